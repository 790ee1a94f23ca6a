using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>
/// Rays and swept spheres against world shapes. The direction is a unit vector; a shape that already contains the
/// ray's origin (or overlaps the sphere at its start) is not hit, so a cast from inside a collider passes out of it.
/// The normal is the shape's surface normal at the hit.
/// </summary>
internal static class ShapeCasts
{
    public static bool Sweep(in WorldShape s, Vector3 origin, Vector3 direction, float radius, float maxDistance, out float distance, out Vector3 normal)
    {
        if (s.Kind == ShapeKind.Round)
            return RayCapsule(s.A, s.B, s.Radius + radius, origin, direction, maxDistance, out distance, out normal);

        var o = s.ToLocal(origin);
        var d = s.ToLocalDirection(direction);
        bool hit = radius > 0f
            ? RayRoundedBox(o, d, s.HalfExtents, radius, maxDistance, out distance, out var n)
            : RayBox(o, d, s.HalfExtents, maxDistance, out distance, out n);
        normal = hit ? s.ToWorldDirection(n) : default;
        return hit;
    }

    public static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var rr = r * r;
        if (Vector3.DistanceSquared(o, Geometry.ClosestOnSegment(o, a, b)) < rr) return false;

        float best = float.MaxValue;
        var ab = b - a;
        var dd = ab.LengthSquared();
        if (dd > 1e-12f)
        {
            var m = o - a;
            var md = Vector3.Dot(m, ab);
            var nd = Vector3.Dot(d, ab);
            var qa = dd - nd * nd;
            if (qa > 1e-9f * dd)
            {
                var k = m.LengthSquared() - rr;
                var qc = dd * k - md * md;
                var qb = dd * Vector3.Dot(m, d) - nd * md;
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var t = (-qb - MathF.Sqrt(disc)) / qa;
                    var along = md + t * nd;
                    if (t >= 0f && along >= 0f && along <= dd) best = t;
                }
            }
        }
        if (RaySphere(a, rr, o, d, out var ta) && ta < best) best = ta;
        if (dd > 1e-12f && RaySphere(b, rr, o, d, out var tb) && tb < best) best = tb;
        if (best == float.MaxValue || best > maxDistance) return false;

        distance = best;
        var p = o + d * best;
        var n = p - Geometry.ClosestOnSegment(p, a, b);
        normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d;
        return true;
    }

    private static bool RaySphere(Vector3 c, float rr, Vector3 o, Vector3 d, out float t)
    {
        t = 0f;
        var m = o - c;
        var b = Vector3.Dot(m, d);
        var cc = m.LengthSquared() - rr;
        if (cc > 0f && b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>Slab test against [-e, e]; a ray starting inside does not hit.</summary>
    private static bool RayBox(Vector3 o, Vector3 d, Vector3 e, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (!Slabs(o, d, e, out var tEnter, out var tExit, out var axis, out var side)) return false;
        if (tEnter < 0f || tEnter > maxDistance || tExit < tEnter) return false;
        distance = tEnter;
        normal = Geometry.UnitAxis(axis) * side;
        return true;
    }

    private static bool Slabs(Vector3 o, Vector3 d, Vector3 e, out float tEnter, out float tExit, out int axis, out float side)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        axis = 0;
        side = 1f;
        for (int i = 0; i < 3; i++)
        {
            var oi = Geometry.Axis(o, i);
            var di = Geometry.Axis(d, i);
            var ei = Geometry.Axis(e, i);
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -ei || oi > ei) return false;
                continue;
            }
            var t1 = (-ei - oi) / di;
            var t2 = (ei - oi) / di;
            float s = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
            if (t1 > tEnter) { tEnter = t1; axis = i; side = s; }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return tExit >= 0f;
    }

    /// <summary>
    /// A sphere of radius <paramref name="r"/> swept against the box [-e, e]: a ray against the box rounded by r.
    /// Entering through a face region is a face hit; through an edge or corner region, the rounded edges decide.
    /// </summary>
    private static bool RayRoundedBox(Vector3 o, Vector3 d, Vector3 e, float r, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (Vector3.DistanceSquared(o, Geometry.ClampToBox(o, e)) < r * r) return false;
        if (!Slabs(o, d, e + new Vector3(r), out var tEnter, out var tExit, out var axis, out var side)) return false;
        if (tExit < 0f) return false;
        var start = MathF.Max(tEnter, 0f);
        if (start > maxDistance) return false;

        var p = o + d * start;
        int outside = 0, outMask = 0;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(Geometry.Axis(p, i)) > Geometry.Axis(e, i) + 1e-5f)
            {
                outside++;
                outMask |= 1 << i;
            }
        }
        if (outside <= 1 && tEnter >= 0f)
        {
            distance = tEnter;
            normal = Geometry.UnitAxis(axis) * side;
            return true;
        }

        // Edge or corner region: the rounded edges along each axis that is still inside the box's span.
        var corner = new Vector3(
            MathF.CopySign(e.X, p.X), MathF.CopySign(e.Y, p.Y), MathF.CopySign(e.Z, p.Z));
        float best = float.MaxValue;
        Vector3 bestNormal = default;
        for (int k = 0; k < 3; k++)
        {
            // Edge along axis k: the other two axes are pinned at the corner's signs.
            if (outside == 2 && (outMask & (1 << k)) != 0) continue;
            var ea = Geometry.WithAxis(corner, k, -Geometry.Axis(e, k));
            var eb = Geometry.WithAxis(corner, k, Geometry.Axis(e, k));
            if (RayCapsule(ea, eb, r, o, d, maxDistance, out var t, out var n) && t < best)
            {
                best = t;
                bestNormal = n;
            }
        }
        if (best == float.MaxValue) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }
}
