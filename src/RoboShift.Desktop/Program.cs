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
var dataDir = options.ResolvedDataDir;
try
{
    Directory.CreateDirectory(dataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
{
    // A folder asked for by name is the caller's mistake; the default one failing (a home folder that cannot be
    // written) must not keep the player from playing: the game runs, says on screen it cannot save, and keeps nothing.
    if (options.DataDir is not null)
    {
        Console.Error.WriteLine($"The data folder '{dataDir}' cannot be used: {e.Message}");
        return 2;
    }
    Console.Error.WriteLine($"The data folder '{dataDir}' cannot be made ({e.Message}); RoboShift runs without saving. Choose another folder with --data-dir.");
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

