/*
 * Finds nearest points between points, segments and boxes, keeping no state between calls. Box
 * routines work in the box's own frame, where its half extents e span -e to e on each axis, so
 * callers convert their points first and convert results back. Segment parameters are clamped to
 * 0..1, so an answer stays on the segment. Squared lengths and denominators near zero take
 * separate branches, because dividing by them would spread NaN or huge values into the contact
 * tests.
 */
using System.Numerics;

namespace RoboShift.Engine.Physics;

/// <summary>Closest-point helpers shared by the contact tests, the casts and the character mover.</summary>
internal static class Geometry
{
    /// <summary>
    /// Any index other than 0 or 1 reads Z, so callers keep i within 0 to 2.
    /// </summary>
    public static float Axis(in Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    public static Vector3 WithAxis(Vector3 v, int i, float value)
    {
        if (i == 0) v.X = value;
        else if (i == 1) v.Y = value;
        else v.Z = value;
        return v;
    }

    public static Vector3 UnitAxis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>
    /// Projects p onto the line and clamps to the ends. With a = (0,0,0), b = (4,0,0) and p =
    /// (6,1,0), t is 24/16 = 1.5, clamped to 1, which gives b.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSq = ab.LengthSquared();
        if (lengthSq < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / lengthSq, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points between segments p1-q1 and p2-q2.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        // The first segment is a point, so it is projected onto the second.
        if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // Parallel segments have a denominator near zero and many equally near pairs; s
                // starts at 0 and t follows from it.
                s = denominator > eps ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer fits, so that end of the
                // second segment is projected back onto the first.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    public static Vector3 ClampToBox(Vector3 p, Vector3 e) => Vector3.Clamp(p, -e, e);

    /// <summary>
    /// Closest points between segment p0-p1 and the box [-e, e], both in the box's frame. The squared distance to a
    /// box is piecewise quadratic along the segment, with pieces split where the segment crosses a face plane; each
    /// piece is minimised exactly. Returns the squared distance (0 when the segment touches the box's inside).
    /// </summary>
    public static float ClosestSegmentBox(Vector3 p0, Vector3 p1, Vector3 e, out float tBest, out Vector3 onBox)
    {
        var d = p1 - p0;
        // Room for both ends plus two face planes on each of three axes.
        Span<float> cuts = stackalloc float[8];
        int count = 0;
        cuts[count++] = 0f;
        for (int i = 0; i < 3; i++)
        {
            var di = Axis(d, i);
            if (MathF.Abs(di) < 1e-12f) continue;
            var oi = Axis(p0, i);
            var ei = Axis(e, i);
            var ta = (-ei - oi) / di;
            var tb = (ei - oi) / di;
            if (ta > 0f && ta < 1f) cuts[count++] = ta;
            if (tb > 0f && tb < 1f) cuts[count++] = tb;
        }
        cuts[count++] = 1f;
        // Insertion sort: at most eight entries.
        for (int i = 1; i < count; i++)
        {
            var v = cuts[i];
            int j = i - 1;
            while (j >= 0 && cuts[j] > v) { cuts[j + 1] = cuts[j]; j--; }
            cuts[j + 1] = v;
        }

        float best = float.MaxValue;
        tBest = 0f;
        onBox = ClampToBox(p0, e);
        for (int k = 0; k + 1 < count; k++)
        {
            float lo = cuts[k], hi = cuts[k + 1];
            var mid = p0 + d * ((lo + hi) * 0.5f);
            float numerator = 0f, denominator = 0f;
            for (int i = 0; i < 3; i++)
            {
                var m = Axis(mid, i);
                var ei = Axis(e, i);
                // Within a piece, only axes outside the box add distance. For p0 = (-3,2,0), p1 =
                // (3,2,0) and e = (1,1,1), the first piece gives 12/36, so t = 1/3 and the squared
                // distance is 1.
                if (m > ei || m < -ei)
                {
                    var c = m > ei ? ei : -ei;
                    var di = Axis(d, i);
                    numerator += di * (c - Axis(p0, i));
                    denominator += di * di;
                }
            }
            // A zero denominator means the distance is constant along this piece, so its middle
            // serves as well as any point.
            var t = denominator > 1e-12f ? Math.Clamp(numerator / denominator, lo, hi) : (lo + hi) * 0.5f;
            var p = p0 + d * t;
            var q = ClampToBox(p, e);
            var distSq = Vector3.DistanceSquared(p, q);
            if (distSq < best)
            {
                best = distSq;
                tBest = t;
                onBox = q;
            }
        }
        return best;
    }
}
