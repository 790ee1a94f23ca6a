using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>The watch-a-video-for-coins button that five screens share: 100 coins, granted before the video plays.</summary>
public static class CoinVideo
{
    public const int Reward = 100;

    /// <summary>The button: click sound, the flag, then the rewarded pattern with the screen's own grant step.</summary>
    public static void Watch(Action grant)
    {
        SoundManager.instance?.PlayButtonClickSound();
        GameConstants.addCoins = true;
        RewardedAds.Offer(grant);
    }

    /// <summary>Adds the reward to the saved balance; the screen then refreshes its own coin label.</summary>
    public static void AddReward() =>
        SavedSettings.SetInt(SavedKeyNames.coins, SavedSettings.GetInt(SavedKeyNames.coins, 0) + Reward);
}
