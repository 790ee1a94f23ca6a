/*
 * Checks what a hit changes for the player: health, bar, warning, death scene, fail screen and
 * camera shake. Hits on the robot are raised through NPCAttack.RaiseConsumePlayerHealth, hits on
 * the vehicles through DamageManager.ApplyDamage. The results are read from the HUD, the
 * SoundManager instance and the static flags in GameConstants. After a hit on the robot the tests
 * step a frame before reading the HUD, whereas a vehicle's hit shows on the bar at once.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Gameplay;
using RoboShift.Levels;
using RoboShift.Services;

namespace RoboShift.Game.Tests.Levels;

/// <summary>What the player feels of a fight: the robot's health and its warning, its death, the vehicles' health, the shake.</summary>
public class DamageFeedbackTests
{
    private const int ShootingLevel = 7;

    /// <summary>
    /// Of 100 health, 80 damage leaves exactly 0.2 and warns, while 79 leaves 0.21 and does not, so
    /// the limit itself belongs to the warning.
    /// </summary>
    [Theory]
    [InlineData(80f, true)]
    [InlineData(79f, false)]
    public void Health_at_a_fifth_glows_and_beeps_for_at_most_10_s_and_just_above_it_does_not(float damage, bool warns)
    {
        using var game = GameFixture.InLevel(0, ShootingLevel);
        game.StartPlaying();
        var beep = SoundManager.instance!.warningBeep;
        NPCAttack.RaiseConsumePlayerHealth(damage);
        game.Host.Frames(1);
        Assert.Equal((100f - damage) / 100f, game.Hud.healthBarFiller.FillAmount, 4);
        Assert.Equal(warns, game.Host.IsShown("GpUiManager.GlowImage"));
        Assert.Equal(warns, GameConstants.isShowingWarning);
        Assert.Equal(warns, beep.IsPlaying);
        if (!warns) return;

        // The two steps straddle the 10 s limit: with the frame already run, the beep is checked
        // at about 9.9 s and again at about 10.1 s.
        game.Host.Step(9.9);
        Assert.True(beep.IsPlaying, "the beep lasts up to 10 s");
        game.Host.Step(0.2);
        Assert.False(beep.IsPlaying, "and no longer, though health stays low");
        Assert.True(game.Host.IsShown("GpUiManager.GlowImage"), "the glow stays while health is low");
        // Health goes from 20 to 19 without having risen above a fifth, so the warning is not
        // armed again.
        NPCAttack.RaiseConsumePlayerHealth(1f);
        game.Host.Frames(1);
        Assert.False(beep.IsPlaying, "a new warning needs health to rise above a fifth first");
    }

    [Fact]
    public void A_hit_after_the_level_ended_changes_nothing()
    {
        using var game = GameFixture.InLevel(0, ShootingLevel);
        game.StartPlaying();
        var robot = game.Manager.playerControllerExtension!;
        // A first hit brings health to 70, so health left alone can be told from health refilled
        // at the end of the level.
        NPCAttack.RaiseConsumePlayerHealth(30f);
        game.Manager.LevelCompleteHandler();
        Assert.True(GameConstants.levelComplete);
        var fill = game.Hud.healthBarFiller.FillAmount;
        // Both hits are more than enough to destroy their targets, so one that got through would
        // show as a death or a failed level.
        NPCAttack.RaiseConsumePlayerHealth(200f);
        game.Manager.groundCar!.GetComponent<DamageManager>()!.ApplyDamage(500f, null);
        game.Host.Frames(2);
        Assert.Equal(70f, robot.healthLeft);
        Assert.Equal(fill, game.Hud.healthBarFiller.FillAmount);
        Assert.Equal(100f, game.Manager.groundCar.GetComponent<DamageManager>()!.HP);
        Assert.False(GameConstants.levelFailed);
        Assert.True(game.Manager.myPlayer.ActiveSelf, "no death scene");
    }

    [Fact]
    public void A_destroyed_robot_lies_sparking_and_the_fail_screen_opens_4_s_later_for_a_lost_robot()
    {
        using var game = GameFixture.InLevel(0, ShootingLevel);
        game.StartPlaying();
        // Noted before the fatal hit, to compare with where the wreck appears.
        var stood = game.Manager.myPlayer.Placement.Position;
        NPCAttack.RaiseConsumePlayerHealth(100f);
        // The frame of the death is the zero point for the times passed to At.
        var died = game.Frame;
        game.Host.Frames(1);
        Assert.False(game.Manager.myPlayer.ActiveSelf, "the robot is replaced by its wreck");
        Assert.True(game.Host.IsShown("GamePlayManager.robotDeathScene"));
        Assert.True(Vector3.Distance(stood, game.Manager.robotDeathScene!.Placement.Position) < 0.5f, "where the robot stood");
        Assert.True(game.Host.IsShown("GamePlayManager.flareParticles"));
        Assert.Equal(1, GameConstants.reasonOfFailure);
        Assert.True(SoundManager.instance!.spark.IsPlaying, "it crackles");

        // Runs frames up to a time counted from the death, not from the last call, so the checks
        // do not add up delays. At(2.95) stops at frame 177, and At(3.05) then runs only 6 more to
        // reach 183.
        void At(double seconds)
        {
            while (game.Frame - died < Math.Round(seconds * 60)) game.Host.Frames(1);
        }
        At(2.95);
        Assert.True(game.Host.IsShown("GamePlayManager.flareParticles"));
        At(3.05);
        Assert.False(game.Host.IsShown("GamePlayManager.flareParticles"), "the flames die down at 3 s");
        Assert.False(SoundManager.instance.spark.IsPlaying);
        At(3.95);
        Assert.False(GameConstants.levelFailed);
        At(4.05);
        Assert.True(GameConstants.levelFailed, "the fail screen follows at 4 s");
        // levelFailed is set before the dialogue is on screen, so the screen gets 3 s to open;
        // reason 1 shows the Destroyed text.
        game.Host.Step(3);
        Assert.True(game.Host.IsShown("GpUiManager.levelFailDialogue"));
        Assert.True(game.Host.IsShown("GpUiManager.reasonsOfLevelFail.Destroyed"));
    }

    [Fact]
    public void The_flying_car_hit_five_times_while_it_flies_empties_its_bar_and_an_emptied_car_loses_the_level()
    {
        using var game = GameFixture.InLevel(0, 0);
        game.StartPlaying();
        game.Host.PressKey("V");
        game.Host.Until("the flying car flies", () => game.Manager.ShownForm == game.Manager.jet, 7);
        var jet = game.Manager.jet!.GetComponent<DamageManager>()!;
        var bar = game.Hud.healthBarFiller;
        Assert.Equal(1f, bar.FillAmount);
        // The flying car's bar runs out before its health does: 50 damage takes HP from 100 to 50
        // and the bar from 1 to 0. The level is lost only when HP reaches 0.
        for (int i = 0; i < 5; i++) jet.ApplyDamage(10f, null);
        Assert.Equal(50f, jet.HP);
        Assert.Equal(0f, bar.FillAmount, 4);
        Assert.False(GameConstants.levelFailed);

        jet.ApplyDamage(50f, null);
        Assert.True(GameConstants.levelFailed, "an emptied flying car is lost");
        Assert.Equal(1, GameConstants.reasonOfFailure);
        Assert.False(game.Manager.jet.ActiveSelf);
        // A hit on a car already lost leaves HP at 0 and does not take it below.
        jet.ApplyDamage(50f, null);
        Assert.Equal(0f, jet.HP);
    }

    [Fact]
    public void The_health_bar_shows_the_health_of_the_form_on_screen()
    {
        using var game = GameFixture.InLevel(0, 1);
        game.StartPlaying();
        game.SkipOpeningScene();
        // The level's robots are sent away: only the hits this test deals may count.
        foreach (var enemy in RoboShift.Engine.SceneObject.FindAllWithTag(TrafficController.EnemyTag).ToArray()) enemy.SetActive(false);
        game.Host.Frames(1);
        // The bar is recorded, not assumed full, because the level's robots may have hit the
        // player before they were sent away.
        var robot = game.Hud.healthBarFiller.FillAmount;
        NPCAttack.RaiseConsumePlayerHealth(50f);
        game.Host.Frames(1);
        Assert.Equal(robot - 0.5f, game.Hud.healthBarFiller.FillAmount, 3);
        game.Host.PressKey("C");
        game.Host.Until("the car is on screen", () => game.Manager.ShownForm == game.Manager.groundCar, 3);
        // Two frames let the HUD change over to the car, whose bar is full although the robot has
        // lost half its health.
        game.Host.Frames(2);
        Assert.Equal(1f, game.Hud.healthBarFiller.FillAmount, 3);
        // The car's bar follows its HP directly: 25 damage gives 0.75, unlike the flying car's,
        // which is empty at half health.
        game.Manager.groundCar!.GetComponent<DamageManager>()!.ApplyDamage(25f, null);
        Assert.Equal(0.75f, game.Hud.healthBarFiller.FillAmount, 3);
        game.Host.Step(7);
        game.Host.PressKey("T");
        game.Host.Until("the robot is back", () => game.Manager.ShownForm == game.Manager.myPlayer, 3);
        game.Host.Frames(2);
        // The car's damage must not have touched the robot's health, so the bar returns to the
        // earlier value.
        Assert.Equal(robot - 0.5f, game.Hud.healthBarFiller.FillAmount, 3);
    }

    [Fact]
    public void A_shake_that_starts_during_another_leaves_the_camera_where_it_rested()
    {
        using var game = GameFixture.InLevel(0, ShootingLevel);
        game.StartPlaying();
        var shake = game.Manager.camObj!;
        var lens = shake.shaken!.Placement;
        // Taken before any shake, as the one position the camera must return to.
        var rest = lens.LocalPosition;
        shake.shakeIntensity = 0.5f;
        shake.DoShake();
        game.Host.Frames(5);
        Assert.NotEqual(rest, lens.LocalPosition);
        shake.shakeIntensity = 0.2f;
        // This starts while the lens is displaced. A shake that took its current position as the
        // rest would leave the camera off centre when it ended.
        shake.DoShake();
        game.Host.Frames(3);
        shake.DoShake();
        game.Host.Step(1);
        Assert.False(shake.isShakeRunning);
        Assert.Equal(rest, lens.LocalPosition);
    }

    [Fact]
    public void With_camera_shake_switched_off_on_the_controls_page_nothing_shakes_and_the_choice_is_kept()
    {
        using var game = GameFixture.InLevel(0, ShootingLevel);
        game.StartPlaying();
        Assert.True(ControlSettings.CameraShake, "on by default");
        game.Host.ClickStep(UiNames.Pause);
        // The pause opens its advert's fake loading screen first.
        game.ContinuePastFakeLoading();
        game.Host.UntilShown("GpUiManager.pauseDialogue");
        game.Host.ClickStep("ControlsPage.Open");
        game.Host.Find<RoboShift.Frontend.ControlsPage>()!.shakeToggle.IsOn = false; // the switch flipped as a click flips it
        Assert.False(ControlSettings.CameraShake);
        // The fallback of -1 tells a choice that was never saved from a saved 0.
        Assert.Equal(0, game.Host.Store.GetInt(SavedKeyNames.CameraShake, -1));
        game.Host.ClickStep(RoboShift.Content.ControlsPageScreen.DialogueName + ".Close");
        game.Host.ClickStep("PauseHandler.ResumeClicked");

        var shake = game.Manager.camObj!;
        var lens = shake.shaken!.Placement;
        var rest = lens.LocalPosition;
        // A landing sets off both the shake and the dust, so the dust proves that the effect ran
        // and only the shake was held back.
        game.Manager.OnLandingEffect();
        game.Host.Frames(3);
        Assert.False(shake.isShakeRunning);
        Assert.Equal(rest, lens.LocalPosition);
        Assert.True(game.Host.IsShown("GamePlayManager.dustParticles"), "the dust still flies");

        // The restarted game has to read the setting back from the store.
        game.Host.Restart();
        Assert.False(ControlSettings.CameraShake, "kept for the next run");
    }
}
