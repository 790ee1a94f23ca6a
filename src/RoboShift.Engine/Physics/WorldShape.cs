/*
 * Holds a collider's world-space geometry in one struct that serves both rounded shapes and
 * oriented boxes, with Kind telling which fields count. The two factory methods fill it and derive
 * the enclosing Bounds, which UniformGrid files and queries by. ShapeCasts then reads A, B and
 * Radius for a round shape, or uses the local-space conversions and HalfExtents for a box.
 */
using System.Numerics;

namespace RoboShift.Engine.Physics;

internal enum ShapeKind : byte
{
    /// <summary>Every point within <see cref="WorldShape.Radius"/> of the segment A-B (a sphere when A equals B).</summary>
    Round,
    /// <summary>An oriented box.</summary>
    Box,
}

/// <summary>A collider's shape in world space, rebuilt whenever its placement or its own settings change.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 A;
    public Vector3 B;
    public float Radius;
    public Vector3 Center;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    /// <summary>
    /// Computed once by the factories; changing another field afterwards does not update it.
    /// </summary>
    public Bounds Bounds;

    /// <summary>
    /// Pads the segment's own box by the radius: A (0,0,0), B (0,2,0) and radius 0.5 give Y from
    /// -0.5 to 2.5. HalfExtents stays zero.
    /// </summary>
    public static WorldShape Round(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Round,
            A = a,
            B = b,
            Radius = radius,
            Center = (a + b) * 0.5f,
            Rotation = Quaternion.Identity,
            Bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Each world axis sums the absolute reach of the three rotated box axes, read down a
        // matrix column because System.Numerics multiplies row vectors. Half extents of 1 turned
        // 45 degrees about Z reach about 1.414 on X and Y, and 1 on Z.
        var extent = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            A = center,
            B = center,
            Bounds = Bounds.FromCenter(center, extent),
        };
    }

    /// <summary>
    /// The conjugate undoes the rotation only for a unit quaternion. The centre is subtracted
    /// first, the reverse of ToWorld; directions skip it.
    /// </summary>
    public readonly Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Center, Quaternion.Conjugate(Rotation));
    public readonly Vector3 ToLocalDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));
    public readonly Vector3 ToWorld(Vector3 local) => Vector3.Transform(local, Rotation) + Center;
    public readonly Vector3 ToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);
}
