using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The harbour's sea: what goes into it stays in the world.</summary>
public class HarbourTests
{
    [Fact]
    public void A_car_in_the_sea_stays_on_the_sea_bed_against_the_quay_wall()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        var car = game.Manager.groundCar!;
        var driver = car.GetComponent<VehicleController>()!;
        // The quay's rail keeps a driven car out of the sea; a machine can still come down into it from the air.
        driver.Teleport(new Vector3(-150f, -3f, ChapterOneMap.QuayEdgeZ - 14f), Quaternion.Identity);
        game.Host.Until("the car has settled on the sea bed", () => driver.IsGrounded, 4);
        var bed = car.Placement.Position.Y;
        Assert.True(bed < -4f, $"the car lies on the sea bed, not on the water (y {bed})");

        // Towards the land: the quay stops it, where before it drove under the land and fell for ever.
        game.Host.SetAxis("Vertical", 1f);
        game.Host.Step(4);
        game.Host.SetAxis("Vertical", 0f);
        game.Host.Step(4);

        var p = car.Placement.Position;
        Assert.True(driver.IsGrounded, $"the car still stands on the bed at {p}");
        Assert.Equal(bed, p.Y, 1);
        Assert.True(p.Z < ChapterOneMap.QuayEdgeZ, $"the quay wall keeps the car in the sea at {p}");
        Assert.True(p.Z > ChapterOneMap.QuayEdgeZ - 6f, $"the car drove up to the wall, at {p}");
    }

    [Theory]
    [InlineData(-150f)]
    [InlineData(0f)]
    [InlineData(200f)]
    public void Along_the_whole_quay_the_land_is_a_wall_down_to_the_sea_bed(float x)
    {
        using var game = GameFixture.AtStartup();
        game.Host.Frames(1);
        LevelWorlds.BuildChapter1World(game.Host.Runtime.ActiveScene!.Create("Test environment"));
        game.Host.Frames(2);

        // Just above the bed, looking north at the land.
        Assert.True(Cast.Ray(new Vector3(x, -5f, ChapterOneMap.QuayEdgeZ - 10f), Vector3.UnitZ, out var wall, 20f), "the quay is solid down to the bed");
        Assert.Equal(ChapterOneMap.QuayEdgeZ, wall.Point.Z, 1);
    }
}
