using System.Collections;

namespace RoboShift.Engine;

/// <summary>Steps every live routine once per frame, after the per-frame update.</summary>
internal sealed class RoutineScheduler
{
    private readonly Clock _clock;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _started = new();

    public RoutineScheduler(Clock clock) => _clock = clock;

    public int Count => _routines.Count + _started.Count;

    public Routine Start(Component owner, IEnumerator steps, string? name)
    {
        var routine = new Routine(owner, name);
        routine.Push(steps);
        // A routine runs to its first wait straight away; it first resumes on a later frame.
        if (routine.Advance(_clock, firstRun: true)) _started.Add(routine);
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
        _routines.RemoveAll(static r => r.IsDone);
    }

    public void StopByName(Component owner, string name)
    {
        foreach (var r in _routines) if (r.Owner == owner && r.Name == name) r.Stop();
        foreach (var r in _started) if (r.Owner == owner && r.Name == name) r.Stop();
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
        foreach (var r in _started) if (r.Owner == owner) r.Stop();
    }

    public void Clear()
    {
        foreach (var r in _routines) r.Stop();
        foreach (var r in _started) r.Stop();
        _routines.Clear();
        _started.Clear();
    }
}
