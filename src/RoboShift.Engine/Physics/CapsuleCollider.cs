using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: <see cref="Height"/> from end to end (never less than its diameter) along
/// <see cref="Direction"/>, with round ends of <see cref="Radius"/>. Scale along the axis stretches the height; the
/// larger of the other two scales the radius.
/// </summary>
public class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _direction = CapsuleAxis.Y;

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

    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public CapsuleAxis Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override WorldShape BuildShape()
    {
        var p = Placement;
        var s = p.LossyScale;
        int axis = (int)_direction;
        float along = MathF.Abs(Geometry.Axis(s, axis));
        float across = axis switch
        {
            0 => MaxAbs(s.Y, s.Z),
            1 => MaxAbs(s.X, s.Z),
            _ => MaxAbs(s.X, s.Y),
        };
        var radius = _radius * across;
        var half = MathF.Max(_height * along * 0.5f, radius);
        var c = p.TransformPoint(_center);
        var dir = Vector3.Transform(Geometry.UnitAxis(axis), p.Rotation);
        var core = dir * (half - radius);
        return WorldShape.Round(c - core, c + core, radius);
    }
}
