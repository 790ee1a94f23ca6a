using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

public class TrafficTests
{
    private static List<PathFollower> Cars(LevelGame game) =>
        game.Host.Runtime.ActiveScene!.FindComponents<PathFollower>().Where(car => car.Owner.Name == "TrafficHandler.trafficCars").ToList();

    private static PathFollower MovingCarOnAStraightLane(LevelGame game) =>
        Cars(game).First(car => !car.Loops && car.State == PathFollowerState.Moving && car.NextPoint < car.Points.Count - 1);

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    public void Every_lane_of_the_world_carries_traffic_that_drives(int chapter, int level)
    {
        using var game = new LevelGame(chapter, level);
        game.StartPlaying();
        var world = game.Host.Find<LevelWorld>()!.info!;
        var cars = Cars(game);
        var lanes = world.Roads!.Lanes;

        foreach (var lane in lanes)
            Assert.True(cars.Any(car => car.Points.SequenceEqual(lane.Waypoints)), $"no car on {lane.Name}");
        var before = cars.Select(car => car.Owner.Placement.Position).ToList();
        game.Host.Step(2);
        var moved = cars.Where((car, i) => car.Owner.IsDestroyed || Vector3.Distance(before[i], car.Owner.Placement.Position) > 5f).Count();
        Assert.True(moved >= cars.Count * 0.8, $"only {moved} of {cars.Count} cars drove 5 m in 2 s");
    }

    [Fact]
    public void A_car_waits_with_its_wheels_still_while_the_player_stands_in_front_and_drives_on_when_he_leaves()
    {
        using var game = new LevelGame(1, 0);
        game.StartPlaying();
        var car = MovingCarOnAStraightLane(game);
        var wheels = car.Owner.GetComponent<AnimationPlayer>()!;
        var player = game.Manager.myPlayer;

        player.Placement.Position = car.Owner.Placement.Position + car.Owner.Placement.Forward * 4f;
        game.Until("the car stops for the player", () => car.State == PathFollowerState.Paused, seconds: 1);
        var held = car.Owner.Placement.Position;
        game.Host.Step(3);
        Assert.True(Vector3.Distance(held, car.Owner.Placement.Position) < 0.01f, "the car crept on with the player in front");
        Assert.False(wheels.IsPlaying(), "the wheels turned while the car waited");

        player.Placement.Position = car.Owner.Placement.Position + car.Owner.Placement.Right * 30f + new Vector3(0f, 0f, 0f);
        game.Until("the car drives on", () => car.State == PathFollowerState.Moving, seconds: 1);
        game.Host.Step(1);
        Assert.True(Vector3.Distance(held, car.Owner.Placement.Position) > 1f, "the car did not drive on");
        Assert.True(wheels.IsPlaying(), "the wheels did not turn again");
    }

    [Fact]
    public void Something_that_is_neither_the_player_nor_an_enemy_does_not_stop_a_car()
    {
        using var game = new LevelGame(1, 0);
        game.StartPlaying();
        var car = MovingCarOnAStraightLane(game);
        var crate = game.Host.Runtime.ActiveScene!.Create("crate");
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
        using var game = new LevelGame(1, 0);
        game.StartPlaying();
        var cars = Cars(game).Where(car => !car.Loops).ToList();
        var lanes = cars.ToDictionary(car => car, car => car.Points.ToArray());
        foreach (var car in cars) car.Halt();

        game.Host.Step(3.9);
        Assert.All(cars, car => Assert.True(car.Owner.ActiveInHierarchy, "a car went before its replacement came"));
        game.Host.Step(0.2);
        var handlers = cars.Select(car => car.Owner.GetComponent<LevelHandlerChapter2>()!).ToList();
        Assert.All(handlers, handler => Assert.NotNull(handler.clone));
        foreach (var handler in handlers)
        {
            var fresh = handler.clone!.GetComponent<PathFollower>()!;
            Assert.Equal(lanes[handler.Owner.GetComponent<PathFollower>()!], fresh.Points);
            Assert.Equal(PathFollowerState.Moving, fresh.State);
        }

        game.Host.Step(1.1);
        Assert.All(cars, car => Assert.True(car.Owner.IsDestroyed, "the old car stayed"));
        var blue = handlers.Count(h => h.clone!.Name == "LevelHandlerChapter2.blueCar_Traffic");
        var red = handlers.Count(h => h.clone!.Name == "LevelHandlerChapter2.redCarTraffic");
        Assert.Equal(handlers.Count, blue + red);
        // Both kinds, in roughly equal numbers (a fair coin over this many cars).
        Assert.InRange(blue, handlers.Count / 4, handlers.Count * 3 / 4);

        // The fresh cars repeat the cycle.
        var second = handlers.Select(h => h.clone!.GetComponent<PathFollower>()!).ToList();
        var secondHandlers = second.Select(car => car.Owner.GetComponent<LevelHandlerChapter2>()!).ToList();
        foreach (var car in second) car.Halt();
        game.Host.Step(5.2);
        Assert.All(second, car => Assert.True(car.Owner.IsDestroyed));
        Assert.All(secondHandlers, handler => Assert.Equal(PathFollowerState.Moving, handler.clone!.GetComponent<PathFollower>()!.State));
    }
}
