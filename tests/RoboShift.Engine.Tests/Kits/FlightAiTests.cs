/*
 * Flies a FlightAi plane in a simulated world and checks when it patrols, attacks and breaks off.
 * A test builds plane and target inside the world's build callback, steps frames, then reads the
 * plane's state, its position or the events of its ProjectileLauncher. Event handlers go on after
 * the world is built and before the frames that matter, since earlier events are lost to them.
 * Sixty frames make one second, so a limit such as 60 * 12 means twelve seconds.
 */
using System.Numerics;
using RoboShift.Engine.Kits;
using static RoboShift.Engine.Tests.Kits.AiKit;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

public class FlightAiTests
{
    /// <summary>
    /// The class name is needed here: a bare World would bind to this method, which hides the
    /// statically imported one.
    /// </summary>
    private static TestWorld World(Action build) => AiKit.World(4000f, build);

    [Fact]
    public void It_shoots_a_target_inside_its_cone_and_the_shots_call_the_damage_hook()
    {
        FlightAi plane = null!;
        SceneObject prey = null!;
        using var world = World(() =>
        {
            prey = SkyTarget(new Vector3(0, 40, 120));
            plane = Plane(new Vector3(0, 40, 0), prey);
        });
        var launcher = plane.GetComponent<ProjectileLauncher>()!;
        var fired = 0;
        launcher.Fired += _ => fired++;

        world.Frames(2);
        Assert.Equal(FlightAiState.Attack, plane.State);
        world.Frames(30);
        // 32 frames at 5 shots a second come to about 2.7 shots; the range allows for when in the
        // interval the first one goes.
        Assert.InRange(fired, 2, 4); // 5 a second
        world.Until("a shot lands", () => prey.GetComponent<DamageLog>()!.Count > 0, 60);
        var log = prey.GetComponent<DamageLog>()!;
        Assert.All(log.Hits, h => Assert.Same(plane.Owner, h.Source));
        // Each hit must carry 5 damage. Comparing with the logged count keeps this true however
        // many shots have landed by now.
        Near(5f * log.Count, log.Total, 1e-3f);
    }

    [Theory]
    [InlineData(180f, 200f)]
    [InlineData(90f, 200f)]
    [InlineData(-120f, 200f)]
    [InlineData(-150f, 70f)] // too close to turn onto: it flies out first
    public void A_target_outside_its_cone_is_not_shot_until_the_plane_has_turned_to_it(float bearingDegrees, float distance)
    {
        FlightAi plane = null!;
        SceneObject prey = null!;
        // Turns a point straight ahead round to the bearing, then lifts it to the plane's height,
        // so only heading separates the two.
        var at = new Vector3(0, 60, 0) + Vector3.Transform(new Vector3(0, 0, distance), HeroKit.Yaw(bearingDegrees));
        using var world = World(() =>
        {
            prey = SkyTarget(at);
            plane = Plane(new Vector3(0, 60, 0), prey, tune: ai => ai.fireConeDegrees = 10f);
        });
        var launcher = plane.GetComponent<ProjectileLauncher>()!;
        var offCone = new List<float>();
        // The angle is taken at the moment of firing, because plane and geometry have moved on by
        // the time the asserts run.
        launcher.Fired += _ => offCone.Add(MathUtil.Angle(plane.Placement.Forward, prey.Placement.Position - plane.Placement.Position));
        var flight = plane.GetComponent<FlightController>()!;

        world.Frames(20);
        Assert.Empty(offCone);
        // Splits the data rows: the 200 m targets are attacked at once, while the 70 m one must
        // first be flown away from.
        if (distance > 150f)
        {
            Assert.Equal(FlightAiState.Attack, plane.State);
            // At 180 degrees either way round is equally short, so the sign of the heading is left
            // open there.
            Assert.True(MathF.Sign(flight.Heading) == MathF.Sign(bearingDegrees) || MathF.Abs(bearingDegrees) == 180f,
                $"it turns toward the target (heading {flight.Heading})");
        }
        else Assert.Equal(FlightAiState.BreakOff, plane.State);

        world.Until("it comes round and fires", () => offCone.Count > 0, 60 * 12);
        // Two degrees of slack over the 10 degree cone set above. The wait before it guarantees at
        // least one shot, so the check cannot pass on an empty list.
        Assert.All(offCone, a => Assert.True(a <= 12f, $"shot with the target {a:0.#}° off the nose"));
    }

    [Theory]
    [InlineData(15f, 50f)]
    [InlineData(30f, 80f)]
    [InlineData(15f, 200f)]
    public void It_keeps_above_its_minimum_height_while_attacking_a_target_on_the_ground(float minHeight, float startHeight)
    {
        FlightAi plane = null!;
        using var world = World(() =>
        {
            var prey = Target(new Vector3(0, 0, 150));
            plane = Plane(new Vector3(0, startHeight, 0), prey, tune: ai =>
            {
                ai.minHeight = minHeight;
                ai.needsSight = false;
            });
        });
        var lowest = float.MaxValue;
        var attacked = false;
        // 25 seconds, one frame at a time, so that a brief dip below the floor cannot slip between
        // two readings.
        for (int i = 0; i < 60 * 25; i++)
        {
            world.Frames(1);
            lowest = MathF.Min(lowest, plane.Placement.Position.Y);
            attacked |= plane.State == FlightAiState.Attack;
        }
        // Without this the height check would also pass for a plane that never went for its
        // target.
        Assert.True(attacked);
        Assert.True(lowest >= minHeight - 0.5f, $"it sank to {lowest:0.00} m under a floor of {minHeight} m");
    }

    [Fact]
    public void Too_close_it_breaks_off_and_comes_round_again()
    {
        FlightAi plane = null!;
        using var world = World(() =>
        {
            var prey = SkyTarget(new Vector3(0, 50, 80));
            // The 80 m start lies between the two distances: too far to break off yet, and short
            // of the 100 m set for coming back.
            plane = Plane(new Vector3(0, 50, 0), prey, tune: ai => { ai.breakOffDistance = 30f; ai.reengageDistance = 100f; });
        });
        var states = new List<FlightAiState>();
        plane.StateChanged += states.Add;
        world.Until("it breaks off", () => plane.State == FlightAiState.BreakOff, 60 * 5);
        world.Until("it comes round again", () => plane.State == FlightAiState.Attack, 60 * 10);
        world.Until("and makes a second pass", () => plane.State == FlightAiState.BreakOff, 60 * 20);
        // The list must open with BreakOff, so no other change may be raised between adding the
        // handler and the first break-off.
        Assert.Equal(new[] { FlightAiState.BreakOff, FlightAiState.Attack, FlightAiState.BreakOff }, states);
    }

    [Fact]
    public void Without_a_target_it_flies_its_circuit_in_order()
    {
        FlightAi plane = null!;
        var circuit = new List<Vector3> { new(0, 50, 150), new(150, 50, 150), new(150, 50, 0) };
        using var world = World(() => plane = Plane(new Vector3(0, 50, 0), null, tune: ai => ai.circuit = circuit));
        var visited = new List<int> { plane.CircuitIndex };
        // Stops at five entries or after a minute; a stuck plane then fails the comparison below
        // instead of looping for good.
        for (int i = 0; i < 60 * 60 && visited.Count < 5; i++)
        {
            world.Frames(1);
            // Adds an index only when it changes, so each leg gives one entry and the wrap from 2
            // to 0 shows up in the list.
            if (plane.CircuitIndex != visited[^1]) visited.Add(plane.CircuitIndex);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, visited);
        Assert.Equal(FlightAiState.Patrol, plane.State);
    }

    [Fact]
    public void Scenery_between_hides_the_target()
    {
        FlightAi plane = null!;
        using var world = World(() =>
        {
            // Spans x -20 to 20, y 0 to 120 and z 58 to 62, so it cuts the straight line at height
            // 40 from plane to target.
            Box("tower", new Vector3(0, 60, 60), new Vector3(40, 120, 4));
            plane = Plane(new Vector3(0, 40, 0), SkyTarget(new Vector3(0, 40, 120)), yawDegrees: 90f);
        });
        world.Frames(60);
        Assert.Equal(FlightAiState.Patrol, plane.State);
    }
}
