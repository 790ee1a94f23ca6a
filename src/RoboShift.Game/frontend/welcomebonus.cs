using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Frontend;

#pragma warning disable CS8981 // the dialogue's component keeps its lower-case name
/// <summary>The one-time welcome bonus of 1000 coins.</summary>
public sealed class welcomebonus : Component
#pragma warning restore CS8981
{
    public void Onclaim()
    {
        SavedSettings.SetInt(SavedKeyNames.coins, SavedSettings.GetInt(SavedKeyNames.coins, 0) + 1000);
        Owner.SetActive(false);
        SavedSettings.SetInt("welcomeBonus", 1);
    }
}
