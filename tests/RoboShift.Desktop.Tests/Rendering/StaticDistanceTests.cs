using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>Merged scenery far away: left out beyond sight, drawn with a plainer mesh past the detail distance.</summary>
[Collection(OneWorld.Name)]
public sealed class StaticDistanceTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly Material _stone = new("Stone");
    private readonly Mesh _house = MeshFactory.BevelledBox(new Vector3(6, 4, 6), 0.3f);
    private readonly Mesh _plainHouse = MeshFactory.Box(new Vector3(6, 4, 6));
    private readonly Mesh _pebble = MeshFactory.Cube(0.5f);

    private static readonly Bounds Area = new(new Vector3(0, 0, 0), new Vector3(64, 10, 64));

    [Theory]
    // eye, far distance, plain from, has plain, expected
    [InlineData(32f, 5f, 32f, 700f, 110f, true, Detail.Full)] // standing inside the area: its far corners do not count
    [InlineData(-100f, 5f, 32f, 700f, 110f, true, Detail.Full)] // 100 m to its nearest edge
    [InlineData(-150f, 5f, 32f, 700f, 110f, true, Detail.Plain)]
    [InlineData(-150f, 5f, 32f, 700f, 110f, false, Detail.Full)] // nothing plainer to draw
    [InlineData(-800f, 5f, 32f, 700f, 110f, true, Detail.Culled)] // beyond the far distance
    [InlineData(-800f, 5f, 32f, 700f, 110f, false, Detail.Culled)]
    [InlineData(96f, 5f, 32f, 60f, 110f, true, Detail.Full)] // 32 m past the far edge, sight ends at 60 m
    [InlineData(136f, 5f, 32f, 60f, 110f, true, Detail.Culled)] // 72 m past it
    public void The_distance_to_an_areas_nearest_point_picks_its_detail(float x, float y, float z, float visible, float plainFrom, bool hasPlain, Detail expected)
    {
        Assert.Equal(expected, DistanceDetail.Choose(Area, new Vector3(x, y, z), visible, plainFrom, hasPlain));
    }

    [Theory]
    [InlineData(700f, 80f, 320f, 320f)] // the fog is solid before the far distance
    [InlineData(250f, 80f, 320f, 250f)] // the far distance comes first
    [InlineData(700f, 0f, 0f, 700f)] // no fog to speak of
    public void Sight_ends_at_the_far_distance_or_where_the_fog_is_solid(float far, float fogStart, float fogEnd, float expected)
    {
        var camera = new Camera { FarClip = far };
        var lighting = new WorldLighting { FogStart = fogStart, FogEnd = fogEnd };
        Assert.Equal(expected, DistanceDetail.VisibleDistance(camera, lighting));
        Assert.Equal(far, DistanceDetail.VisibleDistance(camera, null));
    }

    [Fact]
    public void A_merged_area_gets_a_plain_mesh_of_its_pieces_plain_meshes_without_the_small_details()
    {
        Start(scene =>
        {
            var town = scene.Create("Town");
            House(town, new Vector3(5, 2, 5));
            House(town, new Vector3(20, 2, 5));
            for (int i = 0; i < 6; i++) Add(town, _pebble, null, new Vector3(2 + i, 0, 30));
        });
        var batcher = new StaticBatcher();
        batcher.Update(_runtime.Rendering);

        var area = Assert.Single(batcher.Batches);
        Assert.True(area.IsMerged);
        Assert.Equal(2 * _house.TriangleCount + 6 * _pebble.TriangleCount, area.Mesh.TriangleCount);
        var plain = Assert.IsType<Mesh>(area.PlainMesh);
        Assert.Equal(2 * _plainHouse.TriangleCount, plain.TriangleCount);
        // In world space like the full mesh, and covering the houses.
        Assert.Equal(new Vector3(2, 0, 2), plain.Bounds.Min);
        Assert.Equal(new Vector3(23, 4, 8), plain.Bounds.Max);
    }

    [Fact]
    public void An_area_with_nothing_plainer_has_no_plain_mesh_and_a_re_merge_hands_back_both_meshes()
    {
        SceneObject extra = null!;
        Start(scene =>
        {
            var town = scene.Create("Town");
            // Big plain boxes: nothing small, no plainer version.
            Add(town, _plainHouse, null, new Vector3(5, 2, 5));
            Add(town, _plainHouse, null, new Vector3(20, 2, 5));
            var village = scene.Create("Village");
            House(village, new Vector3(5, 2, 5));
            extra = House(village, new Vector3(20, 2, 5));
        });
        var batcher = new StaticBatcher();
        batcher.Update(_runtime.Rendering);
        Assert.Null(batcher.Batches.Single(b => b.Members[0].Owner.Parent!.Name == "Town").PlainMesh);
        var village = batcher.Batches.Single(b => b.Members[0].Owner.Parent!.Name == "Village");
        Assert.NotNull(village.PlainMesh);

        extra.SetActive(false);
        var retired = new List<Mesh>();
        batcher.Update(_runtime.Rendering, retired);

        Assert.Equal(new[] { village.Mesh, village.PlainMesh! }, retired);
        // One house left: drawn as itself, its own plain mesh for the distance, which is not the batcher's to free.
        var lone = batcher.Batches.Single(b => b.Members[0].Owner.Parent!.Name == "Village");
        Assert.Same(_plainHouse, lone.PlainMesh);
        lone.Members[0].Owner.SetActive(false);
        retired.Clear();
        batcher.Update(_runtime.Rendering, retired);
        Assert.Empty(retired);
    }

    [Fact]
    public void A_merge_made_ahead_of_its_scene_also_makes_its_plain_mesh()
    {
        var pieces = new List<MeshRenderer>();
        Start(scene =>
        {
            var town = scene.Create("Town");
            pieces.Add(House(town, new Vector3(5, 2, 5)).GetComponent<MeshRenderer>()!);
            pieces.Add(House(town, new Vector3(20, 2, 5)).GetComponent<MeshRenderer>()!);
        });
        var batcher = new StaticBatcher();
        batcher.BeginPrepare(pieces);

        var mesh = batcher.PrepareNext(out var plain);

        Assert.NotNull(mesh);
        Assert.NotNull(plain);
        Assert.Equal(2 * _plainHouse.TriangleCount, plain!.TriangleCount);
    }

    private void Start(Action<Scene> build)
    {
        _runtime.Scenes.Register("t", build);
        _runtime.StartWith("t");
    }

    private SceneObject House(SceneObject parent, Vector3 at) => Add(parent, _house, _plainHouse, at);

    private SceneObject Add(SceneObject parent, Mesh mesh, Mesh? plain, Vector3 at)
    {
        var obj = new SceneObject("piece", parent);
        obj.Placement.LocalPosition = at;
        obj.AddComponent(new MeshRenderer(mesh, _stone, isStatic: true) { LodMesh = plain });
        return obj;
    }

    public void Dispose() => _runtime.Dispose();
}
