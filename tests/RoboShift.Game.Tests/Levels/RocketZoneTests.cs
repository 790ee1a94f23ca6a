/*
 * Puts a rocket inside a zone on an enemy robot and then inside one on a bare wall, and checks
 * damage, hiding and removal for each. Both halves share one game, so the robot's hit points after
 * the first rocket also show that the second cost it nothing.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>Rockets flying into an enemy robot's rocket zone, or a wall's. The rocket is a stand-in built in the set-up.</summary>
public class RocketZoneTests
{
    /// <summary>
    /// The rocket is created switched off and switched on last, so its tag, place, body and trigger
    /// are all set before a zone can meet it.
    /// </summary>
    private static SceneObject Rocket(Vector3 at)
    {
        var rocket = new SceneObject("test rocket", null, active: false) { Tag = RocketDamage_AreaHandler.RocketTag };
        rocket.Placement.Position = at;
        rocket.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        rocket.AddComponent(new SphereCollider { IsTrigger = true, Radius = 0.3f });
        rocket.AddComponent(new MeshRenderer(MeshFactory.Cube(0.3f), new Material("test rocket")));
        rocket.SetActive(true);
        return rocket;
    }

    [Fact]
    public void A_rocket_in_an_enemys_zone_costs_it_200_and_is_hidden_then_removed_a_second_later_and_a_walls_zone_only_removes_it()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        var robot = SceneObject.FindAllWithTag("Enemy").First(o => o.ActiveInHierarchy).GetComponent<CharacterDamage>()!;
        var zone = robot.Owner.GetComponentInChildren<RocketDamage_AreaHandler>()!;
        Assert.True(zone.isEnemy);
        var before = robot.hitPoints;
        var rocket = Rocket(robot.Placement.Position + new Vector3(0f, 1.7f, 0f));
        game.Host.Frames(4);
        Assert.Equal(before - 200f, robot.hitPoints);
        Assert.False(rocket.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(rocket.IsDestroyed);
        // Just over the second that passes between hiding and removal; the check before it shows
        // that the rocket is hidden first and not destroyed at once.
        game.Host.Step(1.05);
        Assert.True(rocket.IsDestroyed);

        var wall = new SceneObject("test wall zone", null);
        // This zone has no robot and stands well away at (300, 1, 300), with isEnemy left at its
        // default.
        wall.Placement.Position = new Vector3(300f, 1f, 300f);
        wall.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(4f, 4f, 4f) });
        wall.AddComponent(new RocketDamage_AreaHandler());
        var stray = Rocket(wall.Placement.Position);
        game.Host.Frames(4);
        Assert.False(stray.GetComponent<MeshRenderer>()!.Enabled);
        game.Host.Step(1.05);
        Assert.True(stray.IsDestroyed);
        Assert.Equal(before - 200f, robot.hitPoints);
    }
}
