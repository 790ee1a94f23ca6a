/*
 * Flies a FlightController through small worlds and checks speed, turning, altitude limits,
 * collisions and steering aids. Sky builds a floor and a craft with locked input and steps one
 * frame, so the tests start from a craft already in motion. They then set the inputs directly,
 * step frames and compare the position and angles with rate times time. Limits are tracked with a
 * running minimum or maximum over the whole flight, because an overshoot would not show in the
 * final position.
 */
using System.Numerics;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

public class FlightControllerTests
{
    /// <summary>
    /// At 60 frames per second this is 2.5 m a frame, more than the 2 m thickness of the tower used
    /// below. Three times as much gives 7.5 m a frame.
    /// </summary>
    private const float Boost = 150f;

    /// <summary>A craft at 30 m over a wide floor, flying along +Z, steered by the test.</summary>
    private static (TestWorld World, FlightController Craft) Sky(Action? extra = null, Vector3? at = null, float speed = 20f, float minAltitude = 6f)
    {
        FlightController craft = null!;
        var world = new TestWorld(_ =>
        {
            Ground(0f, 4000f);
            extra?.Invoke();
            var o = new SceneObject("craft");
            o.Placement.Position = at ?? new Vector3(0, 30, 0);
            // Locked input makes the craft follow YawInput, PitchInput and RollInput as the test
            // sets them instead of the axes.
            craft = o.AddComponent(new FlightController { forwardSpeed = speed, minAltitude = minAltitude, InputLocked = true });
        });
        // This frame already moves the craft, so later expectations either read the position
        // afresh or count it in, as the 61 / 60 factors do.
        world.Frames(1);
        return (world, craft);
    }

    [Fact]
    public void It_holds_its_forward_speed_and_takes_a_new_speed_from_the_next_frame()
    {
        var (world, craft) = Sky();
        using var _ = world;
        var z = craft.Placement.Position.Z;
        world.Frames(120);
        // 120 frames are 2 s, which at the default 20 m/s makes 40 m.
        Near(z + 40f, craft.Placement.Position.Z, 0.05f);
        Near(30f, craft.Placement.Position.Y, 1e-3f);

        foreach (var speed in new[] { 0f, 5f, Boost, 20f })
        {
            craft.forwardSpeed = speed;
            var before = craft.Placement.Position;
            world.Frames(1);
            // The distance of one frame times 60 is the speed, so a craft that eased towards its
            // new speed would fail here.
            Near(speed, (craft.Placement.Position - before).Length() * 60f, 0.01f);
        }
    }

    [Fact]
    public void Yaw_input_turns_and_banks_into_the_turn_then_it_levels_out()
    {
        var (world, craft) = Sky(at: new Vector3(0, 200, 0));
        using var _ = world;
        craft.YawInput = 1f;
        world.Frames(60);
        // Full yaw for 60 frames, one second, turns the heading by yawRate degrees. Roll is
        // negative when the right wing is down.
        Near(craft.yawRate, craft.Heading, 0.5f);
        Near(-craft.bankDegrees, craft.Roll, 0.01f);
        Assert.True(craft.Placement.Right.Y < -0.5f, "the right wing dips into a right turn");
        Assert.True(craft.Placement.Position.X > 3f, "it flies off to the right");

        craft.YawInput = 0f;
        world.Frames(60);
        Near(0f, craft.Roll, 0.01f);
        // Levelling out must undo only the bank; the heading reached in the turn stays.
        Near(craft.yawRate, craft.Heading, 1f);
    }

    [Fact]
    public void Pitch_raises_the_nose_and_it_climbs_and_roll_input_rolls_it()
    {
        var (world, craft) = Sky();
        using var _ = world;
        craft.PitchInput = 1f;
        world.Frames(30);
        craft.PitchInput = 0f;
        // Half a second at full input gives half of pitchRate.
        Near(craft.pitchRate * 0.5f, craft.Pitch, 0.5f);
        var y = craft.Placement.Position.Y;
        world.Frames(60);
        // The input is back at zero, so the pitch holds and one second of flight climbs 20 m times
        // the sine of that pitch.
        Near(y + 20f * MathF.Sin(craft.Pitch * MathUtil.Deg2Rad), craft.Placement.Position.Y, 0.05f);

        craft.RollInput = 1f;
        world.Frames(30);
        Near(-craft.rollRate * 0.5f, craft.Roll, 0.5f);
    }

    [Fact]
    public void A_dive_levels_off_at_the_minimum_altitude_and_from_below_it_climbs_back()
    {
        var (world, craft) = Sky(minAltitude: 12f);
        using var _ = world;
        craft.PitchInput = -1f;
        var lowest = float.MaxValue;
        for (int i = 0; i < 60 * 5; i++)
        {
            world.Frames(1);
            lowest = MathF.Min(lowest, craft.Placement.Position.Y);
        }
        // The lowest point of the whole dive is checked, so dipping below the floor and recovering
        // would fail too.
        Near(12f, lowest, 1e-3f);
        Near(12f, craft.Placement.Position.Y, 1e-3f);

        var (world2, low) = Sky(at: new Vector3(0, 2, 0), minAltitude: 12f);
        using var __ = world2;
        world2.Frames(60);
        // Starting at 2 m, the craft has climbed for 61 frames: the one in Sky and the 60 here.
        // The wide tolerance allows for small differences in the climb.
        Near(2f + low.climbRate * (61f / 60f), low.Placement.Position.Y, 0.2f);
        world2.Frames(120);
        Near(12f, low.Placement.Position.Y, 1e-3f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(Boost)]
    public void A_climb_levels_off_at_the_ceiling_and_from_above_it_sinks_back(float speed)
    {
        var (world, craft) = Sky(speed: speed);
        using var _ = world;
        craft.maxAltitude = 60f;
        craft.PitchInput = 1f;
        var highest = float.MinValue;
        for (int i = 0; i < 60 * 6; i++)
        {
            world.Frames(1);
            highest = MathF.Max(highest, craft.Placement.Position.Y);
        }
        Near(60f, highest, 1e-3f);
        // Pitch input is still fully up here, yet at the ceiling the nose must be held level.
        Near(0f, craft.Pitch, 1e-3f);
        Assert.True(craft.Placement.Forward.Y < 1e-3f, "held at the ceiling the nose is level, not pointing at the sky");

        // Nosing down leaves the ceiling at once.
        craft.PitchInput = -1f;
        world.Frames(30);
        Assert.True(craft.Placement.Position.Y < 59f, $"the dive leaves the ceiling, at {craft.Placement.Position.Y}");

        var (world2, high) = Sky(at: new Vector3(0, 90, 0));
        using var __ = world2;
        high.maxAltitude = 60f;
        world2.Frames(60);
        // The mirror of the climb from below: 90 m less 61 frames of sinking at climbRate.
        Near(90f - high.climbRate * (61f / 60f), high.Placement.Position.Y, 0.2f);
        world2.Frames(240);
        Near(60f, high.Placement.Position.Y, 1e-3f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(Boost)]
    [InlineData(3 * Boost)]
    public void A_building_ahead_turns_it_back_without_letting_it_through(float speed)
    {
        var hits = new List<RaycastHit>();
        // A tower 2 m thick whose near face is at z = 100.
        var (world, craft) = Sky(() => Box("tower", new Vector3(0, 50, 101), new Vector3(60, 100, 2)), speed: speed);
        using var _ = world;
        craft.Collided += hits.Add;
        // Keeps the furthest z of the flight, since the craft turns round and its final position
        // would hide a moment inside the tower.
        var furthest = 0f;
        for (int i = 0; i < 60 * 8; i++)
        {
            world.Frames(1);
            furthest = MathF.Max(furthest, craft.Placement.Position.Z);
        }
        // Its capsule reaches 2.5 m ahead of its origin.
        Assert.True(furthest <= 100f - 2.5f + 0.01f, $"reached z = {furthest}");
        Assert.True(craft.Placement.Position.Z < 90f, "it flew away from the tower");
        Assert.NotEmpty(hits);
        Assert.Equal("tower", hits[0].Object.Name);
    }

    [Theory]
    [InlineData(Boost)]
    [InlineData(3 * Boost)]
    public void A_steep_dive_into_the_ground_never_goes_under_it(float speed)
    {
        // No altitude floor: only the ground stops it.
        var (world, craft) = Sky(at: new Vector3(0, 80, 0), speed: speed, minAltitude: -1000f);
        using var _ = world;
        craft.Teleport(new Vector3(0, 80, 0), MathUtil.FromEulerDegrees(new Vector3(70f, 0f, 0f)));
        // A positive X angle in the Euler rotation points the nose down, while Pitch counts
        // upwards, so 70 reads back as -70.
        Near(-70f, craft.Pitch, 0.01f);
        craft.PitchInput = -1f;
        var lowest = float.MaxValue;
        for (int i = 0; i < 60 * 3; i++)
        {
            world.Frames(1);
            lowest = MathF.Min(lowest, craft.Placement.Position.Y);
        }
        // The craft's origin may come no lower than 1.1 m; the 0.01 m is tolerance.
        Assert.True(lowest >= 1.1f - 0.01f, $"sank to y = {lowest}");
        Assert.True(craft.Placement.Position.Y > 1.1f - 0.01f);
    }

    [Fact]
    public void Unlocked_it_steers_from_the_axes()
    {
        var (world, craft) = Sky();
        using var _ = world;
        craft.InputLocked = false;
        world.Runtime.Input.SetAxis(AxisNames.Vertical, 1f);
        world.Runtime.Input.SetAxis(AxisNames.Horizontal, -1f);
        world.Frames(30);
        Assert.True(craft.Pitch > 10f);
        // Horizontal -1 turns left, which lowers the heading.
        Assert.True(craft.Heading < -10f);
    }
}

/// <summary>
/// Checks SteerTowards with one goal behind and above the craft and one off to its side.
/// </summary>
public class FlightSteeringAidTests
{
    [Theory]
    [InlineData(0f, 60f, -200f)]
    [InlineData(150f, 20f, 40f)]
    public void Steering_towards_a_point_flies_past_it(float x, float y, float z)
    {
        FlightController craft = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(0f, 4000f);
            var o = new SceneObject("craft");
            o.Placement.Position = new Vector3(0, 30, 0);
            craft = o.AddComponent(new FlightController { forwardSpeed = 40f, InputLocked = true });
        });
        var goal = new Vector3(x, y, z);
        var closest = float.MaxValue;
        // Allows 20 s of flight but ends once the craft is within 6 m of the goal.
        for (int i = 0; i < 60 * 20 && closest > 6f; i++)
        {
            // The steering is renewed before each frame, and the returned value serves as the
            // distance to the goal at that moment.
            closest = MathF.Min(closest, craft.SteerTowards(goal));
            world.Frames(1);
        }
        Assert.True(closest <= 6f, $"came no closer than {closest:0.0} m");
    }
}
