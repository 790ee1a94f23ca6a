using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Kits;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The player's car on a keyboard: a key is all or nothing, so a tap at speed must be a small correction.</summary>
public class CarHandlingTests
{
    [Theory]
    [InlineData(0.15, 3f, 12f)]
    [InlineData(0.3, 12f, 32f)]
    public void A_tap_of_the_steering_key_at_top_speed_moves_the_car_over_without_swerving_it_off_the_street(double tap, float least, float most)
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        var car = game.Manager.groundCar!.GetComponent<VehicleController>()!;
        game.Host.SetAxis(AxisNames.Vertical, 1f);
        game.Host.Until("the car is at top speed", () => car.Speed > car.maxSpeed - 1.5f, 6);
        var heading = car.Heading;

        game.Host.SetAxis(AxisNames.Horizontal, 1f);
        game.Host.Step(tap);
        game.Host.SetAxis(AxisNames.Horizontal, 0f);
        game.Host.Step(0.5);

        var turned = MathUtil.SignedAngle(car.Heading - heading);
        Assert.InRange(turned, least, most);
        Assert.True(car.Speed > car.maxSpeed - 3f, $"it drove on without hitting anything, at {car.Speed} m/s");
    }

    [Fact]
    public void At_a_crawl_the_full_lock_still_takes_a_street_corner()
    {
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
        game.Host.SetAxis(AxisNames.Vertical, 0f);
        game.Host.Step(1);
        var at = car.Placement.Position;
        Assert.True(at.Y > -0.5f, $"the car went over the edge to {at}");
        Assert.True(car.IsGrounded);
    }
}
