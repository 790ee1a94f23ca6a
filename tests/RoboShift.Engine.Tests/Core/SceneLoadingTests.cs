/*
 * Drives scene loading through a real runtime and reads the outcome from the active scene, the
 * load's flags and a journal that Recorder components write hooks into. One test holds back a
 * sliced background load and then lets it through. The other builds a scene with switched-off
 * objects and looks them up by name.
 */
using RoboShift.Engine;

namespace RoboShift.Engine.Tests.Core;

public class SceneLoadingTests
{
    [Fact]
    public void A_held_back_background_load_builds_but_does_not_switch_until_allowed()
    {
        var journal = new List<string>();
        var runtime = new Runtime();
        runtime.Scenes.Register("Splash", s => s.Create("splash").AddComponent(new Recorder { Journal = journal }));
        runtime.Scenes.RegisterSliced("Big", BuildBig);
        // Each yield ends one slice, so the three parts are built over several steps and the 30
        // frames ticked below leave ample room to finish.
        System.Collections.IEnumerator BuildBig(Scene s)
        {
            for (int i = 0; i < 3; i++)
            {
                s.Create($"part{i}").AddComponent(new Recorder { Journal = journal });
                yield return null;
            }
        }
        runtime.StartWith("Splash");

        var op = runtime.LoadSceneInBackground("Big");
        op.AllowActivation = false;
        for (int i = 0; i < 30; i++) runtime.Tick(1 / 60.0);

        Assert.True(op.IsBuilt);
        Assert.False(op.IsDone);
        Assert.Equal("Splash", runtime.ActiveScene!.Name);
        // Building alone must run no hooks on the new objects; their Create and Enable lines
        // appear only after activation.
        Assert.DoesNotContain(journal, line => line.StartsWith("part"));

        op.AllowActivation = true;
        runtime.Tick(1 / 60.0);

        Assert.True(op.IsDone);
        Assert.Equal("Big", runtime.ActiveScene!.Name);
        Assert.Contains("splash:Disable", journal);
        Assert.Equal(new[] { "part0:Create", "part0:Enable", "part1:Create", "part1:Enable", "part2:Create", "part2:Enable" },
            journal.Where(l => l.StartsWith("part")));
        runtime.Dispose();
    }

    [Fact]
    public void Objects_switched_off_at_load_stay_off_and_find_by_name_sees_only_switched_on_objects()
    {
        using var world = new TestWorld(scene =>
        {
            scene.Create("menu", active: false);
            var level = scene.Create("level");
            new SceneObject("hud", level, active: false);
        });

        Assert.Null(SceneObject.Find("menu"));
        // "hud" is off under a parent that is on, so its own switch must count too.
        Assert.Null(SceneObject.Find("hud"));
        Assert.NotNull(world.Scene.FindAny("hud"));
        world.Scene.FindAny("hud")!.SetActive(true);
        Assert.NotNull(SceneObject.Find("hud"));
    }
}
