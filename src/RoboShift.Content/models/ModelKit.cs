using System.Collections.Concurrent;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>Helpers for models built from primitives: shared materials, cached meshes, and parts added to objects.</summary>
public static class ModelKit
{
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new();

    /// <summary>Vertex colours times white: one material draws a whole multi-coloured model.</summary>
    public static readonly Material Painted = new("Painted", Color.White);

    /// <summary>Lights, eyes and engine glow: bright whatever the sun does.</summary>
    public static readonly Material Glow = new("Glow", Color.White) { Unlit = true };

    public static readonly Quaternion Sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
    public static readonly Quaternion Forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    [ThreadStatic] private static bool _plain;

    /// <summary>
    /// True while <see cref="Plain"/> builds a model's distant version: boxes lose their bevels and round
    /// parts their finer segments, for a fraction of the triangles.
    /// </summary>
    public static bool BuildingPlain => _plain;

    /// <summary>Builds with <see cref="BuildingPlain"/> set.</summary>
    public static Mesh Plain(Func<Mesh> build)
    {
        var was = _plain;
        _plain = true;
        try { return build(); }
        finally { _plain = was; }
    }

    /// <summary>Segments for a round part: the asked number, or a plain few while <see cref="BuildingPlain"/>.</summary>
    public static int Segments(int segments) => _plain ? Math.Min(segments, 5) : segments;

    /// <summary>A part as <see cref="Part(SceneObject, string, Mesh, Material, bool, bool)"/> with a plainer mesh for the distance.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Mesh plain, Material material, bool castShadow = true)
    {
        var obj = Part(parent, name, mesh, material, castShadow);
        obj.GetComponent<MeshRenderer>()!.LodMesh = plain;
        return obj;
    }

    /// <summary>A mesh built once per key and shared by every object that shows it.</summary>
    public static Mesh Cached(string key, Func<Mesh> build) => Meshes.GetOrAdd(key, _ => build());

    /// <summary>A child object drawing <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, bool castShadow = true, bool isStatic = false)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent(new MeshRenderer(mesh, material, isStatic) { CastShadow = castShadow });
        return obj;
    }

    public static void Box(this MeshBuilder b, Vector3 size, Vector3 at, Color color, float bevel = 0f) =>
        b.Add(bevel > 0 && !_plain ? MeshFactory.BevelledBox(size, bevel) : MeshFactory.Box(size), at, color);

    public static void Box(this MeshBuilder b, Vector3 size, Vector3 at, Quaternion rotation, Color color, float bevel = 0f) =>
        b.Add(bevel > 0 && !_plain ? MeshFactory.BevelledBox(size, bevel) : MeshFactory.Box(size), at, rotation, Vector3.One, color);

    /// <summary>A wheel: a short cylinder on its side (axis X) with a lighter hub.</summary>
    public static void Wheel(this MeshBuilder b, Vector3 at, float radius, float width, Color tyre, Color hub)
    {
        b.Add(MeshFactory.Cylinder(radius, width, Segments(14)), at, Sideways, Vector3.One, tyre);
        if (!_plain) b.Add(MeshFactory.Cylinder(radius * 0.55f, width + 0.04f, 10), at, Sideways, Vector3.One, hub);
    }

    /// <summary>A flat two-sided triangle (wings, fins), thickened a little so it reads from every side.</summary>
    public static void Plate(this MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, float thickness, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(c - a, d - a));
        var o = n * (thickness / 2f);
        b.AddFlatTriangle(a + o, c + o, d + o, n, color);
        b.AddFlatTriangle(a - o, c - o, d - o, -n, color);
        void Edge(Vector3 p, Vector3 q)
        {
            var outward = Vector3.Cross(q - p, n);
            var centre = (a + c + d) / 3f;
            if (Vector3.Dot(outward, (p + q) / 2f - centre) < 0) outward = -outward;
            b.AddFlatQuad(p + o, q + o, q - o, p - o, outward, color * 0.85f);
        }
        Edge(a, c);
        Edge(c, d);
        Edge(d, a);
    }
}
