using System.Numerics;
using RoboShift.Engine.Physics;

namespace RoboShift.Gameplay;

/// <summary>Where the flying car comes down.</summary>
public static class LandingSpot
{
    /// <summary>Lower than this the first solid below is a water's bed, not ground a car can drive away from.</summary>
    private const float UnderWater = -1f;

    /// <summary>The highest a spot on the shore may be to land on: the quay and the piers, not a ship's deck or a crane.</summary>
    private const float ShoreHeight = 0.5f;

    /// <summary>
    /// The first solid below the point (a street, a roof, a pier). Over water it is the nearest quay or pier
    /// within reach instead, so the car does not sink onto the bed, nor stay on a ship's deck it could never drive
    /// off; far out, or with nothing below, the point itself.
    /// </summary>
    public static Vector3 Below(Vector3 point)
    {
        if (SolidBelow(point) is not { } below) return point;
        if (below.Y >= UnderWater && !Afloat(below)) return below;
        for (float radius = 6f; radius <= 90f; radius += 6f)
        {
            for (int i = 0; i < 16; i++)
            {
                var angle = i * MathF.PI / 8f;
                var way = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
                if (!IsShore(SolidBelow(point + way * radius))) continue;
                // A car's length in from the edge, clear of the rail along it, where there is room.
                var inland = SolidBelow(point + way * (radius + 4f));
                return IsShore(inland) ? inland!.Value : SolidBelow(point + way * radius)!.Value;
            }
        }
        return below;
    }

    private static bool IsShore(Vector3? spot) => spot is { Y: >= UnderWater and <= ShoreHeight };

    /// <summary>True for a top above the shore with the water's bed under it: a moored ship, a buoy.</summary>
    private static bool Afloat(Vector3 top) =>
        top.Y > ShoreHeight && SolidBelow(top - Vector3.UnitY * 0.6f, under: top.Y - 0.5f) is { Y: < UnderWater };

    /// <summary>The first solid top below the point, not above <paramref name="under"/> (the solid the point is inside is passed by).</summary>
    private static Vector3? SolidBelow(Vector3 point, float under = float.PositiveInfinity)
    {
        var hits = Cast.RayAll(point + Vector3.UnitY * 0.5f, -Vector3.UnitY, 500f);
        foreach (var hit in hits.OrderBy(h => h.Distance))
            if (!hit.Collider.IsTrigger && !hit.Collider.Owner.CompareTag("Player") && hit.Point.Y <= under) return hit.Point + new Vector3(0f, 0.05f, 0f);
        return null;
    }
}
