/*
 * Checks the two built chapter worlds in two ways: as plain data, through the walkability,
 * ground-height, lane and map-area queries of one shared world per chapter, and as live scenes,
 * with rays and with a robot driven by the input axes. The data tests only read the shared worlds,
 * so their order does not matter. The live tests each start their own game, run a frame, build the
 * world under a fresh scene object and run two more frames before they ask anything of it.
 */
using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

public class LevelWorldTests
{
    /// <summary>
    /// Static, so each world is built once for the class: xUnit makes a new instance for every test
    /// case, and an instance field would build the world again for each data row.
    /// </summary>
    private static readonly LevelWorldInfo ChapterOne = LevelWorlds.BuildChapter1World(CheckScene.Root("Chapter 1"));
    private static readonly LevelWorldInfo ChapterTwo = LevelWorlds.BuildChapter2World(CheckScene.Root("Chapter 2"));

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
        // Having ground somewhere below is not enough: at x 45, z 55 only height 16 passes, while
        // 0, 10 and 20 fail, so the point has to stand on a surface and be clear of solids.
        Assert.Equal(walkable, ChapterOne.IsWalkable(new Vector3(x, y, z)));
    }

    [Fact]
    public void The_ground_height_is_the_highest_surface_below_a_point()
    {
        // Without a limit the roof is the highest surface here. With below: 10 the roof no longer
        // counts and the same x and z fall through to the street level of 0.
        Assert.Equal(ChapterOneMap.HospitalHeight, ChapterOne.GroundHeightAt(45f, 55f));
        Assert.Equal(0f, ChapterOne.GroundHeightAt(45f, 55f, below: 10f));
        Assert.Equal(0f, ChapterOne.GroundHeightAt(45f, 33f));
        Assert.True(ChapterOne.GroundHeightAt(0f, -200f) < -1f, "the sea bed lies below the quay");
        // Off the map there is no ground at all, which is reported as null and not as a height of
        // 0.
        Assert.Null(ChapterOne.GroundHeightAt(0f, 400f));
    }

    public static TheoryData<string> Worlds() => new() { "chapter1", "chapter2" };

    /// <summary>
    /// Every name but "chapter1" gives the chapter 2 world, so a new name in Worlds needs a case
    /// here or it tests chapter 2 twice.
    /// </summary>
    private static LevelWorldInfo World(string name) => name == "chapter1" ? ChapterOne : ChapterTwo;

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Every_lane_runs_on_asphalt_with_nothing_in_the_way_and_has_a_twin_the_other_way(string name)
    {
        var world = World(name);
        var roads = world.Roads!;
        Assert.NotEmpty(roads.Lanes);
        foreach (var lane in roads.Lanes)
        {
            Assert.True(lane.Waypoints.Count >= 2);
            // A loop has a leg from its last waypoint back to its first, an open lane does not:
            // four waypoints make four legs on a loop and three on an open lane.
            var count = lane.Loop ? lane.Waypoints.Count : lane.Waypoints.Count - 1;
            for (int i = 0; i < count; i++)
            {
                var a = lane.Waypoints[i];
                var b = lane.Waypoints[(i + 1) % lane.Waypoints.Count];
                Assert.True(a.X == b.X || a.Z == b.Z, $"{lane.Name}: {a} to {b} is not along a street");
                // Every two metres a car could stand there: nothing solid on the lane, all the way.
                for (float d = 0; d <= Vector3.Distance(a, b); d += 2f)
                {
                    // The direction has length 1, so d counts metres: a 5 m leg is tested at 0, 2
                    // and 4 m. Two equal waypoints in a row would give no direction and a point
                    // that is not a number.
                    var p = a + Vector3.Normalize(b - a) * d;
                    Assert.True(world.IsWalkable(p), $"{lane.Name}: {p} is blocked");
                }
            }
        }
        foreach (var lane in roads.Lanes.Where(l => !l.Loop))
        {
            var start = lane.Waypoints[0];
            var end = lane.Waypoints[^1];
            // The twin starts near this lane's end and ends near its start. Two lanes running one
            // offset either side of a street's middle are two offsets apart, and 0.1 m is left for
            // rounding: an offset of 2 m allows 4.1 m.
            Assert.Contains(roads.Lanes, other => other != lane && !other.Loop && Vector3.Distance(other.Waypoints[0], end) <= 2 * roads.LaneOffset + 0.1f
                && Vector3.Distance(other.Waypoints[^1], start) <= 2 * roads.LaneOffset + 0.1f);
        }
    }

    /// <summary>
    /// Map areas are flat, so their Center.Y and Size.Y are compared with the world's z. Size is
    /// the full width, hence the half on each side of the centre.
    /// </summary>
    [Theory]
    [InlineData(45f, 55f, "building")]
    [InlineData(45f, 20f, "road")]
    [InlineData(0f, -200f, "water")]
    [InlineData(-25f, -15f, "green")]
    [InlineData(160f, 50f, "green")]
    public void The_minimap_shapes_show_what_lies_at_a_point_of_the_harbour_city(float x, float z, string kind)
    {
        var expected = kind switch
        {
            "building" => MapColors.Building,
            "road" => MapColors.Road,
            "water" => MapColors.Water,
            _ => MapColors.Green,
        };
        // The last shape drawn over a point is the one the map shows there.
        var top = ChapterOne.MapAreas.LastOrDefault(a => MathF.Abs(x - a.Center.X) <= a.Size.X / 2 && MathF.Abs(z - a.Center.Y) <= a.Size.Y / 2);
        Assert.Equal(expected, top.Color);
    }

    [Fact]
    public void The_city_ring_road_is_a_loop_each_way()
    {
        var loops = ChapterTwo.Roads!.Lanes.Where(l => l.Loop).ToList();
        Assert.Equal(2, loops.Count);
        // Seen from above one turns one way round and the other the other way.
        Assert.True(SignedArea(loops[0]) * SignedArea(loops[1]) < 0);
        // The sign test alone would pass for two small loops round one block. Each ring must also
        // enclose more than a 300 m square, 90,000 square metres, whichever sign its area has.
        Assert.All(loops, l => Assert.True(MathF.Abs(SignedArea(l)) > 300f * 300f, $"{l.Name} does not go round the city"));
    }

    /// <summary>
    /// Sums the cross products of neighbouring waypoints in x and z (the shoelace formula), so the
    /// sign tells the direction of travel. The square (0,0), (10,0), (10,10), (0,10) sums to 200
    /// and gives 100; walked backwards it gives -100.
    /// </summary>
    private static float SignedArea(TrafficLane loop)
    {
        float area = 0;
        for (int i = 0; i < loop.Waypoints.Count; i++)
        {
            var a = loop.Waypoints[i];
            var b = loop.Waypoints[(i + 1) % loop.Waypoints.Count];
            area += a.X * b.Z - b.X * a.Z;
        }
        return area / 2f;
    }

    [Fact]
    public void The_robot_can_land_on_a_roof_and_stand_on_the_street_of_a_built_world()
    {
        using var game = GameFixture.AtStartup();
        game.Host.Frames(1);
        var environment = game.Host.Runtime.ActiveScene!.Create("Test environment");
        LevelWorlds.BuildChapter1World(environment);
        game.Host.Frames(2);

        // The ray starts above the building and is long enough to reach the street, so hitting at
        // roof height shows that the roof is solid.
        Assert.True(Cast.Ray(new Vector3(45f, 60f, 55f), -Vector3.UnitY, out var roof, 100f));
        Assert.Equal(ChapterOneMap.HospitalHeight, roof.Point.Y, 2);
        Assert.True(Cast.Ray(new Vector3(45f, 5f, 33f), -Vector3.UnitY, out var street, 100f));
        Assert.Equal(0f, street.Point.Y, 2);
        // The world's edge stops a flight out of the map.
        Assert.True(Cast.Ray(new Vector3(200f, 40f, 0f), Vector3.UnitX, out var edge, 100f));
        // The ray runs from x 200 to at most x 300, so it finds the edge only if a collider stands
        // there.
        Assert.Equal(ChapterOneMap.HalfSize, edge.Point.X, 1);
    }

    [Fact]
    public void The_city_switches_itself_off_when_a_chapter_1_level_is_played()
    {
        using var game = GameFixture.AtStartup();
        game.Host.Frames(1);
        // The chapter choice is static state, so it is set before the worlds are built and before
        // the frames in which the city reacts to it.
        RoboShift.Core.GameConstants.modeSelection_Index = 0;
        var environment = game.Host.Runtime.ActiveScene!.Create("Test environment");
        var city = LevelWorlds.BuildChapter2World(environment);
        var harbour = LevelWorlds.BuildChapter1World(environment);
        game.Host.Frames(2);

        // ActiveSelf shows that the city itself is off. Its parent is shared with the harbour,
        // whose ActiveInHierarchy proves that the parent is still on.
        Assert.False(city.Root.ActiveSelf);
        Assert.True(harbour.Root.ActiveInHierarchy);
    }
}

/// <summary>A robot on the hero controller, driven by the input axes, in a built level world.</summary>
public class LevelWorldWalkTests
{
    /// <summary>
    /// The game is handed back running, so the caller has to dispose it. The yaw is in degrees, and
    /// 0 faces +Z, which is north on this map.
    /// </summary>
    private static (GameFixture, RoboShift.Engine.Kits.HeroController) RobotIn(Action<SceneObject> buildWorld, Vector3 at, float yaw)
    {
        var game = GameFixture.AtStartup();
        game.Host.Frames(1);
        var scene = game.Host.Runtime.ActiveScene!;
        buildWorld(scene.Create("Test environment"));
        var robot = scene.Create("Test robot");
        // The centre lies at half the height (1.85 of 3.7), which puts the robot's origin at its
        // feet. The tests rely on this when they compare its Y with the street or the roof.
        robot.AddComponent(new CharacterMover { Radius = 0.75f, Height = 3.7f, Center = new Vector3(0, 1.85f, 0), StepOffset = 0.5f });
        var hero = robot.AddComponent(new RoboShift.Engine.Kits.HeroController());
        hero.Teleport(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
        game.Host.Frames(2);
        return (game, hero);
    }

    [Fact]
    public void The_robot_walks_down_a_street_and_is_stopped_by_a_building()
    {
        var (game, hero) = RobotIn(e => LevelWorlds.BuildChapter1World(e), new Vector3(45f, 0f, 30f), 0f);
        using var _ = game;
        var start = hero.Placement.Position;

        // North, towards the hospital's front wall 12 m ahead.
        game.Host.SetAxis("Vertical", 1f);
        game.Host.Step(6);
        game.Host.SetAxis("Vertical", 0f);

        var end = hero.Placement.Position;
        Assert.True(hero.IsGrounded);
        Assert.Equal(0f, end.Y, 1);
        Assert.True(end.Z > start.Z + 8f, $"it walked from {start} to {end}");
        // HospitalMin is a corner on the ground plan, so its Y is a world z. With the check above,
        // both a robot that hardly moved and one that went through the wall fail.
        Assert.True(end.Z < ChapterOneMap.HospitalMin.Y, $"it went through the hospital's wall to {end}");
    }

    [Fact]
    public void The_robot_flies_up_onto_a_roof_and_lands_there()
    {
        var (game, hero) = RobotIn(e => LevelWorlds.BuildChapter1World(e), new Vector3(45f, 0f, 30f), 0f);
        using var _ = game;

        // The climb comes first and has to end more than 2 m above the roof, so that the flight
        // north passes over the front wall and not into it.
        hero.StartFlying();
        game.Host.SetAxis("Ascend", 1f);
        game.Host.Step(3);
        game.Host.SetAxis("Ascend", 0f);
        Assert.True(hero.Placement.Position.Y > ChapterOneMap.HospitalHeight + 2f, $"it climbed only to {hero.Placement.Position}");
        game.Host.SetAxis("Vertical", 1f);
        game.Host.Step(2.5);
        game.Host.SetAxis("Vertical", 0f);
        hero.StopFlying();
        game.Host.Step(3);

        var at = hero.Placement.Position;
        Assert.True(at.Z > ChapterOneMap.HospitalMin.Y && at.Z < ChapterOneMap.HospitalMax.Y, $"it came down at {at}, not over the roof");
        Assert.True(hero.IsGrounded);
        Assert.Equal(ChapterOneMap.HospitalHeight, at.Y, 1);
    }
}
