/*
 * Passes advert requests from game code on to Platform.Ads, recording each in AdRequestLog before
 * acting on it, so a request that then fails still leaves its trace. OnCreate publishes the
 * component through the static Instance and hooks the advert events, OnEnable prepares the two
 * banner views, and OnDestroyed undoes the hooks. Both banner methods go through HideBanner first,
 * so one banner replaces the other. Failures while hiding banners or native adverts end as log
 * warnings; errors from the other requests reach the caller.
 */
using RoboShift.Engine;
using RoboShift.Engine.Sdk;

namespace RoboShift.Services;

/// <summary>
/// The one way screens show and hide adverts. Each request names a placement index; every request is also
/// recorded by its name, e.g. "ShowBanner(1)", so tests and logs can follow the flow.
/// </summary>
public sealed class OTAdsManager : Component
{
    public static OTAdsManager? Instance;

    private BannerView? _firstBanner;
    private BannerView? _secondBanner;
    /// <summary>
    /// Each entry carries a closure that removes exactly the handler that was added, which lets
    /// OnDestroyed detach them in one loop without knowing the events.
    /// </summary>
    private readonly List<(Action<IAdMediation> Unsubscribe, string Name)> _subscriptions = new();

    protected override void OnCreate()
    {
        Instance = this;
        Subscribe();
    }

    protected override void OnEnable()
    {
        _firstBanner = Ads.CreateBanner(BannerSlot.Strip);
        _secondBanner = Ads.CreateBanner(BannerSlot.Large);
    }

    protected override void OnDestroyed()
    {
        foreach (var s in _subscriptions) s.Unsubscribe(Ads);
        _subscriptions.Clear();
        // Clears the static only while it still points here: if a newer manager has taken over in
        // its own OnCreate, destroying this one must not blank it.
        if (Instance == this) Instance = null;
    }

    public void ShowBanner(int index)
    {
        // Recording comes before HideBanner, which records itself too, so ShowBanner(1) leaves
        // "ShowBanner(1)" and then "HideBanner()" in that order.
        AdRequestLog.Record($"ShowBanner({index})");
        HideBanner();
        _firstBanner!.Show(index);
    }

    public void ShowBigBanner(int index)
    {
        AdRequestLog.Record($"ShowBigBanner({index})");
        // Needed before the Show for two reasons: it takes down whichever banner is up, and it
        // creates a missing view, which the null-forgiving access below relies on.
        HideBanner();
        _secondBanner!.Show(index);
    }

    public void HideBanner()
    {
        AdRequestLog.Record("HideBanner()");
        // Both show methods call this on their way, so an exception from hiding is logged here
        // instead of stopping the banner that was asked for.
        try
        {
            // Creates a view only where none exists, so hiding also works before OnEnable has run.
            _firstBanner ??= Ads.CreateBanner(BannerSlot.Strip);
            _secondBanner ??= Ads.CreateBanner(BannerSlot.Large);
            _firstBanner.Hide();
            _secondBanner.Hide();
        }
        catch (Exception e)
        {
            Log.Warning($"OTAdsManager: hiding the banners failed: {e.Message}");
        }
    }

    public void ShowNativeAds(SceneObject nativeObject, int index)
    {
        AdRequestLog.Record($"ShowNativeAds({index})");
        Ads.ShowNative(index, nativeObject);
    }

    public void HideNativeAds(int index)
    {
        AdRequestLog.Record($"HideNativeAds({index})");
        try
        {
            Ads.HideNative(index);
        }
        catch (Exception e)
        {
            Log.Warning($"OTAdsManager: hiding native advert {index} failed: {e.Message}");
        }
    }

    /// <summary>An icon advert with the pulse animation, not repeated forever.</summary>
    public void ShowIconAds(SceneObject iconObject, int index)
    {
        AdRequestLog.Record($"ShowIconAds({index})");
        Ads.ShowIcon(index, iconObject, IconAnimation.Pulse, repeat: false);
    }

    public void HideIconAds(SceneObject iconObject, int index)
    {
        AdRequestLog.Record($"HideIconAds({index})");
        Ads.HideIcon(index, iconObject);
    }

    public void ShowIntertititalAds(int index)
    {
        AdRequestLog.Record($"ShowIntertititalAds({index})");
        Ads.ShowInterstitial(index);
    }

    /// <summary>Shows the rewarded video when one is ready, else asks for one to load.</summary>
    public void ShowRewarded()
    {
        // Nothing is shown later when the load finishes; the player has to ask again. Both calls
        // use the default placement, so the record reads "ShowRewardedVideo(11)" or
        // "LoadRewardedVideo(11)".
        if (RewardedAds.IsAvailable()) RewardedAds.Show();
        else RewardedAds.Load();
    }

    private static IAdMediation Ads => Platform.Ads;


    // No game behaviour depends on the advert events; they only leave a trace in the log.
    private void Subscribe()
    {
        var ads = Ads;
        // Attaches one log handler and stores its removal. C# cannot pass an event as a value, so
        // the caller supplies a pair of lambdas; both must name the same event, or the handler
        // stays attached after the component is destroyed.
        void Hook(string name, Action<IAdMediation, Action<AdEventInfo>> add, Action<IAdMediation, Action<AdEventInfo>> remove)
        {
            // Kept in a local so that add and remove see the same delegate instance; a lambda
            // written again for the removal would not match and would detach nothing.
            Action<AdEventInfo> handler = info => Log.Info($"OTAdsManager: {name} {info}");
            add(ads, handler);
            _subscriptions.Add((a => remove(a, handler), name));
        }

        // Hooked by hand because this event carries no AdEventInfo, so its handler does not fit
        // Hook.
        Action onInit = () => Log.Info("OTAdsManager: advert service initialised");
        ads.InitializationSucceeded += onInit;
        _subscriptions.Add((a => a.InitializationSucceeded -= onInit, "init"));

        Hook("interstitial shown", (a, h) => a.InterstitialShown += h, (a, h) => a.InterstitialShown -= h);
        Hook("interstitial failed", (a, h) => a.InterstitialFailed += h, (a, h) => a.InterstitialFailed -= h);
        Hook("interstitial closed", (a, h) => a.InterstitialClosed += h, (a, h) => a.InterstitialClosed -= h);
        Hook("interstitial clicked", (a, h) => a.InterstitialClicked += h, (a, h) => a.InterstitialClicked -= h);
        Hook("rewarded loaded", (a, h) => a.RewardedLoaded += h, (a, h) => a.RewardedLoaded -= h);
        Hook("rewarded load failed", (a, h) => a.RewardedLoadFailed += h, (a, h) => a.RewardedLoadFailed -= h);
        Hook("rewarded shown", (a, h) => a.RewardedShown += h, (a, h) => a.RewardedShown -= h);
        Hook("rewarded show failed", (a, h) => a.RewardedShowFailed += h, (a, h) => a.RewardedShowFailed -= h);
        Hook("rewarded completed", (a, h) => a.RewardedCompleted += h, (a, h) => a.RewardedCompleted -= h);
        Hook("rewarded closed", (a, h) => a.RewardedClosed += h, (a, h) => a.RewardedClosed -= h);
        Hook("rewarded clicked", (a, h) => a.RewardedClicked += h, (a, h) => a.RewardedClicked -= h);
        Hook("banner shown", (a, h) => a.BannerShown += h, (a, h) => a.BannerShown -= h);
        Hook("banner failed", (a, h) => a.BannerFailed += h, (a, h) => a.BannerFailed -= h);
        Hook("banner clicked", (a, h) => a.BannerClicked += h, (a, h) => a.BannerClicked -= h);
        Hook("banner refreshed", (a, h) => a.BannerRefreshed += h, (a, h) => a.BannerRefreshed -= h);
        Hook("icon shown", (a, h) => a.IconShown += h, (a, h) => a.IconShown -= h);
        Hook("icon failed", (a, h) => a.IconFailed += h, (a, h) => a.IconFailed -= h);
        Hook("icon closed", (a, h) => a.IconClosed += h, (a, h) => a.IconClosed -= h);
        Hook("icon clicked", (a, h) => a.IconClicked += h, (a, h) => a.IconClicked -= h);
        Hook("icon refreshed", (a, h) => a.IconRefreshed += h, (a, h) => a.IconRefreshed -= h);
        Hook("native shown", (a, h) => a.NativeShown += h, (a, h) => a.NativeShown -= h);
        Hook("native failed", (a, h) => a.NativeFailed += h, (a, h) => a.NativeFailed -= h);
    }
}
