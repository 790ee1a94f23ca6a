using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>Where a cast met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The point on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal there, pointing back toward the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray (or the swept sphere's centre) travelled to the hit.</summary>
    public float Distance { get; }

    /// <summary>The object the hit collider sits on.</summary>
    public SceneObject Object => Collider.Owner;

    /// <summary>The body carrying the hit collider, or null for scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    public Placement Placement => Collider.Owner.Placement;

    public override string ToString() => Collider is null ? "no hit" : $"{Collider.Owner?.Name} at {Point} ({Distance:0.###} m)";
}
