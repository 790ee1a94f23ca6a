/*
 * Checks the authored level data of both chapters against worlds built from the same content:
 * texts and types, places a robot can stand, countdowns, walking routes and the object tree made
 * from each level. The chapter worlds and their walking maps are static and shared by the tests,
 * which only query them. Chapter 1 tests mostly run once per level index, while chapter 2 has a
 * single model whose lists of places are looped over. Tests of the object tree build their own
 * level roots and compare these with the data.
 */
using System.Numerics;
using RoboShift.Content;
using RoboShift.Engine;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Content;

/// <summary>What a level designer's editor would catch in the level data: places nobody can reach, missing texts, impossible targets.</summary>
public class LevelDataCheckTests
{
    /// <summary>A player of average skill covers at least this much ground a second: the robot's walking pace.</summary>
    private const float AverageSpeed = 4f;

    /// <summary>Time that player spends reading, turning and landing on top of the straight-line trip.</summary>
    private const float SlackSeconds = 40f;

    /// <summary>The highest roof the check expects a player to fly up to.</summary>
    private const float HighestRoofToFlyTo = 30f;

    /// <summary>
    /// Static, so each world is built once for the class and not once per theory case; xUnit makes
    /// a new instance of the class for every case. Tests must leave these worlds unchanged, since
    /// later cases read them too.
    /// </summary>
    private static readonly LevelWorldInfo ChapterOneWorld = LevelWorlds.BuildChapter1World(Levels.CheckScene.Root("Chapter 1 check"));
    private static readonly LevelWorldInfo ChapterTwoWorld = LevelWorlds.BuildChapter2World(Levels.CheckScene.Root("Chapter 2 check"));
    /// <summary>
    /// Lazy because the map visits every square metre of the world, a cost worth paying just when a
    /// test asks about walking. Sharing one map is fine: a search keeps its visited cells and queue
    /// in locals.
    /// </summary>
    private static readonly Lazy<FootMap> ChapterOneFeet = new(() => new FootMap(ChapterOneWorld));
    private static readonly Lazy<FootMap> ChapterTwoFeet = new(() => new FootMap(ChapterTwoWorld));

    /// <summary>
    /// Passes indexes and not level objects, so each level is its own small, printable test case
    /// and a failure shows which level broke.
    /// </summary>
    public static TheoryData<int> ChapterOneLevels()
    {
        var data = new TheoryData<int>();
        // The bound comes from the catalogue, so a level added there is covered by each theory
        // without a change here.
        for (int i = 0; i < LevelCatalogue.ChapterOne.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Pins how a card finds its level: in chapter 1 the position in the list equals the level's
    /// Index, and in chapter 2 each card yields the very same object.
    /// </summary>
    [Fact]
    public void Chapter_1_has_a_level_for_each_card_in_order_and_chapter_2_one_model_for_all()
    {
        Assert.Equal(LevelCardCatalogue.ChapterOneCards, LevelCatalogue.ChapterOne.Count);
        for (int i = 0; i < LevelCatalogue.ChapterOne.Count; i++) Assert.Equal(i, LevelCatalogue.ChapterOne[i].Index);
        for (int card = 0; card < LevelCardCatalogue.ChapterTwoCards; card++) Assert.Same(LevelCatalogue.ChapterTwo, LevelCatalogue.For(1, card));
        // Cards count from 0, so the card count itself is the first index past the end; it must
        // give null and not some other level.
        Assert.Null(LevelCatalogue.For(0, LevelCardCatalogue.ChapterOneCards));
        Assert.True(LevelCatalogue.ChapterTwo.StartCandidates.Count >= 4);
    }

    [Theory]
    [MemberData(nameof(ChapterOneLevels))]
    public void A_chapter_1_level_has_its_text_its_type_and_what_its_type_needs(int index)
    {
        var level = LevelCatalogue.ChapterOne[index];
        Assert.False(string.IsNullOrWhiteSpace(level.ObjectiveText));
        // The types are separate flags, so a level could carry none of them; at least one has to
        // be set.
        Assert.True(level.IsShootingLevel || level.IsRescueLevel || level.IsDualLevel, "a level with no type");
        if (level.IsShootingLevel || level.IsDualLevel)
        {
            Assert.True(level.CriminalCount > 0);
            // More spots than enemies is allowed, fewer is not: each enemy that counts towards the
            // goal needs a spot of its own.
            Assert.True(level.EnemySpots.Count >= level.CriminalCount, "fewer enemy spots than enemies to kill");
            // A text that names a number of enemies names the one the level counts.
            var numbers = level.ObjectiveText.Split(' ', '!', '.', ',').Where(w => int.TryParse(w, out _)).Select(int.Parse).ToList();
            // A text such as "Destroy 5 robots!" splits into words of which just "5" parses, so
            // CriminalCount must be 5. A text with no digits gives an empty list, and Assert.All
            // passes on that. A number meant otherwise, a distance for instance, would fail here.
            Assert.All(numbers, n => Assert.Equal(level.CriminalCount, n));
        }
        if (level.HasPickUp)
        {
            Assert.NotNull(level.PickUp);
            Assert.NotNull(level.FinalSpot);
        }
        // Indexes 12 and up are the robot battles. The next assertion works both ways: a battle
        // has a countdown of exactly 0, and any other level must have one that is not 0.
        bool battle = index > 11;
        Assert.Equal(battle, level.CountdownSeconds == 0f);
        if (battle) Assert.True(level.IsShootingLevel && !level.HasPickUp, "robot battles are fights");
    }

    [Theory]
    [MemberData(nameof(ChapterOneLevels))]
    public void Every_place_of_a_chapter_1_level_is_inside_the_map_on_ground_or_a_roof_and_clear_of_buildings(int index)
    {
        var level = LevelCatalogue.ChapterOne[index];
        AssertStandable(ChapterOneWorld, "start", level.Start);
        // Pick-up and final spot are nullable; a level without them skips these two checks, and
        // the previous theory ties their presence to HasPickUp.
        if (level.PickUp is { } pick) AssertStandable(ChapterOneWorld, "pick-up", pick);
        if (level.FinalSpot is { } final) AssertStandable(ChapterOneWorld, "final spot", final);
        for (int i = 0; i < level.EnemySpots.Count; i++) AssertStandable(ChapterOneWorld, $"enemy {i}", level.EnemySpots[i]);
    }

    [Theory]
    [MemberData(nameof(ChapterOneLevels))]
    public void A_chapter_1_level_starts_facing_open_ground_not_a_wall(int index) =>
        AssertOpenAhead(ChapterOneWorld, LevelCatalogue.ChapterOne[index].Start);

    [Fact]
    public void Every_chapter_2_start_faces_open_ground()
    {
        // The model's own Start is appended because it is a separate field and need not be among
        // the candidates.
        foreach (var start in LevelCatalogue.ChapterTwo.StartCandidates.Append(LevelCatalogue.ChapterTwo.Start))
            AssertOpenAhead(ChapterTwoWorld, start);
    }

    [Fact]
    public void Every_place_of_the_chapter_2_model_is_on_the_city_streets_and_clear_of_buildings()
    {
        var level = LevelCatalogue.ChapterTwo;
        AssertStandable(ChapterTwoWorld, "start", level.Start);
        for (int i = 0; i < level.StartCandidates.Count; i++) AssertStandable(ChapterTwoWorld, $"start candidate {i}", level.StartCandidates[i]);
        for (int i = 0; i < level.EnemySpots.Count; i++) AssertStandable(ChapterTwoWorld, $"enemy {i}", level.EnemySpots[i]);
        Assert.True(level.CountdownSeconds > 0f);
    }

    /// <summary>
    /// Estimates the time as straight-line trip / 4 m/s + 40 s. A trip of 200 m takes 50 + 40 = 90
    /// s, so a countdown of 90 just passes and 89 fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChapterOneLevels))]
    public void A_rescue_can_be_finished_in_its_countdown_by_an_average_player(int index)
    {
        var level = LevelCatalogue.ChapterOne[index];
        // Levels without a pick-up return here and count as passed. The same flag makes the two
        // forced reads of nullable spots below valid.
        if (!level.HasPickUp) return;
        var pick = level.PickUp!.Value.Position;
        var final = level.FinalSpot!.Value.Position;
        // Both legs run in three dimensions, so the climb to a roof adds to the trip.
        var trip = Vector3.Distance(level.Start.Position, pick) + Vector3.Distance(pick, final);
        Assert.True(trip / AverageSpeed + SlackSeconds <= level.CountdownSeconds,
            $"level {index}: a {trip:0} m trip takes about {trip / AverageSpeed + SlackSeconds:0} s, the countdown is {level.CountdownSeconds} s");
        Assert.True(pick.Y <= HighestRoofToFlyTo && final.Y <= HighestRoofToFlyTo, "a roof too high for a short flight");
    }

    [Theory]
    [MemberData(nameof(ChapterOneLevels))]
    public void From_the_start_a_robot_can_walk_to_every_objective_and_enemy_or_to_the_foot_of_its_roof(int index)
    {
        var level = LevelCatalogue.ChapterOne[index];
        var feet = ChapterOneFeet.Value;
        var targets = new List<(string, Spot)>();
        if (level.PickUp is { } pick) targets.Add(("pick-up", pick));
        if (level.FinalSpot is { } final) targets.Add(("final spot", final));
        targets.AddRange(level.EnemySpots.Select((e, i) => ($"enemy {i}", e)));
        // Each target gets its own search from the start. A target below 0.5 m must have its own
        // cell reached; a higher one counts as a roof, and a free cell within 3 m of its building
        // is enough.
        foreach (var (what, spot) in targets)
            Assert.True(feet.CanReach(level.Start.Position, spot.Position), $"level {index}: no way on foot from the start to the {what} at {spot.Position}");
    }

    [Fact]
    public void Every_chapter_2_start_reaches_every_other_place_of_the_city_on_foot()
    {
        var level = LevelCatalogue.ChapterTwo;
        var feet = ChapterTwoFeet.Value;
        // The starts are among the places too, so every start is also tried against the other
        // starts. Paired with itself, a street-level start passes if its own cell is free.
        var places = level.StartCandidates.Concat(level.EnemySpots).ToList();
        foreach (var start in level.StartCandidates)
            foreach (var place in places)
                Assert.True(feet.CanReach(start.Position, place.Position), $"no way on foot from {start.Position} to {place.Position}");
    }

    [Fact]
    public void A_place_walled_in_is_found_unreachable()
    {
        // The check itself: the middle of a building's footprint cannot be walked to.
        var inside = new Vector3((ChapterOneMap.HospitalMin.X + ChapterOneMap.HospitalMax.X) / 2, 0, (ChapterOneMap.HospitalMin.Y + ChapterOneMap.HospitalMax.Y) / 2);
        // Y is 0 in the target, so the map looks for the cell inside the building and not for a
        // take-off place beside it.
        Assert.False(ChapterOneFeet.Value.CanReach(new Vector3(45, 0, 20), inside));
        // The counterpart from the same start: without it, a map that blocked everything would
        // pass the line above.
        Assert.True(ChapterOneFeet.Value.CanReach(new Vector3(45, 0, 20), new Vector3(67, 0, -205)));
    }

    /// <summary>
    /// Child order is part of the contract here: chapters, levels and the parts of a point are all
    /// fetched by index, so reordering what the builder adds breaks this test even if nothing is
    /// missing.
    /// </summary>
    [Fact]
    public void The_level_roots_follow_the_handler_layout_with_models_markers_and_objective_points()
    {
        var handler = Levels.CheckScene.Root("Level handler");
        var roots = LevelRoots.Build(handler);

        Assert.Equal(2, handler.ChildCount);
        Assert.Same(roots.ChapterOne, handler.GetChild(0));
        Assert.Same(roots.ChapterTwo, handler.GetChild(1));
        Assert.Equal(18, roots.ChapterOne.ChildCount);
        Assert.Equal(1, roots.ChapterTwo.ChildCount);
        foreach (var info in roots.All)
        {
            // A chapter 1 root sits at the child index equal to its level; chapter 2 has one root,
            // at index 0 whatever the level says.
            var container = info.Chapter == 0 ? roots.ChapterOne : roots.ChapterTwo;
            Assert.Same(info.Root, container.GetChild(info.Chapter == 0 ? info.Level : 0));
            Assert.False(info.Root.ActiveSelf);
            Assert.Same(info.Model, info.Root.GetComponent<RoboShift.Levels.LevelModel>());
            Assert.Equal(info.Data.ObjectiveText, info.Model.objectiveText);
            Assert.Equal(info.Data.Start.Position, info.Model.startPosition!.Placement.Position);
            Assert.Equal(info.Data.HasPickUp, info.PickUpPoint is not null);
            Assert.Equal(info.Data.HasPickUp, info.FinalSpot is not null);
            if (info.PickUpPoint is { } pick)
            {
                Assert.Equal(info.Data.PickUp!.Value.Position, info.Model.pickingPosition!.Placement.Position);
                Assert.Equal(pick.Placement.Position, info.Model.pickingPosition.Placement.Position);
                // An opening scene shows the pick-up when it ends.
                Assert.True(pick.ActiveSelf || info.Root.FindChild("cutScene") is not null, $"{pick.Name} starts on");
                Assert.False(info.FinalSpot!.ActiveSelf, "the final spot waits for the pick-up");
                Assert.NotNull(pick.GetChild(0).GetComponentInChildren<RoboShift.Engine.Rendering.MeshRenderer>(includeInactive: true));
            }
            // OfType drops the nulls, so levels without a pick-up contribute no points. Each point
            // found must have its trigger on itself, a mesh as child 1 and the map marker as child
            // 2.
            foreach (var point in new[] { info.PickUpPoint, info.FinalSpot }.OfType<SceneObject>())
            {
                var trigger = point.GetComponent<RoboShift.Engine.Physics.BoxCollider>();
                Assert.True(trigger is { IsTrigger: true }, $"{point.Name} has no trigger");
                Assert.NotNull(point.GetChild(1).GetComponent<RoboShift.Engine.Rendering.MeshRenderer>());
                Assert.EndsWith("mapPoint", point.GetChild(2).Name);
            }
        }
        Assert.True(roots.ChapterTwoLevel.Model.startPositions_For_CH2.Length >= 4);
    }

    /// <summary>The first metres in front of a start are free to walk or drive, so nobody starts nose to a wall.</summary>
    private static void AssertOpenAhead(LevelWorldInfo world, Spot start)
    {
        // A spot faces along +Z turned by its rotation, so this is the direction the player looks
        // at the start.
        var forward = Vector3.Transform(Vector3.UnitZ, start.Rotation);
        // Probes eleven points, at 0, 2, 4 and so on to 20 m, all at the height of the start when
        // the rotation is a plain turn about the vertical.
        for (float d = 0f; d <= 20f; d += 2f)
        {
            var p = start.Position + forward * d;
            Assert.True(world.IsWalkable(p), $"{world.Name}: {d} m ahead of the start at {start.Position} ({p}) is blocked");
        }
    }

    [Fact]
    public void A_level_root_carries_the_opening_scene_its_data_names_and_an_unknown_name_builds_none()
    {
        var roots = LevelRoots.Build(Levels.CheckScene.Root("Level handler"));
        var intros = 0;
        foreach (var info in roots.ChapterOneLevels)
        {
            // Having no intro is valid; just the named ones are counted, and the total is compared
            // after the loop.
            if (info.Data.Intro is not { } name) continue;
            intros++;
            Assert.Contains(name, IntroContent.IntroNames);
            Assert.True(info.Intro is not null, $"level {info.Level} names {name} but has no opening scene");
            Assert.Same(info.Root, info.Intro!.Parent);
            Assert.Contains(info.Intro.Name, new[] { SkipCutSceneScript.CutSceneChild, nameof(TutorialHandler), nameof(RobotBattleHandler) });
            // The name in the data must equal the class name of a component under the intro, so
            // renaming a handler class means changing the data as well. Inactive objects are
            // searched because the level roots are built switched off.
            Assert.Contains(info.Intro.GetComponentsInChildren<Component>(includeInactive: true), c => c.GetType().Name == name);
        }
        // Every rescue and dual mission opens with its intro script, and every battle with its announcer.
        Assert.Equal(LevelCatalogue.ChapterOne.Count(l => l.IsRescueLevel || l.IsDualLevel) + 6, intros);

        // The log is shared by the process, so the sink is removed in the finally block even when
        // an assertion throws; otherwise it would go on collecting lines from later tests.
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var root = Levels.CheckScene.Root("A level with a misspelt intro");
            var first = roots.ChapterOneLevels[0];
            // The with expressions make changed copies, leaving the catalogue's level as it was.
            // The fresh, empty root lets the child count of 0 prove that nothing was built for the
            // unknown name.
            var misspelt = first with { Root = root, Data = first.Data with { Intro = "AccidentHandlr" } };
            Assert.Null(IntroContent.Build(misspelt));
            Assert.Equal(0, root.ChildCount);
            Assert.Contains(sink.Lines, l => l.Contains("names an intro 'AccidentHandlr' that no handler plays"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void A_missions_scenery_stands_clear_of_its_start_pick_up_and_final_spot()
    {
        var roots = LevelRoots.Build(Levels.CheckScene.Root("Level handler"));
        var withScenery = 0;
        foreach (var info in roots.ChapterOneLevels)
        {
            // Missing pick-ups and final spots are null and fall out in OfType, leaving one to
            // three places per level.
            var places = new[] { info.Data.Start, info.Data.PickUp, info.Data.FinalSpot }.OfType<Spot>().ToList();
            foreach (var solid in info.Root.GetComponentsInChildren<RoboShift.Engine.Physics.BoxCollider>(includeInactive: true).Where(c => !c.IsTrigger))
            {
                // Counts solid colliders, not levels, so that the last assertion can tell a real
                // pass from a loop that found nothing to measure.
                withScenery++;
                var b = solid.Bounds;
                foreach (var place in places)
                {
                    var p = place.Position;
                    // Gap between the point and the box along one axis, 0 when the point lies
                    // within its extent. For a box from x = 10 to 14 and a point at x = 7 the
                    // larger of 3 and -7 gives 3; with a z gap of 4 the distance is 5 m, which
                    // passes the 4 m limit. Height is ignored.
                    var dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
                    var dz = MathF.Max(0f, MathF.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
                    Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 4f, $"level {info.Level}: '{solid.Owner.Name}' stands {MathF.Sqrt(dx * dx + dz * dz):0.0} m from {p}");
                }
            }
        }
        Assert.True(withScenery > 0, "no mission has solid scenery to check");
    }

    [Fact]
    public void The_one_to_rescue_waits_on_open_ground_beside_where_the_player_is_set_down()
    {
        var roots = LevelRoots.Build(Levels.CheckScene.Root("Level handler"));
        var rescues = 0;
        foreach (var info in roots.ChapterOneLevels)
        {
            if (info.PickUpPoint is not { } pick) continue;
            rescues++;
            var person = pick.FindDescendant("PickUpPoint.person")!;
            var at = person.Placement.Position;
            var setDown = info.Model.pickingPosition!.Placement;
            // The car set down on the point is about 2 m wide and 4.5 m long: the person stands outside it.
            var local = Vector3.Transform(at - setDown.Position, Quaternion.Inverse(setDown.Rotation));
            // The offset has been turned into the car's own axes, so the test holds whichever way
            // the car faces. Half the car is about 1 m by 2.25 m, and the limits add some 0.3 m;
            // being beyond one of them is enough, so a person 2 m to the side passes even level
            // with the car's middle.
            Assert.True(MathF.Abs(local.X) > 1.3f || MathF.Abs(local.Z) > 2.6f, $"level {info.Level}: the person at {at} stands inside the car set down at {setDown.Position}");
            Assert.True(ChapterOneWorld.IsWalkable(at), $"level {info.Level}: the person at {at} has no ground to stand on");
        }
        // Guards against a pass with nothing checked, should no level have a pick-up point.
        Assert.True(rescues > 0);
    }

    /// <summary>
    /// Leaves the verdict to the world's IsWalkable, the same question the open-ground probes ask;
    /// the label goes into the message so that a failure names the place to move.
    /// </summary>
    private static void AssertStandable(LevelWorldInfo world, string what, Spot spot) =>
        Assert.True(world.IsWalkable(spot.Position), $"{world.Name}: the {what} at {spot.Position} is not a place to stand");
}
