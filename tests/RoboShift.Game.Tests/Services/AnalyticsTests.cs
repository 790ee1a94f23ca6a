/*
 * Checks the names and values of the analytics events the game sends. `AnalyticsNames` builds the
 * names, `CustomAnalytics` sends them, and the host's event list shows what went out. Literal
 * strings pin the builders' results, while the front-end test compares the builders with what real
 * clicks send. The last test makes the service throw and expects the game to carry on.
 */
using RoboShift.Core;
using RoboShift.Services;

namespace RoboShift.Game.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void The_front_end_sends_the_names_the_helper_builds_from_its_call_sites()
    {
        using var game = GameFixture.FrontEnd(new Dictionary<string, object> { ["welcomeBonus"] = 1, ["LevelsUnlocked0"] = 3 });
        var mark = game.Host.AnalyticsEvents.Count;
        game.OpenChapter(0);
        game.Click(UiNames.LevelCard(3));
        var sent = game.EventsSince(mark);
        // These two names are sought in the whole list, since they may be sent while the front end
        // opens, before the mark; the next two must come after it.
        Assert.Contains(AnalyticsNames.ModeSelection, game.Host.AnalyticsEvents);
        Assert.Contains(AnalyticsNames.MainMenuStart, game.Host.AnalyticsEvents);
        Assert.Contains(AnalyticsNames.LevelSelectionOpened(0), sent);
        Assert.Contains(AnalyticsNames.LevelCardClicked(0, 3), sent);
    }

    [Theory]
    [InlineData("Level_Selection_Opened_With_Chapter_1_Selected", 0, -1, "opened")]
    [InlineData("Level_Selection_Opened_With_Chapter_2_Selected", 1, -1, "opened")]
    [InlineData("Chapter_1_Level_CardClicked_No_6", 0, 5, "card")]
    [InlineData("Chapter_1_StartedLevelNo1", 0, 0, "started")]
    [InlineData("Chapter_2_FailLevelNo10", 1, 9, "failed")]
    [InlineData("Chapter_1_CompletedLevelNo6", 0, 5, "completed")]
    [InlineData("Chapter_1_Level_Completed_No_5", 0, 5, "finalSpot")]
    [InlineData("Chapter_2_Level_Completed_No_0", 1, 0, "finalSpot")]
    [InlineData("Chapter_2_StartedLevelNo16", 1, 15, "started")]
    public void Event_names_count_chapters_and_levels_from_one_except_the_final_spot(string expected, int chapter, int level, string kind)
    {
        // The kind picks the builder, and `finalSpot` falls to the last arm. For level index 5 the
        // completed event says No6, but the final spot says No_5. The level of -1 in the opened
        // rows is not used.
        var name = kind switch
        {
            "opened" => AnalyticsNames.LevelSelectionOpened(chapter),
            "card" => AnalyticsNames.LevelCardClicked(chapter, level),
            "started" => AnalyticsNames.LevelStarted(chapter, level),
            "failed" => AnalyticsNames.LevelFailed(chapter, level),
            "completed" => AnalyticsNames.LevelCompleted(chapter, level),
            _ => AnalyticsNames.FinalSpotReached(chapter, level),
        };
        Assert.Equal(expected, name);
    }

    [Fact]
    public void The_longest_name_is_sent_whole_at_46_characters()
    {
        using var game = GameFixture.AtStartup();
        // Index 1 gives the name for chapter 2, Level_Selection_Opened_With_Chapter_2_Selected,
        // which has 46 characters.
        var name = AnalyticsNames.LevelSelectionOpened(1);
        CustomAnalytics.logDesignEvent(name);
        Assert.Equal(46, name.Length);
        Assert.Equal(name, game.Host.AnalyticsEvents[^1]);
        // The file is read while the game is still open, so the event must be written by then and
        // not only when the game closes.
        Assert.Contains(name, File.ReadAllText(Path.Combine(game.DataDir, "analytics.jsonl")));
    }

    [Fact]
    public void The_other_operations_send_their_own_names_and_parameters()
    {
        using var game = GameFixture.AtStartup();
        CustomAnalytics.logLevelStarted("3");
        CustomAnalytics.logLevelFailed("3");
        CustomAnalytics.logLevelCompleted("3");
        CustomAnalytics.spent_virtual_currency("coins", 250);
        CustomAnalytics.earn_virtual_currency("coins", 50);
        CustomAnalytics.upgrade_item("robot", "speed");

        Assert.Equal(new[] { "level_started_3", "level_failed_3", "level_completed_3", "spend_virtual_currency", "earn_virtual_currency", "item_updrade" },
            game.Host.AnalyticsEvents.TakeLast(6));
        // The last three records match the last three calls in order: spent, earned, upgraded. The
        // amount given as 250 is kept as a 64-bit number.
        var records = game.Host.Platform.Analytics.Events.TakeLast(3).ToList();
        Assert.Equal("coins", records[0].ParameterName);
        Assert.Equal(250L, records[0].IntValue);
        Assert.Equal("speed", records[2].TextValue);
    }

    [Fact]
    public void An_analytics_service_that_throws_on_every_call_leaves_the_game_running()
    {
        using var game = GameFixture.AtStartup();
        // Switched on before the game opens, so the events of the opening, the direct calls and
        // the scene change all meet the exception.
        game.Host.Platform.Analytics.ThrowOnEveryCall = true;
        game.AcceptPrivacyAndOpenGame();
        CustomAnalytics.logDesignEvent("MainMenu_Scene_Start");
        CustomAnalytics.spent_virtual_currency("coins", 1);

        game.Host.LoadSceneStep("GamePlay");
        game.Host.Step(1);

        Assert.Equal("GamePlay", game.Host.ActiveSceneName);
        game.Host.ExpectShown(UiNames.MainMenu);
        // A call that throws leaves no entry, and start-up had sent none before the switch.
        Assert.Empty(game.Host.AnalyticsEvents);
    }
}
