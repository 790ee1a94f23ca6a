/*
 * Checks the order in which components receive their lifecycle hooks, and what references to
 * objects read as after a scene reload, a destroy or an Instantiate. Most tests build a small
 * scene with Recorder components that share one journal, change the activation or the scene, and
 * compare the journal entry by entry. Hooks caused by SetActive show up at once, whereas Start,
 * removal and scene switches need a frame to run.
 */
using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Switching_on_a_parent_creates_and_enables_each_object_before_its_children_in_child_order()
    {
        var journal = new List<string>();
        SceneObject parent = null!;
        using var world = new TestWorld(scene =>
        {
            // The parent starts switched off, so adding components and children runs no hooks and
            // the journal stays empty until SetActive.
            parent = scene.Create("parent", active: false);
            parent.AddComponent(new Recorder { Journal = journal, Label = "parent.a" });
            // A second recorder on the same object shows that one component gets both Create and
            // Enable before the next one gets Create.
            parent.AddComponent(new Recorder { Journal = journal, Label = "parent.b" });
            var first = new SceneObject("first", parent);
            first.AddComponent(new Recorder { Journal = journal });
            new SceneObject("grandchild", first).AddComponent(new Recorder { Journal = journal });
            // This child's own switch is off, so switching on the parent must pass over it: it
            // stands between first and second yet leaves no entry.
            new SceneObject("off", parent, active: false).AddComponent(new Recorder { Journal = journal });
            new SceneObject("second", parent).AddComponent(new Recorder { Journal = journal });
        });

        Assert.Empty(journal);
        parent.SetActive(true);

        Assert.Equal(new[]
        {
            "parent.a:Create", "parent.a:Enable", "parent.b:Create", "parent.b:Enable",
            "first:Create", "first:Enable", "grandchild:Create", "grandchild:Enable",
            "second:Create", "second:Enable",
        }, journal);
    }

    [Fact]
    public void Objects_switched_on_in_sequence_are_created_in_that_sequence_and_start_before_their_first_update()
    {
        var journal = new List<string>();
        var objects = new List<SceneObject>();
        using var world = new TestWorld(scene =>
        {
            foreach (var name in new[] { "c", "a", "b" })
            {
                var o = scene.Create(name, active: false);
                o.AddComponent(new Recorder { Journal = journal });
                objects.Add(o);
            }
        });

        // The list holds c, a, b, so indexes 1, 2, 0 switch on a, b, c. The journal must follow
        // this sequence and not the order in which the scene made the objects.
        objects[1].SetActive(true);
        objects[2].SetActive(true);
        objects[0].SetActive(true);
        Assert.Equal(new[] { "a:Create", "a:Enable", "b:Create", "b:Enable", "c:Create", "c:Enable" }, journal);

        world.Frames(2);
        // The first six entries are the Create and Enable pairs checked above. Two frames ran, yet
        // each object has a single Start.
        Assert.Equal(new[] { "a:Start", "b:Start", "c:Start" }, journal.Skip(6));
    }

    [Fact]
    public void Creation_runs_once_while_enable_and_disable_run_on_every_switch()
    {
        var journal = new List<string>();
        SceneObject obj = null!;
        using var world = new TestWorld(scene =>
        {
            obj = scene.Create("x");
            obj.AddComponent(new Recorder { Journal = journal });
        });
        world.Frames(1);
        obj.SetActive(false);
        obj.SetActive(true);
        world.Frames(1);

        // The second Enable brings neither a new Create nor a new Start, although another frame
        // ran after it.
        Assert.Equal(new[] { "x:Create", "x:Enable", "x:Start", "x:Disable", "x:Enable" }, journal);
    }

    [Fact]
    public void A_reloaded_scene_runs_every_disable_hook_of_the_old_scene_and_reads_as_gone()
    {
        var journal = new List<string>();
        var built = new List<SceneObject>();
        var runtime = new Runtime();
        runtime.Scenes.Register("Level", scene =>
        {
            var root = scene.Create("root");
            root.AddComponent(new Recorder { Journal = journal });
            new SceneObject("child", root).AddComponent(new Recorder { Journal = journal });
            var off = scene.Create("offAtLoad", active: false);
            // This recorder is never switched on, so it leaves no entries at all, not even Disable
            // or Destroy when its scene is torn down.
            off.AddComponent(new Recorder { Journal = journal });
            // The builder runs once per load, so built[0] is the root of the first load and
            // built[1] the root of the second.
            built.Add(root);
        });
        runtime.StartWith("Level");
        runtime.Tick(TestWorld.Frame);
        var firstRoot = built[0];
        journal.Clear();

        runtime.LoadScene("Level");
        Assert.Empty(journal); // the switch waits for the end of the frame
        runtime.Tick(TestWorld.Frame);

        // The old scene's objects are all disabled before the first one is destroyed, and only
        // then is the new scene created, within the same tick. No Start appears because the new
        // objects have not yet had a frame of their own.
        Assert.Equal(new[]
        {
            "root:Disable", "child:Disable", "root:Destroy", "child:Destroy",
            "root:Create", "root:Enable", "child:Create", "child:Enable",
        }, journal);
        Assert.False(firstRoot.Exists());
        Assert.True(built[1].Exists());
        runtime.Dispose();
    }

    [Fact]
    public void Destroyed_objects_leave_at_the_end_of_the_frame_and_references_read_as_gone()
    {
        var journal = new List<string>();
        SceneObject target = null!;
        using var world = new TestWorld(scene =>
        {
            target = scene.Create("target");
            target.AddComponent(new Recorder { Journal = journal });
            target.Tag = "Enemy";
        });
        world.Frames(1);
        Assert.Same(target, SceneObject.FindWithTag("Enemy"));

        // Destroy only files the request, so the target still exists until the next frame has run.
        SceneObject.Destroy(target);
        Assert.True(target.Exists());
        world.Frames(1);

        Assert.False(target.Exists());
        Assert.Null(SceneObject.FindWithTag("Enemy"));
        Assert.Null(SceneObject.Find("target"));
        // Skips the Create, Enable and Start entries left by the first frame.
        Assert.Equal(new[] { "target:Disable", "target:Destroy" }, journal.Skip(3));
    }

    /// <summary>
    /// Holds one reference of each kind that Instantiate has to handle: an object inside the copied
    /// tree, a component inside it, a list of inner objects, and an object outside the tree.
    /// </summary>
    private sealed class Gun : Component
    {
        public SceneObject? Muzzle;
        public Component? Partner;
        public List<SceneObject> Barrels = new();
        public SceneObject? Outside;
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        SceneObject template = null!, outside = null!;
        using var world = new TestWorld(scene =>
        {
            outside = scene.Create("world");
            template = scene.Create("gun", active: false);
            var muzzle = new SceneObject("muzzle", template);
            var gun = template.AddComponent(new Gun { Muzzle = muzzle, Outside = outside });
            gun.Partner = muzzle.AddComponent(new Recorder());
            gun.Barrels.Add(muzzle);
        });

        var copy = SceneObject.Instantiate(template);
        // Switching on the copy must reach its muzzle but leave the template off, which the checks
        // on ActiveInHierarchy below confirm.
        copy.SetActive(true);
        var gunCopy = copy.GetComponent<Gun>()!;

        Assert.NotSame(template, copy);
        Assert.Same(copy.GetChild(0), gunCopy.Muzzle);
        Assert.Same(copy.GetChild(0).GetComponent<Recorder>(), gunCopy.Partner);
        // The copy needs a list of its own: one shared with the template would either still hold
        // the template's muzzle or alter the template.
        Assert.Same(copy.GetChild(0), Assert.Single(gunCopy.Barrels));
        // The outside object is not part of the copied tree, so both guns go on pointing at the
        // same one.
        Assert.Same(outside, gunCopy.Outside);
        Assert.True(copy.GetChild(0).ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
        Assert.Same(template.GetChild(0), template.GetComponent<Gun>()!.Muzzle);
    }
}
