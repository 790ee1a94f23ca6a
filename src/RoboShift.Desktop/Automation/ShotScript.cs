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
/// size 800x600      resize the window
/// shot FILE.png     save the window
/// # a comment
/// </code>
/// The game quits after the last step.
/// </summary>
internal sealed class ShotScript
{
    private readonly Queue<(string Verb, string Argument, int Line)> _steps;
    private double _waitLeft;

    private ShotScript(Queue<(string, string, int)> steps) => _steps = steps;

    /// <summary>A shot to save once this frame is drawn, or null.</summary>
    public string? PendingShot { get; private set; }

    /// <summary>A window size asked for by the last step, or null.</summary>
    public (int Width, int Height)? PendingSize { get; private set; }

    public bool Finished => _steps.Count == 0 && _waitLeft <= 0 && PendingShot is null;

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
                "size" => OptionsParser.TryParseSize(argument, out _, out _) ? null : "needs WIDTHxHEIGHT",
                "shot" => argument.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null : "needs a .png file",
                _ => "is not a step (wait, click, size, shot)",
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
        while (_waitLeft <= 0 && PendingShot is null && PendingSize is null && _steps.TryDequeue(out var step))
        {
            switch (step.Verb)
            {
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
    }

    public void ShotTaken() => PendingShot = null;

    private static bool Click(Runtime runtime, string name)
    {
        if (runtime.ActiveScene is not { } scene) return false;
        foreach (var obj in scene.AllObjects())
            if (obj.Name == name && obj.ActiveInHierarchy && obj.GetComponent<Button>() is { Interactable: true } button)
                return button.Click();
        return false;
    }
}
