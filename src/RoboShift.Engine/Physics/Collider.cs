namespace RoboShift.Engine.Physics;

/// <summary>Base of every collider shape.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>What a collision callback receives.</summary>
public sealed class Collision
{
    public required Collider Other { get; init; }
    public SceneObject OtherObject => Other.Owner;
}
