using System.Numerics;

namespace RoboShift.Engine;

/// <summary>
/// Switched-off copies of a template kept for reuse, for what a battle spawns by the hundred (shells, tracers,
/// rockets, explosions, traffic cars): <see cref="Get"/> places one and switches it on, <see cref="Release"/>
/// switches it off and keeps it, so steady play copies and destroys nothing.
/// <para>How content uses it: make one pool per template when the level is built, with <c>prewarm</c> set to the
/// number usually alive at once, so the copies are made during the load and not in the middle of a fight. Put
/// everything a copy must reset in its components' <c>OnEnable</c> (timers, health, velocity, trail); their
/// <c>OnDisable</c> runs on release and stops their routines and delayed calls as usual. Release instead of
/// <see cref="SceneObject.Destroy"/>; a copy destroyed anyway (or lost with its scene) is simply dropped.</para>
/// </summary>
public sealed class SceneObjectPool
{
    private readonly SceneObject _template;
    private readonly Stack<SceneObject> _idle = new();
    // Each copy keeps its own index here, so giving back thousands in a frame reads no hash table.
    private readonly SwapList<SceneObject> _out = new(SceneObject.PoolSlotOf);

    public SceneObjectPool(SceneObject template, int prewarm = 0)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        Prewarm(prewarm);
    }

    /// <summary>Copies waiting for reuse.</summary>
    public int IdleCount => _idle.Count;

    /// <summary>Copies handed out and not yet released.</summary>
    public int ActiveCount => _out.Count;

    /// <summary>Copies made so far, over the pool's life.</summary>
    public int CopiesMade { get; private set; }

    /// <summary>Makes copies until <paramref name="count"/> are waiting.</summary>
    public void Prewarm(int count)
    {
        while (_idle.Count < count) _idle.Push(MakeCopy());
    }

    /// <summary>A copy at the placement, switched on (its enable hooks run now).</summary>
    public SceneObject Get(Vector3 position, Quaternion rotation)
    {
        SceneObject? obj = null;
        while (_idle.Count > 0)
        {
            var candidate = _idle.Pop();
            if (!candidate.IsDestroyed) { obj = candidate; break; }
        }
        obj ??= MakeCopy();
        obj.Placement.Position = position;
        obj.Placement.Rotation = rotation;
        _out.Add(obj);
        obj.SetActive(true);
        return obj;
    }

    public SceneObject Get(Vector3 position) => Get(position, Quaternion.Identity);

    /// <summary>Switches a copy from this pool off and keeps it; false for anything else (which is left alone).</summary>
    public bool Release(SceneObject obj)
    {
        if (obj is null || !_out.Remove(obj)) return false;
        if (obj.IsDestroyed) return true;
        obj.SetActive(false);
        _idle.Push(obj);
        return true;
    }

    /// <summary>Releases every copy still out (a level restarting).</summary>
    public void ReleaseAll()
    {
        foreach (var obj in _out.ToArray()) Release(obj);
    }

    /// <summary>Destroys the copies waiting for reuse (their owner is gone); copies still out are left alone.</summary>
    public void DestroyIdle()
    {
        while (_idle.Count > 0) SceneObject.Destroy(_idle.Pop());
    }

    private SceneObject MakeCopy()
    {
        // Made switched off: its first hooks run when it is first handed out.
        var copy = Cloner.Clone(_template, null, null, null, switchOn: false);
        CopiesMade++;
        return copy;
    }
}
