/*
 * Checks the cars on the world's lanes: that each lane has one, that cars wait for the player and
 * for each other, and that a finished car is replaced. Each test starts a level, picks cars
 * through Cars, and then moves the player, halts cars or assigns them new routes before it steps
 * time. The helpers at the end reduce a car to its lane or its solid box, so that the long runs
 * can count lanes and test overlaps.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

public class TrafficTests
{
    /// <summary>The cars on the roads: the first ones and their replacements (not the switched-off templates).</summary>
    private static List<PathFollower> Cars(GameFixture game) =>
        game.Host.Runtime.ActiveScene!.FindComponents<TrafficController>().Where(c => c.Owner.ActiveInHierarchy).Select(c => c.car).ToList();

    /// <summary>
    /// Passes over loops, cars already waiting and cars heading for their last point, whose run
    /// could end in the middle of a test. First throws if no car is left.
    /// </summary>
    private static PathFollower MovingCarOnAStraightLane(GameFixture game) =>
        Cars(game).First(car => !car.Loops && car.State == PathFollowerState.Moving && car.NextPoint < car.Points.Count - 1);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    public void Every_lane_of_the_world_carries_traffic_that_drives(int chapter, int level)
    {
        using var game = GameFixture.InLevel(chapter, level);
        game.StartPlaying();
        var world = game.Host.Find<LevelWorld>()!.info!;
        var cars = Cars(game);
        var lanes = world.Roads!.Lanes;

        foreach (var lane in lanes)
            Assert.True(cars.Any(car => car.Points.SequenceEqual(lane.Waypoints)), $"no car on {lane.Name}");
        // Positions are matched to cars by index, so the same list has to be used after the step.
        var before = cars.Select(car => car.Owner.Placement.Position).ToList();
        game.Host.Step(2);
        // A car destroyed meanwhile finished its run and counts as moved; it is tested first, so
        // its position is not read. The 80 % leaves room for cars that wait: of 20 cars, 16 must
        // have driven.
        var moved = cars.Where((car, i) => car.Owner.IsDestroyed || Vector3.Distance(before[i], car.Owner.Placement.Position) > 5f).Count();
        Assert.True(moved >= cars.Count * 0.8, $"only {moved} of {cars.Count} cars drove 5 m in 2 s");
    }

    [Fact]
    public void A_car_waits_with_its_wheels_still_while_the_player_stands_in_front_and_drives_on_when_he_leaves()
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        var car = MovingCarOnAStraightLane(game);
        var wheels = car.Owner.GetComponent<AnimationPlayer>()!;
        var player = game.Manager.myPlayer;

        player.Placement.Position = car.Owner.Placement.Position + car.Owner.Placement.Forward * 4f;
        game.Host.Until("the car stops for the player", () => car.State == PathFollowerState.Paused, withinSeconds: 1);
        // Taken only once the car has paused, so the braking distance is not mistaken for
        // creeping.
        var held = car.Owner.Placement.Position;
        game.Host.Step(3);
        Assert.True(Vector3.Distance(held, car.Owner.Placement.Position) < 0.01f, "the car crept on with the player in front");
        Assert.False(wheels.IsPlaying(), "the wheels turned while the car waited");

        player.Placement.Position = car.Owner.Placement.Position + car.Owner.Placement.Right * 30f + new Vector3(0f, 0f, 0f);
        game.Host.Until("the car drives on", () => car.State == PathFollowerState.Moving, withinSeconds: 1);
        game.Host.Step(1);
        Assert.True(Vector3.Distance(held, car.Owner.Placement.Position) > 1f, "the car did not drive on");
        Assert.True(wheels.IsPlaying(), "the wheels did not turn again");
    }

    [Fact]
    public void Something_that_is_neither_the_player_nor_an_enemy_does_not_stop_a_car()
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        var car = MovingCarOnAStraightLane(game);
        var crate = game.Host.Runtime.ActiveScene!.Create("crate");
        // The crate has a body and a solid box just like something that could block the road, so
        // its tag is what sets it apart.
        crate.Tag = "Dead";
        crate.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        crate.AddComponent(new BoxCollider { Size = new Vector3(2f, 2f, 2f), Center = new Vector3(0f, 1f, 0f) });
        crate.Placement.Position = car.Owner.Placement.Position + car.Owner.Placement.Forward * 4f;

        game.Host.Step(1);
        Assert.Equal(PathFollowerState.Moving, car.State);
    }

    [Fact]
    public void A_car_whose_run_is_over_hands_its_lane_to_a_fresh_blue_or_red_car_then_goes()
    {
        // The fixed seed makes the draw of blue and red cars the same on each run, so the check on
        // their shares cannot fail by chance.
        using var game = GameFixture.InLevel(1, 0, seed: 2);
        game.StartPlaying();
        var cars = Cars(game).Where(car => !car.Loops).ToList();
        var lanes = cars.ToDictionary(car => car, car => car.Points.ToArray());
        // Halting ends all the runs at the same moment, and the times below count from here: no
        // car gone at 3.9 s, replacements there at 4.1 s, old cars gone by 5.2 s.
        foreach (var car in cars) car.Halt();

        game.Host.Step(3.9);
        Assert.All(cars, car => Assert.True(car.Owner.ActiveInHierarchy, "a car went before its replacement came"));
        game.Host.Step(0.2);
        var handlers = cars.Select(car => car.Owner.GetComponent<LevelHandlerChapter2>()!).ToList();
        Assert.All(handlers, handler => Assert.NotNull(handler.clone));
        foreach (var handler in handlers)
        {
            var fresh = handler.clone!.GetComponent<PathFollower>()!;
            // The old car still exists at this point, so its component can be looked up as the key
            // to the waypoints copied before the halt.
            Assert.Equal(lanes[handler.Owner.GetComponent<PathFollower>()!], fresh.Points);
            Assert.Equal(PathFollowerState.Moving, fresh.State);
        }

        game.Host.Step(1.1);
        Assert.All(cars, car => Assert.True(car.Owner.IsDestroyed, "the old car stayed"));
        // The two counts must add up to all the handlers, which rules out a third kind of car. The
        // bounds use whole-number division: with 22 handlers, blue must lie between 5 and 16.
        var blue = handlers.Count(h => h.clone!.Name == "LevelHandlerChapter2.blueCar_Traffic");
        var red = handlers.Count(h => h.clone!.Name == "LevelHandlerChapter2.redCarTraffic");
        Assert.Equal(handlers.Count, blue + red);
        // Both kinds, in roughly equal numbers (a fair coin over this many cars).
        Assert.InRange(blue, handlers.Count / 4, handlers.Count * 3 / 4);

        // The fresh cars repeat the cycle.
        var second = handlers.Select(h => h.clone!.GetComponent<PathFollower>()!).ToList();
        // Fetched before the halt, because these cars are destroyed by the end of the step and
        // their handlers are needed afterwards to reach the third cars.
        var secondHandlers = second.Select(car => car.Owner.GetComponent<LevelHandlerChapter2>()!).ToList();
        foreach (var car in second) car.Halt();
        // One whole cycle in a single step, the sum of the 3.9, 0.2 and 1.1 s above.
        game.Host.Step(5.2);
        Assert.All(second, car => Assert.True(car.Owner.IsDestroyed));
        Assert.All(secondHandlers, handler => Assert.Equal(PathFollowerState.Moving, handler.clone!.GetComponent<PathFollower>()!.State));
    }

    [Fact]
    public void A_car_behind_a_waiting_car_waits_behind_it_and_a_player_who_vanishes_in_front_lets_the_car_go()
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        var front = MovingCarOnAStraightLane(game);
        var behind = Cars(game).First(car => car != front && !car.Loops);
        var lane = front.Points.ToArray();
        // Treats the lane as straight from its first point to the front car. The second car starts
        // 14 m further back, but not before the lane's start: 20 m along gives 6 m, 10 m along
        // gives 0.
        var along = Vector3.Distance(lane[0], front.Owner.Placement.Position);
        behind.Assign(lane, loop: false, Math.Max(0f, along - 14f));
        behind.Begin();
        var player = game.Manager.myPlayer;
        player.Placement.Position = front.Owner.Placement.Position + front.Owner.Placement.Forward * 4f;

        game.Host.Step(4);
        Assert.Equal(PathFollowerState.Paused, front.State);
        Assert.Equal(PathFollowerState.Paused, behind.State);
        var gap = Vector3.Distance(front.Owner.Placement.Position, behind.Owner.Placement.Position);
        // Measured between the cars' positions, not their bumpers. The gap was at most 14 m at the
        // start, so the second car may close up but not fall back or run into the first.
        Assert.InRange(gap, 4.2f, 14f);

        // Switched off where it stands (the robot turning into the car does this): no leaving is ever reported.
        player.SetActive(false);
        game.Host.Until("the front car drives on", () => front.State == PathFollowerState.Moving, withinSeconds: 0.5);
        game.Host.Until("the car behind follows", () => behind.State == PathFollowerState.Moving, withinSeconds: 2);
    }

    [Fact]
    public void Two_cars_meeting_at_a_junction_both_get_through_without_touching()
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        var world = game.Host.Find<LevelWorld>()!.info!;
        var junction = world.Roads!.Junctions[world.Roads.Junctions.Count / 2];
        var cars = Cars(game).Where(car => !car.Loops).Take(2).ToList();
        // The two routes cross at right angles with 30 m on either side of the junction. Both cars
        // set off together, so they would meet in the middle if neither gave way.
        cars[0].Assign(new[] { junction - Vector3.UnitX * 30f, junction + Vector3.UnitX * 30f }, loop: false);
        cars[1].Assign(new[] { junction - Vector3.UnitZ * 30f, junction + Vector3.UnitZ * 30f }, loop: false);
        var ended = new HashSet<PathFollower>();
        foreach (var car in cars)
        {
            // Subscribed before the car begins, so its end cannot be missed. The set counts a car
            // once even if the event came twice.
            car.RunEnded += c => ended.Add(c);
            car.Begin();
        }

        for (int frame = 0; frame < 60 * 15 && ended.Count < 2; frame++)
        {
            game.Host.Frames(1);
            Assert.False(BodiesTouch(cars[0], cars[1]), $"the cars ran into each other at frame {game.Frame}");
        }
        // The loop gives up after 900 frames, 15 s at 60 frames a second. This check then catches
        // two cars that each wait for the other for good.
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Ten_minutes_of_city_traffic_keep_their_number_and_never_drive_into_buildings_cars_or_the_player()
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        var world = game.Host.Find<LevelWorld>()!.info!;
        var start = Cars(game);
        var lanesServed = LanesOf(start);
        // Only cars on open lanes are replaced, and each may overlap with its successor for a
        // while. With 20 cars, 18 of them on open lanes, between 20 and 38 may be there at once.
        var handOvers = start.Count(car => !car.Loops);
        var player = game.Manager.myPlayer;

        for (int second = 0; second < 600; second++)
        {
            game.Host.Step(1);
            var cars = Cars(game).Where(car => car.Owner.ActiveInHierarchy && !car.Owner.IsDestroyed).ToList();
            // Each lane keeps its car; for a second at a hand-over the old and the fresh car are both there.
            Assert.True(LanesOf(cars) == lanesServed, $"{LanesOf(cars)} lanes have a car at {second} s, {lanesServed} at the start");
            Assert.InRange(cars.Count, start.Count, start.Count + handOvers);
            for (int a = 0; a < cars.Count; a++)
            {
                var box = BodyOf(cars[a]);
                // The car's box is drawn in by 0.3 m on each side, so brushing a wall does not
                // count as being inside it.
                foreach (var solid in world.Solids)
                    Assert.False(solid.Overlaps(box.Min + new Vector3(0.3f, 0.3f, 0.3f), box.Max - new Vector3(0.3f, 0.3f, 0.3f)),
                        $"a car is inside a building at {box.Center} at {second} s");
                // Starting at a + 1 compares each pair once and no car with itself.
                for (int b = a + 1; b < cars.Count; b++)
                    Assert.False(BodiesTouch(cars[a], cars[b]), $"two cars overlap at {box.Center} at {second} s");
                // The player is tested as a single point 1 m above its origin, which lifts it off
                // the road surface and into the height of a car.
                Assert.False(Inside(BodyOf(cars[a]), player.Placement.Position + Vector3.UnitY), $"a car drove into the player at {second} s");
            }
        }
    }

    /// <summary>
    /// A lane is known by its first point, last point and loop flag. An old car and its replacement
    /// therefore count as one lane, while twins count as two because their ends are swapped.
    /// </summary>
    private static int LanesOf(IEnumerable<PathFollower> cars) =>
        cars.Select(car => (car.Points[0], car.Points[^1], car.Loops)).Distinct().Count();

    /// <summary>
    /// A car may carry trigger boxes as well; the first solid one is its body. First throws if
    /// there is none.
    /// </summary>
    private static Bounds BodyOf(PathFollower car) =>
        car.Owner.GetComponents<BoxCollider>().First(collider => !collider.IsTrigger).Bounds;

    private static bool BodiesTouch(PathFollower a, PathFollower b)
    {
        // The boxes are axis-aligned bounds of turned cars: allow for the corners they add.
        var x = BodyOf(a);
        var y = BodyOf(b);
        var margin = new Vector3(0.6f, 0f, 0.6f);
        // Only x and z are compared. Each box loses 0.6 m per side, so an overlap must exceed 1.2
        // m to count: boxes from 0 to 4 and from 3 to 7 along x do not touch, as 3.6 is not below
        // 3.4.
        return x.Min.X + margin.X < y.Max.X - margin.X && y.Min.X + margin.X < x.Max.X - margin.X
            && x.Min.Z + margin.Z < y.Max.Z - margin.Z && y.Min.Z + margin.Z < x.Max.Z - margin.Z;
    }

    /// <summary>
    /// The comparisons are strict, so a point exactly on a face is outside.
    /// </summary>
    private static bool Inside(Bounds box, Vector3 point) =>
        point.X > box.Min.X && point.X < box.Max.X && point.Y > box.Min.Y && point.Y < box.Max.Y && point.Z > box.Min.Z && point.Z < box.Max.Z;
}
