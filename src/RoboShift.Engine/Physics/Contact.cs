using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>
/// Penetration tests between two world shapes. The normal points from <c>b</c> toward <c>a</c> (the way to push
/// <c>a</c> out), the depth is positive while they overlap and negative for a gap (reported up to <c>skin</c>),
/// and the point lies between the two surfaces.
/// </summary>
internal static class Contact
{
    public static bool Test(in WorldShape a, in WorldShape b, float skin, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.Kind == ShapeKind.Round)
        {
            if (b.Kind == ShapeKind.Round) return RoundRound(a, b, skin, out normal, out depth, out point);
            return RoundBox(a, b, skin, out normal, out depth, out point);
        }
        if (b.Kind == ShapeKind.Round)
        {
            var hit = RoundBox(b, a, skin, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, skin, out normal, out depth, out point);
    }

    private static bool RoundRound(in WorldShape a, in WorldShape b, float skin, out Vector3 normal, out float depth, out Vector3 point)
    {
        Geometry.ClosestSegmentSegment(a.A, a.B, b.A, b.B, out var pa, out var pb);
        var d = pa - pb;
        var distance = d.Length();
        depth = a.Radius + b.Radius - distance;
        if (depth <= -skin)
        {
            normal = default;
            point = default;
            return false;
        }
        normal = distance > 1e-6f ? d / distance : FallbackNormal(a.B - a.A);
        point = pb + normal * (b.Radius - depth * 0.5f);
        return true;
    }

    // Cores on top of each other: any direction across the segment will do; up when it is not along it.
    private static Vector3 FallbackNormal(Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f) return Vector3.UnitY;
        var across = Vector3.Cross(Vector3.Cross(Vector3.Normalize(axis), Vector3.UnitY), Vector3.Normalize(axis));
        return across.LengthSquared() > 1e-6f ? Vector3.Normalize(across) : Vector3.UnitX;
    }

    /// <summary>A round shape <paramref name="r"/> against a box <paramref name="box"/>; normal from the box toward the round shape.</summary>
    private static bool RoundBox(in WorldShape r, in WorldShape box, float skin, out Vector3 normal, out float depth, out Vector3 point)
    {
        var p0 = box.ToLocal(r.A);
        var p1 = box.ToLocal(r.B);
        var e = box.HalfExtents;
        var distSq = Geometry.ClosestSegmentBox(p0, p1, e, out var t, out var onBox);
        Vector3 localNormal, localPoint;
        if (distSq > 1e-12f)
        {
            var distance = MathF.Sqrt(distSq);
            depth = r.Radius - distance;
            if (depth <= -skin)
            {
                normal = default;
                point = default;
                return false;
            }
            var s = p0 + (p1 - p0) * t;
            localNormal = (s - onBox) / distance;
            localPoint = onBox;
        }
        else
        {
            // The core reaches inside the box: leave through the face that needs the shortest push.
            depth = float.MaxValue;
            localNormal = Vector3.UnitY;
            int axis = 1;
            float side = 1f;
            for (int i = 0; i < 3; i++)
            {
                var lo = MathF.Min(Geometry.Axis(p0, i), Geometry.Axis(p1, i));
                var hi = MathF.Max(Geometry.Axis(p0, i), Geometry.Axis(p1, i));
                var ei = Geometry.Axis(e, i);
                var up = ei - lo + r.Radius;
                var down = hi + ei + r.Radius;
                if (up < depth) { depth = up; axis = i; side = 1f; }
                if (down < depth) { depth = down; axis = i; side = -1f; }
            }
            localNormal = Geometry.UnitAxis(axis) * side;
            localPoint = Geometry.WithAxis(Geometry.ClampToBox(p0 + (p1 - p0) * t, e), axis, side * Geometry.Axis(e, axis));
        }
        normal = box.ToWorldDirection(localNormal);
        point = box.ToWorld(localPoint);
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, float skin, out Vector3 normal, out float depth, out Vector3 point)
    {
        Span<Vector3> axesA = stackalloc Vector3[3];
        Span<Vector3> axesB = stackalloc Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            axesA[i] = a.ToWorldDirection(Geometry.UnitAxis(i));
            axesB[i] = b.ToWorldDirection(Geometry.UnitAxis(i));
        }
        var offset = b.Center - a.Center;
        float best = float.MaxValue, bestScore = float.MaxValue;
        normal = Vector3.UnitY;
        point = default;
        depth = 0f;

        for (int k = 0; k < 15; k++)
        {
            Vector3 axis;
            if (k < 3) axis = axesA[k];
            else if (k < 6) axis = axesB[k - 3];
            else
            {
                axis = Vector3.Cross(axesA[(k - 6) / 3], axesB[(k - 6) % 3]);
                var lengthSq = axis.LengthSquared();
                if (lengthSq < 1e-6f) continue; // parallel edges: the face axes already cover it
                axis /= MathF.Sqrt(lengthSq);
            }
            float ra = 0f, rb = 0f;
            for (int i = 0; i < 3; i++)
            {
                ra += Geometry.Axis(a.HalfExtents, i) * MathF.Abs(Vector3.Dot(axesA[i], axis));
                rb += Geometry.Axis(b.HalfExtents, i) * MathF.Abs(Vector3.Dot(axesB[i], axis));
            }
            var distance = Vector3.Dot(offset, axis);
            var overlap = ra + rb - MathF.Abs(distance);
            if (overlap <= -skin) return false;
            // Prefer face axes: edge axes only win when clearly shallower, which keeps resting boxes steady.
            var score = k < 6 ? overlap : overlap * 1.05f + 0.001f;
            if (score < bestScore)
            {
                bestScore = score;
                best = overlap;
                normal = distance > 0f ? -axis : axis;
            }
        }
        depth = best;
        var onB = b.ToWorld(Geometry.ClampToBox(b.ToLocal(a.Center), b.HalfExtents));
        var onA = a.ToWorld(Geometry.ClampToBox(a.ToLocal(onB), a.HalfExtents));
        point = (onA + onB) * 0.5f;
        return true;
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/> (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box) return s.ToWorld(Geometry.ClampToBox(s.ToLocal(p), s.HalfExtents));
        var core = Geometry.ClosestOnSegment(p, s.A, s.B);
        var d = p - core;
        var distance = d.Length();
        return distance <= s.Radius ? p : core + d / distance * s.Radius;
    }
}
