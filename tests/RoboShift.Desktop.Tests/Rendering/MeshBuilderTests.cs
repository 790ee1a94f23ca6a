/*
 * Checks that meshes are merged, tinted and validated correctly, by measuring the finished mesh
 * instead of the builder's steps. Signed volume and face normals reveal triangles wound the wrong
 * way, which vertex counts and bounds would miss. The last two tests cover the Mesh constructor
 * itself: the input it refuses and the copy it takes.
 */
using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

[Collection(OneWorld.Name)]
public sealed class MeshBuilderTests
{
    [Fact]
    public void Merged_parts_keep_their_volume_under_a_mirroring_transform()
    {
        var box = MeshFactory.Box(new Vector3(1, 2, 3));
        var b = new MeshBuilder();
        // A negative scale on one axis reverses the corner order of each triangle, so the builder
        // has to turn them back to keep the faces outward.
        b.Add(box, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(5, 0, 0));
        b.Add(box, Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateTranslation(-5, 0, 0));

        var merged = b.Build("pair");

        Assert.Equal(2 * box.VertexCount, merged.VertexCount);
        // Mirrored: 6, doubled in X: 12. A flipped winding would subtract instead.
        Assert.Equal(18f, MeshFactoryTests.SignedVolume(merged), 1e-3f);
        // The mirrored box spans 4.5 to 5.5 in X and the doubled one -6 to -4, so the merged
        // bounds run from -6 to 5.5.
        Assert.Equal(new Vector3(-6, -1, -1.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 1, 1.5f), merged.Bounds.Max);
    }

    [Fact]
    public void Normals_stay_perpendicular_under_non_uniform_scale_and_rotation()
    {
        var b = new MeshBuilder();
        // Under uneven scale, normals moved like positions would lean away from the surface; they
        // need the inverse transpose of the matrix.
        var transform = Matrix4x4.CreateScale(1, 3, 0.5f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f);
        b.Add(MeshFactory.Sphere(1f, 10, 8), transform);
        var mesh = b.Build("egg");

        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Normalize(Mesh.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]));
            // A dot product above 0.999 allows about 2.5 degrees between the stored normal and the
            // one computed from the triangle's corners.
            Assert.True(Vector3.Dot(face, n[idx[t]]) > 0.999f, $"Triangle {t / 3}: normal {n[idx[t]]} against face {face}.");
        }
    }

    [Fact]
    public void Tint_multiplies_the_part_colours()
    {
        var red = MeshFactory.Box(Vector3.One, new Color(1f, 0.5f, 0.5f));
        var b = new MeshBuilder();
        // Channel by channel: 1 x 0.5, 0.5 x 1 and 0.5 x 0.5 give (0.5, 0.5, 0.25).
        b.Add(red, Vector3.Zero, new Color(0.5f, 1f, 0.5f));

        var mesh = b.Build("tinted");

        Assert.All(mesh.Colors.ToArray(), c => Assert.Equal(new Color(0.5f, 0.5f, 0.25f), c));
    }

    [Fact]
    public void Flat_faces_turn_to_the_side_they_are_told_to_face()
    {
        var b = new MeshBuilder();
        // Both corner orders give a quad that faces +Y.
        b.AddFlatQuad(new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1), Vector3.UnitY, Color.White);
        // Runs round the square the opposite way from the quad above, so one of the two has to be
        // flipped to face +Y.
        b.AddFlatQuad(new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(1, 0, 0), Vector3.UnitY, Color.White);
        var mesh = b.Build("floor");
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
            Assert.True(Mesh.FaceNormal(p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]).Y > 0f);
        Assert.All(mesh.Normals.ToArray(), normal => Assert.Equal(Vector3.UnitY, normal));
    }

    /// <summary>
    /// Each row breaks one rule for a three-vertex mesh. The meshes are wrapped in functions so
    /// that the constructor throws inside the test, not while xUnit collects the rows.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> BadMeshes => new()
    {
        { "index out of range", () => new Mesh("m", new Vector3[3], new Vector3[3], new[] { 0, 1, 3 }) },
        { "negative index", () => new Mesh("m", new Vector3[3], new Vector3[3], new[] { 0, -1, 2 }) },
        { "not whole triangles", () => new Mesh("m", new Vector3[3], new Vector3[3], new[] { 0, 1 }) },
        { "missing normals", () => new Mesh("m", new Vector3[3], new Vector3[2], new[] { 0, 1, 2 }) },
        { "short colours", () => new Mesh("m", new Vector3[3], new Vector3[3], new[] { 0, 1, 2 }, new Color[1]) },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void A_malformed_mesh_is_refused_when_built(string why, Func<Mesh> make)
    {
        // Assert.Throws accepts exactly ArgumentException, so a derived type such as
        // ArgumentOutOfRangeException would fail. The message must also name the mesh.
        var e = Assert.Throws<ArgumentException>(make);
        Assert.Contains("'m'", e.Message);
        // The text just labels the row in the test's name; the discard counts as a use of the
        // parameter.
        _ = why;
    }

    [Fact]
    public void Each_mesh_has_its_own_id_and_copies_its_input()
    {
        var positions = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        var a = new Mesh("a", positions, new Vector3[3], new[] { 0, 1, 2 });
        // Changes the caller's array after the first mesh is built; that mesh must still hold zero
        // at index 0.
        positions[0] = new Vector3(9);
        var b = new Mesh("b", positions, new Vector3[3], new[] { 0, 1, 2 });

        Assert.NotEqual(a.Id, b.Id);
        Assert.Equal(Vector3.Zero, a.Positions[0]);
        // A mesh built without colours reads as white, while HasColors still tells that none were
        // given.
        Assert.Equal(Color.White, a.Colors[0]);
        Assert.False(a.HasColors);
    }
}
