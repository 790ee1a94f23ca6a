using System.Diagnostics;
using System.Globalization;
using RoboShift.Desktop.Options;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Desktop.Automation;

/// <summary>
/// A QA walk through the game in a real window, one step per line of a text file, so every screen can be
/// captured at every window size in one run:
/// <code>
/// wait 1.5          play that many seconds
/// click NAME        click the shown, interactable button of that name
/// until shown NAME  play until a control of that name is shown and can be used, no advert over it (logged)
/// until gone NAME   play until nothing of that name is shown
/// until focused NAME  play until the keyboard focus is on the control of that name
/// size 800x600      resize the window
/// pace 15           draw at most that many frames a second, as a slow machine would (0: flat out again)
/// shot FILE.png     save the window
/// # a comment
/// </code>
/// The game quits after the last step. An <c>until</c> that is not met within 30 s fails the script: so a
/// test outside the game can wait on the log line of one <c>until</c> and act, and learn from the exit code
/// whether the next one was reached.
/// </summary>
internal sealed class ShotScript
{
    private readonly Queue<(string Verb, string Argument, int Line)> _steps;
    private const double UntilLimitSeconds = 30;
    private static readonly string[] UntilStates = { "shown", "gone", "focused" };
    private double _waitLeft;
    private (string State, string Name, int Line)? _until;
    private long _untilSince;

    private ShotScript(Queue<(string, string, int)> steps) => _steps = steps;

    /// <summary>A shot to save once this frame is drawn, or null.</summary>
    public string? PendingShot { get; private set; }

    /// <summary>A frame rate asked for by the last step, or null.</summary>
    public int? PendingPace { get; private set; }

    /// <summary>A window size asked for by the last step, or null.</summary>
    public (int Width, int Height)? PendingSize { get; private set; }

    public bool Finished => Failed is not null || _steps.Count == 0 && _waitLeft <= 0 && _until is null && PendingShot is null;

    /// <summary>Why the script stopped short (an <c>until</c> not met in time), or null.</summary>
    public string? Failed { get; private set; }

    /// <summary>Reads a script; null with a message when a line cannot be understood.</summary>
    public static ShotScript? Load(string path, out string? error)
    {
        error = null;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The script '{path}' cannot be read: {e.Message}";
            return null;
        }
        var steps = new Queue<(string, string, int)>();
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var space = line.IndexOf(' ');
            var verb = space < 0 ? line : line[..space];
            var argument = space < 0 ? "" : line[(space + 1)..].Trim();
            var problem = verb switch
            {
                "wait" => double.TryParse(argument, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 0
                    ? null : "needs a finite number of seconds, 0 or more",
                "click" => argument.Length > 0 ? null : "needs a button name",
                "until" => ParseUntil(argument) is null ? "needs shown, gone or focused and a name" : null,
                "size" => OptionsParser.TryParseSize(argument, out _, out _) ? null : "needs WIDTHxHEIGHT",
                "pace" => int.TryParse(argument, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) && fps <= 1000 ? null : "needs frames a second, 0 to 1000",
                "shot" => argument.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null : "needs a .png file",
                _ => "is not a step (wait, click, until, size, pace, shot)",
            };
            if (problem is not null)
            {
                error = $"{path}:{i + 1}: '{verb}' {problem}.";
                return null;
            }
            steps.Enqueue((verb, argument, i + 1));
        }
        return new ShotScript(steps);
    }

    /// <summary>Runs the steps that are due before this frame's tick.</summary>
    public void BeforeFrame(Runtime runtime)
    {
        PendingSize = null;
        PendingPace = null;
        if (_until is { } until && !UntilMet(runtime, until)) return;
        while (_waitLeft <= 0 && PendingShot is null && PendingSize is null && _steps.TryDequeue(out var step))
        {
            switch (step.Verb)
            {
                case "until":
                    var (state, name) = ParseUntil(step.Argument)!.Value;
                    _until = (state, name, step.Line);
                    _untilSince = Stopwatch.GetTimestamp();
                    if (!UntilMet(runtime, _until.Value)) return;
                    break;
                case "wait":
                    _waitLeft = double.Parse(step.Argument, CultureInfo.InvariantCulture);
                    break;
                case "click":
                    if (!Click(runtime, step.Argument)) Log.Warning($"Script line {step.Line}: no shown button '{step.Argument}' to click.");
                    break;
                case "size":
                    OptionsParser.TryParseSize(step.Argument, out var w, out var h);
                    PendingSize = (w, h);
                    // The window system answers a resize a frame or two later.
                    _waitLeft = 0.1;
                    break;
                case "pace":
                    PendingPace = int.Parse(step.Argument, CultureInfo.InvariantCulture);
                    break;
                case "shot":
                    PendingShot = Path.GetFullPath(step.Argument);
                    break;
            }
        }
    }

    /// <summary>Counts the frame's time against the current wait.</summary>
    public void AfterFrame(double seconds)
    {
        if (_waitLeft > 0) _waitLeft -= seconds;
        // Counted on the wall clock: a paced or held game plays slower than it runs.
        if (_until is not { } until || Stopwatch.GetElapsedTime(_untilSince).TotalSeconds < UntilLimitSeconds) return;
        Failed = $"Script line {until.Line}: '{until.Name}' was not {until.State} within {UntilLimitSeconds:0} s.";
        _until = null;
    }

    private static (string State, string Name)? ParseUntil(string argument)
    {
        var space = argument.IndexOf(' ');
        if (space < 0) return null;
        var state = argument[..space];
        var name = argument[(space + 1)..].Trim();
        return Array.IndexOf(UntilStates, state) >= 0 && name.Length > 0 ? (state, name) : null;
    }

    /// <summary>Checks the awaited state; once met, logs it and lets the steps go on.</summary>
    private bool UntilMet(Runtime runtime, (string State, string Name, int Line) until)
    {
        // While an advert holds the game, nothing beneath it can be used or takes keys.
        var met = until.State switch
        {
            "shown" => !runtime.IsHeld && ShownControls.FindUsable(runtime, until.Name) is not null,
            "gone" => !ShownControls.IsShown(runtime, until.Name),
            _ => !runtime.IsHeld && runtime.Ui.FocusedControl?.Owner.Name == until.Name,
        };
        if (!met) return false;
        Log.Info($"Script line {until.Line}: '{until.Name}' is {until.State}.");
        _until = null;
        return true;
    }

    public void ShotTaken() => PendingShot = null;

    internal static bool Click(Runtime runtime, string name) => ShownControls.FindUsable(runtime, name)?.Click() ?? false;
}
