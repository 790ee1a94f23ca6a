namespace RoboShift.Engine.Physics;

/// <summary>The world's record of one switched-on body and the colliders it carries.</summary>
internal sealed class BodyRecord
{
    public BodyRecord(PhysicsWorld world, Rigidbody body)
    {
        World = world;
        Body = body;
    }

    public PhysicsWorld World { get; }
    public Rigidbody Body { get; }
    public bool Registered { get; set; } = true;
    public List<ColliderProxy> Proxies { get; } = new(2);
    public int Slot { get; set; } = -1;
}
