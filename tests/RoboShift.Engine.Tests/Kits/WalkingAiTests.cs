/*
 * Drives a WalkingAi through simulated frames in small scenes of boxes and targets, and checks how
 * it patrols, chases, attacks, takes cover and gives up. Each test builds its scene in the
 * callback passed to World, attaches event handlers afterwards where it needs them, then steps
 * time with Frames for a fixed stretch or with Until for a condition. Sixty frames make one
 * second, so durations are written as 60 times the seconds. What the handlers recorded and where
 * the walker stands back up what its State claims.
 */
using System.Numerics;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using static RoboShift.Engine.Tests.Kits.AiKit;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

public class WalkingAiTests
{
    private static TestWorld World(Action build) => AiKit.World(400f, build);

    [Theory]
    [InlineData(PatrolMode.Loop, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(PatrolMode.PingPong, new[] { 0, 1, 2, 1, 0, 1, 2 })]
    public void Patrol_visits_the_waypoints_in_order(PatrolMode mode, int[] expected)
    {
        WalkingAi walker = null!;
        // Three points are enough to tell the modes apart: Loop goes from 2 straight to 0, while
        // PingPong turns round at 2 and at 0 without reporting either end twice, giving 0, 1, 2,
        // 1, 0, 1, 2.
        var points = new[] { new Vector3(0, 0, 6), new Vector3(8, 0, 6), new Vector3(8, 0, -4) };
        using var world = World(() => walker = Walker(new Vector3(0, 0, 4), route: Route(mode, points)));
        var reached = new List<int>();
        walker.WaypointReached += i => reached.Add(i);

        world.Until("the walker walks its route", () => reached.Count >= expected.Length, 60 * 90);

        Assert.Equal(expected, reached.Take(expected.Length));
        Assert.Equal(WalkingAiState.Patrol, walker.State);
        Assert.True(walker.GetComponent<CharacterMover>()!.IsGrounded, "it walks on the ground");
        // The walker was built at height 0 but its position settles near 1.01, so
        // Placement.Position is not at its feet. Tests that set a position directly therefore use
        // 1.01 for the height.
        Near(1.01f, walker.Placement.Position.Y, 0.05f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(5f)]
    public void A_target_in_sight_is_chased_to_firing_range_and_shot_at_the_set_rate(float shotsPerSecond)
    {
        WalkingAi walker = null!;
        SceneObject target = null!;
        using var world = World(() =>
        {
            target = Target(new Vector3(0, 0, 30));
            walker = Walker(Vector3.Zero, target, tune: ai =>
            {
                ai.firingRange = 12f;
                ai.shotsPerSecond = shotsPerSecond;
                ai.targetAimOffset = new Vector3(0, 0.5f, 0);
            });
        });
        var shots = new List<(Vector3 From, Vector3 At, float Time)>();
        walker.WantsToShoot += (from, at) => shots.Add((from, at, Time.TimeSinceStart));

        world.Frames(2);
        Assert.Equal(WalkingAiState.Chase, walker.State);
        world.Until("the walker reaches firing range", () => walker.State == WalkingAiState.Attack, 60 * 10);
        // The chase itself must be silent: no shot may have been fired by the time the state turns
        // to Attack.
        Assert.Empty(shots);
        var distance = FlatDistance(walker.Placement.Position, target.Placement.Position);
        // The upper bound is the firing range of 12 plus a little slack; the lower one shows that
        // the walker stops chasing soon after it comes into range.
        Assert.InRange(distance, 10f, 12.01f);

        world.Until("the first shot", () => shots.Count > 0, 60 * 2);
        // Counting starts after the first shot, so the delay before it does not distort the rate.
        // At 5 shots per second the next 4 seconds should bring 20, and 19 to 21 are accepted.
        var first = shots.Count;
        world.Frames(60 * 4);
        Assert.Equal(WalkingAiState.Attack, walker.State);
        Assert.InRange(shots.Count - first, shotsPerSecond * 4f - 1f, shotsPerSecond * 4f + 1f);
        // The target stands still, so this one point, its position raised by targetAimOffset,
        // holds for every recorded shot.
        var aim = target.Placement.Position + new Vector3(0, 0.5f, 0);
        foreach (var (from, at, _) in shots)
        {
            Near(aim, at, 1e-3f);
            Assert.True(Vector3.Distance(from, at) < 14f, "shots start at the walker's muzzle");
        }
        // Strafing keeps it in range, facing the target.
        Assert.InRange(FlatDistance(walker.Placement.Position, target.Placement.Position), 4f, 14f);
        Assert.True(MathUtil.Angle(walker.Placement.Forward, target.Placement.Position - walker.Placement.Position) < 15f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_wall_between_them_blocks_sight(bool wall, bool chases)
    {
        WalkingAi walker = null!;
        using var world = World(() =>
        {
            // The wall covers x from -4 to 4 and reaches up to 4, so it cuts the straight line
            // from the walker at z 0 to the target at z 20.
            if (wall) Box("wall", new Vector3(0, 2, 10), new Vector3(8, 4, 0.5f));
            walker = Walker(Vector3.Zero, Target(new Vector3(0, 0, 20)));
        });
        var engaged = false;
        // Stepping one frame at a time and latching the result catches even a brief engagement,
        // which a single look at the end could miss.
        for (int i = 0; i < 60 * 3; i++)
        {
            world.Frames(1);
            engaged |= walker.State is WalkingAiState.Chase or WalkingAiState.Attack;
        }

        Assert.Equal(chases, engaged);
        Assert.Equal(chases, walker.HasSightOfTarget);
        Assert.Equal(chases, walker.Placement.Position.Z > 1.5f);
        // Without a route or a visible target the walker has no reason to move, so it must still
        // be where it was built.
        if (!chases) Near(0f, walker.Placement.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(0f, 25f, true)]   // ahead
    [InlineData(40f, 25f, true)]  // inside a 110° view
    [InlineData(70f, 25f, false)] // outside it
    [InlineData(180f, 25f, false)] // behind
    [InlineData(180f, 3f, true)]  // behind but close enough to be noticed
    [InlineData(0f, 40f, false)]  // beyond sight range
    public void It_notices_within_its_field_of_view_and_range(float bearingDegrees, float distance, bool notices)
    {
        WalkingAi walker = null!;
        // The walker faces along positive Z, so turning that direction by the bearing places the
        // target. A 110° view reaches 55° to either side, which is why 40° is noticed and 70° is
        // not.
        var at = Vector3.Transform(new Vector3(0, 0, distance), HeroKit.Yaw(bearingDegrees));
        using var world = World(() => walker = Walker(Vector3.Zero, Target(at)));
        // Only three frames are run, so the walker has hardly moved or turned and the bearing and
        // distance are still those of the test case.
        world.Frames(3);
        Assert.Equal(notices, walker.State is WalkingAiState.Chase or WalkingAiState.Attack);
    }

    [Fact]
    public void Losing_the_target_for_a_while_sends_it_back_to_its_patrol()
    {
        WalkingAi walker = null!;
        SceneObject target = null!;
        var route = new[] { new Vector3(-3, 0, 0), new Vector3(3, 0, 0) };
        using var world = World(() =>
        {
            Box("wall", new Vector3(0, 2, 20), new Vector3(30, 4, 0.5f));
            target = Target(new Vector3(0, 0, 14));
            walker = Walker(Vector3.Zero, target, Route(PatrolMode.PingPong, route), tune: ai =>
            {
                ai.firingRange = 10f;
                ai.loseTargetSeconds = 3f;
            });
        });
        world.Until("the walker engages", () => walker.State == WalkingAiState.Attack, 60 * 5);

        // The target slips behind the wall.
        target.Placement.Position = new Vector3(0, 1.01f, 26);
        world.Frames(2);
        Assert.False(walker.HasSightOfTarget);
        Assert.Equal(WalkingAiState.Chase, walker.State);
        // Together with the two frames above this makes just over 2 seconds without sight, still
        // under the 3 of loseTargetSeconds, so the chase must go on. The wait below spans the
        // moment when the limit passes.
        world.Frames(60 * 2);
        Assert.Equal(WalkingAiState.Chase, walker.State);
        world.Until("it gives up", () => walker.State == WalkingAiState.Return, 60 * 2);

        var reached = new List<int>();
        // Subscribed only once the walker is returning, so waypoints reached before the fight
        // cannot satisfy the wait for two of them.
        walker.WaypointReached += reached.Add;
        world.Until("it walks its route again", () => walker.State == WalkingAiState.Patrol, 60 * 20);
        world.Until("it reaches a waypoint", () => reached.Count >= 2, 60 * 20);
        // Both ends of the route lie 3 from the origin, so anywhere along it is well within 5,
        // while the place of the fight was further out.
        Assert.True(FlatDistance(walker.Placement.Position, Vector3.Zero) < 5f, "it is back on its route");
    }

    [Fact]
    public void A_switched_off_target_is_lost_at_once()
    {
        WalkingAi walker = null!;
        SceneObject target = null!;
        using var world = World(() => walker = Walker(Vector3.Zero, target = Target(new Vector3(0, 0, 8))));
        world.Until("the walker engages", () => walker.State == WalkingAiState.Attack, 60 * 2);
        // The counter is attached while the walker is attacking, and no frame runs before the
        // target is switched off, so any shot counted was fired at an inactive target.
        var shots = 0;
        walker.WantsToShoot += (_, _) => shots++;
        target.SetActive(false);
        world.Frames(2);
        // Which state follows is left open; it only has to be none of the three that belong to a
        // fight.
        Assert.False(walker.State is WalkingAiState.Chase or WalkingAiState.Attack or WalkingAiState.Cover, $"still engaged: {walker.State}");
        world.Frames(60);
        Assert.Equal(0, shots);
    }

    [Fact]
    public void In_cover_it_has_no_line_of_sight_to_the_target_then_steps_out_and_fights_again()
    {
        WalkingAi walker = null!;
        SceneObject target = null!, crate = null!;
        using var world = World(() =>
        {
            // The crate stands to the side, with x from 3 to 5, so it leaves the first line of
            // sight along x 0 free. Its top at 2 is above the walker's eye, which is at about 1.01
            // plus 0.5.
            crate = Box("crate", new Vector3(4, 1, 6), new Vector3(2, 2, 2));
            target = Target(new Vector3(0, 0, 16));
            walker = Walker(Vector3.Zero, target, tune: ai =>
            {
                ai.useCover = true;
                ai.exposedSeconds = 1f;
                ai.coverSeconds = 2f;
                ai.firingRange = 14f;
                ai.eyeHeight = 0.5f;
            });
        });
        var shotsInCover = 0;
        // The state is read inside the handler, at the moment of the shot, because by the next
        // check the walker may have stepped out again.
        walker.WantsToShoot += (_, _) => { if (walker.State == WalkingAiState.Cover) shotsInCover++; };

        world.Until("the walker engages", () => walker.State == WalkingAiState.Attack, 60 * 3);
        world.Until("it reaches cover", () => walker.IsInCover, 60 * 5);

        // Sight is worked out again from the walker's own eye point, so the test does not rest on
        // IsInCover alone. The blocker must be the crate and not some other object.
        var eye = walker.Placement.Position + new Vector3(0, walker.eyeHeight, 0);
        Assert.True(SightLine.Blocker(eye, target.Placement.Position, out var blocker), "the cover spot is hidden from the target");
        Assert.Same(crate, blocker.Object);
        Assert.False(walker.HasSightOfTarget);
        Assert.True(FlatDistance(walker.Placement.Position, target.Placement.Position) > FlatDistance(crate.Placement.Position, target.Placement.Position),
            "it hides on the far side of the crate");

        world.Until("it steps out and fights again", () => walker.State == WalkingAiState.Attack, 60 * 5);
        Assert.Equal(0, shotsInCover);
    }

    [Fact]
    public void With_nothing_to_hide_behind_it_strafes_in_the_open()
    {
        WalkingAi walker = null!;
        SceneObject target = null!;
        using var world = World(() =>
        {
            target = Target(new Vector3(0, 0, 10));
            walker = Walker(Vector3.Zero, target, tune: ai => { ai.useCover = true; ai.exposedSeconds = 0.5f; });
        });
        world.Until("the walker engages", () => walker.State == WalkingAiState.Attack, 60 * 2);
        var xs = new List<float>();
        for (int i = 0; i < 60 * 4; i++)
        {
            world.Frames(1);
            // Cover falls due after half a second in the open, so these 4 seconds include the time
            // when the walker would want to hide. With no cover spot it must stay in Attack on
            // every frame, not drop out for a moment.
            Assert.Equal(WalkingAiState.Attack, walker.State);
            xs.Add(walker.Placement.Position.X);
        }
        Assert.False(walker.TakeCover(), "no cover spot exists");
        Assert.True(xs.Max() - xs.Min() > 2f, "it moves side to side");
        // The spread alone could come from drifting one way. The walker starts at x 0, so passing
        // 0.5 on both sides shows that it changes direction.
        Assert.True(xs.Max() > 0.5f && xs.Min() < -0.5f, "to both sides");
    }

    [Fact]
    public void Walls_stop_it_and_it_slides_along_them_while_chasing()
    {
        WalkingAi walker = null!;
        SceneObject target = null!;
        using var world = World(() =>
        {
            // A low wall: the target's head shows above it, the walker cannot pass through.
            Box("wall", new Vector3(-1, 0.4f, 6), new Vector3(6, 0.8f, 0.5f));
            target = Target(new Vector3(3, 0, 20));
            // The wall covers x from -4 to 2. The straight path to the target crosses z 6 at x
            // 0.9, so the walker must run into it, and the short firing range keeps it from
            // attacking from this side.
            walker = Walker(Vector3.Zero, target, tune: ai => ai.firingRange = 6f);
        });
        world.Until("it gets to firing range", () => walker.State == WalkingAiState.Attack, 60 * 15);
        Assert.True(walker.Placement.Position.Z > 6f, "it went round the end of the wall");
        // The wall ends at x 2, so being past it in z with x near or above 2 means the walker went
        // round that end.
        Assert.True(walker.Placement.Position.X > 1.9f, "by sliding along it");
    }

    [Fact]
    public void A_copy_of_a_walker_hunts_on_its_own_and_does_not_call_its_templates_handlers()
    {
        WalkingAi template = null!;
        SceneObject target = null!;
        using var world = World(() =>
        {
            target = Target(new Vector3(0, 0, 8));
            template = Walker(new Vector3(40, 0, 0), target, yawDegrees: 90f);
            // The template stays switched off for the whole test, so it cannot shoot by itself and
            // any count in templateShots would come from the copy.
            template.Owner.SetActive(false);
        });
        var templateShots = 0;
        template.WantsToShoot += (_, _) => templateShots++;
        // The copy is made after the template's handler is attached; in the other order a
        // subscription carried over by copying would go unseen. The identity rotation turns the
        // copy towards the target, whereas the template was built with a yaw of 90°.
        var copy = SceneObject.Instantiate(template.Owner, new Vector3(0, 1.01f, 0), Quaternion.Identity).GetComponent<WalkingAi>()!;
        copy.Owner.SetActive(true);
        var copyShots = 0;
        copy.WantsToShoot += (_, _) => copyShots++;
        world.Frames(60 * 2);
        Assert.Equal(WalkingAiState.Attack, copy.State);
        Assert.True(copyShots > 0);
        Assert.Equal(0, templateShots);
    }
}
