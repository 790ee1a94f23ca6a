using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>
/// The rewarded video of the front end (placement 11): with a video ready the reward is granted first and the
/// video shown after; without one a load is asked for and nothing is granted.
/// </summary>
public static class RewardedVideo
{
    public const int Placement = 11;

    public static bool IsAvailable() => Platform.Ads.IsRewardedVideoAvailable(Placement);

    public static void Show()
    {
        Platform.Ads.RecordRequest($"ShowRewardedVideo({Placement})");
        Platform.Ads.ShowRewardedVideo(Placement);
    }

    public static void Load()
    {
        Platform.Ads.RecordRequest($"LoadRewardedVideo({Placement})");
        Platform.Ads.LoadRewardedVideo(Placement);
    }

    /// <summary>The whole pattern of a watch-video button, analytics event included.</summary>
    public static void Watch(Action grant)
    {
        if (IsAvailable())
        {
            grant();
            Show();
        }
        else
        {
            Load();
        }
        CustomAnalytics.logDesignEvent("Rewarded_Ad_Click");
    }
}
