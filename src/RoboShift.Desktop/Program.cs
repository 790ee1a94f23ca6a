/*
 * Parses the command line, prepares the data folder and runs the game host, with the exit code
 * telling the outcome: 2 for bad arguments or an unusable folder, 1 for an escaped exception, 0
 * for help, otherwise the host's own result.
 */
using RoboShift.Desktop;
using RoboShift.Desktop.Options;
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
    return new DesktopHost(options).Run();
}
catch (Exception e)
{
    Log.Error($"RoboShift stopped: {e}");
    return 1;
}

