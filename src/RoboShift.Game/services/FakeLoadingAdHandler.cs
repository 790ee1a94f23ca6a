using System.Collections;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Services;

/// <summary>
/// A "loading" screen that carries a banner and a native advert between screens. The continue button appears
/// once less than a second of the countdown is left; closing restores the opening screen's adverts.
/// </summary>
public sealed class FakeLoadingAdHandler : Component
{
    /// <summary>Set in the scene: run when the screen is switched on and off.</summary>
    public Action? onEnableEvents;
    public Action? onDisableEvents;

    public SceneObject nativeAD_GB = null!;
    public float timeToEnable_Cross_BTN = 3f;
    public SceneObject tapToContinue_BTN = null!;
    public float time;

    /// <summary>The opening screen's own step that puts its adverts back when this screen closes.</summary>
    public Action? previousAds_Function;

    public int nativeIndex;

    /// <summary>The "loading" spinner: it turns until the continue button shows. May be unset.</summary>
    public SceneObject? loadingSpinner;

    /// <summary>The continue button is this screen's own (it has no operation of its own): it closes the screen.</summary>
    protected override void OnCreate()
    {
        if (tapToContinue_BTN.GetComponent<Button>() is { } button) button.Clicked += Close;
    }

    protected override void OnEnable()
    {
        time = timeToEnable_Cross_BTN;
        tapToContinue_BTN.SetActive(false);
        loadingSpinner?.SetActive(true);
        StartRoutine(ShowAdverts());
        onEnableEvents?.Invoke();
    }

    private IEnumerator ShowAdverts()
    {
        // Real time: the screen is often opened while the game's time is frozen.
        yield return Wait.RealSeconds(0.3);
        ShowBanner(12);
        ShowNativeAd(12);
    }

    protected override void OnUpdate()
    {
        // Real frame time: the level-fail screen slows game time almost to a stop while this counts down.
        if ((int)time != 0) time -= Time.UnscaledDeltaTime;
        if ((int)time > 0) return;
        tapToContinue_BTN.SetActive(true);
        loadingSpinner?.SetActive(false);
    }

    protected override void OnDisable()
    {
        Time.TimeScale = 1f;
        onDisableEvents?.Invoke();
        HideBanner();
        HideNativeAD();
        previousAds_Function?.Invoke();
    }

    /// <summary>The continue button.</summary>
    public void Close() => Owner.SetActive(false);

    public void ShowBanner(int index) => OTAdsManager.Instance?.ShowBanner(index);
    public void HideBanner() => OTAdsManager.Instance?.HideBanner();

    public void ShowNativeAd(int index)
    {
        if (OTAdsManager.Instance is not { } ads) return;
        nativeIndex = index;
        ads.ShowNativeAds(nativeAD_GB, index);
    }

    public void HideNativeAD() => OTAdsManager.Instance?.HideNativeAds(nativeIndex);

    /// <summary>
    /// How a placement opens the screen: switch it on with the placement's restore step. Opening it again
    /// resets the countdown and replaces the restore step.
    /// </summary>
    public static void Open(Action restoreStep)
    {
        var screen = Core.GameManager.instance?.ad_Loading_GB;
        if (screen is null) return;
        var handler = screen.GetComponent<FakeLoadingAdHandler>();
        if (handler is null) return;
        handler.previousAds_Function = restoreStep;
        if (!screen.ActiveSelf)
        {
            screen.SetActive(true);
            return;
        }
        // Already showing: start the countdown over.
        handler.time = handler.timeToEnable_Cross_BTN;
        handler.tapToContinue_BTN.SetActive(false);
    }
}
