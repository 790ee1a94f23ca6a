/*
 * Turns a local centre and size into a world-space box, reporting a shape change on each set, even
 * to an equal value.
 */
using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override WorldShape BuildShape()
    {
        var p = Placement;
        var scaled = _size * p.LossyScale;
        // Mirrored objects have negative scale, so signs are dropped: size 2 at scale -3 gives
        // half extent 3.
        var half = new Vector3(MathF.Abs(scaled.X), MathF.Abs(scaled.Y), MathF.Abs(scaled.Z)) * 0.5f;
        return WorldShape.Box(p.TransformPoint(_center), p.Rotation, half);
    }
}
