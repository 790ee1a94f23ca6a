namespace RoboShift.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Receives log lines: the console, the log file, the test host's memory.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The platform log. Plain and error lines; none is ever shown to the player.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = Array.Empty<ILogSink>();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) _sinks = _sinks.Where(s => s != sink).ToArray();
    }

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            try { sink.Write(level, message); }
            catch { /* a broken sink must never take the game down */ }
        }
    }
}

/// <summary>Keeps lines in memory (the headless host exposes them to tests).</summary>
public sealed class MemoryLogSink : ILogSink
{
    /// <summary>How many recent lines are kept: a whole test's worth, yet bounded for a long run.</summary>
    public const int KeptLines = 20_000;

    private readonly RecentHistory<string> _lines = new(KeptLines);
    private readonly object _gate = new();

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _lines.Add(level == LogLevel.Info ? message : $"{level.ToString().ToUpperInvariant()}: {message}");
    }

    public void Clear()
    {
        lock (_gate) _lines.Clear();
    }
}

/// <summary>Writes lines to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        var line = $"[{DateTime.Now:HH:mm:ss}] {level.ToString().ToUpperInvariant(),-7} {message}";
        if (level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }
}
