/*
 * Drives the level's ground car through the game's input axes and checks its speed, heading and
 * position against ranges. Every test opens its own fixture on level 0, 0; the driving tests start
 * play, set the Vertical axis for throttle and Horizontal for steering, then step the host.
 * RunningAt brings the car to a chosen speed and YawRate measures its turning over one frame. An
 * axis keeps its value until it is set again, so the throttle goes on acting while a test works
 * the steering.
 */
using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Kits;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The player's car on a keyboard: a key is all or nothing, so a tap at speed must be a small correction.</summary>
public class CarHandlingTests
{
    /// <summary>
    /// A longer tap must turn the car further: 0.15 s gives 3 to 12 degrees and 0.3 s gives 12 to
    /// 32. The lower bound catches a key that hardly steers, the upper one a swerve.
    /// </summary>
    [Theory]
    [InlineData(0.15, 3f, 12f)]
    [InlineData(0.3, 12f, 32f)]
    public void A_tap_of_the_steering_key_at_top_speed_moves_the_car_over_without_swerving_it_off_the_street(double tap, float least, float most)
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        var car = game.Manager.groundCar!.GetComponent<VehicleController>()!;
        game.Host.SetAxis(AxisNames.Vertical, 1f);
        // The wait ends 1.5 m/s short of maxSpeed, so it does not depend on the car ever reaching
        // the exact figure, and it fails after 6 s.
        game.Host.Until("the car is at top speed", () => car.Speed > car.maxSpeed - 1.5f, 6);
        var heading = car.Heading;

        game.Host.SetAxis(AxisNames.Horizontal, 1f);
        game.Host.Step(tap);
        game.Host.SetAxis(AxisNames.Horizontal, 0f);
        // Half a second with the key up lets the turn die out, so the angle below includes what
        // the car still turns after the release.
        game.Host.Step(0.5);

        // Both ranges lie above zero, so a car that steers the wrong way fails as well.
        var turned = MathUtil.SignedAngle(car.Heading - heading);
        Assert.InRange(turned, least, most);
        // A collision would cost speed and also spoil the measured angle, so a car that lost 3 m/s
        // or more is rejected.
        Assert.True(car.Speed > car.maxSpeed - 3f, $"it drove on without hitting anything, at {car.Speed} m/s");
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(16f)]
    [InlineData(27f)]
    public void Let_go_of_the_steering_key_and_the_car_stops_turning_within_a_fifth_of_a_second(float speed)
    {
        using var game = GameFixture.InLevel(0, 0);
        var car = RunningAt(game, speed);
        game.Host.SetAxis(AxisNames.Horizontal, 1f);
        game.Host.Step(0.4);
        // YawRate steps the game by a frame, and the message is built even when the check passes,
        // so the key is held for 0.4 s plus two frames.
        Assert.True(YawRate(game, car) > 20f, $"the car turns while the key is held, {YawRate(game, car):0} degrees a second");

        game.Host.SetAxis(AxisNames.Horizontal, 0f);
        // One frame is left out because YawRate steps it: 11 frames here and 1 there make 12,
        // which is 0.2 s at 60 frames a second.
        game.Host.Step(0.2 - 1.0 / 60.0);
        var rate = YawRate(game, car);
        Assert.True(MathF.Abs(rate) < 2f, $"0.2 s after letting go the car still turns {rate:0.0} degrees a second");
    }

    [Theory]
    // At a crawl a car turns slowly (it has to roll to turn); at speed its turn is held to a rate a player can aim.
    [InlineData(4f, 25f, 60f)]
    [InlineData(14f, 70f, 90.5f)]
    [InlineData(27f, 60f, 90.5f)]
    public void With_the_steering_key_held_the_car_turns_at_a_rate_set_by_its_speed(float speed, float least, float most)
    {
        using var game = GameFixture.InLevel(0, 0);
        var car = RunningAt(game, speed);
        game.Host.SetAxis(AxisNames.Horizontal, 1f);
        game.Host.Step(0.35); // the steering is fully on after a quarter of a second
        Assert.InRange(YawRate(game, car), least, most);
    }

    [Fact]
    public void Held_back_from_a_stop_the_car_reverses_at_a_useful_speed_and_from_top_speed_it_brakes_hard()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        var car = game.Manager.groundCar!.GetComponent<VehicleController>()!;
        var from = car.Placement.Position;
        game.Host.SetAxis(AxisNames.Vertical, -1f);
        game.Host.Step(2);
        var backed = Vector3.Distance(from, car.Placement.Position);
        Assert.True(backed > 14f, $"2 s of reverse moved the car {backed:0.0} m");
        // Speed is signed and drops below zero in reverse, so a bound on its size alone would not
        // show the direction.
        Assert.True(car.Speed < -9f, $"reversing at {car.Speed:0.0} m/s");

        // The car is still rolling backwards here, so the throttle has to cancel that first; the
        // limit is 8 s where the tap test allows 6.
        game.Host.SetAxis(AxisNames.Vertical, 1f);
        game.Host.Until("the car is at top speed", () => car.Speed > car.maxSpeed - 1f, 8);
        from = car.Placement.Position;
        game.Host.SetAxis(AxisNames.Vertical, -1f);
        // The axis stays at -1, which would go on into reverse, so the wait looks for zero or
        // below: a frame may step straight past zero.
        game.Host.Until("the car has stopped", () => car.Speed <= 0f, 1.5);
        var stopping = Vector3.Distance(from, car.Placement.Position);
        Assert.True(stopping < 18f, $"from top speed the car took {stopping:0.0} m to stop");
    }

    /// <summary>The level's car, driven up to <paramref name="speed"/> and held there by a part throttle.</summary>
    private static VehicleController RunningAt(GameFixture game, float speed)
    {
        game.StartPlaying();
        var car = game.Manager.groundCar!.GetComponent<VehicleController>()!;
        // The axis is the wanted share of top speed, so half of maxSpeed gives 0.5. It stays set
        // after the return and holds the speed while the caller steers; a speed above maxSpeed
        // would ask for more than a full axis.
        game.Host.SetAxis(AxisNames.Vertical, speed / car.maxSpeed);
        game.Host.Until($"the car runs at {speed} m/s", () => car.Speed > speed - 0.5f, 6);
        return car;
    }

    /// <summary>Degrees the car turned over the next frame, per second.</summary>
    private static float YawRate(GameFixture game, VehicleController car)
    {
        // The turn over one frame is scaled to a second: 1.5 degrees gives 90. Each call moves the
        // game on by that frame.
        var before = car.Heading;
        game.Host.Frames(1);
        return MathUtil.SignedAngle(car.Heading - before) * 60f;
    }

    [Fact]
    public void At_a_crawl_the_full_lock_still_takes_a_street_corner()
    {
        // The radius is asked of the controller directly, so play is not started and no frame is
        // stepped.
        using var game = GameFixture.InLevel(0, 0);
        var car = game.Manager.groundCar!.GetComponent<VehicleController>()!;
        Assert.True(car.TurnRadiusAt(5f) < 6f, $"turning circle {car.TurnRadiusAt(5f)} m at 5 m/s");
        Assert.True(car.TurnRadiusAt(car.maxSpeed) > 12f, $"turning circle {car.TurnRadiusAt(car.maxSpeed)} m at top speed");
    }

    [Theory]
    // Between the bollards, south of the warehouses and the container yard; 62 runs down a pier.
    [InlineData(-150f)]
    [InlineData(-60f)]
    [InlineData(62f)]
    [InlineData(157f)]
    public void Driven_at_the_harbour_the_car_stops_at_the_water_on_the_quay_or_at_the_end_of_a_pier(float x)
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        var car = game.Manager.groundCar!.GetComponent<VehicleController>()!;
        car.Teleport(new Vector3(x, 0.1f, ChapterOneMap.QuayEdgeZ + 5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        game.Host.SetAxis(AxisNames.Vertical, 1f);
        game.Host.Step(5); // far enough to reach the end of the pier
        // With the throttle off, one more second lets a car that left the edge fall well below the
        // -0.5 limit before its height is read.
        game.Host.SetAxis(AxisNames.Vertical, 0f);
        game.Host.Step(1);
        var at = car.Placement.Position;
        Assert.True(at.Y > -0.5f, $"the car went over the edge to {at}");
        Assert.True(car.IsGrounded);
    }
}
