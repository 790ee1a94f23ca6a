using System.Collections;

namespace RoboShift.Engine;

/// <summary>A running sequence of steps owned by a component; yield it from another routine to wait for its end.</summary>
public sealed class Routine : IWait
{
    private readonly Stack<IEnumerator> _stack = new();
    private IWait? _waiting;

    internal static readonly Routine Dead = new(null, null) { IsDone = true };

    internal Routine(Component? owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component? Owner { get; }
    public string? Name { get; }
    public bool IsDone { get; private set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        _waiting = null;
    }

    internal void Push(IEnumerator steps) => _stack.Push(steps);

    /// <summary>Runs steps until the next wait; false when the routine has finished.</summary>
    internal bool Advance(Clock clock, bool firstRun)
    {
        if (IsDone) return false;
        if (!firstRun && _waiting is not null)
        {
            if (_waiting.KeepWaiting(clock)) return true;
            _waiting = null;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine {Name ?? "(unnamed)"} on '{Owner?.Owner?.Name}' failed: {e}");
                Stop();
                return false;
            }
            if (IsDone) return false; // stopped from inside its own step
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return true; // one frame
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case IWait wait:
                    // Every wait lasts at least until the next frame, so a loop of zero waits cannot spin.
                    wait.Begin(clock);
                    _waiting = wait == this ? null : wait;
                    return true;
                default:
                    return true; // anything else counts as one frame
            }
        }
        IsDone = true;
        return false;
    }

    void IWait.Begin(Clock clock) { }
    bool IWait.KeepWaiting(Clock clock) => !IsDone;
}
