/*
 * Checks which screen or level objects the "GamePlay" scene switches on for a given set of
 * GameConstants flags, and in what order. Each test opens the game, then calls Reload, which
 * listens for objects being switched on, sets the static flags and loads the scene again. The
 * flags must be set after the game has opened and before that load, because a route consumes flags
 * as it runs. The last test leaves routing aside and times the delayed robot controls.
 */
using RoboShift.Core;

namespace RoboShift.Game.Tests.Core;

public class RouterTests
{
    /// <summary>
    /// Reload reports only these names, so anything else the scene switches on does not affect the
    /// order checks. An object left out of this array would go unnoticed by the tests.
    /// </summary>
    private static readonly string[] Routed =
    {
        UiNames.MainMenu, UiNames.LevelSelection, "GameManager.Environment", "GameManager.levelHandler",
        "GameManager.mainCam", "GameManager.npcManager", "GameManager.gpUiManager", "GameManager.gpManager",
        "RobotCityPatrol", "RobotMission", "RobotTutorial", "RobotArena", "RobotTraffic",
    };

    /// <summary>Reloads "GamePlay" with the given state and returns the routed objects in the order they were switched on.</summary>
    private static List<string> Reload(GameFixture game, Action setState)
    {
        var order = new List<string>();
        var runtime = game.Host.Runtime;
        // The listener goes on before the load so that it catches the first object. Each call
        // fills its own list, so a second Reload in the same test returns only what its own load
        // switched on.
        runtime.ObjectSwitchedOn += obj => { if (Array.IndexOf(Routed, obj.Name) >= 0) order.Add(obj.Name); };
        setState();
        game.Host.LoadSceneStep("GamePlay");
        return order;
    }

    private static GameFixture OpenGame()
    {
        var game = GameFixture.AtStartup();
        game.AcceptPrivacyAndOpenGame();
        return game;
    }

    /// <summary>
    /// TakeToSs wins over both other flags. Without it, PlayLevel opens the level only while
    /// takeToMm is false; the remaining combinations, no flags at all included, open the menu.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "selection")]
    [InlineData(true, true, false, "selection")]
    [InlineData(true, false, true, "selection")]
    [InlineData(true, true, true, "selection")]
    [InlineData(false, false, false, "menu")]
    [InlineData(false, false, true, "menu")]
    [InlineData(false, true, true, "menu")]
    [InlineData(false, true, false, "level")]
    public void Each_combination_of_the_routing_flags_opens_its_route_and_consumes_the_flags(bool takeToSs, bool playLevel, bool takeToMm, string route)
    {
        using var game = OpenGame();
        var order = Reload(game, () =>
        {
            GameConstants.TakeToSs = takeToSs;
            GameConstants.PlayLevel = playLevel;
            GameConstants.takeToMm = takeToMm;
            GameConstants.modeSelection_Index = 0;
            GameConstants.currentLevel = 0;
        });

        switch (route)
        {
            case "selection":
                Assert.Equal(new[] { UiNames.LevelSelection }, order);
                Assert.False(GameConstants.PlayLevel);
                Assert.False(GameConstants.TakeToSs);
                Assert.False(GameConstants.takeToMm);
                Assert.Contains("Back_To_Level_Selection_Screen", game.Host.AnalyticsEvents);
                break;
            case "menu":
                Assert.Equal(new[] { UiNames.MainMenu }, order);
                Assert.False(GameConstants.takeToMm);
                Assert.Equal(playLevel, GameConstants.PlayLevel); // the menu route leaves PlayLevel alone
                Assert.True(GameConstants.gameJustStarted);
                break;
            default:
                // The first object is enough to tell the level route from the other two; the test
                // of the fixed order checks the whole list.
                Assert.Equal("GameManager.Environment", order[0]);
                Assert.False(GameConstants.PlayLevel);
                break;
        }
    }

    [Theory]
    [InlineData(0, 0, false, "RobotMission")]
    [InlineData(0, 2, false, "RobotMission")]
    [InlineData(0, 4, false, "RobotMission")]
    [InlineData(0, 6, false, "RobotMission")]
    [InlineData(0, 8, false, "RobotMission")]
    [InlineData(0, 11, false, "RobotMission")]
    [InlineData(0, 1, true, "RobotTraffic")]
    [InlineData(0, 10, true, "RobotTraffic")]
    [InlineData(0, 14, true, "RobotTraffic")]
    [InlineData(1, 0, true, "RobotTraffic")]
    [InlineData(1, 11, true, "RobotTraffic")]
    public void A_level_switches_its_objects_on_in_the_fixed_order_for_its_chapter_and_index(int chapter, int level, bool withTraffic, string character)
    {
        using var game = OpenGame();
        var order = Reload(game, () =>
        {
            GameConstants.PlayLevel = true;
            GameConstants.modeSelection_Index = chapter;
            GameConstants.currentLevel = level;
        });

        // The comparison covers the whole list, so a second character or a stray menu fails too.
        // Traffic goes between the camera and the UI manager: chapter 0, level 1 expects seven
        // names, with npcManager fourth and RobotTraffic last, while level 0 expects six, ending
        // in RobotMission.
        var expected = new List<string> { "GameManager.Environment", "GameManager.levelHandler", "GameManager.mainCam" };
        if (withTraffic) expected.Add("GameManager.npcManager");
        expected.AddRange(new[] { "GameManager.gpUiManager", "GameManager.gpManager", character });
        Assert.Equal(expected, order);
    }

    [Fact]
    public void An_unknown_chapter_switches_on_only_the_environment_and_the_level_handler()
    {
        using var game = OpenGame();
        var order = Reload(game, () =>
        {
            GameConstants.PlayLevel = true;
            // The level cases above use chapters 0 and 1. With 2 the sequence ends before mainCam,
            // so no camera, manager or character follows.
            GameConstants.modeSelection_Index = 2;
        });
        Assert.Equal(new[] { "GameManager.Environment", "GameManager.levelHandler" }, order);
    }

    [Fact]
    public void PlayLevel_with_takeToMm_opens_the_menu_and_the_next_plain_reload_opens_the_level()
    {
        using var game = OpenGame();
        // This load takes the menu route, which clears takeToMm but leaves PlayLevel true. The
        // empty action below changes nothing, so the second load sees PlayLevel alone and opens
        // the level.
        Reload(game, () =>
        {
            GameConstants.PlayLevel = true;
            GameConstants.takeToMm = true;
        });
        var order = Reload(game, () => { });
        Assert.Equal("GameManager.Environment", order[0]);
    }

    [Fact]
    public void Robot_controls_appear_3_s_after_each_call_independently()
    {
        using var game = OpenGame();
        var router = GameManager.instance!;
        router.jetControls.SetActive(true);
        router.gpUiManager.SetActive(true);
        router.robotControls.SetActive(false);
        // The first call is due at 3 s and the second, made at 1 s, at 4 s. The checks fall at
        // 2.95 s (still hidden), 3.05 s (shown by the first call) and 4.15 s (shown again by the
        // second).
        router.ActivateRobotControls();
        game.Host.Step(1);
        router.ActivateRobotControls();
        game.Host.Step(1.95);
        Assert.False(router.robotControls.ActiveSelf);
        game.Host.Step(0.1);
        Assert.True(router.robotControls.ActiveSelf);
        Assert.True(router.convertToJetButton.ActiveSelf);
        Assert.False(router.jetControls.ActiveSelf);

        // The first call's effect is undone by hand so that the second has something to change.
        // Had the second call restarted the timer, the check at 3.05 s would fail; had it been
        // ignored, the one at 4.15 s would.
        router.robotControls.SetActive(false);
        router.jetControls.SetActive(true);
        game.Host.Step(1.1);
        Assert.True(router.robotControls.ActiveSelf);
        Assert.False(router.jetControls.ActiveSelf);
    }
}
