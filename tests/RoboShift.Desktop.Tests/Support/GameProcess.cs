using System.Diagnostics;
using System.Text;

namespace RoboShift.Desktop.Tests.Support;

/// <summary>
/// Runs the built game (RoboShift.dll beside the tests) as a child process and collects what it says; a test can
/// wait for a line of its log while it runs, and act then, instead of guessing with the clock.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    private readonly Process _process;
    private readonly StringBuilder _output = new(), _errors = new();
    private readonly object _gate = new();

    private GameProcess(Process process)
    {
        _process = process;
        process.OutputDataReceived += (_, e) => Append(_output, e.Data);
        process.ErrorDataReceived += (_, e) => Append(_errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public static Result Run(IEnumerable<string> arguments, TimeSpan timeout, string? display = null)
    {
        using var game = Start(arguments, display);
        return game.WaitForExit(timeout);
    }

    /// <param name="display">The DISPLAY to use; null keeps the test's own, an empty text runs without any.</param>
    public static GameProcess Start(IEnumerable<string> arguments, string? display = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RoboShift.dll"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (display is { Length: 0 })
        {
            // No display at all, as on a server or a console session.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (display is not null) start.Environment["DISPLAY"] = display;
        return new GameProcess(Process.Start(start) ?? throw new InvalidOperationException("The game could not be started."));
    }

    /// <summary>What the game has printed so far.</summary>
    public string Output
    {
        get { lock (_gate) return _output.ToString(); }
    }

    /// <summary>Waits until the game prints a line containing <paramref name="text"/>; false if it exits or the time runs out first.</summary>
    public bool WaitForLine(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (true)
            {
                if (_output.ToString().Contains(text, StringComparison.Ordinal)) return true;
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || _process.HasExited && _outputClosed) return false;
                Monitor.Wait(_gate, left < TimeSpan.FromSeconds(1) ? left : TimeSpan.FromSeconds(1));
            }
        }
    }

    public Result WaitForExit(TimeSpan timeout)
    {
        bool timedOut = !_process.WaitForExit(timeout);
        if (timedOut)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        // The parameterless wait also waits for the last redirected lines.
        _process.WaitForExit();
        lock (_gate) return new Result(timedOut ? -1 : _process.ExitCode, _output.ToString(), _errors.ToString(), timedOut);
    }

    private bool _outputClosed;

    private void Append(StringBuilder into, string? line)
    {
        lock (_gate)
        {
            if (line is null) { if (into == _output) _outputClosed = true; }
            else into.AppendLine(line);
            Monitor.PulseAll(_gate);
        }
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // The tests may run under another executable, in which case dotnet is looked up on the
        // PATH.
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
