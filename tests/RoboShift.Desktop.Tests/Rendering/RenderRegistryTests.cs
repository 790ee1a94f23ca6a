/*
 * Builds small scenes in a Runtime and checks what its render registry lists and what a
 * StaticBatcher makes of the static renderers in it. Most tests start a scene through Start, fill
 * it with cubes through Prop, then call Update on a batcher, change the scene and update again.
 * Update returns whether it had work to do, and the optional list receives the merged meshes the
 * batcher has given up. The tests on merging ahead use BuildHeldBack to get a scene that is built
 * but not switched on, merge it with BeginPrepare and PrepareNext, and let a tick switch it on
 * before the next Update.
 */
using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

/// <summary>Renderers, cameras and lights register as they switch on and off; static scenery merges and re-merges.</summary>
[Collection(OneWorld.Name)]
public sealed class RenderRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so scenes, registry lists and cameras do not
    /// carry over from one test to the next; Dispose ends the runtime afterwards.
    /// </summary>
    private readonly Runtime _runtime = new();
    private readonly Material _stone = new("Stone");
    private readonly Material _wood = new("Wood");
    /// <summary>
    /// One mesh shared by the props, one unit wide and centred on its origin. The expected bounds
    /// below rest on that: they are a piece's world position plus or minus 0.5.
    /// </summary>
    private readonly Mesh _cube = MeshFactory.Cube();

    private RenderRegistry Registry => _runtime.Rendering;

    /// <summary>
    /// Registers the scene under a fixed name and starts it at once. The tests read the registry
    /// straight afterwards without a tick, so they rely on the renderers being registered by the
    /// time StartWith returns.
    /// </summary>
    private void Start(Action<Scene> build)
    {
        _runtime.Scenes.Register("t", build);
        _runtime.StartWith("t");
    }

    /// <summary>
    /// The position is local to the parent, so a prop's world position also includes where the
    /// parent stands. It is set before the renderer is added, so the renderer starts out in its
    /// final place.
    /// </summary>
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
            // The parent is moved off the origin so that the bounds below come out right only if
            // the merge uses world positions.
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
        // The car is stone too, but it is not static, so only a and b count.
        Assert.Equal(2, stone.Members.Count);
        Assert.Equal(2 * _cube.VertexCount, stone.Mesh.VertexCount);
        // The town stands at x = 10 and piece a at its origin, so the left edge is 10 + 0 - 0.5 =
        // 9.5.
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), stone.Bounds.Min);
        // Piece b is 3 further along, so the right edge is 10 + 3 + 0.5 = 13.5.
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
        // The very same batch object must survive, which shows that the untouched wood group was
        // not built again.
        Assert.Same(oldWood, batcher.Batches.Single(x => x.Material == _wood));
        // The renderer still draws from the old merged mesh until it is told otherwise, so the
        // batcher passes it to the caller through the list. The list holds exactly that one mesh.
        Assert.Equal(new[] { oldStone.Mesh }, retired);

        b.SetActive(true);
        batcher.Update(Registry);
        Assert.Equal(2, batcher.Batches.Single(x => x.Material == _stone).Members.Count);
    }

    [Fact]
    public void With_its_budget_spent_a_merge_does_one_group_a_call_and_a_changed_group_keeps_its_old_batch_meanwhile()
    {
        var glass = new Material("Glass");
        var pieces = new List<SceneObject>();
        Start(scene =>
        {
            var town = scene.Create("Town");
            foreach (var material in new[] { _stone, _wood, glass })
                for (int i = 0; i < 2; i++) pieces.Add(Prop(town, $"{material.Name}{i}", material, new Vector3(i * 2, 0, 0)));
        });
        var batcher = new StaticBatcher();
        var retired = new List<Mesh>();
        // A budget that reports itself spent every time it is asked, which holds Update to a
        // single merge in each call.
        Func<bool> spent = () => true;

        // There is one group for each of the three materials, so the batch count goes 1, 2, 3 over
        // the three calls.
        for (int call = 1; call <= 3; call++)
        {
            Assert.True(batcher.Update(Registry, retired, spent));
            Assert.Equal(call, batcher.Batches.Count);
        }
        Assert.False(batcher.Update(Registry, retired, spent), "Every group is merged, so nothing is left to do.");

        // ToList takes a snapshot, because the batcher's own collection changes in the updates
        // that follow. The pieces were added two to a material in the order stone, wood, glass, so
        // indices 0 and 1 are stone, 2 and 3 wood.
        var old = batcher.Batches.Where(x => x.Material != glass).ToList();
        pieces[0].SetActive(false); // a stone piece
        pieces[2].SetActive(false); // a wood piece
        // One merge a call (the registry may also have reordered the glass group): one changed group at least waits, still drawn as it was.
        Assert.True(batcher.Update(Registry, retired, spent));
        // Old batches that are still in use. Two groups changed and one call merges one group, so
        // this cannot be empty, and their meshes must not have been retired while they are still
        // drawn.
        var waiting = old.Where(batch => batcher.Batches.Contains(batch)).ToList();
        Assert.NotEmpty(waiting);
        Assert.All(waiting, batch => Assert.DoesNotContain(batch.Mesh, retired));

        // Starts at 1 to count the update just made, so the loop allows two more calls that do
        // work before one must return false.
        int calls = 1;
        while (batcher.Update(Registry, retired, spent)) Assert.True(++calls <= 3, "one group a call, three groups at most");
        Assert.All(batcher.Batches.Where(x => x.Material != glass), batch => Assert.Single(batch.Members));
        // Once the work is finished, both replaced meshes have been handed back, whichever group
        // was merged first.
        Assert.All(old, batch => Assert.Contains(batch.Mesh, retired));
        Assert.Equal(3, batcher.Batches.Count);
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
        // The pieces share a material and a parent but stand 499 apart, more than seven cell
        // widths of 64, so they cannot fall into one cell.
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
            Prop(world, "gate", _stone, new Vector3(2, 0, 0));
            Prop(world, "ball", _wood, Vector3.One, isStatic: false);
            world.AddComponent(new Camera());
            world.AddComponent(new WorldLighting());
        });
        var batcher = new StaticBatcher();
        batcher.Update(Registry);
        _runtime.Scenes.Register("empty", _ => { });

        _runtime.LoadScene("empty");
        // The registry is checked only after this tick, which gives the requested scene change a
        // frame to take place.
        _runtime.Tick(1 / 60.0);

        var retired = new List<Mesh>();
        batcher.Update(Registry, retired);
        Assert.Empty(Registry.StaticRenderers);
        Assert.Empty(Registry.DynamicRenderers);
        Assert.Empty(Registry.Cameras);
        Assert.Null(Registry.Lighting);
        Assert.Empty(batcher.Batches);
        // The wall and the gate shared one merged mesh, and the ball was never static, so a single
        // mesh comes back.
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
        // Static is changed while the renderer is enabled, so it has to leave one list and enter
        // the other without being switched off and on.
        r.IsStatic = true;
        Assert.Empty(Registry.DynamicRenderers);
        Assert.Same(r, Registry.StaticRenderers.Single());
        // Switching off the owning object takes the renderer out just as disabling the renderer
        // itself does.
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
            // Created switched off, so adding its camera does not yet take the picture away from
            // the player's camera.
            cutscene = scene.Create("cut-scene cam", active: false);
            cutscene.AddComponent(new Camera());
        });
        var playerCamera = player.GetComponent<Camera>();

        Assert.Same(playerCamera, Registry.RenderCamera);
        cutscene.SetActive(true);
        Assert.Same(cutscene.GetComponent<Camera>(), Registry.RenderCamera);
        // Being shown and being the main camera are separate: the cut-scene camera is drawn, while
        // Camera.Main stays with the one marked IsMain.
        Assert.Same(playerCamera, Camera.Main);
        cutscene.SetActive(false);
        Assert.Same(playerCamera, Registry.RenderCamera);
        player.SetActive(false);
        Assert.Null(Registry.RenderCamera);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void A_piece_alone_in_its_area_or_large_is_drawn_as_itself_and_never_handed_back()
    {
        var big = MeshFactory.Box(new Vector3(1), null);
        var builder = new MeshBuilder();
        // A hundred boxes in a row make one mesh that passes the limit of 1000 vertices set on the
        // batcher below, while the single cubes stay under it.
        for (int i = 0; i < 100; i++) builder.Add(big, Matrix4x4.CreateTranslation(i, 0, 0));
        var large = builder.Build("large");
        SceneObject lone = null!;
        Start(scene =>
        {
            var town = scene.Create("Town");
            lone = Prop(town, "lone", _wood, new Vector3(5, 1, 0));
            Prop(town, "a", _stone, Vector3.Zero);
            Prop(town, "b", _stone, new Vector3(2, 0, 0));
            var hall = new SceneObject("hall", town);
            hall.Placement.LocalPosition = new Vector3(1, 0, 1);
            hall.AddComponent(new MeshRenderer(large, _stone, isStatic: true));
        });
        var batcher = new StaticBatcher { KeepWholeFromVertices = 1000 };
        batcher.Update(Registry);

        // The three are the lone wood cube, the large hall, and a and b merged together.
        Assert.Equal(3, batcher.Batches.Count);
        var wood = batcher.Batches.Single(b => b.Material == _wood);
        Assert.Same(_cube, wood.Mesh);
        Assert.False(wood.IsMerged);
        // The mesh is the shared cube in its own space, so the batch must carry the piece's world
        // matrix to place it.
        Assert.Equal(lone.Placement.WorldMatrix, wood.World);
        // The bounds are in world space all the same: (5, 1, 0) less 0.5 on each axis.
        Assert.Equal(new Vector3(4.5f, 0.5f, -0.5f), wood.Bounds.Min);
        var hallBatch = batcher.Batches.Single(b => ReferenceEquals(b.Mesh, large));
        Assert.Equal(Matrix4x4.CreateTranslation(1, 0, 1), hallBatch.World);
        var stone = batcher.Batches.Single(b => b.Material == _stone && b.IsMerged);
        Assert.Equal(2 * _cube.VertexCount, stone.Mesh.VertexCount);

        // The shared mesh of a piece drawn as itself is not the batcher's to free.
        lone.SetActive(false);
        var retired = new List<Mesh>();
        batcher.Update(Registry, retired);
        Assert.Empty(retired);
        // The merged stone pair and the hall remain.
        Assert.Equal(2, batcher.Batches.Count);
    }

    /// <summary>A scene built in the background with its static scenery, held back from switching on.</summary>
    private (SceneLoadOperation Load, List<MeshRenderer> Scenery) BuildHeldBack(Vector3 second)
    {
        // Collects the renderers as the scene is built, so that a test can hand them to
        // BeginPrepare before the scene switches on.
        var scenery = new List<MeshRenderer>();
        _runtime.Scenes.Register("next", scene =>
        {
            var town = scene.Create("Town");
            scenery.Add(Prop(town, "a", _stone, Vector3.Zero).GetComponent<MeshRenderer>()!);
            scenery.Add(Prop(town, "b", _stone, second).GetComponent<MeshRenderer>()!);
        });
        var load = _runtime.LoadSceneInBackground("next");
        // Must be set before the first tick, or the scene could switch on as soon as it is built.
        load.AllowActivation = false;
        // Five ticks at most, so a load that never finishes fails the assertion below instead of
        // looping for ever.
        for (int i = 0; i < 5 && !load.IsBuilt; i++) _runtime.Tick(1 / 60.0);
        Assert.True(load.IsBuilt);
        return (load, scenery);
    }

    [Fact]
    public void Scenery_merged_while_its_scene_waits_is_used_when_the_scene_switches_on()
    {
        Start(_ => { });
        var batcher = new StaticBatcher();
        batcher.Update(Registry);
        var (load, scenery) = BuildHeldBack(new Vector3(2, 0, 0));

        batcher.BeginPrepare(scenery);
        Assert.True(batcher.IsPreparing);
        var prepared = batcher.PrepareNext();
        Assert.NotNull(prepared);
        // Both pieces fall into one group, so the first call does all the work and the second has
        // nothing left to return.
        Assert.Null(batcher.PrepareNext());

        load.AllowActivation = true;
        _runtime.Tick(1 / 60.0);
        var retired = new List<Mesh>();
        Assert.True(batcher.Update(Registry, retired));

        var batch = Assert.Single(batcher.Batches);
        // Finding the same mesh object shows that the work done ahead was adopted rather than
        // repeated.
        Assert.Same(prepared, batch.Mesh);
        Assert.Equal(Registry.StaticRenderers, batch.Members);
        Assert.Empty(retired);
        Assert.False(batcher.Update(Registry), "The adopted batch is the scene's own from now on.");
    }

    [Fact]
    public void A_merge_made_ahead_is_dropped_when_a_piece_moved_before_the_switch()
    {
        Start(_ => { });
        var batcher = new StaticBatcher();
        var (load, scenery) = BuildHeldBack(new Vector3(2, 0, 0));
        batcher.BeginPrepare(scenery);
        var prepared = batcher.PrepareNext()!;

        // The prepared mesh has the old world positions baked into it, so moving a piece after the
        // merge makes it stale.
        scenery[1].Placement.LocalPosition = new Vector3(3, 0, 0);
        load.AllowActivation = true;
        _runtime.Tick(1 / 60.0);
        var retired = new List<Mesh>();
        batcher.Update(Registry, retired);

        var batch = Assert.Single(batcher.Batches);
        Assert.NotSame(prepared, batch.Mesh);
        // The new mesh reaches to 3 + 0.5; the stale one would have ended at 2 + 0.5.
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), batch.Bounds.Max);
        // The unused mesh goes to the caller through the same list as a replaced one, so that it
        // can be freed.
        Assert.Equal(new[] { prepared }, retired);
    }

    public void Dispose() => _runtime.Dispose();
}
