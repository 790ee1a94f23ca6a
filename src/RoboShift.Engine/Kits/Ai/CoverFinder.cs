using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Engine.Kits;

/// <summary>
/// Picks a hiding spot behind scenery: for each static solid near the walker, the spot just past its far side as
/// seen from the threat. A spot counts only if a look from it (at eye height) to the threat is blocked and the
/// walker's body fits there; the nearest such spot wins. Allocation-free.
/// </summary>
public static class CoverFinder
{
    private static readonly List<Collider> Nearby = new(64);
    private static readonly List<Collider> Overlaps = new(16);

    /// <param name="body">The walker's body centre (its spot is returned at the same height).</param>
    /// <param name="threatEye">Where the threat looks from.</param>
    /// <param name="searchRadius">How far from <paramref name="body"/> a spot may lie.</param>
    /// <param name="bodyRadius">The walker's radius; the spot keeps this much (plus <paramref name="gap"/>) from the solid.</param>
    /// <param name="eyeHeight">The walker's eye above its body centre.</param>
    public static bool TryFind(Vector3 body, Vector3 threatEye, float searchRadius, float bodyRadius, float eyeHeight,
        out Vector3 spot, float gap = 0.4f, int layerMask = Layers.All)
    {
        spot = default;
        var bestDistance = float.PositiveInfinity;
        Cast.OverlapSphere(body, searchRadius, Nearby, layerMask);
        for (int i = 0; i < Nearby.Count; i++)
        {
            var solid = Nearby[i];
            if (!SightLine.IsScenery(solid)) continue;
            if (!SpotBehind(solid.Bounds, body, threatEye, bodyRadius + gap, out var candidate)) continue;
            var distance = Flat(candidate - body).Length();
            if (distance > searchRadius || distance >= bestDistance) continue;
            if (SightLine.IsClear(candidate + new Vector3(0f, eyeHeight, 0f), threatEye, layerMask)) continue;
            if (!Fits(candidate, bodyRadius * 0.9f, layerMask)) continue;
            bestDistance = distance;
            spot = candidate;
        }
        Nearby.Clear();
        return bestDistance < float.PositiveInfinity;
    }

    /// <summary>The point just past the box's far side on the line from the threat through its centre.</summary>
    private static bool SpotBehind(Bounds box, Vector3 body, Vector3 threat, float clearance, out Vector3 spot)
    {
        spot = default;
        var away = Flat(box.Center - threat);
        var length = away.Length();
        if (length < 1e-3f) return false;
        away /= length;
        var e = box.Extents;
        var reach = MathF.Abs(away.X) * e.X + MathF.Abs(away.Z) * e.Z;
        spot = box.Center + away * (reach + clearance);
        spot.Y = body.Y;
        return true;
    }

    private static bool Fits(Vector3 point, float radius, int layerMask)
    {
        Cast.OverlapSphere(point, radius, Overlaps, layerMask);
        var free = true;
        for (int i = 0; i < Overlaps.Count && free; i++)
            if (SightLine.IsScenery(Overlaps[i])) free = false;
        Overlaps.Clear();
        return free;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
