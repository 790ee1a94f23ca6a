using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Frontend;

/// <summary>The rate-us prompt of the main menu; Rate and Never end the prompts for good, Not now only closes.</summary>
public sealed class RateUsHandler : Component
{
    /// <summary>The game's own store page.</summary>
    public string storePageAddress = "";

    public void RateUsClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        SavedSettings.SetInt(SavedKeyNames.RateUs, 1);
        Platform.App.OpenUrl(storePageAddress);
        Owner.SetActive(false);
    }

    public void NotNowClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(false);
    }

    public void NeverClicked()
    {
        SavedSettings.SetInt(SavedKeyNames.RateUs, 1);
        SoundManager.instance?.PlayButtonClickSound();
        Owner.SetActive(false);
    }
}
