namespace RoboShift.Engine;

/// <summary>Something a routine can yield to pause until it is done.</summary>
public interface IWait
{
    /// <summary>Called once when the routine starts waiting on it.</summary>
    void Begin(Clock clock);

    /// <summary>True while the routine must keep waiting; checked once per frame.</summary>
    bool KeepWaiting(Clock clock);
}

/// <summary>The waits a routine can yield. Yielding null waits one frame.</summary>
public static class Wait
{
    /// <summary>Resumes on the first frame at which at least that many game seconds have passed.</summary>
    public static IWait Seconds(double seconds) => new GameSecondsWait(seconds);

    /// <summary>Like <see cref="Seconds"/> but in real time, unaffected by the time scale.</summary>
    public static IWait RealSeconds(double seconds) => new RealSecondsWait(seconds);

    /// <summary>Resumes on the next frame.</summary>
    public static object? NextFrame => null;

    public static IWait Until(Func<bool> condition) => new ConditionWait(condition, true);
    public static IWait While(Func<bool> condition) => new ConditionWait(condition, false);

    // Sums of frame steps pick up rounding; a wait of exactly three frames must still end on the third.
    internal const double Tolerance = 1e-6;

    private sealed class GameSecondsWait(double seconds) : IWait
    {
        private double _until;
        public void Begin(Clock clock) => _until = clock.Time + seconds;
        public bool KeepWaiting(Clock clock) => clock.Time + Tolerance < _until;
    }

    private sealed class RealSecondsWait(double seconds) : IWait
    {
        private double _until;
        public void Begin(Clock clock) => _until = clock.RealTime + seconds;
        public bool KeepWaiting(Clock clock) => clock.RealTime + Tolerance < _until;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : IWait
    {
        public void Begin(Clock clock) { }
        public bool KeepWaiting(Clock clock) => condition() != until;
    }
}
