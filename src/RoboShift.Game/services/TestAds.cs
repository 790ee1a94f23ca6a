/*
 * Turns the panel's buttons into advert requests, going through OTAdsManager.Instance for banners,
 * interstitials, native and icon adverts, and straight to RewardedAds or Platform.Ads for the
 * rest. Without a manager the first group does nothing, since each call is null-conditional.
 */
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Services;

/// <summary>A developer panel that fires every kind of advert request by hand.</summary>
public sealed class TestAds : Component
{
    public int count = -1;
    public Label? text;
    public SceneObject nativeObject = null!;
    public SceneObject iconObject = null!;

    /// <summary>
    /// Held in a field so that OnDestroyed removes the very delegate OnCreate added.
    /// </summary>
    private Action<Engine.Sdk.AdEventInfo>? _onRewardedCompleted;

    protected override void OnCreate()
    {
        _onRewardedCompleted = _ => { };
        Platform.Ads.RewardedCompleted += _onRewardedCompleted;
    }

    protected override void OnDestroyed()
    {
        if (_onRewardedCompleted is not null) Platform.Ads.RewardedCompleted -= _onRewardedCompleted;
    }

    public void ShowIntertititalAds()
    {
        // Steps through indices 0 to 5 and wraps: from -1 the first press asks for 0, the sixth
        // for 5 and the seventh for 0 again. The counter and label advance even when there is no
        // manager to take the request.
        count = count >= 5 ? 0 : count + 1;
        if (text is not null) text.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        OTAdsManager.Instance?.ShowIntertititalAds(count);
    }

    public void ShowBanner() => OTAdsManager.Instance?.ShowBanner(0);

    /// <summary>The big-banner button asks for index 3 in the first slot.</summary>
    public void ShowBigBanner() => OTAdsManager.Instance?.ShowBanner(3);

    public void ShowNativeAd() => OTAdsManager.Instance?.ShowNativeAds(nativeObject, 0);
    public void ShowIconAd() => OTAdsManager.Instance?.ShowIconAds(iconObject, 0);

    public void ShowRewarded()
    {
        // Passes placement 4 explicitly, as Initialise does, in place of the default 11.
        RewardedAds.Show(4);
        RewardedAds.Load(4);
    }

    public void Initialise()
    {
        Platform.Ads.Initialize(consentGiven: true);
        RewardedAds.Load(4);
    }
}
