namespace RoboShift.Engine.Physics;

/// <summary>Hangs on a placement that carries colliders and queues them for a shape update when it changes.</summary>
internal sealed class PlacementWatch : IPlacementWatcher
{
    public PlacementWatch(PhysicsWorld world, Placement placement)
    {
        World = world;
        Placement = placement;
    }

    public PhysicsWorld World { get; }

    public Placement Placement { get; }
    public List<ColliderProxy> Proxies { get; } = new(1);
    public bool Queued { get; set; }

    public void PlacementChanged()
    {
        if (Queued) return;
        Queued = true;
        World.QueueSync(this);
    }
}
