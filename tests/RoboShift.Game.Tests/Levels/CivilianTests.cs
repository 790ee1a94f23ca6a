/*
 * Checks how people on the streets move: clear of water and walls, aside for the player, and away
 * from anything with the enemy tag. A Civilian has two positions that the tests compare: its Owner
 * follows the walk, while its body can stand to the side of it. Each test starts play, takes its
 * people from the active scene, then steps the host and reads positions and walker state.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

public class CivilianTests
{
    private static List<Civilian> People(GameFixture game) => game.Host.Runtime.ActiveScene!.FindComponents<Civilian>();

    [Theory]
    [InlineData(0, 0, 4)]
    [InlineData(1, 0, 16)]
    public void People_walk_round_the_pavements_and_never_into_a_wall(int chapter, int level, int atLeast)
    {
        using var game = GameFixture.InLevel(chapter, level);
        game.StartPlaying();
        var world = game.Host.Find<LevelWorld>()!.info!;
        var people = People(game);
        Assert.True(people.Count >= atLeast, $"{people.Count} people walk the streets");
        // Kept in the order of people, because the distance check at the end pairs the two lists
        // by index.
        var start = people.Select(p => p.Owner.Placement.Position).ToList();

        // Positions are sampled once a second for a minute, not on every frame.
        for (int second = 0; second < 60; second++)
        {
            game.Host.Step(1);
            foreach (var person in people)
            {
                var at = person.body.Placement.Position;
                Assert.False(world.IsWater(at.X, at.Z), $"someone walked into the water at {at}");
                // With the offsets below this makes a box 0.5 wide that reaches from 0.1 to 1.7
                // above the person's position, so the ground underfoot does not count as a wall.
                var feet = new Vector3(0.25f, 0.2f, 0.25f);
                foreach (var solid in world.Solids)
                    Assert.False(solid.Overlaps(at - feet + Vector3.UnitY * 0.3f, at + feet + Vector3.UnitY * 1.5f), $"someone walked into a wall at {at}");
            }
        }
        // This is the straight line from start to end, so someone whose round brings them back
        // near the start counts as not having moved. That is why 80% is enough: of 16 people, 13
        // must pass.
        var walked = people.Where((p, i) => Vector3.Distance(start[i], p.Owner.Placement.Position) > 10f).Count();
        Assert.True(walked >= people.Count * 0.8, $"only {walked} of {people.Count} people got anywhere in a minute");
    }

    [Fact]
    public void Someone_steps_aside_for_the_player_and_walks_on_once_he_has_gone()
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        var person = People(game)[0];
        var player = game.Manager.myPlayer;

        // The player is put 3 units ahead, right in the person's way.
        player.Placement.Position = person.Owner.Placement.Position + person.Owner.Placement.Forward * 3f;
        game.Host.Until("they stop for the player", () => person.walker.State == PathFollowerState.Paused, withinSeconds: 0.5);
        game.Host.Step(1);
        Assert.True(person.IsSteppingAside);
        // The walker is paused, so Owner waits on the path and only the body has shifted.
        Assert.True(Vector3.Distance(person.body.Placement.Position, person.Owner.Placement.Position) > 1f, "they did not step aside");
        Assert.True(Vector3.Distance(person.body.Placement.Position, player.Placement.Position) > Vector3.Distance(person.Owner.Placement.Position, player.Placement.Position),
            "they stepped towards the player");

        player.Placement.Position += new Vector3(0f, 0f, 60f);
        game.Host.Until("they walk on", () => person.walker.State == PathFollowerState.Moving, withinSeconds: 0.5);
        game.Host.Step(1.5);
        Assert.True(Vector3.Distance(person.body.Placement.Position, person.Owner.Placement.Position) < 0.1f, "they stayed off their way");
    }

    [Fact]
    public void An_enemy_near_makes_people_run_away_from_it_until_it_has_gone()
    {
        using var game = GameFixture.InLevel(1, 0);
        game.StartPlaying();
        var person = People(game)[0];
        var ahead = person.Owner.Placement.Position + person.Owner.Placement.Forward * 15f;
        var enemy = game.Host.Runtime.ActiveScene!.Create("enemy robot");
        // The bare object gets nothing but the tag and a position, which is all people need to run
        // from it.
        enemy.Tag = TrafficController.EnemyTag;
        enemy.Placement.Position = ahead;

        game.Host.Until("they run", () => person.IsFleeing, withinSeconds: 0.5);
        // Measured once they run, since the person may have come closer before noticing.
        var before = Vector3.Distance(person.Owner.Placement.Position, ahead);
        game.Host.Step(2);
        Assert.Equal(person.runSpeed, person.walker.speed);
        Assert.True(Vector3.Distance(person.Owner.Placement.Position, ahead) > before + 4f, "they did not run away from the enemy");

        SceneObject.Destroy(enemy);
        // The person stays alarmed for calmSeconds after the enemy has gone; the half second is
        // margin.
        game.Host.Step(person.calmSeconds + 0.5);
        Assert.False(person.IsFleeing);
        Assert.Equal(person.walkSpeed, person.walker.speed);
    }
}
