/*
 * Checks what Placement.SetParent does to hooks, activation and scene membership. Build makes one
 * switched-on and one switched-off root, with a rider under one of them and a passenger under the
 * rider, so that each move has to carry a child along. Both recorders write to the Stage's
 * journal, which the tests clear before a move when earlier entries would get in the way.
 */
namespace RoboShift.Engine.Tests.Core;

/// <summary>Moving an object to a new parent applies activation, and a parent in another scene takes the whole subtree.</summary>
public class ReparentingTests
{
    /// <summary>
    /// The fields stay null until the scene callback in Build fills them, so a test has to call
    /// Build before it reads them.
    /// </summary>
    private sealed class Stage
    {
        public readonly List<string> Journal = new();
        public SceneObject On = null!, Off = null!, Rider = null!, Passenger = null!;
        public Recorder RiderHooks = null!, PassengerHooks = null!;
    }

    private static TestWorld Build(Stage s, bool riderStartsUnderOff = false) => new(scene =>
    {
        s.On = scene.Create("on");
        s.Off = scene.Create("off", active: false);
        s.Rider = new SceneObject("rider", riderStartsUnderOff ? s.Off : s.On);
        s.RiderHooks = s.Rider.AddComponent(new Recorder { Journal = s.Journal });
        s.Passenger = new SceneObject("passenger", s.Rider);
        s.PassengerHooks = s.Passenger.AddComponent(new Recorder { Journal = s.Journal });
    });

    [Fact]
    public void Moving_under_a_switched_off_parent_runs_the_disable_hooks_of_the_whole_subtree_and_back_the_enable_hooks()
    {
        var s = new Stage();
        using var world = Build(s);
        // One frame lets the Start hooks run, so that after Clear the journal holds only what the
        // moves cause.
        world.Frames(1);
        s.Journal.Clear();

        // The hooks run inside SetParent itself: the journal is checked before another frame has
        // passed.
        s.Rider.Placement.SetParent(s.Off.Placement);
        Assert.Equal(new[] { "rider:Disable", "passenger:Disable" }, s.Journal);
        Assert.False(s.RiderHooks.IsActiveAndEnabled);
        Assert.False(s.PassengerHooks.IsActiveAndEnabled);
        Assert.False(s.Passenger.ActiveInHierarchy);
        // Counted while both recorders are switched off, so the move back must raise it by exactly
        // two.
        var running = world.Runtime.RunningComponentCount;
        world.Frames(2);
        Assert.Equal(2, s.Journal.Count); // no per-frame hooks while under the switched-off parent

        s.Rider.Placement.SetParent(s.On.Placement);
        Assert.Equal(new[] { "rider:Disable", "passenger:Disable", "rider:Enable", "passenger:Enable" }, s.Journal);
        Assert.True(s.PassengerHooks.IsActiveAndEnabled);
        Assert.Equal(running + 2, world.Runtime.RunningComponentCount);
    }

    [Fact]
    public void An_object_first_switched_on_by_its_move_is_created_then_enabled_and_starts_before_its_first_update()
    {
        var s = new Stage();
        using var world = Build(s, riderStartsUnderOff: true);
        world.Frames(1);
        Assert.Empty(s.Journal);

        // A null parent makes the rider a root. Its own switch was on all along and only the
        // parent kept it inactive, so this move triggers its first Create.
        s.Rider.Placement.SetParent(null);
        Assert.Equal(new[] { "rider:Create", "rider:Enable", "passenger:Create", "passenger:Enable" }, s.Journal);
        world.Frames(1);
        Assert.Contains("passenger:Start", s.Journal);
    }

    [Fact]
    public void Moving_between_two_switched_on_parents_runs_no_hooks()
    {
        var s = new Stage();
        using var world = Build(s);
        var other = world.Create("other");
        world.Frames(1);
        s.Journal.Clear();
        s.Rider.Placement.SetParent(other.Placement);
        Assert.Empty(s.Journal);
        // The empty journal alone would not show that the passenger is still running, so this is
        // checked as well.
        Assert.True(s.PassengerHooks.IsActiveAndEnabled);
    }

    [Fact]
    public void A_subtree_moved_into_another_scene_belongs_to_it_entirely_and_lives_and_dies_with_it()
    {
        var s = new Stage();
        SceneObject dock = null!;
        using var world = Build(s);
        world.Runtime.Scenes.Register("Next", scene => { dock = scene.Create("dock"); });
        var load = world.Runtime.LoadSceneInBackground("Next");
        // Holding back activation keeps the built scene waiting, so dock exists as a target while
        // the old scene is still the active one.
        load.AllowActivation = false;
        world.Frames(2);
        Assert.True(load.IsBuilt);
        var oldScene = world.Scene;
        s.Journal.Clear();

        s.Rider.Placement.SetParent(dock.Placement);
        Assert.Same(dock.Scene, s.Rider.Scene);
        Assert.Same(dock.Scene, s.Passenger.Scene);
        Assert.DoesNotContain(s.Rider, oldScene.Roots);
        // The passenger was never moved directly, so its absence here shows that the whole subtree
        // left the old scene's lookup.
        Assert.Null(oldScene.FindAny("passenger"));
        Assert.Equal(new[] { "rider:Disable", "passenger:Disable" }, s.Journal); // the scene it went to is not running yet

        load.AllowActivation = true;
        // This frame makes the waiting scene active and tears down the old one, which the subtree
        // has to survive.
        world.Frames(1);
        Assert.Same(dock.Scene, world.Runtime.ActiveScene);
        Assert.True(s.PassengerHooks.IsActiveAndEnabled);
        Assert.DoesNotContain("passenger:Destroy", s.Journal); // the old scene's teardown left it alone
        Assert.Equal("passenger", world.Runtime.ActiveScene!.FindActive("passenger")?.Name);
    }
}
