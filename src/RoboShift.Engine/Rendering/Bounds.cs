/*
 * Grows axis-aligned boxes from points or other boxes and carries them through matrices, returning
 * new values throughout. A box inverted on any axis counts as empty, and merging skips it.
 */
using System.Numerics;

namespace RoboShift.Engine.Rendering;

/// <summary>An axis-aligned box, for culling, shadows and merging.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    /// <summary>
    /// Start accumulating from this, not from default, which is a real point box at the origin.
    /// </summary>
    public static readonly Bounds Empty = new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    /// <summary>
    /// Equal corners are not empty: a single point gives a valid box of zero size.
    /// </summary>
    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;
    public Vector3 Extents => Size * 0.5f;

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return Empty;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new Bounds(min, max);
    }

    public Bounds Encapsulate(Vector3 p) => IsEmpty ? new Bounds(p, p) : new Bounds(Vector3.Min(Min, p), Vector3.Max(Max, p));

    public Bounds Encapsulate(Bounds other) =>
        other.IsEmpty ? this : IsEmpty ? other : new Bounds(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The box that holds this box after the transform (its eight corners moved).</summary>
    public Bounds Transform(Matrix4x4 m)
    {
        // Infinite corners would give a NaN centre, and the resulting NaN box would no longer test
        // as empty.
        if (IsEmpty) return this;
        // Centre and half-size form: the new half-size is |M| times the old one.
        var center = Vector3.Transform(Center, m);
        var e = Extents;
        // Absolute values stop negative terms cancelling: a quarter turn about Z takes half-size
        // (2, 1, 0) to (1, 2, 0).
        var half = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center - half, center + half);
    }

    /// <summary>
    /// Points on the faces count as inside.
    /// </summary>
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}
