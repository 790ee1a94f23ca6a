/*
 * Runs the opening scene of a level up to its end, by waiting or by skipping, and checks the state
 * it leaves behind. Nearly all tests share one path: load the level, confirm the first objective
 * with Ok, wait for the scene or step into it, then skip or watch. Parts of a scene are fetched
 * through CutScene and InScene, often before the scene has started. Times are game seconds stepped
 * through the host, so checks placed just before and just after a moment pin down when a change
 * happens.
 */
using RoboShift.Automation;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Animation;
using RoboShift.Engine.Rendering;
using RoboShift.Gameplay;
using RoboShift.Hud;
using RoboShift.Levels;

namespace RoboShift.Game.Tests.Levels;

/// <summary>The levels' opening scenes: intros and cutscenes, watched or skipped, and what they hand the player.</summary>
public class OpeningSceneTests
{
    private const string Skip = UiNames.SkipScene;

    private static SceneObject CutScene(GameFixture game) => game.Handler.levelModel!.Owner.FindChild(SkipCutSceneScript.CutSceneChild)!;

    /// <summary>
    /// Inactive objects are included so that a part can be fetched before its scene is switched on.
    /// Single throws when the scene holds none or more than one of the type.
    /// </summary>
    private static T InScene<T>(GameFixture game) where T : Component =>
        CutScene(game).GetComponentsInChildren<T>(includeInactive: true).Single();

    /// <summary>
    /// True while the rendering camera sits on or under an object with a ControlsActivationScript.
    /// With no camera the answer is false, the same as for the player's camera.
    /// </summary>
    private static bool SceneCameraRenders(GameFixture game) =>
        game.Host.Runtime.Rendering.RenderCamera?.GetComponentInParent<ControlsActivationScript>() is not null;

    private static void Ok(GameFixture game)
    {
        // The objective has to be on screen before its OK can be clicked, and the scenes start
        // only after that click.
        game.ObjectiveShows();
        Assert.True(game.Host.Click("ObjectiveDialogueHandler.OkButtonClicked"), "the objective's OK can be clicked");
    }

    /// <summary>
    /// Each rescue level's intro, watched, skipped before it starts or skipped halfway: the pick-up shows, the
    /// objective is announced again, and the autopilot then finishes the level in its countdown.
    /// </summary>
    [Theory]
    [InlineData(2, -1.0)]
    [InlineData(2, 0.2)]
    [InlineData(2, 3.0)]
    [InlineData(4, -1.0)]
    [InlineData(4, 0.2)]
    [InlineData(4, 6.0)]
    [InlineData(6, -1.0)]
    [InlineData(6, 3.0)]
    [InlineData(8, -1.0)]
    [InlineData(8, 2.0)]
    [InlineData(11, -1.0)]
    [InlineData(11, 4.0)]
    public void A_rescue_intro_watched_or_skipped_ends_in_a_level_the_autopilot_finishes(int level, double skipAfter)
    {
        using var game = GameFixture.InLevel(0, level);
        // The catalogue names the intro's type, and the scene object itself must carry exactly
        // that one intro.
        Assert.Equal(LevelCatalogue.ChapterOne[level].Intro, CutScene(game).GetComponents<LevelIntro>().Single().GetType().Name);
        Ok(game);
        // A negative time means the scene is watched to its end; otherwise it is the number of
        // seconds from the OK to the skip.
        if (skipAfter >= 0)
        {
            game.Host.Step(skipAfter);
            Assert.True(game.Host.IsShown(Skip), "the skip button shows while the scene plays");
            // The skip goes through its key here, while the fighting levels below click the
            // button, so both ways are covered.
            game.Host.PressKey("Tab");
            game.Host.Frames(2);
            Assert.False(CutScene(game).ActiveSelf, "the skip ends the scene");
        }
        // Watched and skipped runs meet here: a skip must also bring the objective back, and
        // everything below is the same for both.
        game.Host.Until("the intro announces the objective again", () => game.Host.IsShown("GpUiManager.objectiveDialogue"), 12);
        Assert.True(InScene<LevelIntro>(game).Ended);
        Assert.True(game.Handler.levelModel!.Owner.FindChild("PickUpPoint")!.ActiveSelf, "the pick-up point is on");
        Assert.True(game.Host.Click("ObjectiveDialogueHandler.OkButtonClicked"));
        game.Host.Step(1.5);
        Assert.False(game.Host.IsShown(Skip), "no skip is offered once the scene is over");
        Assert.False(SceneCameraRenders(game), "the player's camera is back");

        var pilot = new Autopilot(game.Host.Runtime);
        // The autopilot starts only now, but gets the full countdown at 60 frames a second plus
        // 600 spare frames; the cap merely ends a run that is stuck.
        var frames = (int)(LevelCatalogue.ChapterOne[level].CountdownSeconds * 60) + 600;
        for (int i = 0; i < frames && !GameConstants.levelComplete && !GameConstants.levelFailed; i++)
        {
            pilot.Update();
            game.Host.Frames(1);
        }
        Assert.True(GameConstants.levelComplete, $"level {level} was not completed: {pilot.Phase}, failed {GameConstants.levelFailed}");
    }

    /// <summary>The scenes of the fighting levels, watched or skipped: the scene ends and the robot's controls are the player's.</summary>
    [Theory]
    [InlineData(0, 1, -1.0)]
    [InlineData(0, 1, 2.0)]
    [InlineData(0, 3, -1.0)]
    [InlineData(0, 3, 4.0)]
    [InlineData(0, 5, -1.0)]
    [InlineData(0, 5, 0.2)]
    [InlineData(0, 7, -1.0)]
    [InlineData(0, 7, 5.5)]
    [InlineData(0, 9, -1.0)]
    [InlineData(0, 9, 2.0)]
    [InlineData(1, 0, -1.0)]
    [InlineData(1, 0, 3.0)]
    public void A_fighting_level_scene_watched_or_skipped_hands_over_a_playable_robot(int chapter, int level, double skipAfter)
    {
        using var game = GameFixture.InLevel(chapter, level);
        Ok(game);
        if (skipAfter >= 0)
        {
            game.Host.Step(skipAfter);
            Assert.True(game.Host.Click(Skip), "the skip button can be clicked while the scene plays");
        }
        // A watched scene may not have taken the camera yet just after the OK, and the wait below
        // would then be met at once, before the scene had even begun.
        game.Host.Step(1.2);
        game.Host.Until("the scene hands the picture back", () => !SceneCameraRenders(game), 12);
        // An intro announces the objective again; answer what is on top first.
        game.Host.Step(0.5);
        if (game.Host.IsShown("GpUiManager.objectiveDialogue")) Assert.True(game.Host.Click("ObjectiveDialogueHandler.OkButtonClicked"));
        game.Host.Until("the robot's controls show", () => game.Host.IsShown("GpUiManager.flyButtonPressed") && game.Host.IsShown("GpUiManager.SwitchJetModePressed"), 6);
        Assert.False(game.Host.IsShown(Skip));
        // The bars may still be moving out at this point, so they only have to be less than fully
        // in.
        Assert.True(game.Host.Find<LetterboxBars>()!.Shown < 1f);
        // Visible buttons alone do not prove control, so the robot is driven forward for 1.5 s and
        // must end more than 2 units from here.
        var start = game.Manager.myPlayer.Placement.Position;
        game.Host.SetAxis("Vertical", 1f);
        game.Host.Step(1.5);
        game.Host.SetAxis("Vertical", 0f);
        Assert.True(System.Numerics.Vector3.Distance(start, game.Manager.myPlayer.Placement.Position) > 2f, "the robot walks");
    }

    [Fact]
    public void Skipping_during_a_sequencer_wait_stops_it_for_good_and_the_robot_controls_follow_3_s_later()
    {
        using var game = GameFixture.InLevel(0, 1);
        var sequencer = InScene<cutscene6Script>(game);
        Ok(game);
        game.Host.Until("the scene starts", () => sequencer.IsActiveAndEnabled, 3);
        game.Host.Step(2);
        Assert.True(game.Host.Find<LetterboxBars>()!.Shown > 0.99f, "the bars are in while the scene plays");
        // Switched off by hand, so that finding it on later can only be the work of the skip.
        game.Hud.robotCanvas.SetActive(false);
        Assert.True(game.Host.Click(Skip));
        Assert.True(game.Manager.robocarConversionButtons!.ActiveSelf, "the conversion buttons come at once");
        // The checks at 2.8 s and 3.2 s after the click enclose the 3 s delay from both sides.
        game.Host.Step(2.8);
        Assert.False(game.Hud.robotCanvas.ActiveSelf, "the robot's controls wait 3 s");
        game.Host.Step(0.4);
        Assert.True(game.Hud.robotCanvas.ActiveSelf);
        // By now 8.2 s have passed since the skip, time enough for a sequence that was still
        // running to make its swaps.
        game.Host.Step(5);
        Assert.False(sequencer.robo_animated!.ActiveSelf, "the robot's switch never happened");
        Assert.True(sequencer.car_dummy!.ActiveSelf, "nor the car's");
        Assert.True(game.Host.Find<LetterboxBars>()!.Shown == 0f);
    }

    [Fact]
    public void A_watched_sequencer_swaps_its_parts_on_time_and_switches_its_scene_off()
    {
        using var game = GameFixture.InLevel(0, 3);
        var sequencer = InScene<CutScene5Script>(game);
        Ok(game);
        game.Host.Until("the scene starts", () => sequencer.IsActiveAndEnabled, 3);
        // Counted from the start of the scene, the checks fall at 2.9, 3.1, 4.6 and 7.7 s. The
        // first swap must therefore come between 2.9 and 3.1 s, the second by 4.6 s, and the scene
        // must be off by 7.7 s.
        game.Host.Step(2.9);
        Assert.True(sequencer.car_dummy!.ActiveSelf);
        game.Host.Step(0.2);
        Assert.True(sequencer.car_animated!.ActiveSelf && !sequencer.car_dummy.ActiveSelf);
        game.Host.Step(1.5);
        Assert.True(sequencer.car_flying!.ActiveSelf && !sequencer.car_animated.ActiveSelf);
        game.Host.Step(3.1);
        Assert.False(CutScene(game).ActiveSelf);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void In_chapter_2_the_skip_takes_the_path_of_the_level_index(int level, bool robotPath)
    {
        using var game = GameFixture.InLevel(1, level);
        Ok(game);
        game.Host.Step(2);
        Assert.True(game.Host.Click(Skip));
        game.Host.Step(0.5);
        // Half a second after the skip the two paths still differ: level index 5 has the
        // conversion buttons already, index 4 does not. At 1.2 s both have them, so a later check
        // could not tell the paths apart.
        Assert.Equal(robotPath, game.Manager.robocarConversionButtons!.ActiveSelf);
        game.Host.Step(0.7);
        // Both end in the chapter-2 controls: the car button shows, take-off and landing do not.
        Assert.True(game.Manager.robocarConversionButtons.ActiveSelf);
        Assert.True(game.Host.IsShown("GpUiManager.SwitchJetModePressed"));
        Assert.False(game.Host.IsShown("GpUiManager.FlyingCarPressed"));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(2.5f, true)]
    [InlineData(4f, false)]
    public void A_trio_intro_shorter_than_its_lead_shoots_the_civilian_at_once(float delayTime, bool shotAtOnce)
    {
        using var game = GameFixture.InLevel(0, 9);
        var trio = InScene<TriosLevelHandler>(game);
        // Set before the OK, because the intro acts on this value as soon as it starts.
        trio.delayTime = delayTime;
        Ok(game);
        game.Host.Until("the intro starts", () => trio.IsActiveAndEnabled, 3);
        var victim = trio.dummyCivilians!.GetChild(0).GetComponent<AnimationPlayer>()!;
        // Delays of 1 and 2.5 shoot in the starting step and 4 does not, so the lead lies
        // somewhere from 2.5 up to 4.
        Assert.Equal(shotAtOnce, victim.IsPlaying("GotShot"));
    }

    [Fact]
    public void The_heist_announces_its_objective_in_the_step_it_starts_and_hands_over_after_the_station()
    {
        using var game = GameFixture.InLevel(0, 5);
        var heist = InScene<HiestHandler>(game);
        Ok(game);
        // The first dialogue must be gone before the intro starts; otherwise the check for the
        // announcement could be met by the old one still being open.
        game.Host.Until("the objective dialogue closes", () => !game.Host.IsShown("GpUiManager.objectiveDialogue"), 1);
        game.Host.Until("the intro starts", () => heist.IsActiveAndEnabled, 3);
        Assert.True(game.Host.IsShown("GpUiManager.objectiveDialogue"), "the objective is announced in the same step");
        // The real criminals stand there from the first step, while the real officers replace the
        // dummies only at the hand-over.
        Assert.True(heist.realCriminals!.ActiveSelf);
        Assert.False(heist.realOfficers!.ActiveSelf);
        game.Host.Until("the station sequence hands over", () => heist.Ended, 6);
        Assert.True(heist.realOfficers.ActiveSelf);
        Assert.False(heist.dummyOfficers!.ActiveSelf);
        Assert.False(heist.cutSceneCam!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_stands_still_while_a_re_announced_objective_is_open()
    {
        using var game = GameFixture.InLevel(0, 2);
        Ok(game);
        // Gives the confirmed dialogue time to close, so that the wait below finds the second
        // announcement and not the first.
        game.Host.Step(1.5);
        game.Host.Until("the intro announces the objective again", () => game.Host.IsShown("GpUiManager.objectiveDialogue"), 8);
        var timer = game.Hud.timerFiller.FillAmount;
        game.Host.Step(3);
        // The fill must be exactly the same after 3 s, since even a slow drain would mean the
        // clock was running.
        Assert.Equal(timer, game.Hud.timerFiller.FillAmount);
        Assert.True(game.Host.Click("ObjectiveDialogueHandler.OkButtonClicked"));
        game.Host.Step(2);
        Assert.True(game.Hud.timerFiller.FillAmount < timer, "the clock runs again once confirmed");
    }

    [Fact]
    public void The_skip_key_follows_rebinding_and_the_pad_button_skips_too()
    {
        using var game = GameFixture.InLevel(0, 7);
        Ok(game);
        game.Host.Step(2);
        // A result that is not null means the binding was accepted. Only the keyboard slot
        // changes, so the pad button keeps its own binding.
        Assert.NotNull(ControlSettings.Bindings.Bind(nameof(GameAction.SkipScene), BindingSlot.Keyboard, Key.L));
        game.Host.PressKey("Tab");
        game.Host.Frames(2);
        // This also shows that the scene is still playing, without which the pad check below would
        // prove nothing.
        Assert.True(CutScene(game).ActiveSelf, "the old key no longer skips");
        game.Host.PressKey("PadRight");
        game.Host.Frames(2);
        Assert.False(CutScene(game).ActiveSelf, "the pad button skips");
    }
}
