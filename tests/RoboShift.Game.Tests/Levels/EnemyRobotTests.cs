/*
 * Checks enemy robots as targets and as shooters: a death counts as one kill, enough kills
 * complete the level, and their shots wear the player down. Deaths are caused by calling
 * CharacterDamage.ApplyDamage directly, while the shooting tests send no input and let the level's
 * robots act. Their hits are counted by listening to the static event
 * NPCAttack.ConsumePlayerHealth. Enemies lists the robots active at the time of the call, so it is
 * called again whenever the current number matters.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>
/// Enemy robots in play: their deaths as kills, their shots at the robot. The player's own guns are not used here:
/// the damage operation they call is called directly.
/// </summary>
public class EnemyRobotTests
{
    /// <summary>
    /// A dead robot is inactive and has lost its tag, so it drops out of this list; OfType removes
    /// tagged objects without a CharacterDamage.
    /// </summary>
    private static List<CharacterDamage> Enemies(GameFixture game) =>
        SceneObject.FindAllWithTag("Enemy").Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<CharacterDamage>()).OfType<CharacterDamage>().ToList();

    [Fact]
    public void A_robot_killed_twice_in_one_frame_reports_one_kill_leaves_a_wreck_and_stops_being_a_target()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        var enemies = Enemies(game);
        Assert.Equal(4, enemies.Count);
        var robot = enemies[0];
        // Noted before the kill, since the wreck must lie where the robot stood.
        var at = robot.Placement.Position;

        // No frame runs between the two fatal hits, so the second meets a robot that is already
        // dead and must not count.
        robot.ApplyDamage(5000f, Vector3.Zero, Vector3.Zero, game.Manager.myPlayer.Placement, true, false, null, 0f);
        robot.ApplyDamage(5000f, Vector3.Zero, Vector3.Zero, game.Manager.myPlayer.Placement, true, false, null, 0f);
        game.Host.Frames(1);

        Assert.Equal(1, game.Manager.enemiesKilledSoFar);
        // The level has four robots but asks for three kills, so the text counts towards the
        // target and not the number present.
        Assert.Equal("1/3", game.Host.TextOf("GpUiManager.criminalCount"));
        Assert.Equal(1, robot.hitCount);
        Assert.False(robot.Owner.ActiveInHierarchy);
        Assert.Equal(SceneObject.Untagged, robot.Owner.Tag);
        Assert.Equal(3, Enemies(game).Count);
        game.Host.Expect("a wreck lies where the robot fell", game.Host.Runtime.ActiveScene!.AllObjects()
            .Any(o => o.Name == "CharacterDamage.deadReplacement" && o.ActiveInHierarchy && Vector3.Distance(o.Placement.Position, at) < 0.01f));
    }

    [Fact]
    public void Killing_the_level_target_of_robots_completes_a_shooting_level()
    {
        using var game = GameFixture.InLevel(0, 3);
        game.StartPlaying();
        var enemies = Enemies(game);
        Assert.True(enemies.Count >= game.Manager.totalEnemiesToKill, $"{enemies.Count} robots for a target of {game.Manager.totalEnemiesToKill}");
        // Just as many robots die as the target asks for. Each burst lands within a single frame,
        // because the loop applies hits without stepping the game.
        foreach (var robot in enemies.Take(game.Manager.totalEnemiesToKill))
        {
            // As long a burst as two miniguns at 3 to 7 a frame need.
            for (int frame = 0; !robot.IsDead; frame++) robot.ApplyDamage(10f, null);
            game.Host.Frames(1);
        }
        game.Host.Until("the level-complete screen opens", () => game.Host.IsShown("GpUiManager.levelCompleteDialogue"), 2);
    }

    [Fact]
    public void A_player_who_stands_still_in_a_shooting_level_is_found_and_shot_down()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        var robot = game.Manager.playerControllerExtension!;
        var shots = 0;
        NPCAttack.ConsumePlayerHealth += _ => shots++;
        // The player gets no input at all, so the robots must find him and bring him from full
        // health to zero within 90 s.
        game.Host.Until("the enemies shoot the robot down", () => robot.healthLeft <= 0f, 90);
        Assert.True(shots > 10, $"{shots} hits");
        // The fail screen comes only after the death scene, so the limit is longer than that
        // scene.
        game.Host.Until("the fail screen opens", () => game.Host.IsShown("GpUiManager.levelFailDialogue"), 6);
        Assert.Equal(1, GameConstants.reasonOfFailure);
    }

    [Fact]
    public void Each_hit_on_the_robot_costs_between_the_shooters_damage_and_twice_it()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        var hits = new List<float>();
        NPCAttack.ConsumePlayerHealth += hits.Add;
        game.Host.Until("the robot is hit a dozen times", () => hits.Count >= 12, 60);
        // The bounds come from the first robot on the list, whoever fired, so the check relies on
        // the level's robots sharing one damage value. A damage of 4 would allow hits from 4 to 8.
        var attack = Enemies(game).Select(e => e.GetComponent<NPCAttack>()!).First();
        Assert.All(hits, h => Assert.InRange(h, attack.damage, 2f * attack.damage));
        Assert.True(hits.Distinct().Count() > 1, "the amounts vary");
        // Looked for right after the twelfth hit, before any further frame can remove the tracer.
        game.Host.Expect("a shot leaves a visible tracer", game.Host.Runtime.ActiveScene!.AllObjects().Any(o => o.GetComponent<ShotTracer>() is not null));
    }
}
