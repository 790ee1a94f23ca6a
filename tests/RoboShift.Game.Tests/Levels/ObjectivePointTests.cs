/*
 * Plays one chapter 1 level up to its final spot and checks who can set the spot off and when the
 * level then completes. The order matters: the spot is switched on by hand, a stranger is tried
 * and removed, and only then is the car set down on it.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Physics;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

public class ObjectivePointTests
{
    [Fact]
    public void The_final_spot_answers_only_the_player_and_only_once_stops_it_and_completes_2_s_later()
    {
        using var game = GameFixture.InLevel(0, 8);
        game.StartPlaying();
        game.SkipOpeningScene();
        var final = game.Host.Find<PickUpHandler>()!.finalSpot!;
        final.SetActive(true);
        var spot = final.GetComponent<FinalSpotHandler>()!;

        // Something that is not the player passes through: nothing happens.
        var stranger = new SceneObject("Stranger", game.Handler.levelModel!.Owner);
        // With a collider and a body the stranger is something physics can report, so the spot has
        // to tell it from the player.
        stranger.AddComponent(new SphereCollider { Radius = 1f });
        stranger.AddComponent(new Rigidbody { IsKinematic = true });
        stranger.Placement.Position = final.Placement.Position + new Vector3(0, 1, 0);
        game.Host.Frames(5);
        Assert.False(spot.once);
        SceneObject.Destroy(stranger); // gone, so the car does not settle out of it
        game.Host.Frames(1);

        // This rescue starts in the car: the car drives onto the spot.
        var car = game.Manager.ShownForm!.GetComponent<VehicleController>()!;
        car.Teleport(final.Placement.Position, Quaternion.Identity);
        game.Host.Frames(3);
        Assert.True(spot.once);
        Assert.False(car.Enabled, "the car stops taking input");
        var reached = $"Chapter_1_Level_Completed_No_{GameConstants.currentLevel}";
        Assert.Single(game.Host.AnalyticsEvents, e => e == reached);
        Assert.True(final.GetChild(1).GetComponent<RoboShift.Engine.Rendering.MeshRenderer>()!.Enabled, "the beacon stays until the level completes");

        // The two steps close in on the 2 s delay from both sides: not complete after 1.9 s,
        // complete 0.15 s later.
        game.Host.Step(1.9);
        Assert.False(GameConstants.levelComplete);
        game.Host.Step(0.15);
        Assert.True(GameConstants.levelComplete);
        Assert.False(final.GetChild(1).GetComponent<RoboShift.Engine.Rendering.MeshRenderer>()!.Enabled);
        // Counted again because the car still stands on the spot, where a second answer would log
        // the event twice.
        Assert.Single(game.Host.AnalyticsEvents, e => e == reached);
        Assert.Single(game.Host.AnalyticsEvents, e => e == "Chapter_1_CompletedLevelNo9");
    }
}
