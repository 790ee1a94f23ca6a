using RoboShift.Engine;

namespace RoboShift.Services;

/// <summary>
/// The rewarded-video calls every screen makes (placement 11 unless told otherwise), recorded like the other
/// advert requests, e.g. "ShowRewardedVideo(11)".
/// </summary>
public static class RewardedAds
{
    public const int Placement = 11;

    public static bool IsAvailable(int index = Placement) => Platform.Ads.IsRewardedVideoAvailable(index);

    /// <summary>True while a video is on its way (none ready yet).</summary>
    public static bool IsLoading(int index = Placement) =>
        !Platform.Ads.IsRewardedVideoAvailable(index) && Platform.Ads.IsRewardedVideoLoading(index);

    public static void Show(int index = Placement)
    {
        AdRequestLog.Record($"ShowRewardedVideo({index})");
        Platform.Ads.ShowRewardedVideo(index);
    }

    public static void Load(int index = Placement)
    {
        AdRequestLog.Record($"LoadRewardedVideo({index})");
        Platform.Ads.LoadRewardedVideo(index);
    }

    /// <summary>
    /// The pattern of every rewarded button: with a video ready, grant first and then show it (the reward does
    /// not wait for the video); without one, ask for a load and grant nothing. Either way "Rewarded_Ad_Click" is logged.
    /// </summary>
    public static bool Offer(Action grant, bool logClick = true)
    {
        bool shown = false;
        if (IsAvailable())
        {
            grant();
            Show();
            shown = true;
        }
        else
        {
            Load();
        }
        if (logClick) CustomAnalytics.logDesignEvent(AnalyticsNames.RewardedAdClick);
        return shown;
    }
}
