/*
 * Checks the welcome bonus, the count of time towards the daily reward, the award dialogue and the
 * reminder notification. A quit stores the counted time under "differnce" and the moment under
 * "sysString"; the next start adds the time since that moment and puts the sum in
 * GameConstants.difference. At 24 hours the start logs "Claim Reward", sets the count back to zero
 * and lets the main menu open the award. Tests therefore advance the clock before Relaunch for
 * time played, and pass "away" for time spent outside the game.
 */
using System.Globalization;
using RoboShift.Core;
using RoboShift.Frontend;

namespace RoboShift.Game.Tests.Frontend;

public class DailyRewardTests
{
    /// <summary>
    /// Marks the bonus as already paid, which keeps its dialogue closed and its 1000 coins out of
    /// the sums. Several tests share this one dictionary, so a test that needs more keys builds its
    /// own.
    /// </summary>
    private static readonly Dictionary<string, object> Welcomed = new() { ["welcomeBonus"] = 1 };

    /// <summary>
    /// ToBinary packs the DateTime's kind in with its ticks, so the same moment encoded from UTC
    /// would give a different number. The conversion to local time has to stay.
    /// </summary>
    private static string Encode(DateTimeOffset moment) => moment.LocalDateTime.ToBinary().ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_welcome_bonus_pays_1000_coins_once_per_install()
    {
        using var game = GameFixture.FrontEnd();
        game.Host.ExpectShown(UiNames.WelcomeBonus);
        game.Click("welcomebonus.Onclaim");
        game.Host.ExpectHidden(UiNames.WelcomeBonus);
        Assert.Equal(1000, game.Coins);
        Assert.Equal("1000", game.Host.TextOf("MainMenuHandler.totalCoinsText"));
        Assert.Equal(1, game.Store.GetInt("welcomeBonus", 0));

        // Two different repeats are tried: a reload of the scene within the run, and a new start
        // that has only the store to go by.
        game.ReturnToMainMenu();
        game.Host.ExpectHidden(UiNames.WelcomeBonus);
        game.Relaunch();
        game.Host.ExpectHidden(UiNames.WelcomeBonus);
        Assert.Equal(1000, game.Coins);
    }

    [Fact]
    public void A_first_run_starts_the_count_at_zero_and_marks_the_install()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        Assert.Equal(TimeSpan.Zero, GameConstants.difference);
        Assert.True(GameConstants.adjustTimer);
        Assert.Equal(1, game.Store.GetInt("playingForTheFirstTime", 0));
        Assert.False(game.Store.HasKey("sysString"), "the pair is written only at quit");
    }

    [Fact]
    public void A_run_of_30_minutes_and_a_pause_of_2_hours_add_up_to_2_hours_30()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        game.Clock.Advance(TimeSpan.FromMinutes(30));
        game.Relaunch(away: TimeSpan.FromHours(2));

        Assert.Equal(TimeSpan.FromMinutes(150), GameConstants.difference);
        // Both values date from the quit, before the two hours away: 30 minutes played, and the
        // moment 30 minutes after the start. The new run adds them up as 30 minutes + 2 hours =
        // 150 minutes.
        Assert.Equal("00:30:00", game.Store.GetString("differnce", ""));
        Assert.Equal(Encode(GameFixture.Start + TimeSpan.FromMinutes(30)), game.Store.GetString("sysString", ""));
        Assert.DoesNotContain("Claim Reward", game.Host.LogLines);
    }

    [Fact]
    public void Loads_of_the_game_scene_in_one_run_do_not_count_the_run_twice()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        game.Clock.Advance(TimeSpan.FromHours(3));
        game.Relaunch(away: TimeSpan.FromHours(1));
        Assert.Equal(TimeSpan.FromHours(4), GameConstants.difference);

        game.Clock.Advance(TimeSpan.FromHours(2));
        // Reading the stored pair again here would give 3 hours played + 3 hours since the quit =
        // 6, and the next quit would add this run's 2 hours once more and store 8. The count has
        // to stay at 4 until the quit makes it 6.
        game.ReturnToMainMenu();
        game.ReturnToMainMenu();
        Assert.Equal(TimeSpan.FromHours(4), GameConstants.difference);

        game.Relaunch();
        Assert.Equal("06:00:00", game.Store.GetString("differnce", ""));
    }

    [Fact]
    public void A_span_of_1_day_2_hours_3_minutes_4_seconds_is_stored_as_1_02_03_04()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        // The clock does not move before the restart, so the run adds nothing and the value is
        // stored exactly as set. TimeSpan's own text form puts a dot after the days.
        GameConstants.difference = new TimeSpan(1, 2, 3, 4);
        game.Host.Restart();
        Assert.Equal("1.02:03:04", game.Store.GetString("differnce", ""));
    }

    [Fact]
    public void A_reward_due_after_24_hours_opens_the_daily_award_once_and_pays_50_coins()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        game.Clock.Advance(TimeSpan.FromHours(1));
        game.Relaunch(away: TimeSpan.FromHours(23));

        Assert.Contains("Claim Reward", game.Host.LogLines);
        // The count is cleared by the start that finds the reward due, before the player has seen
        // or claimed the award.
        Assert.Equal(TimeSpan.Zero, GameConstants.difference);
        game.ContinuePastFakeLoading();
        game.Host.Step(1.1);
        game.Host.ExpectShown(UiNames.DailyAward);
        game.Click("DailyAwardHandler.ClaimAwardClicked");
        game.Host.ExpectHidden(UiNames.DailyAward);
        Assert.Equal(50, game.Coins);
        Assert.Equal("50", game.Host.TextOf("MainMenuHandler.totalCoinsText"));

        // The stored pair still says a day has passed, but this run has paid its reward.
        game.ReturnToMainMenu();
        // The award was up within 1.1 seconds above; stepping 1.5 here gives an unwanted one time
        // to appear before the check.
        game.Host.Step(1.5);
        game.Host.ExpectHidden(UiNames.DailyAward);
        // This quit stores a new pair from the cleared count, so two hours away fall far short of
        // 24.
        game.Relaunch(away: TimeSpan.FromHours(2));
        game.Host.Step(1.5);
        game.Host.ExpectHidden(UiNames.DailyAward);
        Assert.Equal(50, game.Coins);
    }

    [Fact]
    public void A_due_reward_left_unseen_waits_for_the_next_main_menu_of_the_run()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        // Without the run's first fake loading screen, which would hold the player on the menu until the award is up.
        game.Relaunch(away: TimeSpan.FromDays(2), beforeStart: h => h.SetRemoteValue("Loading1", 0));
        // Leaves the main menu before the award's delay has run out, so the reward is due but not
        // shown.
        game.Click(UiNames.PlayButton);
        game.Host.Step(1.5);
        game.Host.ExpectHidden(UiNames.DailyAward);

        game.ContinuePastFakeLoading();
        // The old scene is kept from before the click, so that the wait below can tell when
        // another has taken its place.
        var menu = game.Host.Runtime.ActiveScene;
        game.Click("ModeSelection.On_Back_Pressed");
        game.Host.UntilSceneReplaced(menu, "Back reloads the game scene");
        game.Host.Frames(1);
        game.Host.Step(1.1);
        game.Host.ExpectShown(UiNames.DailyAward);
    }

    /// <summary>
    /// In the first two rows only the moment is unreadable, so the time away counts as zero and the
    /// stored 10 minutes remain. The long number parses, but its ticks lie outside DateTime's
    /// range.
    /// </summary>
    [Theory]
    [InlineData("not a time", "00:10:00", 10)]
    [InlineData("9223372036854775807", "00:10:00", 10)]
    [InlineData("", "soon", 0)]
    public void Unreadable_stored_times_read_as_their_defaults_with_a_log_line(string sysString, string differnce, int minutes)
    {
        var saved = new Dictionary<string, object> { ["welcomeBonus"] = 1, ["differnce"] = differnce };
        // A row without text leaves the key out of the store altogether, so it covers a missing
        // moment rather than a blank one.
        if (sysString.Length > 0) saved["sysString"] = sysString;
        using var game = GameFixture.FrontEnd(saved);
        game.Host.ExpectShown(UiNames.MainMenu);
        Assert.Equal(TimeSpan.FromMinutes(minutes), GameConstants.difference);
        Assert.Contains(game.Host.LogLines, l => l.StartsWith("WARNING: Daily reward:", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreadable_play_time_reads_as_the_time_away()
    {
        var saved = new Dictionary<string, object>
        {
            ["welcomeBonus"] = 1,
            ["sysString"] = Encode(GameFixture.Start - TimeSpan.FromHours(3)),
            ["differnce"] = "three hours",
        };
        using var game = GameFixture.FrontEnd(saved);
        // The 3 hours since the stored moment count twice, once as the time away and once in place
        // of the unreadable play time: 3 + 3 = 6.
        Assert.Equal(TimeSpan.FromHours(6), GameConstants.difference);
    }

    [Fact]
    public void The_daily_reminder_is_re_armed_at_every_start()
    {
        using var game = GameFixture.FrontEnd(Welcomed);
        var pending = Assert.Single(game.Host.Platform.Notifications.Pending);
        Assert.Equal(DailyNotification.NotificationId, pending.Id);
        Assert.Equal(GameFixture.Start + TimeSpan.FromHours(24), pending.FireTime);
        Assert.Equal(game.Host.Platform.App.ProductName, pending.Request.Title);
        Assert.False(string.IsNullOrWhiteSpace(pending.Request.Text));
        Assert.Equal(new[] { 500, 500, 500, 500, 500, 500 }, pending.Request.VibrationPattern);
        Assert.Equal(RoboShift.Engine.Sdk.NotificationImportance.Max, pending.Request.Importance);
        Assert.Contains("Notification: Daily Notification Canceled.", game.Host.LogLines);
        Assert.Contains("Notification: Scheduled Success.", game.Host.LogLines);

        game.Relaunch(away: TimeSpan.FromHours(5));
        pending = Assert.Single(game.Host.Platform.Notifications.Pending);
        // 5 hours away + 24 = 29 hours after the first start. Assert.Single above also shows that
        // the earlier reminder was replaced, not joined by a second.
        Assert.Equal(GameFixture.Start + TimeSpan.FromHours(29), pending.FireTime);
    }

    [Fact]
    public void A_broken_notification_package_is_logged_and_never_stops_the_game()
    {
        // The failure is switched on before the game starts, because the reminder is set up during
        // the start.
        using var game = GameFixture.FrontEnd(Welcomed, beforeStart: host => host.Platform.Notifications.ThrowOnEveryCall = true);
        game.Host.ExpectShown(UiNames.MainMenu);
        // Both messages are expected in one run, so a failure in one step must be caught there and
        // not keep the other from being tried.
        Assert.Contains(game.Host.LogLines, l => l.Contains("Notification: Exception in Scheduling...", StringComparison.Ordinal));
        Assert.Contains(game.Host.LogLines, l => l.Contains("Notification: Exception in Creating...", StringComparison.Ordinal));
        Assert.DoesNotContain("Notification: Scheduled Success.", game.Host.LogLines);
    }
}
