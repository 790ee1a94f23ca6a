using System.Numerics;

namespace RoboShift.Levels;

/// <summary>
/// A solid box of a level world, axis-aligned: a building, a container, a wall. <see cref="Standable"/> says
/// whether its top is a place to stand (a flat roof) or not (a tree crown, a lamp).
/// </summary>
public readonly record struct WorldSolid(Vector3 Min, Vector3 Max, bool Standable = true)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public bool CoversXz(float x, float z, float margin = 0f) =>
        x >= Min.X - margin && x <= Max.X + margin && z >= Min.Z - margin && z <= Max.Z + margin;

    /// <summary>True when this box and the given box share some volume.</summary>
    public bool Overlaps(Vector3 min, Vector3 max) =>
        min.X < Max.X && max.X > Min.X && min.Y < Max.Y && max.Y > Min.Y && min.Z < Max.Z && max.Z > Min.Z;

    public static WorldSolid FromCenter(Vector3 center, Vector3 size, bool standable = true) =>
        new(center - size * 0.5f, center + size * 0.5f, standable);
}

/// <summary>An area of water seen from above: not ground to stand on (its bed is a solid of the world below it).</summary>
public readonly record struct WaterArea(Vector2 Min, Vector2 Max)
{
    public bool Covers(float x, float z) => x >= Min.X && x <= Max.X && z >= Min.Y && z <= Max.Y;
}
