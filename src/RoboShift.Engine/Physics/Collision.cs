using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>
/// What a collision callback receives, seen from the receiving side: <see cref="Normal"/> points from the other
/// collider toward the receiver and <see cref="RelativeVelocity"/> is the receiver's velocity minus the other's,
/// both taken as the contact began (or, on exit, as it was last seen).
/// </summary>
public sealed class Collision
{
    /// <summary>The receiver's own collider that touched.</summary>
    public required Collider Collider { get; init; }
    public required Collider Other { get; init; }
    public SceneObject OtherObject => Other.Owner;
    public Rigidbody? OtherRigidbody { get; init; }
    public Vector3 Point { get; init; }
    public Vector3 Normal { get; init; }
    public Vector3 RelativeVelocity { get; init; }

    public override string ToString() => $"{Collider.Owner?.Name} touching {Other.Owner?.Name} at {Point}";
}
