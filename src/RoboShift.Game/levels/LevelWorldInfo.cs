using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Rendering;

namespace RoboShift.Levels;

/// <summary>
/// What a built level world offers the rest of the game: its root object, its bounds, its roads, and questions
/// about the ground that content checks and the autopilot ask without a physics step: how high the surface is at
/// a point, and whether a robot can stand at a spot.
/// </summary>
public sealed class LevelWorldInfo
{
    /// <summary>Room a standing robot needs: half its width and its height.</summary>
    public const float StandingRadius = 0.9f;
    public const float StandingHeight = 3.8f;

    /// <summary>How far above or below a surface a spot may be and still count as standing on it.</summary>
    public const float StandingTolerance = 0.6f;

    public LevelWorldInfo(SceneObject root, string name, Bounds bounds, IReadOnlyList<WorldSolid> solids,
        IReadOnlyList<WaterArea> waters, RoadNetwork? roads, IReadOnlyList<MinimapArea> mapAreas)
    {
        Root = root;
        Name = name;
        Bounds = bounds;
        Solids = solids;
        Waters = waters;
        Roads = roads;
        MapAreas = mapAreas;
    }

    public SceneObject Root { get; }
    public string Name { get; }

    /// <summary>The box the player can move in; the world's edge walls stand on its sides.</summary>
    public Bounds Bounds { get; }

    public IReadOnlyList<WorldSolid> Solids { get; }
    public IReadOnlyList<WaterArea> Waters { get; }

    /// <summary>The road network traffic drives on; null for a world without traffic.</summary>
    public RoadNetwork? Roads { get; }

    /// <summary>The world seen from above for the minimap: roads, water, parks and buildings (add them to a <see cref="Minimap"/>).</summary>
    public IReadOnlyList<MinimapArea> MapAreas { get; }

    public bool Contains(Vector3 p) =>
        p.X >= Bounds.Min.X && p.X <= Bounds.Max.X && p.Z >= Bounds.Min.Z && p.Z <= Bounds.Max.Z;

    public bool IsWater(float x, float z)
    {
        foreach (var w in Waters)
            if (w.Covers(x, z)) return true;
        return false;
    }

    /// <summary>
    /// Height of the highest surface at (x, z) that is not above <paramref name="below"/>: the land (0), a roof,
    /// a container top, or the bed of the water; null outside the world.
    /// </summary>
    public float? GroundHeightAt(float x, float z, float below = float.PositiveInfinity)
    {
        if (!Contains(new Vector3(x, 0, z))) return null;
        float best = float.NegativeInfinity;
        foreach (var s in Solids)
        {
            if (!s.CoversXz(x, z)) continue;
            if (s.Max.Y <= below && s.Max.Y > best) best = s.Max.Y;
        }
        return float.IsNegativeInfinity(best) ? null : best;
    }

    /// <summary>Height of the highest standable surface at (x, z) under a spot, or null where one cannot stand.</summary>
    public float? StandingHeightAt(Vector3 spot) =>
        IsWalkable(spot) ? GroundHeightAt(spot.X, spot.Z, spot.Y + StandingTolerance) : null;

    /// <summary>
    /// True when a robot can stand at <paramref name="spot"/>: inside the world, on dry land or a standable top
    /// (within <see cref="StandingTolerance"/>), with room for its body (no solid in the way).
    /// </summary>
    public bool IsWalkable(Vector3 spot)
    {
        if (!Contains(spot)) return false;
        var ground = GroundHeightAt(spot.X, spot.Z, spot.Y + StandingTolerance);
        if (ground is not { } h || MathF.Abs(spot.Y - h) > StandingTolerance) return false;
        // Dry land, a pier, a roof: every place to stand is the top of a standable solid.
        if (!StandsOnStandable(spot.X, spot.Z, h)) return false;
        return !IsBlocked(new Vector3(spot.X, h, spot.Z));
    }

    /// <summary>True when a solid takes up some of the room a standing robot needs at a foot position.</summary>
    public bool IsBlocked(Vector3 feet)
    {
        var min = new Vector3(feet.X - StandingRadius, feet.Y + 0.05f, feet.Z - StandingRadius);
        var max = new Vector3(feet.X + StandingRadius, feet.Y + StandingHeight, feet.Z + StandingRadius);
        foreach (var s in Solids)
            if (s.Overlaps(min, max)) return true;
        return false;
    }

    private bool StandsOnStandable(float x, float z, float height)
    {
        foreach (var s in Solids)
            if (s.Standable && s.CoversXz(x, z) && MathF.Abs(s.Max.Y - height) < 1e-3f) return true;
        return false;
    }
}
