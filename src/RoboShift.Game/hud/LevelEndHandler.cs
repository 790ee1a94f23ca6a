using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Sdk;
using RoboShift.Engine.UI;
using RoboShift.Levels;
using RoboShift.Services;

namespace RoboShift.Hud;

/// <summary>
/// The buttons of the level-end screens and the revive offer: Next, Restart and Home set the routing flags and
/// hand the reload to the gameplay manager; Watch video accepts the revive, plays the rewarded video and, when it
/// has been watched to the end, gives half the time back and lets play go on.
/// </summary>
public sealed class LevelEndHandler : Component
{
    public static event Action? OnNextPressed;
    public static event Action? OnRestartPressed;
    public static LevelEndHandler? instance1;

    public SceneObject revive_dilog = null!;
    public SceneObject levelFailDialogue = null!;
    public Panel timeFiller = null!;
    public Panel reviveFiller = null!;
    public SceneObject nativeAdobject = null!;

    private bool _waitingForVideo;
    private bool _completed;

    private static OTAdsManager? Ads => OTAdsManager.Instance;

    protected override void OnCreate()
    {
        if (!instance1.Exists()) instance1 = this;
        if (reviveFiller is not null) reviveFiller.FillAmount = 0f;
        SavedSettings.SetInt(GpUiManager.ReviveKey, 0);
    }

    protected override void OnDisable() => StopWaitingForVideo();

    public void NextClicked()
    {
        try
        {
            Ads?.HideNativeAds(6);
            Ads?.HideBanner();
        }
        catch (Exception e)
        {
            // The level must always be leavable.
            Log.Info($"Advert service failed on Next: {e.Message}");
        }
        GameConstants.TakeToSs = true;
        GameConstants.PlayLevel = true;
        SoundManager.instance?.PlayButtonClickSound();
        Time.TimeScale = 1f;
        // Next follows the card the player chose, not the set-up it was played on.
        if (LevelHandler.instance is { } levels) GameConstants.currentLevel = levels.currentLevel;
        if (GameConstants.currentLevel != GameConstants.TotalLevels) GameConstants.currentLevel++;
        if (GameConstants.isWatchVideoLevel)
        {
            GameConstants.isWatchVideoLevel = false;
            GameConstants.takeToMm = true;
            GameConstants.PlayLevel = false;
            GameConstants.TakeToSs = false;
        }
        OnNextPressed?.Invoke();
        if (GpUiManager.instance is { } hud)
            foreach (var obj in hud.gos1) if (obj.Exists()) obj.SetActive(true);
    }

    public void HomeClicked()
    {
        Ads?.ShowIntertititalAds(12);
        Ads?.ShowNativeAds(nativeAdobject, 9);
        Ads?.ShowBigBanner(9);
        Time.TimeScale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
        OnRestartPressed?.Invoke();
    }

    public void RestartClicked()
    {
        Ads?.ShowIntertititalAds(5);
        Ads?.HideNativeAds(6);
        Ads?.HideBanner();
        GameConstants.PlayLevel = true;
        Time.TimeScale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
        OnRestartPressed?.Invoke();
    }

    /// <summary>
    /// Accepts the revive when a video is ready and plays it; without one, a load is asked for and the offer's
    /// countdown runs on, so the player can try again or let it lapse.
    /// </summary>
    public void WatchVideoClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        CustomAnalytics.logDesignEvent(AnalyticsNames.RewardedAdClick);
        if (!RewardedAds.IsAvailable())
        {
            RewardedAds.Load();
            return;
        }
        revive_dilog.SetActive(false);
        SavedSettings.SetInt(GpUiManager.ReviveKey, 1);
        WaitForVideo();
        RewardedAds.Show();
    }

    /// <summary>The offer is declined: the countdown is finished at once and the fail screen follows.</summary>
    public void NoThanksClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        reviveFiller.FillAmount = 1f;
    }

    /// <summary>The video was watched: half the time back and play goes on.</summary>
    public void RewardedVideoComplete()
    {
        levelFailDialogue.SetActive(false);
        Time.TimeScale = 1f;
        GpUiManager.instance?.active();
        timeFiller.FillAmount = 0.5f;
        revive_dilog.SetActive(false);
        reviveFiller.FillAmount = 0f;
        SavedSettings.SetInt(GpUiManager.ReviveKey, 0);
        GpUiManager.instance?.ResumeAfterRevive();
    }

    /// <summary>A new process starts with no end-screen handler.</summary>
    private static void ResetProcessState() => instance1 = null;

    public void ShowInit_With_Index(int index) => Ads?.ShowIntertititalAds(index);

    public void HideBanner() => Ads?.HideBanner();

    private void WaitForVideo()
    {
        if (_waitingForVideo || !Platform.IsInstalled) return;
        _waitingForVideo = true;
        Platform.Ads.RewardedCompleted += OnVideoCompleted;
        Platform.Ads.RewardedClosed += OnVideoClosed;
        Platform.Ads.RewardedShowFailed += OnVideoFailed;
    }

    /// <summary>Stops listening to the advert service (it outlives the scene).</summary>
    public void StopWaitingForVideo()
    {
        if (!_waitingForVideo) return;
        _waitingForVideo = false;
        Platform.Ads.RewardedCompleted -= OnVideoCompleted;
        Platform.Ads.RewardedClosed -= OnVideoClosed;
        Platform.Ads.RewardedShowFailed -= OnVideoFailed;
    }

    private void OnVideoCompleted(AdEventInfo info)
    {
        if (info.Index != RewardedAds.Placement) return;
        _completed = true;
        RewardedVideoComplete();
    }

    private void OnVideoClosed(AdEventInfo info)
    {
        if (info.Index != RewardedAds.Placement) return;
        StopWaitingForVideo();
        if (!_completed) LoseRevive();
        _completed = false;
    }

    private void OnVideoFailed(AdEventInfo info)
    {
        if (info.Index != RewardedAds.Placement) return;
        StopWaitingForVideo();
        LoseRevive();
    }

    /// <summary>A video closed early or that could not play gives no revive: the level fails on time.</summary>
    private void LoseRevive()
    {
        SavedSettings.SetInt(GpUiManager.ReviveKey, 0);
        reviveFiller.FillAmount = 0f;
        GameConstants.reasonOfFailure = 0;
        GpUiManager.instance?.ShowLevelFailDialogue();
    }
}
