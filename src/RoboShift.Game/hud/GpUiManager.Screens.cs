/*
 * Runs the HUD's pause, level ends and time-up on flags that both parts of the class share. While
 * isGamePaused is set, OnUpdate leaves the gauges alone; levelFailed and levelComplete in
 * GameConstants let one end through and turn away the next. The screens start by switching off
 * tagged objects, keeping arrays that active() can bring back, then silence the warning and open a
 * dialogue with its adverts. OnUpdate calls TimeUp frame after frame until the revive ring is
 * full, which leads into ShowLevelFailDialogue. The delayed parts, such as the coin display and
 * the fail reason, run as routines.
 */
using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Hud;

/// <summary>The pause screen, the two level ends (the first end wins), the time-up revive offer.</summary>
public sealed partial class GpUiManager
{
    /// <summary>
    /// Saved flag that TimeUp reads: 0 lets the revive ring fill, any other value holds the ring
    /// where it is. OnCreate and a full ring both put it back to 0.
    /// </summary>
    public const string ReviveKey = "revive";
    public const string JugarKey = "Jugar";
    public const int CompletionCoins = 50;
    public const string EnemyTag = "Enemy";
    public const string CloseTag = "close";

    private static OTAdsManager? Ads => OTAdsManager.Instance;

    public void ShowPauseDialogue()
    {
        Ads?.ShowIntertititalAds(9);
        gos = SwitchOffTagged(EnemyTag);
        gos1 = SwitchOffTagged(CloseTag);
        SoundManager.instance?.PlayWarningBeepSound(false);
        jetmap.SetActive(false);
        GameConstants.isShowingWarning = false;
        // Stops the countdown and the stamina gauge in OnUpdate; ShowControls lifts it again when
        // the dialogue closes.
        isGamePaused = true;
        pauseDialogue.SetActive(true);
        PlaceEndScreenAdverts("Pause");
        CustomAnalytics.logDesignEvent(AnalyticsNames.PauseScreen);
    }

    public void ShowLevelCompleteDialogue()
    {
        var jugar = SavedSettings.GetInt(JugarKey, 0);
        // A saved 2 or 4 replaces the level number before the unlock and the log use it; other
        // values, and the default 0, leave it alone. This comes ahead of the guard, so it applies
        // even to a call that is turned away.
        if (jugar is 4 or 2) levelNumber = jugar;
        // The enemies found here are not stored, so gos still holds what an earlier pause or
        // failure put there.
        SwitchOffTagged(EnemyTag);
        gos1 = SwitchOffTagged(CloseTag);
        if (GameConstants.levelFailed || GameConstants.levelComplete) return;

        SoundManager.instance?.PlayWarningBeepSound(false);
        GameConstants.isShowingWarning = false;
        GameConstants.levelComplete = true;

        var unlockedKey = SavedKeyNames.LevelsUnlockedFor(GameConstants.modeSelection_Index);
        var unlocked = SavedSettings.GetInt(unlockedKey, 0);
        // Progress moves when the newest unlocked level is finished: with 3 unlocked, finishing 3
        // saves 4, while replaying 2 changes nothing. At TotalLevels it stops growing.
        if (unlocked == levelNumber && unlocked < GameConstants.TotalLevels) SavedSettings.SetInt(unlockedKey, levelNumber + 1);

        // The reward is saved at once, for a replayed level too; CoinReward later just displays
        // it.
        var coins = SavedSettings.GetInt(SavedKeyNames.coins, 0) + CompletionCoins;
        SavedSettings.SetInt(SavedKeyNames.coins, coins);
        coinText.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

        if (SoundManager.instance is { } sound) sound.levelCompleted = true;
        HideControls();
        if (rescueControls.Length > 0) rescueControls[0].SetActive(false);
        SoundManager.instance?.PlayLevelCompleteSound();
        levelCompleteDialogue.SetActive(true);
        PlaceEndScreenAdverts("Success");
        jetmap.SetActive(false);
        CustomAnalytics.logDesignEvent(AnalyticsNames.LevelCompleted(GameConstants.modeSelection_Index, levelNumber));
        StartRoutine(CoinReward());
        StartRoutine(ClosingLog());
    }

    public void ShowLevelFailDialogue()
    {
        gos = SwitchOffTagged(EnemyTag);
        gos1 = SwitchOffTagged(CloseTag);
        // Tested after the switching off, so a late call still hides tagged objects but cannot
        // count, log or open a second end.
        if (GameConstants.levelFailed || GameConstants.levelComplete) return;

        SoundManager.instance?.PlayWarningBeepSound(false);
        GameConstants.isShowingWarning = false;
        GameConstants.levelFailed = true;
        if (SoundManager.instance is { } sound)
        {
            sound.playerDied = true;
            sound.levelCompleted = true;
        }
        HideControls();
        if (rescueControls.Length > 0) rescueControls[0].SetActive(false);
        SoundManager.instance?.PlayLevelFailSound();
        // Levels numbered above TotalLevels (robot battles) are not logged as failed, yet they
        // still add to levelFailCount.
        if (levelNumber <= GameConstants.TotalLevels)
            CustomAnalytics.logDesignEvent(AnalyticsNames.LevelFailed(GameConstants.modeSelection_Index, levelNumber));
        GameConstants.levelFailCount++;
        StartRoutine(FailScreen());
        StartRoutine(ClosingLog());
    }

    /// <summary>
    /// Switches back on what the last pause or level end switched off; an enemy killed since then (no longer
    /// tagged as one) stays dead.
    /// </summary>
    public void active()
    {
        // The arrays may hold objects destroyed since they were filled, hence the Exists() test
        // before each is touched.
        foreach (var obj in gos) if (obj.Exists() && obj.CompareTag(EnemyTag)) obj.SetActive(true);
        foreach (var obj in gos1) if (obj.Exists()) obj.SetActive(true);
    }

    /// <summary>What the fake loading advert screen runs when it closes.</summary>
    public void ShowPanelsAds()
    {
        Ads?.ShowNativeAds(nativeAdObject, 6);
        Ads?.ShowBigBanner(9);
    }

    /// <summary>The reason panel of the fail screen, stamped on, after which the world behind stands still.</summary>
    public IEnumerator ShowReason()
    {
        yield return Engine.Wait.Seconds(1.5);
        yield return Engine.Wait.Seconds(0.5);
        var reason = GameConstants.reasonOfFailure;
        // TimeUp sets reason 0 and UpdateHealthBar sets 1, used as the index here. An index
        // outside the array shows no panel, but the stamp sound and the slow-down still follow.
        if (reason >= 0 && reason < reasonsOfLevelFail.Length) reasonsOfLevelFail[reason].SetActive(true);
        yield return Engine.Wait.Seconds(0.3);
        SoundManager.instance?.PlayStampSound();
        yield return Engine.Wait.Seconds(0.3);
        // Reached after 1.5 + 0.5 + 0.3 + 0.3 = 2.6 seconds of waits. The scale is tiny rather
        // than zero, and it holds until other code sets it again.
        Time.TimeScale = 0.00001f;
    }

    private void PlaceEndScreenAdverts(string remoteSwitch)
    {
        if (RemoteValues.Instance.IsSwitchOn(remoteSwitch))
        {
            Ads?.HideBanner();
            // The panel adverts are passed as a callback so that they do not appear under the
            // loading screen; with the switch off they are placed at once.
            FakeLoadingAdHandler.Open(ShowPanelsAds);
        }
        else
        {
            ShowPanelsAds();
        }
    }

    private static SceneObject[] SwitchOffTagged(string tag)
    {
        // Copied to an array first, so the loop does not depend on a search result that switching
        // objects off could alter. No match gives an empty array, which active() can walk.
        var found = SceneObject.FindAllWithTag(tag).ToArray();
        foreach (var obj in found) obj.SetActive(false);
        return found;
    }

    private IEnumerator CoinReward()
    {
        yield return Engine.Wait.Seconds(2);
        coinField.SetActive(true);
        yield return Engine.Wait.Seconds(0.3);
        SoundManager.instance?.PlaycoinSound();
    }

    private static IEnumerator ClosingLog()
    {
        yield return Engine.Wait.Seconds(2);
        Log.Info("Banner & Intersetitial Ad Called on Level Complete");
    }

    private IEnumerator FailScreen()
    {
        Ads?.ShowIntertititalAds(8);
        // Lets one frame pass between asking for the advert and swapping the revive offer for the
        // fail dialogue.
        yield return null;
        revive_dilog.SetActive(false);
        levelFailDialogue.SetActive(true);
        PlaceEndScreenAdverts("Fail");
        jetmap.SetActive(false);
        StartRoutine(ShowReason());
    }

    // ---- Time up and the revive ----

    private void TimeUp()
    {
        timerFiller.FillAmount = 0f;
        // Pauses the HUD for this step; ReviveResume lifts the pause while the offer runs. With a
        // non-zero revive flag nothing here lifts it, so the ring waits.
        isGamePaused = true;
        GameConstants.reasonOfFailure = 0;
        if (SavedSettings.GetInt(ReviveKey, 0) == 0)
        {
            // The offer's video is asked for as the offer opens, so it is ready by the time the player chooses.
            if (!revive_dilog.ActiveSelf && !RewardedAds.IsAvailable()) RewardedAds.Load();
            revive_dilog.SetActive(true);
            // The ring gains 0.2 a second, so the offer lasts 5 seconds: a frame of 0.02 s adds
            // 0.004, and 250 such frames fill it.
            revive_filler.FillAmount += 0.2f * Time.DeltaTime;
            StartRoutine(ReviveResume());
        }
        // The test is for exactly 1, so it depends on the fill stopping at 1 rather than running
        // past it.
        if (revive_filler.FillAmount == 1f)
        {
            revive_dilog.SetActive(false);
            ShowLevelFailDialogue();
            StartRoutine(ReviveEnded());
            revive_filler.FillAmount = 0f;
            SavedSettings.SetInt(ReviveKey, 0);
        }
    }

    /// <summary>Lets the next frame run the time-up step again, so the ring keeps filling.</summary>
    private IEnumerator ReviveResume()
    {
        isGamePaused = false;
        yield return Engine.Wait.RealSeconds(4);
    }

    private static IEnumerator ReviveEnded()
    {
        yield return Engine.Wait.RealSeconds(2);
    }

    /// <summary>
    /// Play goes on after a granted revive: the HUD runs again and the level may still end either way.
    /// </summary>
    public void ResumeAfterRevive()
    {
        // Both level ends return early while this is set, so it must be cleared before the level
        // can end again.
        GameConstants.levelFailed = false;
        GameConstants.isShowingWarning = false;
        if (SoundManager.instance is { } sound)
        {
            sound.playerDied = false;
            sound.levelCompleted = false;
        }
        SoundManager.instance?.SetGp(true);
        // The countdown gauge is not refilled here. If it still stands at 0, the next OnUpdate
        // goes straight back into TimeUp.
        isGamePaused = false;
    }
}
