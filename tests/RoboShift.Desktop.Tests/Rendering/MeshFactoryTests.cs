using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>The primitives are closed, wound with their fronts outside, flat shaded, and the size they are asked to be.</summary>
[Collection(OneWorld.Name)]
public sealed class MeshFactoryTests
{
    private static float PolygonArea(float r, int n) => n * 0.5f * r * r * MathF.Sin(MathF.Tau / n);

    /// <summary>Name, mesh, expected volume (null: only bounds it from above), expected size.</summary>
    public static TheoryData<string, Func<Mesh>, float?, Vector3> Solids => new()
    {
        { "box", () => MeshFactory.Box(new Vector3(2, 3, 4)), 24f, new Vector3(2, 3, 4) },
        // Segment counts are multiples of four so the rims reach the full width on both axes.
        { "cylinder", () => MeshFactory.Cylinder(1.5f, 2f, 12), PolygonArea(1.5f, 12) * 2f, new Vector3(3f, 2f, 3f) },
        { "cone", () => MeshFactory.Cone(1f, 3f, 12), PolygonArea(1f, 12) * 3f / 3f, new Vector3(2f, 3f, 2f) },
        { "wedge", () => MeshFactory.Wedge(new Vector3(2, 1, 4)), 4f, new Vector3(2, 1, 4) },
        { "sphere", () => MeshFactory.Sphere(2f, 16, 12), null, new Vector3(4f, 4f, 4f) },
        { "capsule", () => MeshFactory.Capsule(0.5f, 3f, 12, 8), null, new Vector3(1f, 3f, 1f) },
        { "bevelled box", () => MeshFactory.BevelledBox(new Vector3(2, 2, 2), 0.2f), null, new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_with_fronts_outside(string name, Func<Mesh> make, float? volume, Vector3 size)
    {
        var mesh = make();

        var signed = SignedVolume(mesh);
        var boxVolume = size.X * size.Y * size.Z;
        if (volume is { } expected) Assert.Equal(expected, signed, expected * 1e-3f);
        // A hole or an inside-out face would spoil the sum; a rounded solid fills most of its box.
        else Assert.InRange(signed, boxVolume * 0.45f, boxVolume);
        Assert.True(Vector3.Distance(size, mesh.Bounds.Size) < 1e-3f, $"{name}: size {mesh.Bounds.Size}, expected {size}.");
        Assert.True(Vector3.Distance(Vector3.Zero, mesh.Bounds.Center) < 1e-3f, $"{name} is not centred.");
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Every_triangle_faces_away_from_the_centre_and_carries_its_own_normal(string name, Func<Mesh> make, float? volume, Vector3 size)
    {
        _ = volume;
        _ = size;
        var mesh = make();
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        // The average corner lies inside any of these convex solids.
        var inside = Vector3.Zero;
        foreach (var v in p) inside += v / p.Length;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Normalize(Mesh.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]));
            var centroid = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside) > 0f, $"{name}: triangle {t / 3} faces inwards.");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[idx[t + k]]) > 0.999f, $"{name}: triangle {t / 3} is not flat shaded.");
        }
    }

    [Fact]
    public void Plane_faces_up_and_quad_faces_back_towards_the_viewer()
    {
        foreach (var (mesh, facing) in new[] { (MeshFactory.Plane(4, 6), Vector3.UnitY), (MeshFactory.Quad(2, 1), -Vector3.UnitZ) })
        {
            var p = mesh.Positions;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
                Assert.True(Vector3.Dot(Vector3.Normalize(Mesh.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]])), facing) > 0.999f);
        }
        Assert.Equal(new Vector3(4, 0, 6), MeshFactory.Plane(4, 6).Bounds.Size);
    }

    [Fact]
    public void Box_texture_reads_upright_on_its_sides()
    {
        // On every side face the top edge is v = 0 (the top row of a texture).
        var mesh = MeshFactory.Box(new Vector3(2, 2, 2));
        var p = mesh.Positions;
        var uv = mesh.Uvs;
        var n = mesh.Normals;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (MathF.Abs(n[i].Y) > 0.5f) continue;
            Assert.Equal(p[i].Y > 0 ? 0f : 1f, uv[i].Y, 1e-4f);
        }
    }

    /// <summary>Sum of the signed tetrahedra from the origin; with fronts outside it is the enclosed volume.</summary>
    internal static float SignedVolume(Mesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        double sum = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]];
            var b = p[idx[t + 1]];
            var c = p[idx[t + 2]];
            // Outward is Cross(c - a, b - a), so the tetrahedron term takes the corners as (a, c, b).
            sum += Vector3.Dot(a, Vector3.Cross(c, b)) / 6.0;
        }
        return (float)sum;
    }
}
