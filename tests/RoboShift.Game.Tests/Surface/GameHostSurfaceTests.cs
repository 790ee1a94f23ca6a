/*
 * Checks the host helpers that other gameplay tests build on. StartInLevel must leave the game in
 * the chosen chapter, level and robot with consent stored and adverts initialised, and must reject
 * indexes outside the existing ones. PressKey must act for a single frame and refuse unknown
 * names. The second class checks that Until and ClickStep name the step and the frames when they
 * fail, and that a wait whose condition already holds uses no frames.
 */
using RoboShift.Automation;
using RoboShift.Core;

namespace RoboShift.Game.Tests.Surface;

/// <summary>The two ways into a game that gameplay tests lean on: starting in a level, and keys by name.</summary>
public class GameHostSurfaceTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 15, 3)]
    public void StartInLevel_opens_the_level_with_its_routing_and_the_services_started(int chapter, int level, int robot)
    {
        var dataDir = TempFolder();
        using var host = GameHost.StartInLevel(dataDir, chapter, level, robot);

        Assert.Equal("GamePlay", host.ActiveSceneName);
        host.Frames(1);
        host.ExpectShown("GpUiManager.objectiveDialogue");
        Assert.Equal(level, RoboShift.Levels.LevelHandler.instance!.currentLevel);
        Assert.Equal(chapter, GameConstants.modeSelection_Index);
        host.ExpectHidden(UiNames.MainMenu);
        Assert.Equal(robot, GameConstants.currentRobot);
        Assert.False(GameConstants.PlayLevel); // the router consumed the flag, as after the garage's Play
        Assert.Equal(1, host.Store.GetInt(SavedKeyNames.GDRPEnable, 0));
        Assert.True(host.Platform.Ads.IsInitialized);
    }

    /// <summary>
    /// Each row breaks one argument: the chapter is too high or negative, the level is past the end
    /// of its chapter, or the robot is unknown. Indexes start at zero, so chapter 1 accepts level
    /// 15, as the test above shows, but not 16.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0)]
    [InlineData(0, 18, 0)]
    [InlineData(1, 16, 0)]
    [InlineData(0, 0, 5)]
    [InlineData(-1, 0, 0)]
    public void StartInLevel_refuses_a_level_or_robot_that_does_not_exist(int chapter, int level, int robot)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => GameHost.StartInLevel(TempFolder(), chapter, level, robot));
    }

    [Fact]
    public void PressKey_taps_a_key_for_one_frame_and_the_screen_acts_on_it()
    {
        using var host = GameHost.StartInLevel(TempFolder(), 0, 1);
        host.Frames(1);
        host.ExpectShown("GpUiManager.objectiveDialogue");
        host.PressKey("Enter");
        host.Frames(1);
        host.Expect("Enter confirms the objective", !host.IsShown("GpUiManager.objectiveDialogue"));
        // The key is up again after the one frame, without a release call from the test.
        Assert.False(host.Runtime.Input.IsHeld(RoboShift.Engine.Key.Enter));
    }

    /// <summary>
    /// Names are not aliased: "Return" is refused although "Enter" works. An empty name, a number
    /// and "None" are refused as well.
    /// </summary>
    [Theory]
    [InlineData("Return")]
    [InlineData("")]
    [InlineData("7")]
    [InlineData("None")]
    public void PressKey_refuses_a_name_that_is_no_key(string name)
    {
        using var host = GameHost.StartHeadless(TempFolder());
        Assert.Throws<ArgumentException>(() => host.PressKey(name));
    }

    /// <summary>
    /// Each call makes a new folder with a random name, so tests share no saves.
    /// </summary>
    private static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}

/// <summary>A scenario step that does not happen fails with its own name and the frames it waited through.</summary>
public class ScenarioStepTests
{
    [Fact]
    public void A_wait_that_runs_out_names_its_step_and_frames_and_one_that_holds_returns_at_once()
    {
        using var game = GameFixture.AtStartup();
        game.Host.Frames(5);
        // Five frames have run, and 0.5 s at 60 frames a second is 30 more, hence frames 5 to 35
        // in the message.
        var e = Assert.ThrowsAny<Exception>(() => game.Host.Until("the main menu shows", () => game.Host.IsShown(UiNames.MainMenu), withinSeconds: 0.5));
        Assert.Equal("Step 'the main menu shows' did not happen within 0.5 s (frames 5 to 35).", e.Message);

        var before = game.Host.Frame();
        game.Host.Until("the privacy pop-up shows", () => game.Host.IsShown("GDPR_InitializeOnGameStart.GDPRPopup"));
        // The frame number has not moved, so Until tests its condition before it steps the game.
        Assert.Equal(before, game.Host.Frame());

        var click = Assert.ThrowsAny<Exception>(() => game.Host.ClickStep(UiNames.PlayButton));
        // Still frame 35: neither the satisfied wait nor the failed click advanced the game.
        Assert.Contains("'click MainMenuHandler.PlayButtonClicked' failed at frame 35", click.Message);
    }
}
