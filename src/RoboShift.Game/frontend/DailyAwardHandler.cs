/*
 * Pays out the daily award and clears the pending flag that DailyRewardManager checks at each load
 * before announcing the reward again.
 */
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>The daily award dialogue: claiming pays 50 coins and closes it.</summary>
public sealed class DailyAwardHandler : Component
{
    public void ClaimAwardClicked()
    {
        SoundManager.instance?.PlayClaimRewardSound();
        SavedSettings.SetInt(SavedKeyNames.coins, SavedSettings.GetInt(SavedKeyNames.coins, 0) + 50);
        DailyRewardManager.rewardPending = false;
        Owner.SetActive(false);
        // Comes after the balance is saved; with no MainMenuHandler among the parents, the refresh
        // is skipped.
        GetComponentInParent<MainMenuHandler>()?.SetTotalCoins();
    }

    public void playStampSound() => SoundManager.instance?.PlayStampSound();

    public void playScrollSound() => SoundManager.instance?.PlayScrollSound();
}
