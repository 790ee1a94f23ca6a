using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// Chapter selection: chapter 1 is open, later chapters open with a rewarded video. Choosing a chapter stores it
/// in the game state and hands over to level selection in the same scene.
/// </summary>
public sealed class ModeSelection : Component
{
    public SceneObject nativeAdObject = null!;
    public SceneObject levelSelection = null!;
    public Label totalCoinsText = null!;
    public SceneObject watchVideo_PopUp = null!;

    /// <summary>Entry n − 1 is the watch-video button of chapter index n.</summary>
    public List<SceneObject> watchvideoBTNS = new();

    /// <summary>Entry n is the lock image of chapter index n (entry 0, chapter 1, is never shown).</summary>
    public List<SceneObject> lockedImages = new();

    private int watchVideoIndex;
    private bool opened;

    protected override void OnCreate() => ApplyStoredUnlocks();

    protected override void OnEnable()
    {
        if (!opened)
        {
            opened = true;
            CustomAnalytics.logDesignEvent(AnalyticsNames.ModeSelection);
        }
        SetTotalCoins();
    }

    /// <summary>A chapter unlocked by video on an earlier visit stays unlocked.</summary>
    private void ApplyStoredUnlocks()
    {
        for (int n = 1; n < lockedImages.Count; n++)
        {
            if (SavedSettings.GetInt(SavedKeyNames.Chapter + n, 0) != 1) continue;
            lockedImages[n].SetActive(false);
            if (n - 1 < watchvideoBTNS.Count) watchvideoBTNS[n - 1].SetActive(false);
        }
    }

    public void SetTotalCoins() => totalCoinsText.Text = SavedSettings.GetInt(SavedKeyNames.coins, 0).ToString();

    public void SetModeSelectionIndex(int index)
    {
        OTAdsManager.Instance?.ShowIntertititalAds(1);
        GameConstants.modeSelection_Index = index;
        SavedSettings.SetInt("ChapterSelected", index);
        if (RemoteValues.Instance.IsSwitchOn("Selection"))
        {
            OTAdsManager.Instance?.HideNativeAds(1);
            OTAdsManager.Instance?.HideBanner();
            FakeLoadingAdHandler.Open(ShowAdsPrevious);
        }
        levelSelection.SetActive(true);
        Owner.SetActive(false);
    }

    public void OpenWatchVideoDialogue(int index)
    {
        watchVideo_PopUp.SetActive(true);
        watchVideoIndex = index;
    }

    /// <summary>Unlocks the chapter before the video plays; without a video ready it only asks for one.</summary>
    public void UnlockLevel_By_WatchVideo()
    {
        var n = watchVideoIndex;
        if (!RewardedAds.IsAvailable())
        {
            RewardedAds.Load();
            return;
        }
        watchVideo_PopUp.SetActive(false);
        watchvideoBTNS[n - 1].SetActive(false);
        SavedSettings.SetInt(SavedKeyNames.Chapter + n, 1);
        lockedImages[n].SetActive(false);
        RewardedAds.Show();
    }

    public void ShowAdsPrevious()
    {
        OTAdsManager.Instance?.ShowNativeAds(nativeAdObject, 1);
        OTAdsManager.Instance?.ShowBanner(1);
    }

    /// <summary>Switches the chapter screen off and goes back to a fresh main menu, as the other selection screens' Back does.</summary>
    public void On_Back_Pressed()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(false);
        FrontEndScenes.ReloadGamePlay();
    }

    public void watchVideoToGetCoins() => CoinVideo.Watch(RewardedVideoCompleteForCoins);

    public void RewardedVideoCompleteForCoins()
    {
        CoinVideo.AddReward();
        SetTotalCoins();
    }
}
