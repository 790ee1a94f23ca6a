using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// The home screen: Play, settings, about, exit, the rate-us prompt, other games' pages and the coin video.
/// Created anew with every load of "GamePlay" that routes to it; its start sequence places the home adverts.
/// </summary>
public sealed class MainMenuHandler : Component
{
    public Canvas mainCanvas = null!;
    public SceneObject exitDialogue = null!;
    public Label totalCoinsText = null!;
    public SceneObject aboutUsDialogue = null!;
    public SceneObject settingsDialogue = null!;
    public SceneObject levelSelection = null!;
    public SceneObject rateUsDialogue = null!;
    public SceneObject dummyEnvironment = null!;
    public SceneObject nativeAdObject = null!;

    /// <summary>The more-games panel, opened by its button.</summary>
    public SceneObject? moreGamesPanel;
    /// <summary>The store pages of the maker's other games, in the order of FirstAd to SixthAd.</summary>
    public string[] moreGamesLinks = [];

    /// <summary>Back-key latch: the exit dialogue opens once per press and re-arms a second after it closes.</summary>
    private bool once;

    protected override void OnEnable()
    {
        mainCanvas.Mode = CanvasMode.ScreenOverlay;
        SetTotalCoins();
    }

    protected override void OnStart()
    {
        if (SavedSettings.GetInt(SavedKeyNames.GDRPEnable, 0) == 1)
        {
            OTAdsManager.Instance?.HideNativeAds(6);
            var onlyOnce = SavedSettings.GetInt(SavedKeyNames.OnlyOnce, 0);
            if (onlyOnce == 1)
            {
                ShowAdsPrevious();
            }
            else if (onlyOnce == 0)
            {
                OTAdsManager.Instance?.ShowIntertititalAds(4);
                if (RemoteValues.Instance.IsSwitchOn("Loading1")) FakeLoadingAdHandler.Open(ShowAdsPrevious);
                else ShowAdsPrevious();
                SavedSettings.SetInt(SavedKeyNames.OnlyOnce, 1);
            }
        }
        CustomAnalytics.logDesignEvent(AnalyticsNames.MainMenuStart);
        ShowRateUsDialogue();
        SoundManager.instance?.SetMainMenuMusic(true);
    }

    protected override void OnUpdate()
    {
        // The back key reaches here only while the menu itself is the top layer (a dialogue on it takes the key).
        if (!Input.BackPressed) return;
        if (once) return;
        once = true;
        if (!exitDialogue.ActiveInHierarchy) exitDialogue.SetActive(true);
    }

    /// <summary>Clears the back-key latch a second later; the exit dialogue calls it when it closes.</summary>
    public void RearmBackKey()
    {
        if (IsActiveAndEnabled) StartRoutine(ResetBackKey());
    }

    private IEnumerator ResetBackKey()
    {
        yield return Wait.Seconds(1);
        once = false;
    }

    public void SetTotalCoins() => totalCoinsText.Text = SavedSettings.GetInt(SavedKeyNames.coins, 0).ToString();

    public void PlayButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        SoundManager.instance?.SetMainMenuMusic(false);
        SoundManager.instance?.SetSelectionScreenMusic(true);
        levelSelection.SetActive(true);
        dummyEnvironment.SetActive(false);
        if (RemoteValues.Instance.IsSwitchOn("MainMenu"))
        {
            OTAdsManager.Instance?.HideNativeAds(1);
            OTAdsManager.Instance?.HideBanner();
            FakeLoadingAdHandler.Open(ShowAdsPrevious);
        }
        Owner.SetActive(false);
    }

    public void SettingsClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        settingsDialogue.SetActive(true);
    }

    public void AboutUsClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        aboutUsDialogue.SetActive(true);
    }

    public void MoreGamesClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        moreGamesPanel?.SetActive(true);
    }

    /// <summary>The Quit button asks first, as the back key does.</summary>
    public void QuitClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        exitDialogue.SetActive(true);
    }

    /// <summary>Asks for the exit advert and quits at once, without waiting for it.</summary>
    public void Exit()
    {
        OTAdsManager.Instance?.ShowIntertititalAds(0);
        Platform.App.Quit();
    }

    public void ShowAdInterstitials(int index) => OTAdsManager.Instance?.ShowIntertititalAds(index);

    /// <summary>The home screen's own adverts: the native advert in its frame, then the banner.</summary>
    public void ShowAdsPrevious()
    {
        OTAdsManager.Instance?.ShowNativeAds(nativeAdObject, 1);
        OTAdsManager.Instance?.ShowBanner(1);
    }

    public void FirstAd() => Platform.App.OpenUrl(moreGamesLinks[0]);
    public void SecondAd() => Platform.App.OpenUrl(moreGamesLinks[1]);
    public void ThirdAd() => Platform.App.OpenUrl(moreGamesLinks[2]);
    public void FourthAd() => Platform.App.OpenUrl(moreGamesLinks[3]);
    public void FifthAd() => Platform.App.OpenUrl(moreGamesLinks[4]);
    public void SixthAd() => Platform.App.OpenUrl(moreGamesLinks[5]);

    public void watchVideoToGetCoins() => CoinVideo.Watch(RewardedVideoComplete);

    public void RewardedVideoComplete()
    {
        CoinVideo.AddReward();
        SetTotalCoins();
    }

    /// <summary>Asks at every third start of the menu until the player rates or says never.</summary>
    private void ShowRateUsDialogue()
    {
        if (SavedSettings.GetInt(SavedKeyNames.RateUs, 0) == 0 && SavedSettings.GetInt(SavedKeyNames.RateIt, 1) % 3 == 0)
            rateUsDialogue.SetActive(true);
        SavedSettings.SetInt(SavedKeyNames.RateIt, SavedSettings.GetInt(SavedKeyNames.RateIt, 1) + 1);
    }
}
