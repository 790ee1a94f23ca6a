using System.Numerics;
using RoboShift.Gameplay;

namespace RoboShift.Game.Tests.Levels;

/// <summary>Where the flying car comes down over the harbour city: the ground under it, but never a ship afloat.</summary>
public class LandingSpotTests
{
    [Fact]
    public void Over_the_moored_ship_the_car_comes_down_on_the_shore_and_over_streets_and_roofs_where_pressed()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.Host.Frames(2);

        // Above the ship's deck, between its bridge and its bow.
        var overShip = LandingSpot.Below(new Vector3(-92f, 40f, -190f));
        Assert.InRange(overShip.Y, -1f, 0.6f);
        Assert.True(Vector3.Distance(new Vector3(-92f, 0f, -190f), overShip with { Y = 0f }) < 40f, $"came down far away, at {overShip}");
        Assert.False(overShip.X > -100f && overShip.X < -84f && overShip.Z > -222f && overShip.Z < -180f, $"still on the ship, at {overShip}");

        // A street and a flat roof keep the spot under the car.
        var street = LandingSpot.Below(new Vector3(-60f, 40f, -50f));
        Assert.InRange(street.Y, -0.1f, 0.6f);
        Assert.Equal(-60f, street.X, 1);
        var world = game.Host.Find<RoboShift.Levels.LevelWorld>()!.info!;
        var roof = world.Solids.First(s => s.Standable && s.Max.Y > 10f && s.Min.Y <= 0.1f && s.Size.X > 10f && s.Size.Z > 10f);
        var onRoof = LandingSpot.Below(new Vector3(roof.Center.X, roof.Max.Y + 30f, roof.Center.Z));
        Assert.InRange(onRoof.Y, roof.Max.Y - 0.1f, roof.Max.Y + 0.2f);
    }
}
