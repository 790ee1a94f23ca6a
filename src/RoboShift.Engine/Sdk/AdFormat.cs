namespace RoboShift.Engine.Sdk;

/// <summary>The kinds of advert the mediation serves.</summary>
public enum AdFormat { Banner, Interstitial, Native, Icon, Rewarded }

/// <summary>The two banner slots: an ordinary strip at the bottom of the screen and a large banner.</summary>
public enum BannerSlot { Strip = 0, Large = 1 }

/// <summary>How an icon advert moves: none, shake or pulse (the numbers are the mediation's own).</summary>
public enum IconAnimation { None = 0, Shake = 1, Pulse = 2 }

/// <summary>Every advert event the mediation raises.</summary>
public enum AdEvent
{
    InterstitialShown, InterstitialFailed, InterstitialClosed, InterstitialClicked,
    RewardedLoaded, RewardedLoadFailed, RewardedShown, RewardedShowFailed, RewardedCompleted, RewardedClosed, RewardedClicked,
    BannerShown, BannerFailed, BannerClicked, BannerRefreshed,
    IconShown, IconFailed, IconClosed, IconClicked, IconRefreshed,
    NativeShown, NativeFailed,
}
