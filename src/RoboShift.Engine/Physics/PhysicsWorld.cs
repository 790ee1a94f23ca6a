using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>
/// The physics layer of one <see cref="Runtime"/>: colliders, bodies, character movers, triggers and casts.
/// <para>Each physics step (50 per second, after the components' fixed updates) moves the bodies, pushes dynamic
/// bodies out of what they hit, then reports contacts:</para>
/// <list type="bullet">
/// <item>A pair is watched when at least one side is moved by something — a <see cref="Rigidbody"/> (kinematic or
/// not) or a <see cref="CharacterMover"/> — on the collider's object or a parent. Two pieces of scenery never
/// report each other, and neither do two colliders carried by the same body or mover.</item>
/// <item>Triggers: when either side is a trigger, <c>OnTriggerEnter</c> comes in the step the overlap begins,
/// <c>OnTriggerStay</c> in every later step while it lasts, and <c>OnTriggerExit</c> in the step it ends.</item>
/// <item>Collisions: two solid colliders touching, at least one carried by a body (a mover alone against scenery
/// reports through its own <see cref="CharacterMover.CollisionFlags"/>), give <c>OnCollisionEnter</c> and later
/// <c>OnCollisionExit</c>.</item>
/// <item>Each report goes to both sides: to every running component on the collider's object and, when the
/// collider sits on a child of its body or mover, on that carrier's object as well.</item>
/// <item>Switching a collider off (or destroying it) ends its pairs silently: no exit is sent, and nothing about
/// those pairs is ever sent later. Switched on again while still overlapping, it gets a fresh enter.</item>
/// </list>
/// Exits of a step are sent before its enters and stays. Casts see the world as it is at the moment of the call.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How far apart two solid colliders may be and still count as touching, in metres.</summary>
    public const float ContactSkin = 0.01f;

    private const float Slop = 0.001f;
    private const int SolverIterations = 4;

    private readonly UniformGrid _grid;
    private readonly List<ColliderProxy> _proxies = new();
    private readonly List<ColliderProxy> _active = new();
    private readonly List<BodyRecord> _bodies = new();
    private readonly List<PlacementWatch> _syncQueue = new();
    private readonly Dictionary<Collider, HashSet<Collider>> _ignored = new(ReferenceEqualityComparer.Instance);
    private readonly List<ColliderProxy> _solverScratch = new();
    private readonly List<ColliderProxy> _detectScratch = new();
    private readonly List<ColliderProxy> _moverScratch = new();
    private readonly List<ColliderProxy> _queryScratch = new();
    private int _nextId;
    private int _stamp;

    internal PhysicsWorld(Runtime runtime) => _grid = new UniformGrid(8f);

    /// <summary>Acceleration of bodies that use gravity, in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Edge of a broad-phase cell in metres; changing it refiles every collider.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0.01f) || value == _grid.CellSize) return;
            _grid.Clear();
            _grid.SetCellSize(value);
            foreach (var p in _proxies)
            {
                p.InGrid = false;
                _grid.Update(p);
            }
        }
    }

    public int ColliderCount => _proxies.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>Number of pairs now reporting trigger stays or touching.</summary>
    public int ContactPairCount => _pairs.Count;

    /// <summary>Stops (or restarts) contacts and trigger reports between two colliders, for as long as both exist.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null || ReferenceEquals(a, b)) return;
        if (ignore)
        {
            IgnoreSet(a).Add(b);
            IgnoreSet(b).Add(a);
            return;
        }
        Unignore(a, b);
        Unignore(b, a);
    }

    public bool IsIgnoringCollision(Collider a, Collider b) =>
        _ignored.Count > 0 && _ignored.TryGetValue(a, out var set) && set.Contains(b);

    private HashSet<Collider> IgnoreSet(Collider c)
    {
        if (!_ignored.TryGetValue(c, out var set))
        {
            set = new HashSet<Collider>(ReferenceEqualityComparer.Instance);
            _ignored.Add(c, set);
        }
        return set;
    }

    private void Unignore(Collider c, Collider other)
    {
        if (!_ignored.TryGetValue(c, out var set)) return;
        set.Remove(other);
        if (set.Count == 0) _ignored.Remove(c);
    }

    /// <summary>A destroyed collider's ignore pairs go with it (a stream of bullets would otherwise pile them up).</summary>
    internal void ForgetIgnores(Collider c)
    {
        if (!_ignored.Remove(c, out var set)) return;
        foreach (var other in set) Unignore(other, c);
    }

    // ---- Registration ----

    internal void Register(Collider collider)
    {
        if (collider.LiveProxy is not null) return;
        var proxy = new ColliderProxy(this, collider, ++_nextId) { Slot = _proxies.Count };
        _proxies.Add(proxy);
        collider.SetProxy(proxy);

        var placement = collider.Owner.Placement;
        if (placement.Watcher is not PlacementWatch watch || watch.World != this)
        {
            watch = new PlacementWatch(this, placement);
            placement.Watcher = watch;
        }
        watch.Proxies.Add(proxy);
        proxy.Watch = watch;

        proxy.Shape = collider.BuildShape();
        _grid.Update(proxy);
        ResolveCarrier(collider, out var body, out var mover);
        Attach(proxy, body, mover);
        if (collider is CharacterMover) RebindSubtree(collider.Owner);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.LiveProxy is not { } proxy) return;
        proxy.Registered = false;
        collider.SetProxy(null);
        SwapRemoveSlot(_proxies, proxy);
        _grid.Remove(proxy);
        if (proxy.Watch is { } watch)
        {
            watch.Proxies.Remove(proxy);
            if (watch.Proxies.Count == 0 && watch.Placement.Watcher == watch) watch.Placement.Watcher = null;
            proxy.Watch = null;
        }
        Detach(proxy);
        ForgetPairsOf(proxy);
        if (collider is CharacterMover) RebindSubtree(collider.Owner);
    }

    internal void RegisterBody(Rigidbody body)
    {
        if (body.LiveRecord is not null) return;
        var record = new BodyRecord(this, body) { Slot = _bodies.Count };
        _bodies.Add(record);
        body.SetRecord(record);
        body.LastStepPosition = body.Placement.Position;
        RebindSubtree(body.Owner);
    }

    internal void UnregisterBody(Rigidbody body)
    {
        if (body.LiveRecord is not { } record) return;
        record.Registered = false;
        body.SetRecord(null);
        var last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[record.Slot] = moved;
        moved.Slot = record.Slot;
        _bodies.RemoveAt(last);
        var carried = record.Proxies.ToArray();
        foreach (var proxy in carried)
        {
            if (!proxy.Registered) continue;
            ResolveCarrier(proxy.Collider, out var b, out var m);
            Attach(proxy, b, m);
        }
        body.IsTouching = false;
    }

    internal void BodyModeChanged(BodyRecord record) => record.Body.LastStepPosition = record.Body.Placement.Position;

    /// <summary>The nearest running body (or else mover) on the collider's object or above it.</summary>
    private static void ResolveCarrier(Collider collider, out Rigidbody? body, out CharacterMover? mover)
    {
        body = null;
        mover = null;
        for (var o = collider.Owner; o is not null; o = o.Parent)
        {
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (!c.IsRunning) continue;
                if (c is Rigidbody rb) { body = rb; return; }
                if (c is CharacterMover m && mover is null && m.LiveProxy is not null) mover = m;
            }
            if (mover is not null) return;
        }
    }

    private void RebindSubtree(SceneObject root)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>())
        {
            if (c.LiveProxy is not { } proxy) continue;
            ResolveCarrier(c, out var body, out var mover);
            if (proxy.Body != body || proxy.Mover != mover) Attach(proxy, body, mover);
        }
    }

    private void Attach(ColliderProxy proxy, Rigidbody? body, CharacterMover? mover)
    {
        Detach(proxy);
        proxy.Body = body;
        proxy.Mover = mover;
        body?.LiveRecord?.Proxies.Add(proxy);
        if (proxy.IsActive)
        {
            proxy.ActiveSlot = _active.Count;
            _active.Add(proxy);
        }
    }

    private void Detach(ColliderProxy proxy)
    {
        proxy.Body?.LiveRecord?.Proxies.Remove(proxy);
        if (proxy.ActiveSlot >= 0)
        {
            var last = _active.Count - 1;
            var moved = _active[last];
            _active[proxy.ActiveSlot] = moved;
            moved.ActiveSlot = proxy.ActiveSlot;
            _active.RemoveAt(last);
            proxy.ActiveSlot = -1;
        }
        proxy.Body = null;
        proxy.Mover = null;
    }

    private static void SwapRemoveSlot(List<ColliderProxy> list, ColliderProxy proxy)
    {
        var last = list.Count - 1;
        var moved = list[last];
        list[proxy.Slot] = moved;
        moved.Slot = proxy.Slot;
        list.RemoveAt(last);
        proxy.Slot = -1;
    }

    // ---- Keeping shapes in step with placements ----

    internal void QueueSync(PlacementWatch watch) => _syncQueue.Add(watch);

    internal void QueueShapeUpdate(ColliderProxy proxy)
    {
        if (proxy.Watch is not { Queued: false } watch) return;
        watch.Queued = true;
        _syncQueue.Add(watch);
    }

    /// <summary>Rebuilds the shapes of colliders whose placement changed since the last look.</summary>
    internal void EnsureSynced()
    {
        for (int i = 0; i < _syncQueue.Count; i++)
        {
            var watch = _syncQueue[i];
            watch.Queued = false;
            var proxies = watch.Proxies;
            for (int k = 0; k < proxies.Count; k++)
            {
                var p = proxies[k];
                if (!p.Registered) continue;
                p.Shape = p.Collider.BuildShape();
                _grid.Update(p);
            }
        }
        _syncQueue.Clear();
    }

    private int NextStamp() => ++_stamp;

    private bool Ignored(ColliderProxy a, ColliderProxy b) =>
        _ignored.Count > 0 && _ignored.TryGetValue(a.Collider, out var set) && set.Contains(b.Collider);

    /// <summary>Forgets everything; the runtime calls it when one scene replaces another.</summary>
    internal void Clear()
    {
        foreach (var p in _proxies)
        {
            p.Registered = false;
            p.Collider.SetProxy(null);
            if (p.Watch is { } w && w.Placement.Watcher == w) w.Placement.Watcher = null;
        }
        foreach (var b in _bodies)
        {
            b.Registered = false;
            b.Body.SetRecord(null);
        }
        _proxies.Clear();
        _active.Clear();
        _bodies.Clear();
        _syncQueue.Clear();
        _grid.Clear();
        _pairs.Clear();
        _events.Clear();
        _exitEvents.Clear();
        // The incoming scene may already have set ignore pairs while it was built; the old scene's are gone.
        _ignoreScratch.Clear();
        foreach (var c in _ignored.Keys)
            if (c.IsDestroyed) _ignoreScratch.Add(c);
        foreach (var c in _ignoreScratch) ForgetIgnores(c);
        _ignoreScratch.Clear();
    }

    private readonly List<Collider> _ignoreScratch = new();
}
