namespace RoboShift.Engine;

/// <summary>Game time (scaled by <see cref="TimeScale"/>) and real time, advanced once per frame.</summary>
public sealed class Clock
{
    public const double FixedStep = 0.02;

    /// <summary>Longest real step one frame may take, so a stall does not fire a burst of physics.</summary>
    public const double MaxFrameStep = 0.1;

    private float _timeScale = 1f;

    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = Math.Max(0f, value);
    }

    internal void Advance(double realStep)
    {
        realStep = Math.Clamp(realStep, 0, MaxFrameStep);
        UnscaledDeltaTime = (float)realStep;
        RealTime += realStep;
        var gameStep = realStep * _timeScale;
        DeltaTime = (float)gameStep;
        Time += gameStep;
        FrameCount++;
    }
}

/// <summary>The running clock, for game code.</summary>
public static class Time
{
    // No world, no time: a read then is a mistake (a hook run after teardown, a test without a world), and a
    // silent stand-in clock would hide it and keep a time scale set on it for the next world.
    private static Clock C => Runtime.Current?.Clock
        ?? throw new InvalidOperationException("Time was read with no running world (create a Runtime first, and read time only while it runs).");

    /// <summary>Game seconds of this frame (the fixed step inside physics steps).</summary>
    public static float DeltaTime => C.InFixedStep ? FixedDeltaTime * C.TimeScale : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime => (float)Clock.FixedStep;
    public static float TimeSinceStart => (float)C.Time;
    public static float RealTimeSinceStart => (float)C.RealTime;
    public static long FrameCount => C.FrameCount;

    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }
}
