/*
 * Drives PathFollower along known point lists and compares position, state, next point and end
 * events with distances worked out by hand. Start gives a world and a follower with its path
 * assigned but not yet running; a test adds its handlers, calls Begin and steps frames, sixty to
 * the second. Pause, Resume and Halt are then called between frames. The last tests go without
 * Start where assigning, enabling or refusing a path is itself the subject.
 */
using System.Numerics;
using RoboShift.Engine.Kits;

namespace RoboShift.Engine.Tests.Kits;

public class PathFollowerTests
{
    /// <summary>
    /// Sides of 20 m run +Z, +X, then -Z. Driven open the path is 60 m; a loop adds the closing
    /// side back to the first point and makes 80 m.
    /// </summary>
    private static readonly Vector3[] Square =
    {
        new(0, 0, 0), new(0, 0, 20), new(20, 0, 20), new(20, 0, 0),
    };

    /// <summary>
    /// With acceleration 0 the follower has its full speed from the first frame, and with turnRate
    /// 0 it faces its direction without a gradual turn, so distance is simply speed times time. The
    /// caller owns the returned world and must dispose it.
    /// </summary>
    private static (TestWorld World, PathFollower Follower) Start(IReadOnlyList<Vector3> path, bool loop, float speed = 10f, float acceleration = 0f)
    {
        var world = TestWorld.Start();
        var follower = world.Create("car").AddComponent(new PathFollower { speed = speed, acceleration = acceleration, turnRate = 0f });
        follower.Assign(path, loop);
        return (world, follower);
    }

    [Fact]
    public void An_open_path_is_driven_at_its_speed_to_its_last_point_and_reports_the_end_once()
    {
        var (world, follower) = Start(Square, loop: false);
        using var _ = world;
        var ends = 0;
        // Added before Begin, so that no end event can be missed.
        follower.RunEnded += _ => ends++;
        follower.Begin();

        world.Frames(60); // one second at 10 m/s: half-way up the first side
        Assert.InRange(follower.Owner.Placement.Position.Z, 9.9f, 10.1f);
        Assert.Equal(PathFollowerState.Moving, follower.State);

        world.Frames(60 * 6); // 60 m of path in 7 s all told
        Assert.Equal(1, ends);
        Assert.Equal(PathFollowerState.Finished, follower.State);
        Assert.True(Vector3.Distance(Square[^1], follower.Owner.Placement.Position) < 1e-3f);

        // Another second past the end: the event must not come again and the object must not
        // drift.
        world.Frames(60);
        Assert.Equal(1, ends);
        Assert.True(Vector3.Distance(Square[^1], follower.Owner.Placement.Position) < 1e-3f);
    }

    [Fact]
    public void A_looping_path_goes_round_again_and_never_ends_by_itself()
    {
        var (world, follower) = Start(Square, loop: true);
        using var _ = world;
        var ends = 0;
        follower.RunEnded += _ => ends++;
        follower.Begin();

        world.Frames(60 * 9); // 90 m: the closing side (back to the start) and half-way up the first again
        Assert.Equal(0, ends);
        Assert.Equal(PathFollowerState.Moving, follower.State);
        // 90 m less one 80 m round leaves 10 m, so it is back on the first side and heading for
        // point 1.
        Assert.Equal(1, follower.NextPoint);
        Assert.InRange(follower.Owner.Placement.Position.Z, 9.8f, 10.2f);
        Assert.InRange(follower.Owner.Placement.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void A_timed_pause_holds_the_object_then_it_goes_on_and_an_open_pause_waits_for_resume()
    {
        var (world, follower) = Start(Square, loop: false);
        using var _ = world;
        follower.Begin();
        // Half a second, 5 m up the first side and well away from a corner.
        world.Frames(30);
        var held = follower.Owner.Placement.Position;

        follower.Pause(2f);
        world.Frames(60);
        Assert.Equal(held, follower.Owner.Placement.Position);
        Assert.Equal(PathFollowerState.PausedForTime, follower.State);
        // 130 frames since the pause began, ten more than its 120, so it has been moving again for
        // a moment.
        world.Frames(70);
        Assert.Equal(PathFollowerState.Moving, follower.State);
        Assert.True(follower.Owner.Placement.Position.Z > held.Z);

        // Without a duration no clock ends the pause: ten seconds pass and only Resume sets it
        // going.
        follower.Pause();
        var waiting = follower.Owner.Placement.Position;
        world.Frames(600);
        Assert.Equal(waiting, follower.Owner.Placement.Position);
        follower.Resume();
        world.Frames(10);
        // Ten frames at 10 m/s cover about 1.67 m, all on the straight first side, so the distance
        // is not cut short by a corner.
        Assert.True(Vector3.Distance(waiting, follower.Owner.Placement.Position) > 1f);
    }

    [Fact]
    public void Halting_ends_the_run_where_it_stands()
    {
        var (world, follower) = Start(Square, loop: true);
        using var _ = world;
        var ends = new List<PathFollower>();
        follower.RunEnded += ends.Add;
        follower.Begin();
        world.Frames(20);

        // The path loops and would not end by itself, so the one end event must come from this
        // call.
        follower.Halt();
        var stopped = follower.Owner.Placement.Position;
        world.Frames(60);

        Assert.Equal(new[] { follower }, ends);
        Assert.Equal(PathFollowerState.Finished, follower.State);
        Assert.Equal(stopped, follower.Owner.Placement.Position);
        // A halted run is over: neither Resume nor Begin moves the object from where it stopped.
        follower.Resume();
        follower.Begin();
        world.Frames(10);
        Assert.Equal(stopped, follower.Owner.Placement.Position);
    }

    [Theory]
    [InlineData(0, 0, 1)]   // up the first side: +Z
    [InlineData(25, 1, 0)]  // along the second: +X
    [InlineData(45, 0, -1)] // down the third: -Z
    public void It_faces_the_way_it_goes(float metres, float x, float z)
    {
        var (world, follower) = Start(Square, loop: false, speed: 60f);
        using var _ = world;
        follower.Begin();
        // The two extra frames take it clear of the corner: 45 gives 47 m, which is 7 m down the
        // third side.
        world.Frames((int)(metres + 2)); // a metre a frame
        var forward = follower.Owner.Placement.Forward;
        // A dot product over 0.99 means within about 8 degrees of the expected direction.
        Assert.True(Vector3.Dot(forward, new Vector3(x, 0, z)) > 0.99f, $"faces {forward}");
    }

    [Fact]
    public void A_fast_follower_passes_several_short_segments_in_one_frame_without_losing_distance()
    {
        // Points swing between x = 0 and x = 1 while z grows by 1. The eleven segments make about
        // 15.6 m, so a 5 m step cannot run into the end.
        var zigzag = Enumerable.Range(0, 12).Select(i => new Vector3(i % 2, 0, i)).ToArray();
        var (world, follower) = Start(zigzag, loop: false, speed: 60f * 5f); // 5 m a frame
        using var _ = world;
        follower.Begin();
        world.Frames(1);

        // Each segment is sqrt(2) long: 5 m ends 0.757 m into the fourth segment.
        Assert.Equal(4, follower.NextPoint);
        var along = Vector3.Distance(zigzag[3], follower.Owner.Placement.Position);
        Assert.InRange(along, 0.75f, 0.77f);
    }

    [Fact]
    public void It_eases_up_to_speed_and_starts_again_from_rest_after_a_pause()
    {
        var (world, follower) = Start(Square, loop: false, speed: 10f, acceleration: 5f);
        using var _ = world;
        follower.Begin();
        world.Frames(60);
        // From rest, 5 m/s² for one second gives 5 m/s.
        Assert.InRange(follower.CurrentSpeed, 4.9f, 5.1f);
        world.Frames(70);
        // Full speed takes 120 frames and 130 have passed. The comparison is exact, so the speed
        // must be held at its limit and not just come near it.
        Assert.Equal(10f, follower.CurrentSpeed);

        follower.Pause(0.1f);
        // The pause takes 6 of the 8 frames. About two are left for speeding up, roughly 0.17 m/s;
        // a follower that kept its speed would show 10.
        world.Frames(8);
        Assert.InRange(follower.CurrentSpeed, 0.01f, 1f);
    }

    [Fact]
    public void A_path_of_one_point_is_refused_and_starting_without_a_path_says_so()
    {
        using var world = TestWorld.Start();
        var follower = world.Create("car").AddComponent(new PathFollower());
        // The refused path must not be kept either: Begin still finds none and throws.
        Assert.Throws<ArgumentException>(() => follower.Assign(new[] { Vector3.Zero }, loop: false));
        Assert.Throws<InvalidOperationException>(follower.Begin);
    }

    [Theory]
    [InlineData(false, 25f, 5f, 0f, 20f, 2)]  // five metres along the second side
    [InlineData(false, 500f, 20f, 0f, 0f, 3)] // past the end of an open path: at its end
    [InlineData(true, 85f, 0f, 0f, 5f, 1)]    // once round the 80 m loop and 5 m up the first side again
    public void It_can_start_part_way_along_its_path(bool loop, float startDistance, float x, float y, float z, int next)
    {
        using var world = TestWorld.Start();
        var follower = world.Create("car").AddComponent(new PathFollower());
        // Assigning alone moves the object, as no frame is run here. 25 m uses up the 20 m first
        // side and leaves 5 m on the second, giving (5, 0, 20) with point 2 next; on the loop, 85
        // m comes down to 5 m.
        follower.Assign(Square, loop, startDistance);
        Assert.Equal(next, follower.NextPoint);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), follower.Owner.Placement.Position) < 1e-3f, $"at {follower.Owner.Placement.Position}");
    }

    [Fact]
    public void A_follower_set_to_start_by_itself_runs_once_switched_on_and_so_does_a_copy_given_a_path()
    {
        using var world = TestWorld.Start();
        // Kept inactive, so startOnEnable has nothing to act on and the template stays Idle.
        var template = world.Create("car", active: false);
        template.AddComponent(new PathFollower { startOnEnable = true, speed = 10f, acceleration = 0f });
        Assert.Equal(PathFollowerState.Idle, template.GetComponent<PathFollower>()!.State);

        var copy = SceneObject.Instantiate(template);
        var follower = copy.GetComponent<PathFollower>()!;
        // The path goes in while the copy is still inactive, because switching it on is what
        // starts the run.
        follower.Assign(Square, loop: false);
        copy.SetActive(true);
        world.Frames(30);

        Assert.Equal(PathFollowerState.Moving, follower.State);
        Assert.InRange(copy.Placement.Position.Z, 4.9f, 5.1f);
        // The path given to the copy must not show up in the template it was made from.
        Assert.Empty(template.GetComponent<PathFollower>()!.Points);
    }

    [Fact]
    public void A_steady_run_allocates_nothing()
    {
        var (world, follower) = Start(Square, loop: true);
        using var _ = world;
        follower.Begin();
        // A warm-up, so that one-off allocations of the first frames stay out of the measurement.
        world.Frames(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Ten seconds are 100 m, more than a full round, so the corners and the wrap to the first
        // point are measured too. The counter covers the calling thread only.
        world.Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
