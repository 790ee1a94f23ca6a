/*
 * Checks that root objects and the static Time members throw InvalidOperationException when
 * nothing can serve them. Two tests start a world and dispose it, which leaves no current world;
 * the other has a Runtime that never started a scene.
 */
namespace RoboShift.Engine.Tests.Core;

/// <summary>With no running world, making an object or reading time is a mistake the engine names at once.</summary>
public class NoWorldTests
{
    [Fact]
    public void A_root_object_with_no_world_to_hold_it_is_refused_with_a_clear_error()
    {
        var world = TestWorld.Start();
        world.Dispose(); // no world is current now
        var e = Assert.Throws<InvalidOperationException>(() => new SceneObject("orphan"));
        Assert.Contains("'orphan'", e.Message);
        Assert.Contains("no running world", e.Message);
    }

    [Fact]
    public void A_world_that_has_not_started_a_scene_refuses_root_objects_too()
    {
        // The runtime exists, but without StartWith it has no scene that could hold a root.
        using var runtime = new Runtime();
        Assert.Throws<InvalidOperationException>(() => new SceneObject("early"));
    }

    [Fact]
    public void Reading_or_setting_time_with_no_world_throws_and_a_time_scale_cannot_leak_into_the_next_world()
    {
        var world = TestWorld.Start();
        world.Dispose();
        Assert.Throws<InvalidOperationException>(() => Time.DeltaTime);
        Assert.Throws<InvalidOperationException>(() => Time.FrameCount);
        Assert.Throws<InvalidOperationException>(() => Time.TimeScale = 0f);

        // The rejected write of 0 must leave no trace, so a new world begins at a scale of 1.
        using var next = TestWorld.Start();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(Clock.FixedStep, Time.FixedDeltaTime, 6);
    }
}
