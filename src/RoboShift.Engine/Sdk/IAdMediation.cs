namespace RoboShift.Engine.Sdk;

/// <summary>
/// The ad mediation as the game sees it. Every request names a placement index; events are raised on the
/// main thread, a frame or more after the request that caused them.
/// </summary>
public interface IAdMediation
{
    bool IsInitialized { get; }

    /// <summary>Starts the mediation; <paramref name="consentGiven"/> allows personalised adverts.</summary>
    void Initialize(bool consentGiven);

    /// <summary>A new handle on a banner slot.</summary>
    BannerView CreateBanner(BannerSlot slot);

    void ShowInterstitial(int index);

    /// <summary>Draws a native advert inside <paramref name="host"/>.</summary>
    void ShowNative(int index, SceneObject host);
    void HideNative(int index);

    void ShowIcon(int index, SceneObject host, IconAnimation animation, bool repeat);
    void HideIcon(int index, SceneObject host);

    bool IsRewardedVideoAvailable(int index);

    /// <summary>True while a video for the placement is being loaded.</summary>
    bool IsRewardedVideoLoading(int index);

    /// <summary>Starts loading a video; it becomes available about a second later.</summary>
    void LoadRewardedVideo(int index);

    /// <summary>Shows a loaded video, which uses it up.</summary>
    void ShowRewardedVideo(int index);

    /// <summary>Adds one placement request, in the game's own words, to <see cref="Requests"/>.</summary>
    void RecordRequest(string request);

    /// <summary>The placement requests the game recorded, oldest first.</summary>
    IReadOnlyList<string> Requests { get; }

    event Action? InitializationSucceeded;

    event Action<AdEventInfo>? InterstitialShown;
    event Action<AdEventInfo>? InterstitialFailed;
    event Action<AdEventInfo>? InterstitialClosed;
    event Action<AdEventInfo>? InterstitialClicked;

    event Action<AdEventInfo>? RewardedLoaded;
    event Action<AdEventInfo>? RewardedLoadFailed;
    event Action<AdEventInfo>? RewardedShown;
    event Action<AdEventInfo>? RewardedShowFailed;
    event Action<AdEventInfo>? RewardedCompleted;
    event Action<AdEventInfo>? RewardedClosed;
    event Action<AdEventInfo>? RewardedClicked;

    event Action<AdEventInfo>? BannerShown;
    event Action<AdEventInfo>? BannerFailed;
    event Action<AdEventInfo>? BannerClicked;
    event Action<AdEventInfo>? BannerRefreshed;

    event Action<AdEventInfo>? IconShown;
    event Action<AdEventInfo>? IconFailed;
    event Action<AdEventInfo>? IconClosed;
    event Action<AdEventInfo>? IconClicked;
    event Action<AdEventInfo>? IconRefreshed;

    event Action<AdEventInfo>? NativeShown;
    event Action<AdEventInfo>? NativeFailed;
}
