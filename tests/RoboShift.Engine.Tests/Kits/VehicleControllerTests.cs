/*
 * Drives a car through small physics scenes and checks its speed, path, heading and contact with
 * the ground and walls. Yard builds a floor, any extra obstacles and a car with its input locked,
 * then lets it settle; a test sets throttle, steering or brake and runs frames, 60 to a second.
 * The steering-aid tests instead let DriveTowards control the car, calling it again before each
 * frame. Heading 0 faces +Z and positive headings turn towards +X, to the right.
 */
using System.Numerics;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

public class VehicleControllerTests
{
    /// <summary>A car on a wide floor at the origin, facing +Z, driven by the test (input locked).</summary>
    private static (TestWorld World, VehicleController Car) Yard(Action? extra = null, float maxSpeed = 28f, float floor = 400f)
    {
        VehicleController car = null!;
        var world = new TestWorld(_ =>
        {
            Ground(0f, floor);
            extra?.Invoke();
            var o = new SceneObject("car");
            o.Placement.Position = new Vector3(0, 0.05f, 0);
            // With the input unlocked the axes would overwrite ThrottleInput, so the lock must be
            // on before a test sets its own values.
            car = o.AddComponent(new VehicleController { maxSpeed = maxSpeed, InputLocked = true });
        });
        world.Frames(10); // settle on the floor
        // The caller owns the world and has to dispose it, which the tests do through a using on
        // the returned value.
        return (world, car);
    }

    [Fact]
    public void Full_throttle_reaches_top_speed_and_no_more_then_the_brake_stops_it_in_the_expected_distance()
    {
        var (world, car) = Yard();
        using var _ = world;
        car.ThrottleInput = 1f;
        world.Frames(60 * 6); // 28 m/s at 9 m/s² takes a little over 3 s
        Near(car.maxSpeed, car.Speed, 0.01f);
        Assert.True(car.IsGrounded);
        Near(0f, car.Placement.Position.Y, 0.01f); // wheels on the road, not bouncing or floating
        Assert.InRange(MathF.Abs(car.Placement.Position.X), 0f, 0.01f);

        car.ThrottleInput = 0f;
        car.BrakeInput = true;
        var from = car.Placement.Position.Z;
        world.Frames(60 * 2);
        // The comparison is exact: braking has to end at zero and hold there, without creeping or
        // running into reverse.
        Assert.Equal(0f, car.Speed);
        // Stopping from speed v at a steady deceleration a takes v² / 2a metres. The margin of 1 m
        // allows for whole-frame steps.
        var expected = car.maxSpeed * car.maxSpeed / (2f * car.brakeDeceleration);
        Near(expected, car.Placement.Position.Z - from, 1f);
    }

    [Fact]
    public void Pulling_back_brakes_first_then_reverses_at_reverse_speed()
    {
        var (world, car) = Yard();
        using var _ = world;
        car.ThrottleInput = 1f;
        world.Frames(60);
        Assert.True(car.Speed > 5f);

        car.ThrottleInput = -1f;
        // A second at 9 m/s² gives about 9 m/s. After a third of a second of braking the car must
        // be under 5 but not yet stopped, which shows that negative throttle slows it before
        // reversing it.
        world.Frames(20);
        Assert.True(car.Speed > 0f && car.Speed < 5f, $"still rolling forward while braking, got {car.Speed}");
        world.Frames(60 * 4);
        Near(-car.reverseSpeed, car.Speed, 0.01f);
        var z = car.Placement.Position.Z;
        world.Frames(30);
        Assert.True(car.Placement.Position.Z < z - 3f, "the car rolls backwards");
        // Reversing changes the sign of the speed only; the car still faces +Z.
        Near(0f, car.Heading, 0.01f);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    public void Full_lock_drives_a_circle_of_the_turning_radius_for_that_speed(float speed)
    {
        // The speed under test is set as the top speed, so full throttle holds it steady while the
        // car circles.
        var (world, car) = Yard(maxSpeed: speed);
        using var _ = world;
        car.ThrottleInput = 1f;
        car.SteerInput = 1f;
        world.Frames(60 * 5);
        Near(speed, car.Speed, speed * 0.01f); // a turn at speed scrubs a little off

        // Sample one whole lap and fit its centre and radius.
        var radius = car.TurnRadiusAt(speed);
        // A lap lasts its circumference divided by the speed, times 60 frames: a radius of 10 m at
        // 5 m/s would take 12.57 s, or 754 frames.
        var lapFrames = (int)MathF.Ceiling(2f * MathF.PI * radius / speed * 60f);
        var points = new List<Vector3>();
        for (int i = 0; i < lapFrames; i++)
        {
            world.Frames(1);
            points.Add(car.Placement.Position);
        }
        // The mean of evenly spaced points is the circle's centre only over a whole lap; part of a
        // lap would pull it towards the arc that was driven.
        var centre = points.Aggregate(Vector3.Zero, (a, p) => a + p) / points.Count;
        var measured = points.Average(p => new Vector2(p.X - centre.X, p.Z - centre.Z).Length());
        Near(radius, measured, radius * 0.05f);
    }

    [Fact]
    public void Steering_is_gentler_at_speed_and_does_nothing_at_a_standstill()
    {
        var (world, car) = Yard();
        using var _ = world;
        // TurnRadiusAt gives a radius even for speed 0, but the car only turns as it rolls, so
        // full lock for a second must leave heading and position alone.
        Assert.True(car.TurnRadiusAt(car.maxSpeed) > 2.5f * car.TurnRadiusAt(0f));

        car.SteerInput = 1f;
        world.Frames(60);
        Near(0f, car.Heading, 1e-3f);
        Near(Vector3.Zero, new Vector3(car.Placement.Position.X, 0, car.Placement.Position.Z), 1e-3f);
    }

    [Fact]
    public void A_wall_stops_the_car_in_front_of_it_and_reports_the_crash()
    {
        var crashes = new List<float>();
        var (world, car) = Yard(() => Box("wall", new Vector3(0, 3, 40.5f), new Vector3(30, 6, 1))); // face at z = 40
        using var _ = world;
        car.Crashed += crashes.Add;
        car.ThrottleInput = 1f;
        var furthest = 0f;
        for (int i = 0; i < 60 * 6; i++)
        {
            world.Frames(1);
            // The furthest point is kept for each frame, so passing into the wall for a moment is
            // caught even if the car is pushed back afterwards.
            furthest = MathF.Max(furthest, car.Placement.Position.Z);
        }
        // The capsule reaches 2.1 m ahead of the car's origin.
        Assert.InRange(furthest, 37.5f, 37.9f + 0.01f);
        Near(0f, car.Speed, 0.05f);
        Assert.NotEmpty(crashes);
        // With the throttle held, the car may touch the wall more than once, so the hardest hit is
        // judged. Nearly 38 m at 9 m/s² brings it to about 26 m/s, well above 15.
        Assert.True(crashes.Max() > 15f);
    }

    [Fact]
    public void Brushing_a_wall_at_an_angle_slides_along_it_without_passing_through()
    {
        var (world, car) = Yard(() => Box("wall", new Vector3(3.5f, 3, 0), new Vector3(1, 6, 300))); // face at x = 3
        using var _ = world;
        car.Teleport(new Vector3(0, 0.05f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 20f * MathUtil.Deg2Rad));
        car.ThrottleInput = 1f;
        world.Frames(60 * 3);
        // The capsule is 0.9 m in radius, so the car's origin can come no closer than x = 2.1 to
        // the face at x = 3.
        Assert.InRange(car.Placement.Position.X, 0f, 3f - 0.9f + 0.01f);
        Assert.True(car.Placement.Position.Z > 25f, $"kept going along the wall, at {car.Placement.Position}");
    }

    [Fact]
    public void Dropped_from_a_height_it_lands_upright_and_stays_on_the_ground()
    {
        VehicleController car = null!;
        using var world = new TestWorld(_ =>
        {
            Ground();
            var o = new SceneObject("car");
            o.Placement.Position = new Vector3(0, 4f, 0);
            // The car starts pitched by 25 and rolled by 30 degrees. Landing must remove both and
            // keep only the heading of 90.
            o.Placement.Rotation = MathUtil.FromEulerDegrees(new Vector3(25f, 90f, 30f));
            car = o.AddComponent(new VehicleController { InputLocked = true });
        });
        world.Frames(60);
        Assert.True(car.IsGrounded);
        Near(0f, car.Placement.Position.Y, 0.01f);
        Near(Vector3.UnitY, car.Placement.Up, 1e-3f);
        Near(90f, car.Heading, 0.01f);
    }

    [Fact]
    public void On_a_ramp_it_lies_on_the_slope_and_levels_out_again_past_it()
    {
        // A 15 degree ramp rising along +Z from z = 10 to about z = 21, then a deck 3 m high.
        var slope = 15f * MathUtil.Deg2Rad;
        var (world, car) = Yard(() =>
        {
            // The box is placed by its top surface: half its thickness of 1 m, measured straight
            // down through the slope, is 0.5 / cos 15, so the surface passes through height 1.5 at
            // z = 15.6. A length of 3 / sin 15 = 11.6 m makes it climb 3 m.
            var ramp = Box("ramp", new Vector3(0, 1.5f - 0.5f / MathF.Cos(slope), 15.6f), new Vector3(8, 1, 3f / MathF.Sin(slope)));
            // A negative turn about X lifts the +Z end.
            ramp.Placement.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slope);
            // The deck runs from z = 21.2 to 61.2 with its top at 3 m. At 8 m/s the car covers
            // about 36 m in five seconds, so it ends up on the deck and not past it.
            Box("deck", new Vector3(0, 1.5f, 41.2f), new Vector3(8, 3, 40));
        }, maxSpeed: 8f);
        using var _ = world;
        car.ThrottleInput = 1f;
        var steepest = 0f;
        var airborne = 0;
        for (int i = 0; i < 60 * 5; i++)
        {
            world.Frames(1);
            steepest = MathF.Max(steepest, MathUtil.Angle(Vector3.UnitY, car.Placement.Up));
            if (!car.IsGrounded) airborne++;
        }
        // Two frames in the air are allowed, as the road bends sharply at the foot and top of the
        // ramp.
        Assert.True(airborne <= 2, $"off the ground for {airborne} frames going up and over the top");
        Near(15f, steepest, 1.5f);
        Assert.True(car.Placement.Position.Y > 2.9f, $"it drove up onto the deck, at {car.Placement.Position}");
        Near(Vector3.UnitY, car.Placement.Up, 0.01f);
    }

    [Fact]
    public void Unlocked_it_drives_from_the_vertical_and_horizontal_axes()
    {
        var (world, car) = Yard();
        using var _ = world;
        car.InputLocked = false;
        world.Runtime.Input.SetAxis(AxisNames.Vertical, 1f);
        world.Runtime.Input.SetAxis(AxisNames.Horizontal, -1f);
        world.Frames(60);
        Assert.True(car.Speed > 5f);
        Assert.True(car.Heading < -10f, $"turned left, heading {car.Heading}");
        // The axis value shows up in ThrottleInput, so unlocked input goes through the same
        // property that the other tests set by hand.
        Assert.Equal(1f, car.ThrottleInput);
    }

    [Fact]
    public void Teleport_places_the_car_at_rest_without_sweeping_through_what_lies_between()
    {
        var (world, car) = Yard(() => Box("wall", new Vector3(0, 3, 20.5f), new Vector3(30, 6, 1)));
        using var _ = world;
        car.ThrottleInput = 1f;
        // One second from rest covers about 4.5 m, so the car is moving but still well short of
        // the wall at z = 20 when it is teleported beyond it.
        world.Frames(60);
        car.ThrottleInput = 0f;
        car.Teleport(new Vector3(0, 0.05f, 60f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Assert.Equal(0f, car.Speed);
        Near(new Vector3(0, 0.05f, 60f), car.Placement.Position, 0.01f);
        world.Frames(30);
        Near(60f, car.Placement.Position.Z, 0.01f);
        // A half turn can read as 180 or -180, so the sign is dropped.
        Near(180f, MathF.Abs(MathUtil.SignedAngle(car.Heading)), 0.01f);
    }
}

public class VehicleSteeringAidTests
{
    [Theory]
    [InlineData(0f, 80f)]
    [InlineData(45f, 60f)]
    [InlineData(-70f, 10f)]
    public void Driving_towards_a_point_arrives_and_stops_there(float x, float z)
    {
        VehicleController car = null!;
        using var world = new TestWorld(_ =>
        {
            Ground(0f, 400f);
            var o = new SceneObject("car");
            o.Placement.Position = new Vector3(0, 0.05f, 0);
            car = o.AddComponent(new VehicleController { InputLocked = true });
        });
        var goal = new Vector3(x, 0, z);
        var frames = 0;
        // DriveTowards sits in the condition so that it steers afresh before each frame. Being
        // near is not enough to end the loop: the car must also have almost stopped, or driving
        // through the point would pass.
        while (frames < 60 * 30 && !(car.DriveTowards(goal, 20f) < 3f && MathF.Abs(car.Speed) < 0.1f))
        {
            world.Frames(1);
            frames++;
        }
        var left = new Vector2(car.Placement.Position.X - x, car.Placement.Position.Z - z).Length();
        Assert.True(left < 3f, $"stopped {left:0.0} m from the point after {frames} frames");
        // The loop allows 30 s but the test only 20, so a slow arrival is reported with its real
        // frame count instead of being cut off.
        Assert.True(frames < 60 * 20, $"took {frames} frames");
    }
}
