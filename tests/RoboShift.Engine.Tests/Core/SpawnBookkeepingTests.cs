/*
 * Checks that routines, repeating calls, tag lists, the draw list, copies and pools stay right
 * while many objects come and go. Each test starts a world, fills it, destroys or switches off
 * part of it, and compares the engine's lists with what it works out from plain lists of its own.
 * After SceneObject.Destroy the tests step at least one frame before they read the results.
 * Ticking, Linked and Journaling are probes: they count steps, calls and hooks, hold references to
 * be copied, or write down the order of hooks.
 */
using System.Collections;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Engine.Tests.Core;

/// <summary>The indexes that keep spawning and removing cheap must keep every list exactly as before.</summary>
public class SpawnBookkeepingTests
{
    private sealed class Ticking : Component
    {
        /// <summary>
        /// Raised by the routine, while Pings is raised by the repeating call, so the two schedules
        /// can be checked apart from each other.
        /// </summary>
        public int Steps;
        public int Pings;

        /// <summary>
        /// Never ends by itself. Each resumption adds one to Steps, so a difference in Steps is the
        /// number of times the routine ran.
        /// </summary>
        public IEnumerator Loop()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }

        public void Ping() => Pings++;
    }

    private sealed class Linked : Component
    {
        public SceneObject? Partner;
        /// <summary>
        /// A copy must get a list of its own: with a shared one, redirecting the copy's entries
        /// would change the original's too.
        /// </summary>
        public readonly List<SceneObject> Parts = new();
        public Component[] Friends = Array.Empty<Component>();
        public SceneObject? Outside;
        public SceneObject? Self;
        /// <summary>
        /// The attribute exempts this field from redirection: in a copy it still names the
        /// template, whereas the unmarked Self comes to name the copy.
        /// </summary>
        [TemplateReference] public SceneObject? KindToSpawn;
        public int Enables;
        public int Disables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    [Fact]
    public void Switching_one_component_off_stops_its_routines_and_calls_and_leaves_the_others_running()
    {
        using var world = TestWorld.Start();
        var crowd = Enumerable.Range(0, 50).Select(i => world.Create($"Robot{i}").AddComponent(new Ticking())).ToList();
        foreach (var t in crowd)
        {
            t.StartRoutine(nameof(Ticking.Loop));
            // The interval is one frame long, so a running component is expected to gain one ping
            // a frame.
            t.CallRepeating(nameof(Ticking.Ping), 0f, 1f / 60f);
        }
        world.Frames(2);

        // Two ways of stopping are tried side by side: the component alone is switched off here,
        // and on the next line the whole object that owns one.
        crowd[10].Enabled = false;
        crowd[11].Owner.SetActive(false);
        int steps10 = crowd[10].Steps, pings10 = crowd[10].Pings, steps11 = crowd[11].Steps;
        int steps12 = crowd[12].Steps, pings12 = crowd[12].Pings;
        world.Frames(3);

        Assert.Equal(steps10, crowd[10].Steps);
        Assert.Equal(pings10, crowd[10].Pings);
        Assert.Equal(steps11, crowd[11].Steps);
        Assert.False(crowd[10].IsCallPending());
        Assert.Equal(steps12 + 3, crowd[12].Steps);
        Assert.Equal(pings12 + 3, crowd[12].Pings);
        Assert.True(crowd[12].IsCallPending(nameof(Ticking.Ping)));
        // 50 routines were started and the two switched-off components lost theirs.
        Assert.Equal(48, world.Runtime.RoutineCount);

        // Switched back on, it may start again; stopping by name still finds only its own.
        crowd[10].Enabled = true;
        // Switching on does not revive the old routine. If it did, Steps would rise by three below
        // rather than two: one at the start and one for each routine in the frame.
        crowd[10].StartRoutine(nameof(Ticking.Loop));
        crowd[12].StopRoutine(nameof(Ticking.Loop));
        int steps13 = crowd[13].Steps;
        world.Frames(1);
        Assert.Equal(steps13 + 1, crowd[13].Steps);
        // The new routine ran to its first wait at once and again this frame; the stopped one is gone.
        Assert.Equal(steps10 + 2, crowd[10].Steps);
        // 48 were running, robot 10 started one and robot 12 stopped one.
        Assert.Equal(48, world.Runtime.RoutineCount);
    }

    [Fact]
    public void A_frame_that_destroys_thousands_leaves_roots_children_and_tags_in_their_order()
    {
        using var world = TestWorld.Start();
        var holder = world.Create("Shells");
        var roots = new List<SceneObject>();
        var children = new List<SceneObject>();
        for (int i = 0; i < 3000; i++)
        {
            var root = world.Create($"Root{i}");
            root.Tag = "Enemy";
            roots.Add(root);
            children.Add(new SceneObject($"Shell{i}", holder) { Tag = "Shell" });
        }
        for (int i = 0; i < 3000; i++)
        {
            // Keeps roots 0, 3, 6 and so on, 1000 in all, while the next line keeps the 1500 even
            // children. Different patterns leave different gaps in the root, child and tag lists.
            if (i % 3 != 0) SceneObject.Destroy(roots[i]);
            if (i % 2 != 0) SceneObject.Destroy(children[i]);
        }
        world.Frames(1);

        var keptRoots = roots.Where((_, i) => i % 3 == 0).ToList();
        // The holder was created before the roots, so it must still come first. These comparisons
        // are of sequences, so a list with the right members in another order fails.
        Assert.Equal(new[] { holder }.Concat(keptRoots), world.Scene.Roots);
        Assert.Equal(children.Where((_, i) => i % 2 == 0), holder.Children);
        Assert.Equal(keptRoots, SceneObject.FindAllWithTag("Enemy"));
        Assert.Same(children[0], SceneObject.FindWithTag("Shell"));
        Assert.Equal(1500, SceneObject.FindAllWithTag("Shell").Count);

        // The survivors still leave and return correctly after the gaps were closed.
        keptRoots[0].SetActive(false);
        Assert.Same(keptRoots[1], SceneObject.FindWithTag("Enemy"));
        keptRoots[0].SetActive(true);
        // An object that is switched back on joins the end of its tag list and does not return to
        // its former place.
        Assert.Equal(keptRoots.Skip(1).Append(keptRoots[0]), SceneObject.FindAllWithTag("Enemy"));
        keptRoots[5].Tag = "Wreck";
        // Changing the tag takes the object out of the old tag's list at once, with no frame in
        // between.
        Assert.Equal(keptRoots.Count - 1, SceneObject.FindAllWithTag("Enemy").Count);
        Assert.Same(keptRoots[5], SceneObject.FindWithTag("Wreck"));
    }

    [Fact]
    public void A_frame_that_destroys_thousands_leaves_exactly_the_survivors_drawn_ticking_and_called()
    {
        using var world = TestWorld.Start();
        var mesh = MeshFactory.Box(Vector3.One);
        var paint = new Material("Paint", Color.White);
        var holder = world.Create("Shells");
        var shells = new List<SceneObject>();
        var tickers = new List<Ticking>();
        for (int i = 0; i < 3000; i++)
        {
            // Even numbers become roots and odd ones children of the holder, so the removals hit
            // both kinds.
            var shell = i % 2 == 0 ? world.Create($"Shell{i}") : new SceneObject($"Shell{i}", holder);
            shell.AddComponent(new MeshRenderer(mesh, paint));
            var ticking = shell.AddComponent(new Ticking());
            ticking.StartRoutine(nameof(Ticking.Loop));
            ticking.CallRepeating(nameof(Ticking.Ping), 0f, 1f / 60f);
            shells.Add(shell);
            tickers.Add(ticking);
        }
        world.Frames(1);

        // Every other one of each three goes, so the removals fill gaps with items from all over the lists.
        for (int i = 0; i < shells.Count; i++)
            if (i % 3 != 1) SceneObject.Destroy(shells[i]);
        world.Frames(1);

        var survivors = shells.Where((_, i) => i % 3 == 1).ToList();
        // Compared as sets because the order of the draw list is not promised here. Sets hide
        // duplicates, so the count is checked as well.
        Assert.Equal(survivors.Select(s => s.GetComponent<MeshRenderer>()!).ToHashSet(),
            world.Runtime.Rendering.DynamicRenderers.ToHashSet());
        Assert.Equal(survivors.Count, world.Runtime.Rendering.DynamicRenderers.Count);
        // Goes over all 3000: a destroyed component must have no call left, and a survivor must
        // still have its own.
        Assert.All(tickers, t => Assert.Equal(!t.IsDestroyed, t.IsCallPending(nameof(Ticking.Ping))));

        var before = survivors.Select(s => s.GetComponent<Ticking>()!.Steps).ToList();
        world.Frames(2);
        Assert.Equal(before.Select(n => n + 2), survivors.Select(s => s.GetComponent<Ticking>()!.Steps));
        Assert.Equal(survivors.Count, world.Runtime.RoutineCount);

        // The survivors still leave and return: each is listed once, and leaves alone.
        survivors[0].SetActive(false);
        survivors[1].SetActive(false);
        survivors[0].SetActive(true);
        // Two left and one returned, so the list is one short. A second entry for the returned
        // renderer would bring the count back to the full number.
        Assert.Equal(survivors.Count - 1, world.Runtime.Rendering.DynamicRenderers.Count);
        Assert.DoesNotContain(survivors[1].GetComponent<MeshRenderer>(), world.Runtime.Rendering.DynamicRenderers);
        Assert.Contains(survivors[0].GetComponent<MeshRenderer>(), world.Runtime.Rendering.DynamicRenderers);
    }

    [Fact]
    public void A_copy_of_a_running_object_owns_its_own_routines_calls_and_place_in_the_draw_list()
    {
        using var world = TestWorld.Start();
        var original = world.Create("Robot");
        original.AddComponent(new MeshRenderer(MeshFactory.Box(Vector3.One), new Material("Paint", Color.White)));
        var ticking = original.AddComponent(new Ticking());
        ticking.StartRoutine(nameof(Ticking.Loop));
        ticking.CallRepeating(nameof(Ticking.Ping), 0f, 1f / 60f);
        world.Frames(1);

        var copy = SceneObject.Instantiate(original);
        var copyTicking = copy.GetComponent<Ticking>()!;
        // A copy does not inherit the pending call of its original; further down it has to start
        // its own routine and call.
        Assert.False(copyTicking.IsCallPending());
        Assert.Equal(2, world.Runtime.Rendering.DynamicRenderers.Count);

        // Switching the copy off must not stop what the original runs, nor take the original's place.
        copy.SetActive(false);
        // Taken after the copy is switched off, so the gains below show the original running on
        // without it.
        int steps = ticking.Steps, pings = ticking.Pings;
        world.Frames(2);
        Assert.Equal(steps + 2, ticking.Steps);
        Assert.Equal(pings + 2, ticking.Pings);
        // Both renderers have the same mesh and material, so only the identity of the instance
        // tells whose place was kept.
        Assert.Same(original.GetComponent<MeshRenderer>(), Assert.Single(world.Runtime.Rendering.DynamicRenderers));

        // And the other way round: the copy's own routine and call outlive the original.
        copy.SetActive(true);
        copyTicking.StartRoutine(nameof(Ticking.Loop));
        copyTicking.CallRepeating(nameof(Ticking.Ping), 0f, 1f / 60f);
        SceneObject.Destroy(original);
        world.Frames(1);
        // The baseline is taken after the frame that removes the original, so the two steps
        // counted next come from the copy alone.
        steps = copyTicking.Steps;
        world.Frames(2);
        Assert.Equal(steps + 2, copyTicking.Steps);
        Assert.True(copyTicking.IsCallPending(nameof(Ticking.Ping)));
        Assert.Equal(1, world.Runtime.RoutineCount);
        Assert.Same(copy.GetComponent<MeshRenderer>(), Assert.Single(world.Runtime.Rendering.DynamicRenderers));
    }

    private sealed class Journaling : Component
    {
        /// <summary>
        /// One list is shared by several objects, which makes the order of hooks between them
        /// visible.
        /// </summary>
        public required List<string> Journal;
        public Action? OnGone;
        protected override void OnDisable() => Journal.Add($"{Name}:Disable");

        protected override void OnDestroyed()
        {
            Journal.Add($"{Name}:Destroy");
            // Called after the Destroy entry is written, so whatever the action causes appears
            // behind that entry.
            OnGone?.Invoke();
        }
    }

    [Fact]
    public void Destroying_a_tree_runs_every_hook_in_order_while_hooks_switch_others_off_and_add_parts()
    {
        using var world = TestWorld.Start();
        var journal = new List<string>();
        var bystander = world.Create("Bystander");
        bystander.AddComponent(new Journaling { Journal = journal });
        var root = world.Create("Root");
        var child = new SceneObject("Child", root);
        var grandchild = new SceneObject("Grandchild", child);
        foreach (var part in new[] { root, child, grandchild }) part.AddComponent(new Journaling { Journal = journal });
        // The root's destroy hook switches the bystander off and adds a part to the dying child.
        root.GetComponent<Journaling>()!.OnGone = () =>
        {
            bystander.SetActive(false);
            // "Late" carries no Journaling component, so it adds nothing to the journal. What it
            // tests is that a tree may grow while its hooks are running.
            new SceneObject("Late", child);
        };
        world.Frames(1);

        SceneObject.Destroy(root);
        world.Frames(1);

        // The whole tree is disabled first, parents before children, and only then destroyed in
        // the same order. The bystander's entry sits right behind Root:Destroy because the hook
        // switches it off on the spot.
        Assert.Equal(new[]
        {
            "Root:Disable", "Child:Disable", "Grandchild:Disable",
            "Root:Destroy", "Bystander:Disable", "Child:Destroy", "Grandchild:Destroy",
        }, journal);
        Assert.All(new[] { root, child, grandchild }, o => Assert.True(o.IsDestroyed));
        Assert.False(bystander.IsDestroyed);
        // The bystander is switched off yet still listed, so being a root does not depend on being
        // active.
        Assert.Equal(new[] { bystander }, world.Scene.Roots);

        // The lent lists went back clean: the next destroy runs its hooks as usual.
        journal.Clear();
        // The bystander was already off, so its destruction brings no second Disable entry.
        SceneObject.Destroy(bystander);
        world.Frames(1);
        Assert.Equal(new[] { "Bystander:Destroy" }, journal);
    }

    [Fact]
    public void Tag_lists_are_snapshots_that_change_only_when_the_tag_does()
    {
        using var world = TestWorld.Start();
        var a = world.Create("A");
        a.Tag = "Car";
        var first = SceneObject.FindAllWithTag("Car");
        // With no change of tag in between, the same list instance comes back instead of a new
        // one.
        Assert.Same(first, SceneObject.FindAllWithTag("Car"));

        var b = world.Create("B");
        b.Tag = "Car";
        var second = SceneObject.FindAllWithTag("Car");

        // The first result still holds only a: a change of tag leads to a new list and leaves
        // handed-out ones alone, so a caller may loop over one while tags change.
        Assert.Equal(new[] { a }, first);
        Assert.Equal(new[] { a, b }, second);
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_through_fields_lists_and_arrays_and_shares_the_outside()
    {
        using var world = TestWorld.Start();
        var outside = world.Create("Outside");
        var template = world.Create("Robot");
        var arm = new SceneObject("Arm", template);
        var gun = new SceneObject("Gun", arm).AddComponent(new Ticking());
        // The arm lies inside the template's tree and must be swapped for the copy's arm. The
        // outside object does not, so both copies refer to the same one.
        var brain = template.AddComponent(new Linked { Partner = arm, Outside = outside });
        brain.Parts.Add(arm);
        brain.Parts.Add(outside);
        brain.Friends = new Component[] { gun };

        var copy = SceneObject.Instantiate(template);
        var copyBrain = copy.GetComponent<Linked>()!;
        var copyArm = copy.FindChild("Arm")!;

        Assert.Same(copyArm, copyBrain.Partner);
        Assert.Equal(new[] { copyArm, outside }, copyBrain.Parts);
        Assert.NotSame(brain.Parts, copyBrain.Parts);
        Assert.Same(copyArm.FindChild("Gun")!.GetComponent<Ticking>(), Assert.Single(copyBrain.Friends));
        // The original array still holds the original gun, so the redirection did not write into
        // an array shared by both.
        Assert.Same(gun, Assert.Single(brain.Friends));
        Assert.Same(outside, copyBrain.Outside);
        Assert.Same(arm, brain.Partner);
    }

    [Fact]
    public void A_field_marked_as_a_template_keeps_naming_the_template_in_a_copy_of_that_template()
    {
        using var world = TestWorld.Start();
        var template = world.Create("Car", active: false);
        var brain = template.AddComponent(new Linked());
        // Both fields name the same object, so the attribute on KindToSpawn is the only thing that
        // can make their results differ.
        brain.Self = template;
        brain.KindToSpawn = template;

        var copy = SceneObject.Instantiate(template);
        var copyBrain = copy.GetComponent<Linked>()!;

        Assert.Same(copy, copyBrain.Self);
        Assert.Same(template, copyBrain.KindToSpawn);
        // Were KindToSpawn redirected, the copy would name itself here and each generation would
        // be made from the one before it.
        var copyOfCopy = SceneObject.Instantiate(copyBrain.KindToSpawn!);
        Assert.Same(template, copyOfCopy.GetComponent<Linked>()!.KindToSpawn);
    }

    [Fact]
    public void A_pool_hands_out_switched_on_copies_and_takes_them_back_without_new_ones()
    {
        using var world = TestWorld.Start();
        var template = world.Create("Shell", active: false);
        template.AddComponent(new Linked());
        var pool = new SceneObjectPool(template, prewarm: 3);
        Assert.Equal(3, pool.IdleCount);
        // The template is switched off and must stay so: making three copies in advance runs no
        // enable hook on it.
        Assert.Equal(0, template.GetComponent<Linked>()!.Enables);

        // ToList makes the three Get calls happen once and now. A lazy query would take more
        // shells from the pool each time an assertion walked it.
        var shells = Enumerable.Range(0, 3).Select(i => pool.Get(new Vector3(i, 0, 0))).ToList();
        Assert.All(shells, s => Assert.True(s.ActiveInHierarchy));
        Assert.Equal(new Vector3(2, 0, 0), shells[2].Placement.Position);
        Assert.All(shells, s => Assert.Equal(1, s.GetComponent<Linked>()!.Enables));

        Assert.True(pool.Release(shells[1]));
        // A second release is refused; if accepted, the same shell could be handed to two callers.
        // The template is refused too, as it is not one of the pool's copies.
        Assert.False(pool.Release(shells[1]));
        Assert.False(pool.Release(template));
        Assert.False(shells[1].ActiveInHierarchy);
        Assert.Equal(1, shells[1].GetComponent<Linked>()!.Disables);

        var again = pool.Get(Vector3.One, Quaternion.Identity);
        Assert.Same(shells[1], again);
        Assert.Equal(2, again.GetComponent<Linked>()!.Enables);
        // The released shell was reused, so the three copies made in advance are still the only
        // ones.
        Assert.Equal(3, pool.CopiesMade);

        // A copy destroyed behind the pool's back is dropped, not handed out again.
        pool.Release(shells[0]);
        SceneObject.Destroy(shells[0]);
        world.Frames(1);
        // The only idle copy has been destroyed, so the pool must make a fourth. Active are then
        // the reused shell, shells[2] and the fresh one.
        var fresh = pool.Get(Vector3.Zero);
        Assert.NotSame(shells[0], fresh);
        Assert.False(fresh.IsDestroyed);
        Assert.Equal(4, pool.CopiesMade);
        Assert.Equal(3, pool.ActiveCount);
    }
}
