/*
 * Keeps each pending call in two lists: one in scheduling order, which RunDue walks, and one on
 * the owner, which IsPending and Cancel search. Schedule adds an entry to both. Cancel only flags
 * it, and the sweep that ends RunDue, or Clear, takes it out of both.
 */
namespace RoboShift.Engine;

/// <summary>
/// Calls of named methods after a game-time delay, optionally repeating. Calls are also listed on their owner, so
/// cancelling a component's calls (as switching it off does) never looks at anyone else's.
/// </summary>
internal sealed class DelayedCalls
{
    internal sealed class Entry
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
    private readonly Stack<List<Entry>> _spareLists = new();

    public DelayedCalls(Clock clock) => _clock = clock;

    public void Schedule(Component owner, string name, Action action, float delay, float interval)
    {
        var entry = new Entry
        {
            Owner = owner, Name = name, Action = action, Due = _clock.Time + Math.Max(0f, delay),
            Interval = interval, ScheduledFrame = _clock.FrameCount,
        };
        _entries.Add(entry);
        // An owner has a list only while it has entries; emptied lists are reused from the spare
        // stack.
        var owned = owner.OwnedCalls ??= _spareLists.Count > 0 ? _spareLists.Pop() : new List<Entry>(2);
        owned.Add(entry);
    }

    public bool IsPending(Component owner, string? name)
    {
        if (owner.OwnedCalls is not { } owned) return false;
        foreach (var e in owned)
            if (!e.Cancelled && (name is null || e.Name == name)) return true;
        return false;
    }

    /// <summary>
    /// Flagging instead of removing keeps the indexes in RunDue valid when an action cancels calls.
    /// A null name matches all the owner's calls.
    /// </summary>
    public void Cancel(Component owner, string? name)
    {
        if (owner.OwnedCalls is not { } owned) return;
        foreach (var e in owned)
            if (name is null || e.Name == name) e.Cancelled = true;
    }

    public void RunDue()
    {
        // Calls that actions add during this pass lie beyond this count and wait for a later one.
        var count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            // Never in the frame that scheduled it: a zero delay means "next frame".
            if (e.Cancelled || e.ScheduledFrame == _clock.FrameCount || _clock.Time + Wait.Tolerance < e.Due) continue;
            // Repeats step from the due time, not from now, so lateness does not build up: due 1.0
            // with interval 0.5, run at 1.2, is next due at 1.5. A one-shot is flagged before its
            // action runs, so it is dropped even if that throws.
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
        // Compacts in place, preserving scheduling order.
        int keep = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) Forget(e);
            else _entries[keep++] = e;
        }
        _entries.RemoveRange(keep, _entries.Count - keep);
    }

    public void Clear()
    {
        foreach (var e in _entries) Forget(e);
        _entries.Clear();
    }

    private void Forget(Entry e)
    {
        if (e.Owner.OwnedCalls is not { } owned) return;
        owned.Remove(e);
        if (owned.Count > 0) return;
        // Detached before pooling, so two owners never share a list.
        e.Owner.OwnedCalls = null;
        _spareLists.Push(owned);
    }
}
