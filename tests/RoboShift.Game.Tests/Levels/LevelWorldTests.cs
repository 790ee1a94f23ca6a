using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Physics;

namespace RoboShift.Game.Tests.Levels;

public class LevelWorldTests
{
    private static readonly LevelWorldInfo ChapterOne = LevelWorlds.BuildChapter1World(new SceneObject("Chapter 1"));
    private static readonly LevelWorldInfo ChapterTwo = LevelWorlds.BuildChapter2World(new SceneObject("Chapter 2"));

    [Theory]
    [InlineData(45f, 0f, 33f, true)]       // in front of the hospital
    [InlineData(45f, 0f, 55f, false)]      // inside the hospital
    [InlineData(45f, 16f, 55f, true)]      // on the hospital's roof
    [InlineData(45f, 10f, 55f, false)]     // in mid-air inside its walls
    [InlineData(45f, 20f, 55f, false)]     // in the air above the roof
    [InlineData(0f, 0f, -200f, false)]     // in the sea
    [InlineData(67f, 0f, -200f, true)]     // on the second pier
    [InlineData(-25f, 0f, -15f, false)]    // in the park's fountain
    [InlineData(-25f, 0.8f, -15f, false)]  // on the fountain's rim, but its statue is in the way
    [InlineData(300f, 0f, 0f, false)]      // outside the map
    public void Chapter_1_tells_ground_roofs_water_and_walls_apart(float x, float y, float z, bool walkable)
    {
        Assert.Equal(walkable, ChapterOne.IsWalkable(new Vector3(x, y, z)));
    }

    [Fact]
    public void The_ground_height_is_the_highest_surface_below_a_point()
    {
        Assert.Equal(ChapterOneMap.HospitalHeight, ChapterOne.GroundHeightAt(45f, 55f));
        Assert.Equal(0f, ChapterOne.GroundHeightAt(45f, 55f, below: 10f));
        Assert.Equal(0f, ChapterOne.GroundHeightAt(45f, 33f));
        Assert.True(ChapterOne.GroundHeightAt(0f, -200f) < -1f, "the sea bed lies below the quay");
        Assert.Null(ChapterOne.GroundHeightAt(0f, 400f));
    }

    [Fact]
    public void The_city_lanes_run_on_its_roads_in_both_directions_and_the_ring_is_a_loop()
    {
        var roads = ChapterTwo.Roads!;
        Assert.Contains(roads.Lanes, l => l.Loop);
        Assert.Contains(roads.Lanes, l => !l.Loop);
        foreach (var lane in roads.Lanes)
        {
            Assert.True(lane.Waypoints.Count >= 2);
            foreach (var p in lane.Waypoints)
            {
                // On the asphalt: near a street's centre line on one axis, and nothing solid where the car drives.
                var nearX = ChapterTwoCity.Streets.Min(s => MathF.Abs(p.X - s));
                var nearZ = ChapterTwoCity.Streets.Min(s => MathF.Abs(p.Z - s));
                Assert.True(MathF.Min(nearX, nearZ) <= ChapterTwoCity.RoadWidth / 2, $"{lane.Name}: {p} is off the road");
                Assert.True(ChapterTwo.IsWalkable(p), $"{lane.Name}: {p} is blocked");
            }
        }
        // Each straight lane has a twin that runs the other way on the same street.
        foreach (var lane in roads.Lanes.Where(l => !l.Loop))
        {
            var start = lane.Waypoints[0];
            var end = lane.Waypoints[^1];
            Assert.Contains(roads.Lanes, other => !other.Loop && Vector3.Distance(other.Waypoints[0], end) < 2 * roads.LaneOffset + 0.1f
                && Vector3.Distance(other.Waypoints[^1], start) < 2 * roads.LaneOffset + 0.1f);
        }
    }

    [Fact]
    public void The_robot_can_land_on_a_roof_and_stand_on_the_street_of_a_built_world()
    {
        using var game = new GameFixture();
        game.Host.Frames(1);
        var environment = game.Host.Runtime.ActiveScene!.Create("Test environment");
        LevelWorlds.BuildChapter1World(environment);
        game.Host.Frames(2);

        Assert.True(Cast.Ray(new Vector3(45f, 60f, 55f), -Vector3.UnitY, out var roof, 100f));
        Assert.Equal(ChapterOneMap.HospitalHeight, roof.Point.Y, 2);
        Assert.True(Cast.Ray(new Vector3(45f, 5f, 33f), -Vector3.UnitY, out var street, 100f));
        Assert.Equal(0f, street.Point.Y, 2);
        // The world's edge stops a flight out of the map.
        Assert.True(Cast.Ray(new Vector3(200f, 40f, 0f), Vector3.UnitX, out var edge, 100f));
        Assert.Equal(ChapterOneMap.HalfSize, edge.Point.X, 1);
    }

    [Fact]
    public void The_city_switches_itself_off_when_a_chapter_1_level_is_played()
    {
        using var game = new GameFixture();
        game.Host.Frames(1);
        RoboShift.Core.GameConstants.modeSelection_Index = 0;
        var environment = game.Host.Runtime.ActiveScene!.Create("Test environment");
        var city = LevelWorlds.BuildChapter2World(environment);
        var harbour = LevelWorlds.BuildChapter1World(environment);
        game.Host.Frames(2);

        Assert.False(city.Root.ActiveSelf);
        Assert.True(harbour.Root.ActiveInHierarchy);
    }
}
