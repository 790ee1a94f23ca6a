namespace RoboShift.Engine;

/// <summary>
/// What is left of one frame's time for loading: a background build runs its steps, and hosts their load work,
/// until it is spent. The first step of a frame always runs, so a load moves on however slow the machine.
/// </summary>
public readonly struct LoadBudget
{
    private readonly TimeProvider _time;
    private readonly long _start;

    internal LoadBudget(TimeProvider time, double milliseconds)
    {
        _time = time;
        _start = time.GetTimestamp();
        Milliseconds = milliseconds;
    }

    /// <summary>The whole budget of the frame.</summary>
    public double Milliseconds { get; }

    public double ElapsedMs => _time is null ? 0 : _time.GetElapsedTime(_start).TotalMilliseconds;

    public bool IsSpent => ElapsedMs >= Milliseconds;
}
