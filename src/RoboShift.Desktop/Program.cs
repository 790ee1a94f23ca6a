using RoboShift.Desktop;
using RoboShift.Desktop.Automation;
using RoboShift.Desktop.Options;
using RoboShift.Desktop.Platform;
using RoboShift.Engine;

var parsed = OptionsParser.Parse(args);
if (!parsed.Ok)
{
    Console.Error.WriteLine(parsed.Error);
    return 2;
}
var options = parsed.Options!;
if (options.ShowHelp)
{
    Console.WriteLine(OptionsParser.HelpText);
    return 0;
}

// A script is checked whole before the window opens, so a typo costs no start-up.
ShotScript? script = null;
if (options.ScriptPath is { } scriptPath && (script = ShotScript.Load(scriptPath, out var scriptError)) is null)
{
    Console.Error.WriteLine(scriptError);
    return 2;
}

// Without a display or an OpenGL driver the window library would crash the process: say so and stop (exit 3).
if (DisplayCheck.Problem() is { } noWindow)
{
    Console.Error.WriteLine(noWindow);
    return 3;
}

Log.AddSink(new ConsoleLogSink());
try
{
    Directory.CreateDirectory(options.ResolvedDataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"The data folder '{options.ResolvedDataDir}' cannot be used: {e.Message}");
    return 2;
}

// The game session adds the log file in the data folder once it starts.
try
{
    return new DesktopHost(options, script).Run();
}
catch (Exception e)
{
    Log.Error($"RoboShift stopped: {e}");
    return 1;
}

