/*
 * Undoes the pause for each way out of the pause screen: every button sets the time scale to 1 and
 * calls active() on the HUD before raising its event. Resume closes the screen itself, while Home
 * and Restart leave the rest to the subscribers of OnRestartPressed.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Hud;

/// <summary>The pause screen's buttons: resume play, restart the level, or go home.</summary>
public sealed class PauseHandler : Component
{
    public static event Action? OnRestartPressed;
    public static event Action<SceneObject>? ShowGameControls;

    public SceneObject jetmap = null!;

    private static OTAdsManager? Ads => OTAdsManager.Instance;

    public void ResumeClicked()
    {
        Ads?.HideNativeAds(6);
        Ads?.ShowBanner(6);
        Time.TimeScale = 1f;
        jetmap.SetActive(true);
        GpUiManager.instance?.active();
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(false);
        // The HUD's isGamePaused is not cleared here; the subscriber has to do that.
        ShowGameControls?.Invoke(Owner);
    }

    public void HomeClicked()
    {
        Ads?.HideNativeAds(6);
        Ads?.ShowIntertititalAds(12);
        Ads?.HideBanner();
        Time.TimeScale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
        GpUiManager.instance?.active();
        OnRestartPressed?.Invoke();
    }

    public void RestartClicked()
    {
        Ads?.ShowIntertititalAds(5);
        Ads?.HideNativeAds(6);
        Ads?.HideBanner();
        // Home raises the same event without setting this flag, which is what tells the two apart.
        GameConstants.PlayLevel = true;
        Time.TimeScale = 1f;
        SoundManager.instance?.PlayButtonClickSound();
        GpUiManager.instance?.active();
        OnRestartPressed?.Invoke();
    }
}
