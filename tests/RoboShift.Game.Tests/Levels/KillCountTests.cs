/*
 * Raises kills directly, without any fighting, and checks how GamePlayManager counts them, when
 * they complete a level and what a cleared battle wave does. A kill arrives either through the
 * static EnemyDied call or through the CharacterDamage event that the manager listens to, and both
 * feed the same count. Further tests check what opening a level sets up: the level really played,
 * the stored number and the robot's colours.
 */
using RoboShift.Core;
using RoboShift.Gameplay;
using RoboShift.Hud;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

public class KillCountTests
{
    [Fact]
    public void The_fifth_of_five_kills_shows_5_of_5_and_opens_level_complete_1_5_s_later_and_a_sixth_changes_nothing()
    {
        using var game = GameFixture.InLevel(0, 7);
        game.StartPlaying();
        Assert.Equal(5, game.Manager.totalEnemiesToKill);
        game.Host.Expect("shooting levels show the kill counter", game.Host.IsShown("GpUiManager.criminalCount"));
        var coins = game.Host.Store.GetInt(SavedKeyNames.coins, 0);
        // Four kills come through the event and the fifth through the static call, so both ways
        // must add to one count.
        for (int i = 0; i < 4; i++) CharacterDamage.RaiseEnemyKilled();
        game.Host.Frames(1);
        Assert.Equal("4/5", game.Host.TextOf("GpUiManager.criminalCount"));

        GamePlayManager.EnemyDied();
        game.Host.Frames(1);
        Assert.Equal("5/5", game.Host.TextOf("GpUiManager.criminalCount"));
        game.Host.Step(0.5);
        // The sixth kill falls inside the 1.5 second delay. The screen is still hidden at 1.4
        // seconds and open at 1.55, so the extra kill neither hurries nor restarts the wait.
        CharacterDamage.RaiseEnemyKilled();
        game.Host.Step(0.9);
        game.Host.ExpectHidden("GpUiManager.levelCompleteDialogue");
        game.Host.Step(0.15);
        game.Host.ExpectShown("GpUiManager.levelCompleteDialogue");
        // Leaves time for a second completion to show itself: the reward must be 50 once, and the
        // event must be logged once. Level index 7 is logged as No8.
        game.Host.Step(3);
        Assert.Equal(coins + 50, game.Host.Store.GetInt(SavedKeyNames.coins, 0));
        Assert.Single(game.Host.AnalyticsEvents, e => e == "Chapter_1_CompletedLevelNo8");
    }

    [Fact]
    public void A_dual_level_is_never_completed_by_kills()
    {
        using var game = GameFixture.InLevel(0, 5);
        game.StartPlaying();
        Assert.Equal(3, game.Manager.currentLevelType);
        // Kills exactly as many as the target asks for, so the target is met and the level type
        // alone keeps the level open.
        for (int i = 0; i < game.Manager.totalEnemiesToKill; i++) GamePlayManager.EnemyDied();
        game.Host.Step(3);
        Assert.False(GameConstants.levelComplete);
        game.Host.ExpectHidden("GpUiManager.levelCompleteDialogue");
    }

    [Theory]
    [InlineData(12, 20f)]
    [InlineData(17, 10f)]
    public void A_cleared_robot_battle_wave_heals_the_robot_and_starts_the_count_over(int level, float healed)
    {
        using var game = GameFixture.InLevel(0, level);
        game.StartPlaying();
        RobotBattleHandler.RaiseSetEnemiesToKill(3);
        // The damage comes first so that there is room to heal; at full health the gain could not
        // be told apart from a cap.
        var robot = game.Manager.playerControllerExtension!;
        robot.ApplyDamage(50);
        var before = robot.healthLeft;
        for (int i = 0; i < 3; i++) GamePlayManager.EnemyDied();
        // No frame has run since the last kill, so the reset and the healing must happen within
        // that call.
        Assert.Equal(0, game.Manager.enemiesKilledSoFar);
        Assert.Equal(before + healed, robot.healthLeft);
        Assert.Equal(healed / robot.totalHealth + before / robot.totalHealth, game.Hud.healthBarFiller.FillAmount, 3);
        game.Host.Step(2);
        game.Host.Expect("battles never end by kills", !game.Host.IsShown("GpUiManager.levelCompleteDialogue"));
    }

    [Fact]
    public void A_kill_target_at_or_below_the_count_is_never_reached_and_no_target_never_completes()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.ObjectiveShows();
        // These two kills come while the objective is still showing and count all the same, so one
        // more meets the target of 3.
        GamePlayManager.EnemyDied();
        GamePlayManager.EnemyDied();
        game.Host.Step(2.1);
        Assert.Equal(3, game.Manager.totalEnemiesToKill);
        GamePlayManager.EnemyDied();
        game.Host.Step(2);
        Assert.True(GameConstants.levelComplete, "the third kill meets the target of 3");

        // The completion flag is shared through GameConstants and is true at this point, so the
        // last check relies on the opening of this level to clear it.
        using var other = GameFixture.InLevel(0, 3);
        other.ObjectiveShows();
        for (int i = 0; i < 5; i++) GamePlayManager.EnemyDied();
        other.Host.Step(2.1);
        // This is the sixth kill against a target of 4. Completion needs the count to equal the
        // target, and a count already past it never does.
        GamePlayManager.EnemyDied();
        other.Host.Step(2);
        Assert.False(GameConstants.levelComplete, "a target of 4 after 5 kills is never met");
    }

    /// <summary>
    /// Indexes start at 0: index 2 plays set-up 0 and stores 2 under JugarKey, while index 3 plays
    /// as itself and stores 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 2)]
    [InlineData(4, 0, 4)]
    [InlineData(3, 3, 0)]
    [InlineData(0, 0, 0)]
    public void Levels_3_and_5_play_on_level_1s_set_up_and_the_HUD_keeps_the_real_number(int level, int played, int jugar)
    {
        using var game = GameFixture.InLevel(0, level);
        Assert.Equal(played, GameConstants.currentLevel);
        Assert.Equal(level, game.Hud.levelNumber);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(jugar, game.Host.Store.GetInt(GpUiManager.JugarKey, -1));
        Assert.Contains($"Chapter_1_StartedLevelNo{level + 1}", game.Host.AnalyticsEvents);
    }

    [Theory]
    [InlineData(0, "#B21615")]
    [InlineData(2, "#0392ED")]
    [InlineData(4, "#EE6001")]
    public void The_chosen_robot_wears_its_textures_and_the_vehicles_its_colour(int robot, string paint)
    {
        using var game = GameFixture.InLevel(0, 1, robot);
        Assert.Same(RoboShift.Content.RobotModels.BodyTexture(robot), game.Manager.robotBody.Texture);
        Assert.Same(RoboShift.Content.RobotModels.HatTexture(robot), game.Manager.robotHat.Texture);
        var expected = RoboShift.Engine.Color.FromHex(paint);
        // Red and blue are read from the car's material and green from wigsMaterial, so both must
        // have taken the paint.
        Assert.Equal(expected.R8, game.Manager.carMaterial.BaseColor.R8);
        Assert.Equal(expected.G8, game.Manager.wigsMaterial.BaseColor.G8);
        Assert.Equal(expected.B8, game.Manager.carMaterial.BaseColor.B8);
    }

    [Fact]
    public void Switching_the_manager_off_and_on_answers_each_event_once()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        var manager = game.Manager;
        manager.Owner.SetActive(false);
        GamePlayManager.EnemyDied();
        CharacterDamage.RaiseEnemyKilled();
        Assert.Equal(1, manager.enemiesKilledSoFar); // the static call reaches the instance; the event is not heard
        manager.Owner.SetActive(true);
        // Counts 2 only if switching on subscribed the manager once; a doubled subscription would
        // give 3 and a missing one would leave 1.
        CharacterDamage.RaiseEnemyKilled();
        Assert.Equal(2, manager.enemiesKilledSoFar);
    }
}
