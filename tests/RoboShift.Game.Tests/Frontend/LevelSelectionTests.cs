/*
 * Checks which level cards look locked, what pressing them does, and how a rewarded video moves a
 * chapter's progress. OnLevelSelection seeds that progress and opens the chapter, and the tests
 * then compare visible lock markers with the range worked out from it. Cards 0 to 11 follow the
 * progress, while cards from 12 up are battles and stay open. Chapters and cards count from 0 in
 * code and from 1 in the analytics events.
 */
using RoboShift.Core;

namespace RoboShift.Game.Tests.Frontend;

public class LevelSelectionTests
{
    private static string Card(int i) => UiNames.LevelCard(i);
    private static string Locked(int i) => Card(i) + ".Locked";
    private static string WatchToPlay(int i) => $"LevelSelectionScript.watchVideoToPlay({i})";

    /// <summary>
    /// An unlocked value of -1 leaves the key out of the save, to test a chapter with no stored
    /// progress; the key ends in the chapter's zero-based index.
    /// </summary>
    private static GameFixture OnLevelSelection(int chapter, int unlocked)
    {
        var saved = new Dictionary<string, object> { ["welcomeBonus"] = 1, ["Chapter1"] = 1 };
        if (unlocked >= 0) saved["LevelsUnlocked" + chapter] = unlocked;
        var game = GameFixture.FrontEnd(saved);
        game.OpenChapter(chapter);
        return game;
    }

    /// <summary>
    /// Returns the indices in ascending order. The count should be the chapter's full number of
    /// cards, or a lock on a later card would go unseen.
    /// </summary>
    private static int[] LockedCards(GameFixture game, int count) =>
        Enumerable.Range(0, count).Where(i => game.Host.IsShown(Locked(i))).ToArray();

    [Theory]
    [InlineData(0, -1, 18)]
    [InlineData(0, 4, 18)]
    [InlineData(1, -1, 16)]
    [InlineData(1, 9, 16)]
    [InlineData(0, 11, 18)]
    public void Cards_look_locked_above_the_chapters_progress_and_battles_never_do(int chapter, int unlocked, int cards)
    {
        using var game = OnLevelSelection(chapter, unlocked);
        var progress = Math.Max(unlocked, 0);
        // Progress 4 gives 7 cards from 5 to 11, and progress 11 gives none. Battles fall outside
        // the range, so a lock on one of them fails the comparison.
        var expected = Enumerable.Range(progress + 1, Math.Max(0, 11 - progress)).ToArray();
        Assert.Equal(expected, LockedCards(game, cards));
        game.Host.ExpectShown(Card(cards - 1));
        // Card(cards) is one past the last index, so together with the line above this fixes the
        // number of cards.
        game.Host.Expect($"chapter {chapter + 1} has {cards} cards", !game.Host.IsShown(Card(cards)));
        foreach (var i in expected) game.Host.ExpectShown(WatchToPlay(i));
        game.Host.ExpectHidden(WatchToPlay(progress));
        Assert.Contains($"Level_Selection_Opened_With_Chapter_{chapter + 1}_Selected", game.Host.AnalyticsEvents);
    }

    [Fact]
    public void A_locked_card_asks_for_interstitial_3_logs_its_press_and_stays()
    {
        using var game = OnLevelSelection(0, 4);
        var mark = game.Host.AdRequests.Count;
        var events = game.Host.AnalyticsEvents.Count;
        // With progress 4, card 5 is the first locked one. Its event says 6 because events count
        // from 1.
        game.Click(Card(5));

        Assert.Equal(new[] { "ShowIntertititalAds(3)" }, game.AdRequestsSince(mark));
        Assert.Equal(new[] { "Chapter_1_Level_CardClicked_No_6" }, game.EventsSince(events));
        game.Host.ExpectShown(UiNames.LevelSelection);
        game.Host.ExpectHidden(UiNames.RobotSelection);
        Assert.NotEqual(5, GameConstants.currentLevel);
    }

    [Theory]
    [InlineData(0, 12)]
    [InlineData(0, 17)]
    [InlineData(1, 15)]
    public void A_battle_card_is_accepted_whatever_the_progress(int chapter, int card)
    {
        using var game = OnLevelSelection(chapter, -1);
        // Set beforehand so that the check below proves the press clears the flag.
        GameConstants.isWatchVideoLevel = true;
        var events = game.Host.AnalyticsEvents.Count;
        game.Click(Card(card));
        game.Host.ExpectShown(UiNames.RobotSelection);
        Assert.Equal(card, GameConstants.currentLevel);
        Assert.False(GameConstants.isWatchVideoLevel);
        // Only the first event is compared; others may follow it.
        Assert.Equal($"Chapter_{chapter + 1}_Level_CardClicked_No_{card + 1}", game.EventsSince(events)[0]);
    }

    [Fact]
    public void The_rewarded_unlock_opens_every_card_up_to_the_chosen_one_and_keeps_it()
    {
        using var game = OnLevelSelection(0, 4);
        var host = game.Host;
        host.RewardedVideoAvailable = true;
        var mark = host.AdRequests.Count;
        var events = host.AnalyticsEvents.Count;
        game.Click(WatchToPlay(7));

        Assert.Equal(7, game.Store.GetInt("LevelsUnlocked0", 0));
        // Progress went from 4 to 7, so the locks left are 8 to 11.
        Assert.Equal(Enumerable.Range(8, 4).ToArray(), LockedCards(game, 18));
        Assert.True(GameConstants.isWatchVideoLevel);
        Assert.Equal(7, GameConstants.currentLevel);
        Assert.Equal(new[] { "ShowRewardedVideo(11)" }, game.AdRequestsSince(mark));
        Assert.Equal(new[] { "Rewarded_Ad_Click" }, game.EventsSince(events));
        host.Expect("the unlock does not start the level", host.IsShown(UiNames.LevelSelection));

        // Pressing the unlocked card plays it as an ordinary level.
        game.Click(Card(6));
        host.ExpectShown(UiNames.RobotSelection);
        Assert.False(GameConstants.isWatchVideoLevel);
        Assert.Equal(6, GameConstants.currentLevel);
    }

    [Fact]
    public void Without_a_video_the_unlock_only_asks_for_one()
    {
        using var game = OnLevelSelection(1, 2);
        game.Host.RewardedVideoAvailable = false;
        var mark = game.Host.AdRequests.Count;
        game.Click(WatchToPlay(6));
        // The same placement, 11, is loaded instead of shown, and the progress of 2 keeps cards 3
        // to 11 locked.
        Assert.Equal(new[] { "LoadRewardedVideo(11)" }, game.AdRequestsSince(mark));
        Assert.Equal(2, game.Store.GetInt("LevelsUnlocked1", 0));
        Assert.Equal(Enumerable.Range(3, 9).ToArray(), LockedCards(game, 16));
        Assert.Contains("Rewarded_Ad_Click", game.Host.AnalyticsEvents);
    }

    [Fact]
    public void Robot_selection_back_shows_the_cards_refreshed()
    {
        using var game = OnLevelSelection(0, 1);
        game.Click(Card(1));
        game.FinishTutorial();
        // Changes the progress while the cards are off screen. Without a refresh on return, the
        // locks would still start at 2 instead of 4.
        game.Store.SetInt("LevelsUnlocked0", 3);
        game.Click("RobotSelectionHandler.BackClicked");
        Assert.Equal(Enumerable.Range(4, 8).ToArray(), LockedCards(game, 18));
    }
}
