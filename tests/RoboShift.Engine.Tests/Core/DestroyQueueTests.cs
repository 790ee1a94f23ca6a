/*
 * Checks when objects passed to SceneObject.Destroy really go: a request only queues the object,
 * and a later frame removes it once its delay has passed. The tests count frames of 1/60 s and
 * read IsDestroyed between them.
 */
namespace RoboShift.Engine.Tests.Core;

public class DestroyQueueTests
{
    private sealed class DestroysPartnerWhenDestroyed : Component
    {
        public SceneObject? Partner;
        protected override void OnDestroyed() => SceneObject.Destroy(Partner);
    }

    [Fact]
    public void Delayed_destroys_happen_on_the_frame_their_delay_has_passed_and_in_order()
    {
        using var world = TestWorld.Start();
        var now = world.Create("Now");
        var half = world.Create("Half");
        var full = world.Create("Full");
        // Requested longest delay first, so removal has to follow the delays and not the order of
        // the calls.
        SceneObject.Destroy(full, 1f);
        SceneObject.Destroy(now);
        SceneObject.Destroy(half, 0.5f);

        world.Frames(1);
        Assert.True(now.IsDestroyed);
        Assert.False(half.IsDestroyed);
        // Frame 29 stands at about 0.483 s, just short of 0.5 s; frame 30 reaches it, and frame 60
        // reaches the full second.
        world.Frames(28);
        Assert.False(half.IsDestroyed);
        world.Frames(1);
        Assert.True(half.IsDestroyed);
        Assert.False(full.IsDestroyed);
        world.Frames(30);

        Assert.True(full.IsDestroyed);
        Assert.Null(world.Scene.FindAny("Full"));
    }

    [Fact]
    public void Destroy_requested_by_a_destroy_hook_happens_on_the_next_frame()
    {
        using var world = TestWorld.Start();
        var first = world.Create("Wreck");
        var partner = world.Create("Smoke");
        first.AddComponent(new DestroysPartnerWhenDestroyed { Partner = partner });
        SceneObject.Destroy(first);

        world.Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.False(partner.IsDestroyed);
        world.Frames(1);

        Assert.True(partner.IsDestroyed);
    }

    [Fact]
    public void Waiting_destroys_cost_no_allocation_per_frame()
    {
        using var world = TestWorld.Start();
        for (int i = 0; i < 10; i++) SceneObject.Destroy(world.Create($"Shell{i}"), 100f);
        // These frames let first-use allocations happen before the baseline is read. All 70 frames
        // take under 1.2 s, so the ten destroys are still waiting throughout.
        world.Frames(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Frames(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
