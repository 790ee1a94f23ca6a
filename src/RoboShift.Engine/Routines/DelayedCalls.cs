namespace RoboShift.Engine;

/// <summary>Calls of named methods after a game-time delay, optionally repeating.</summary>
internal sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        public float Interval;
        public long ScheduledFrame;
        public bool Cancelled;
    }

    private readonly Clock _clock;
    private readonly List<Entry> _entries = new();

    public DelayedCalls(Clock clock) => _clock = clock;

    public void Schedule(Component owner, string name, Action action, float delay, float interval) =>
        _entries.Add(new Entry
        {
            Owner = owner, Name = name, Action = action, Due = _clock.Time + Math.Max(0f, delay),
            Interval = interval, ScheduledFrame = _clock.FrameCount,
        });

    public bool IsPending(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name is null || e.Name == name)) return true;
        return false;
    }

    public void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
    }

    public void RunDue()
    {
        var count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            // Never in the frame that scheduled it: a zero delay means "next frame".
            if (e.Cancelled || e.ScheduledFrame == _clock.FrameCount || _clock.Time + Wait.Tolerance < e.Due) continue;
            if (e.Interval > 0f) e.Due += e.Interval;
            else e.Cancelled = true;
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                Log.Error($"Delayed call {e.Name} on '{e.Owner.Owner?.Name}' failed: {ex.InnerException ?? ex}");
            }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }

    public void Clear() => _entries.Clear();
}
