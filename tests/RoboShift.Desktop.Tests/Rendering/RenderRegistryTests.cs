using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>Renderers, cameras and lights register as they switch on and off; static scenery merges and re-merges.</summary>
public sealed class RenderRegistryTests : IDisposable
{
    private readonly Runtime _runtime = new();
    private readonly Material _stone = new("Stone");
    private readonly Material _wood = new("Wood");
    private readonly Mesh _cube = MeshFactory.Cube();

    private RenderRegistry Registry => _runtime.Rendering;

    private void Start(Action<Scene> build)
    {
        _runtime.Scenes.Register("t", build);
        _runtime.StartWith("t");
    }

    private SceneObject Prop(SceneObject parent, string name, Material material, Vector3 position, bool isStatic = true)
    {
        var obj = new SceneObject(name, parent);
        obj.Placement.LocalPosition = position;
        obj.AddComponent(new MeshRenderer(_cube, material, isStatic));
        return obj;
    }

    [Fact]
    public void Static_scenery_merges_per_material_into_world_space_meshes()
    {
        Start(scene =>
        {
            var town = scene.Create("Town");
            town.Placement.Position = new Vector3(10, 0, 0);
            Prop(town, "a", _stone, new Vector3(0, 0, 0));
            Prop(town, "b", _stone, new Vector3(3, 0, 0));
            Prop(town, "c", _wood, new Vector3(0, 2, 0));
            Prop(town, "car", _stone, new Vector3(0, 0, 5), isStatic: false);
        });
        var batcher = new StaticBatcher();

        Assert.True(batcher.Update(Registry));

        Assert.Equal(2, batcher.Batches.Count);
        var stone = batcher.Batches.Single(b => b.Material == _stone);
        Assert.Equal(2, stone.Members.Count);
        Assert.Equal(2 * _cube.VertexCount, stone.Mesh.VertexCount);
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), stone.Bounds.Min);
        Assert.Equal(new Vector3(13.5f, 0.5f, 0.5f), stone.Bounds.Max);
        Assert.Single(Registry.DynamicRenderers);
        Assert.False(batcher.Update(Registry), "Nothing changed, so nothing should be re-merged.");
    }

    [Fact]
    public void Switching_scenery_off_re_merges_only_its_own_batch_and_hands_back_the_old_mesh()
    {
        SceneObject b = null!;
        Start(scene =>
        {
            var town = scene.Create("Town");
            Prop(town, "a", _stone, Vector3.Zero);
            b = Prop(town, "b", _stone, new Vector3(2, 0, 0));
            Prop(town, "c", _wood, new Vector3(0, 3, 0));
        });
        var batcher = new StaticBatcher();
        batcher.Update(Registry);
        var oldStone = batcher.Batches.Single(x => x.Material == _stone);
        var oldWood = batcher.Batches.Single(x => x.Material == _wood);

        b.SetActive(false);
        var retired = new List<Mesh>();
        Assert.True(batcher.Update(Registry, retired));

        var stone = batcher.Batches.Single(x => x.Material == _stone);
        Assert.Single(stone.Members);
        Assert.Same(oldWood, batcher.Batches.Single(x => x.Material == _wood));
        Assert.Equal(new[] { oldStone.Mesh }, retired);

        b.SetActive(true);
        batcher.Update(Registry);
        Assert.Equal(2, batcher.Batches.Single(x => x.Material == _stone).Members.Count);
    }

    [Fact]
    public void Distant_scenery_lands_in_separate_batches_so_it_can_be_culled()
    {
        Start(scene =>
        {
            var world = scene.Create("World");
            Prop(world, "near", _stone, new Vector3(1, 0, 1));
            Prop(world, "far", _stone, new Vector3(500, 0, 1));
        });
        var batcher = new StaticBatcher { CellSize = 64f };
        batcher.Update(Registry);
        Assert.Equal(2, batcher.Batches.Count);
    }

    [Fact]
    public void A_scene_reload_leaves_no_renderer_of_the_old_scene()
    {
        Start(scene =>
        {
            var world = scene.Create("World");
            Prop(world, "wall", _stone, Vector3.Zero);
            Prop(world, "ball", _wood, Vector3.One, isStatic: false);
            world.AddComponent(new Camera());
            world.AddComponent(new WorldLighting());
        });
        var batcher = new StaticBatcher();
        batcher.Update(Registry);
        _runtime.Scenes.Register("empty", _ => { });

        _runtime.LoadScene("empty");
        _runtime.Tick(1 / 60.0);

        var retired = new List<Mesh>();
        batcher.Update(Registry, retired);
        Assert.Empty(Registry.StaticRenderers);
        Assert.Empty(Registry.DynamicRenderers);
        Assert.Empty(Registry.Cameras);
        Assert.Null(Registry.Lighting);
        Assert.Empty(batcher.Batches);
        Assert.Single(retired);
    }

    [Fact]
    public void Disabling_a_renderer_hides_it_and_changing_static_moves_it_between_lists()
    {
        MeshRenderer r = null!;
        Start(scene => r = Prop(scene.Create("root"), "crate", _wood, Vector3.Zero, isStatic: false).GetComponent<MeshRenderer>()!);

        r.Enabled = false;
        Assert.Empty(Registry.DynamicRenderers);
        r.Enabled = true;
        r.IsStatic = true;
        Assert.Empty(Registry.DynamicRenderers);
        Assert.Same(r, Registry.StaticRenderers.Single());
        r.Owner.SetActive(false);
        Assert.Empty(Registry.StaticRenderers);
    }

    [Fact]
    public void The_camera_switched_on_last_is_shown_and_hands_back_when_switched_off()
    {
        SceneObject player = null!, cutscene = null!;
        Start(scene =>
        {
            player = scene.Create("player cam");
            player.AddComponent(new Camera { IsMain = true });
            cutscene = scene.Create("cut-scene cam", active: false);
            cutscene.AddComponent(new Camera());
        });
        var playerCamera = player.GetComponent<Camera>();

        Assert.Same(playerCamera, Registry.RenderCamera);
        cutscene.SetActive(true);
        Assert.Same(cutscene.GetComponent<Camera>(), Registry.RenderCamera);
        Assert.Same(playerCamera, Camera.Main);
        cutscene.SetActive(false);
        Assert.Same(playerCamera, Registry.RenderCamera);
        player.SetActive(false);
        Assert.Null(Registry.RenderCamera);
        Assert.Null(Camera.Main);
    }

    public void Dispose() => _runtime.Dispose();
}
