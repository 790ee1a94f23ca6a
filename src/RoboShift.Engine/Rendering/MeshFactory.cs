using System.Numerics;

namespace RoboShift.Engine.Rendering;

/// <summary>
/// Low-poly primitives, flat shaded, centred on the origin (the plane lies at y = 0). Colours default to white so a
/// material or a builder tint sets the paint. Build them once in content and share them.
/// </summary>
public static class MeshFactory
{
    public static Mesh Box(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        AddBox(b, Vector3.Zero, size * 0.5f, color ?? Color.White);
        return b.Build("Box");
    }

    public static Mesh Cube(float size = 1f, Color? color = null) => Box(new Vector3(size), color);

    /// <summary>A box with its edges and corners cut at <paramref name="bevel"/>; reads as machined metal.</summary>
    public static Mesh BevelledBox(Vector3 size, float bevel, Color? color = null)
    {
        var h = size * 0.5f;
        bevel = Math.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.999f);
        var paint = color ?? Color.White;
        if (bevel <= 0f) return Box(size, paint);
        var b = new MeshBuilder();
        var i = h - new Vector3(bevel);
        // The point of corner (sx, sy, sz) on the face whose axis is 'axis'.
        Vector3 P(int axis, float sx, float sy, float sz) => axis switch
        {
            0 => new Vector3(sx * h.X, sy * i.Y, sz * i.Z),
            1 => new Vector3(sx * i.X, sy * h.Y, sz * i.Z),
            _ => new Vector3(sx * i.X, sy * i.Y, sz * h.Z),
        };
        float[] s = { -1f, 1f };
        foreach (var a in s)
        {
            AddFaceWithUvs(b, P(0, a, -1, -1), P(0, a, 1, -1), P(0, a, 1, 1), P(0, a, -1, 1), new Vector3(a, 0, 0), h, paint);
            AddFaceWithUvs(b, P(1, -1, a, -1), P(1, 1, a, -1), P(1, 1, a, 1), P(1, -1, a, 1), new Vector3(0, a, 0), h, paint);
            AddFaceWithUvs(b, P(2, -1, -1, a), P(2, 1, -1, a), P(2, 1, 1, a), P(2, -1, 1, a), new Vector3(0, 0, a), h, paint);
        }
        foreach (var u in s)
            foreach (var v in s)
            {
                // Edges along X, Y and Z.
                b.AddFlatQuad(P(1, -1, u, v), P(1, 1, u, v), P(2, 1, u, v), P(2, -1, u, v), new Vector3(0, u, v), paint);
                b.AddFlatQuad(P(0, u, -1, v), P(0, u, 1, v), P(2, u, 1, v), P(2, u, -1, v), new Vector3(u, 0, v), paint);
                b.AddFlatQuad(P(0, u, v, -1), P(0, u, v, 1), P(1, u, v, 1), P(1, u, v, -1), new Vector3(u, v, 0), paint);
            }
        foreach (var x in s)
            foreach (var y in s)
                foreach (var z in s)
                    b.AddFlatTriangle(P(0, x, y, z), P(1, x, y, z), P(2, x, y, z), new Vector3(x, y, z), paint);
        return b.Build("BevelledBox");
    }

    /// <summary>An upright cylinder (axis Y) of the given total height.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, Color? color = null)
    {
        var b = new MeshBuilder();
        AddFrustum(b, radius, radius, height, Math.Max(3, segments), color ?? Color.White);
        return b.Build("Cylinder");
    }

    /// <summary>A cone standing on its base (axis Y), apex up.</summary>
    public static Mesh Cone(float radius, float height, int segments = 12, Color? color = null)
    {
        var b = new MeshBuilder();
        AddFrustum(b, radius, 0f, height, Math.Max(3, segments), color ?? Color.White);
        return b.Build("Cone");
    }

    public static Mesh Sphere(float radius, int segments = 12, int rings = 8, Color? color = null)
    {
        var b = new MeshBuilder();
        AddCapsuleBody(b, radius, 0f, Math.Max(3, segments), Math.Max(2, rings), color ?? Color.White);
        return b.Build("Sphere");
    }

    /// <summary>An upright capsule whose total height includes both caps (at least the diameter).</summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, int rings = 8, Color? color = null)
    {
        var b = new MeshBuilder();
        var straight = MathF.Max(0f, height - 2f * radius);
        AddCapsuleBody(b, radius, straight, Math.Max(3, segments), Math.Max(2, rings + rings % 2), color ?? Color.White);
        return b.Build("Capsule");
    }

    /// <summary>A flat plane on y = 0 facing up; texture coordinates repeat <paramref name="uvRepeat"/> times.</summary>
    public static Mesh Plane(float width, float depth, Color? color = null, float uvRepeat = 1f)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, z = depth * 0.5f;
        b.AddFlatQuad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY, color ?? Color.White,
            new(0, uvRepeat), new(uvRepeat, uvRepeat), new(uvRepeat, 0), new(0, 0));
        return b.Build("Plane");
    }

    /// <summary>An upright quad in the XY plane, facing -Z (towards a camera behind it looking forward).</summary>
    public static Mesh Quad(float width, float height, Color? color = null)
    {
        var b = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        b.AddFlatQuad(new(-x, -y, 0), new(x, -y, 0), new(x, y, 0), new(-x, y, 0), -Vector3.UnitZ, color ?? Color.White,
            new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return b.Build("Quad");
    }

    /// <summary>A ramp on a box footprint: low at the front (-Z), full height at the back (+Z).</summary>
    public static Mesh Wedge(Vector3 size, Color? color = null)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        var paint = color ?? Color.White;
        Vector3 fl = new(-h.X, -h.Y, -h.Z), fr = new(h.X, -h.Y, -h.Z);
        Vector3 bl = new(-h.X, -h.Y, h.Z), br = new(h.X, -h.Y, h.Z);
        Vector3 tl = new(-h.X, h.Y, h.Z), tr = new(h.X, h.Y, h.Z);
        b.AddFlatQuad(fl, fr, br, bl, -Vector3.UnitY, paint);
        b.AddFlatQuad(bl, br, tr, tl, Vector3.UnitZ, paint);
        b.AddFlatQuad(fl, fr, tr, tl, new Vector3(0, size.Z, -size.Y), paint);
        b.AddFlatTriangle(fl, bl, tl, -Vector3.UnitX, paint);
        b.AddFlatTriangle(fr, br, tr, Vector3.UnitX, paint);
        return b.Build("Wedge");
    }

    // ---- Shared pieces ----

    internal static void AddBox(MeshBuilder b, Vector3 c, Vector3 h, Color paint)
    {
        Vector3 V(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        foreach (var a in new[] { -1f, 1f })
        {
            AddFaceWithUvs(b, V(a, -1, -1), V(a, -1, 1), V(a, 1, 1), V(a, 1, -1), new Vector3(a, 0, 0), h, paint, c);
            AddFaceWithUvs(b, V(-1, a, -1), V(1, a, -1), V(1, a, 1), V(-1, a, 1), new Vector3(0, a, 0), h, paint, c);
            AddFaceWithUvs(b, V(-1, -1, a), V(1, -1, a), V(1, 1, a), V(-1, 1, a), new Vector3(0, 0, a), h, paint, c);
        }
    }

    /// <summary>
    /// Screen axes of a face seen from outside: up is +Y for side faces, +Z for the top and -Z for the bottom;
    /// right completes them, so a texture reads the right way round on every face.
    /// </summary>
    internal static (Vector3 Right, Vector3 Up) FaceFrame(Vector3 normal)
    {
        var up = MathF.Abs(normal.Y) > 0.9f ? (normal.Y > 0 ? Vector3.UnitZ : -Vector3.UnitZ) : Vector3.UnitY;
        return (Vector3.Normalize(Vector3.Cross(normal, up)), up);
    }

    /// <summary>A box face (corners relative to the box centre) with texture coordinates covering 0..1 on it.</summary>
    private static void AddFaceWithUvs(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
        Vector3 half, Color paint, Vector3 offset = default)
    {
        var (right, up) = FaceFrame(normal);
        float hr = MathF.Max(1e-6f, MathF.Abs(Vector3.Dot(half, Vector3.Abs(right))));
        float hu = MathF.Max(1e-6f, MathF.Abs(Vector3.Dot(half, Vector3.Abs(up))));
        Vector2 Uv(Vector3 p) => new(0.5f + Vector3.Dot(p, right) / (2f * hr), 0.5f - Vector3.Dot(p, up) / (2f * hu));
        b.AddFlatQuad(p0 + offset, p1 + offset, p2 + offset, p3 + offset, normal, paint, Uv(p0), Uv(p1), Uv(p2), Uv(p3));
    }

    private static Vector3 Ring(float radius, float y, int index, int segments)
    {
        var angle = index * MathF.Tau / segments;
        return new Vector3(MathF.Sin(angle) * radius, y, MathF.Cos(angle) * radius);
    }

    /// <summary>Sides and caps of a cylinder with different radii at the bottom and the top (0 makes a cone).</summary>
    private static void AddFrustum(MeshBuilder b, float bottomRadius, float topRadius, float height, int segments, Color paint)
    {
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        var top = new Vector3(0, y1, 0);
        var bottom = new Vector3(0, y0, 0);
        for (int s = 0; s < segments; s++)
        {
            var b0 = Ring(bottomRadius, y0, s, segments);
            var b1 = Ring(bottomRadius, y0, s + 1, segments);
            var t0 = Ring(topRadius, y1, s, segments);
            var t1 = Ring(topRadius, y1, s + 1, segments);
            var outward = Ring(1f, 0f, s, segments) + Ring(1f, 0f, s + 1, segments);
            float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
            if (topRadius > 0f)
                b.AddFlatQuad(b0, b1, t1, t0, outward, paint, new(u0, 1), new(u1, 1), new(u1, 0), new(u0, 0));
            else
                b.AddFlatTriangle(b0, b1, top, outward, paint,
                    new(u0, 1), new(u1, 1), new((u0 + u1) * 0.5f, 0));
            b.AddFlatTriangle(bottom, b0, b1, -Vector3.UnitY, paint);
            if (topRadius > 0f) b.AddFlatTriangle(top, t0, t1, Vector3.UnitY, paint);
        }
    }

    /// <summary>A sphere split at the equator with a straight section of <paramref name="straight"/> between the halves.</summary>
    private static void AddCapsuleBody(MeshBuilder b, float radius, float straight, int segments, int rings, Color paint)
    {
        float half = straight * 0.5f;
        // Ring r of 0..rings runs from the north pole to the south pole; bands of the north half are lifted.
        Vector3 Point(int r, int s, float lift)
        {
            var polar = r * MathF.PI / rings;
            return Ring(MathF.Sin(polar) * radius, MathF.Cos(polar) * radius + lift, s, segments);
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                var lift = r < rings / 2 ? half : -half;
                var a = Point(r, s, lift);
                var c = Point(r, s + 1, lift);
                var d = Point(r + 1, s + 1, lift);
                var e = Point(r + 1, s, lift);
                var outward = (a + c + d + e) * 0.25f;
                float v0 = (float)r / rings, v1 = (float)(r + 1) / rings;
                float u0 = (float)s / segments, u1 = (float)(s + 1) / segments;
                if (r == 0) b.AddFlatTriangle(a, d, e, outward, paint, new(u0, v0), new(u1, v1), new(u0, v1));
                else if (r == rings - 1) b.AddFlatTriangle(a, c, e, outward, paint, new(u0, v0), new(u1, v0), new(u0, v1));
                else b.AddFlatQuad(a, c, d, e, outward, paint, new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v1));
            }
        if (straight > 0f)
        {
            for (int s = 0; s < segments; s++)
            {
                var t0 = Ring(radius, half, s, segments);
                var t1 = Ring(radius, half, s + 1, segments);
                var b0 = Ring(radius, -half, s, segments);
                var b1 = Ring(radius, -half, s + 1, segments);
                b.AddFlatQuad(b0, b1, t1, t0, Ring(1f, 0f, s, segments) + Ring(1f, 0f, s + 1, segments), paint);
            }
        }
    }
}
