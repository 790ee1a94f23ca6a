/*
 * Starts the game through the dotnet host, gathers both output streams while it runs, and returns
 * them with the exit code, or kills it once the timeout passes.
 */
using System.Diagnostics;

namespace RoboShift.Desktop.Tests.Support;

/// <summary>Runs the built game (RoboShift.dll beside the tests) as a child process and collects what it says.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut);

    public static Result Run(IEnumerable<string> arguments, TimeSpan timeout, string? display = null)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "RoboShift.dll"));
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (display is not null) start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("The game could not be started.");
        // Both reads start before the wait: a child that fills an unread pipe would block and look
        // like a timeout.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            // The streams end once the killed processes are gone, which lets the two Result reads
            // below complete.
            process.WaitForExit();
            return new Result(-1, output.Result, errors.Result, TimedOut: true);
        }
        return new Result(process.ExitCode, output.Result, errors.Result, TimedOut: false);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        // The tests may run under another executable, in which case dotnet is looked up on the
        // PATH.
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
