using System.Collections;

namespace RoboShift.Engine;

/// <summary>
/// Steps every live routine once per frame, after the per-frame update. Routines are also listed on their owner,
/// so switching a component off stops its own routines without looking at anyone else's.
/// </summary>
internal sealed class RoutineScheduler
{
    private readonly Clock _clock;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _started = new();
    private readonly Stack<List<Routine>> _spareLists = new();

    public RoutineScheduler(Clock clock) => _clock = clock;

    public int Count => _routines.Count + _started.Count;

    public Routine Start(Component owner, IEnumerator steps, string? name)
    {
        var routine = new Routine(owner, name);
        routine.Push(steps);
        // A routine runs to its first wait straight away; it first resumes on a later frame.
        if (routine.Advance(_clock, firstRun: true))
        {
            _started.Add(routine);
            OwnedBy(owner).Add(routine);
        }
        return routine;
    }

    public void StepAll()
    {
        if (_started.Count > 0)
        {
            _routines.AddRange(_started);
            _started.Clear();
        }
        var count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsDone) r.Advance(_clock, firstRun: false);
        }
        int keep = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) Forget(r);
            else _routines[keep++] = r;
        }
        _routines.RemoveRange(keep, _routines.Count - keep);
    }

    public void StopByName(Component owner, string name)
    {
        if (owner.OwnedRoutines is not { } owned) return;
        foreach (var r in owned) if (r.Name == name) r.Stop();
    }

    public void StopAll(Component owner)
    {
        if (owner.OwnedRoutines is not { } owned) return;
        foreach (var r in owned) r.Stop();
    }

    public void Clear()
    {
        ForgetAll(_routines);
        ForgetAll(_started);
        _routines.Clear();
        _started.Clear();
    }

    private void ForgetAll(List<Routine> routines)
    {
        foreach (var r in routines)
        {
            r.Stop();
            Forget(r);
        }
    }

    private List<Routine> OwnedBy(Component owner) =>
        owner.OwnedRoutines ??= _spareLists.Count > 0 ? _spareLists.Pop() : new List<Routine>(2);

    /// <summary>Drops a finished routine from its owner's list (a component runs only a few at once).</summary>
    private void Forget(Routine r)
    {
        if (r.Owner?.OwnedRoutines is not { } list) return;
        list.Remove(r);
        if (list.Count > 0) return;
        r.Owner.OwnedRoutines = null;
        _spareLists.Push(list);
    }
}
