using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Frontend;

#pragma warning disable CS8981 // the dialogue's component keeps its lower-case name
/// <summary>The one-time welcome bonus of 1000 coins.</summary>
public sealed class welcomebonus : Component
#pragma warning restore CS8981
{
    /// <summary>Pays the bonus with the claim sound and shows the new balance on the menu at once.</summary>
    public void Onclaim()
    {
        SoundManager.instance?.PlayClaimRewardSound();
        SavedSettings.SetInt(SavedKeyNames.coins, SavedSettings.GetInt(SavedKeyNames.coins, 0) + 1000);
        Owner.SetActive(false);
        SavedSettings.SetInt(SavedKeyNames.welcomeBonus, 1);
        GetComponentInParent<MainMenuHandler>()?.SetTotalCoins();
    }
}
