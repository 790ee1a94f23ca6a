namespace RoboShift.Engine.Physics;

/// <summary>The world's record of one switched-on collider: its shape, grid cells and what carries it.</summary>
internal sealed class ColliderProxy
{
    public ColliderProxy(PhysicsWorld world, Collider collider, int id)
    {
        World = world;
        Collider = collider;
        Id = id;
    }

    public PhysicsWorld World { get; }
    public Collider Collider { get; }

    /// <summary>Never reused, so a pair key outlives no collider it names.</summary>
    public int Id { get; }
    public bool Registered { get; set; } = true;
    public WorldShape Shape;
    public PlacementWatch? Watch { get; set; }

    /// <summary>The body that moves this collider (on its object or a parent), if any.</summary>
    public Rigidbody? Body { get; set; }

    /// <summary>The character mover that moves this collider (itself, or one on a parent), if any.</summary>
    public CharacterMover? Mover { get; set; }

    /// <summary>Moving colliders look for their own contacts every step; static ones are only found.</summary>
    public bool IsActive => Body is not null || Mover is not null;
    public bool IsDynamic => Body is { IsKinematic: false };
    public object? Carrier => (object?)Body ?? Mover;

    public int Slot { get; set; } = -1;
    public int ActiveSlot { get; set; } = -1;
    public int QueryStamp { get; set; }

    // Grid membership: the cell range it was last filed under, or the oversized list.
    public int CellMinX, CellMinY, CellMinZ, CellMaxX, CellMaxY, CellMaxZ;
    public bool InGrid { get; set; }
    public bool Oversized { get; set; }

    public bool IsTrigger => Collider.IsTrigger;

    public override string ToString() => $"proxy {Id} of {Collider}";
}
