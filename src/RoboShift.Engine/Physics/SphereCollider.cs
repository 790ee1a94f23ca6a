using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/> (local space); uneven scale grows it by its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(0f, value); ShapeChanged(); }
    }

    internal override WorldShape BuildShape()
    {
        var p = Placement;
        var s = p.LossyScale;
        var c = p.TransformPoint(_center);
        return WorldShape.Round(c, c, _radius * MaxAbs(MaxAbs(s.X, s.Y), s.Z));
    }
}
