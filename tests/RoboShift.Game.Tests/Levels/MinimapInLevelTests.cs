using RoboShift.Content;
using RoboShift.Engine.Kits;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>A level's minimap draws the world being played, not an empty panel with the beacons on it.</summary>
public class MinimapInLevelTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    public void The_minimap_shows_the_played_world_from_above(int chapter, int level)
    {
        using var game = GameFixture.InLevel(chapter, level);
        game.StartPlaying(); // the world is switched on as the level starts
        var map = game.Host.Find<Minimap>()!;
        var world = game.Host.Find<LevelWorld>()!.info!;
        Assert.NotEmpty(world.MapAreas);
        Assert.Equal(world.MapAreas, map.Areas);
    }
}
