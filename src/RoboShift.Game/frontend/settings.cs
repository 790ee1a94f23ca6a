using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Services;

namespace RoboShift.Frontend;

#pragma warning disable CS8981 // the dialogue's component keeps its lower-case name
/// <summary>The settings dialogue: music and sound volume, rate us, and Back to a fresh main menu.</summary>
public sealed class settings : Component
#pragma warning restore CS8981
{
    public Slider musicSlider = null!;
    public Slider soundSlider = null!;

    /// <summary>The privacy-settings pop-up, as the start-up screen has it.</summary>
    public SceneObject privacySettingsPopup = null!;

    /// <summary>Where the store keeps app pages, each addressed by the app's identifier.</summary>
    public string storeHome = "";

    private bool placed;

    /// <summary>The sliders report to this dialogue, which owns them.</summary>
    protected override void OnCreate()
    {
        musicSlider.ValueChanged += _ => MusicSliderValueChanged();
        soundSlider.ValueChanged += _ => SoundSliderValueChanged();
    }

    protected override void OnEnable()
    {
        // The first showing places the sliders at the volumes the sound service loaded; placing them must not
        // count as the player moving them.
        if (placed || SoundManager.instance is not { } sound) return;
        placed = true;
        musicSlider.SetValueWithoutNotify(sound.musicValue);
        soundSlider.SetValueWithoutNotify(sound.soundValue);
    }

    public void MusicSliderValueChanged() => SoundManager.instance?.musicValueChanged(musicSlider.Value);

    public void SoundSliderValueChanged() => SoundManager.instance?.soundValueChanged(soundSlider.Value);

    public void RateUsClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        SavedSettings.SetInt(SavedKeyNames.RateUs, 1);
        Platform.App.OpenUrl(storeHome + Uri.EscapeDataString(Platform.App.Identifier));
    }

    /// <summary>Privacy: asks whether to see the privacy pop-up again.</summary>
    public void PrivacyClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        privacySettingsPopup.SetActive(true);
    }

    /// <summary>The pop-up's Yes: back to the start-up screen's privacy pop-up; its OK returns to the game.</summary>
    public void ReviewPrivacyClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        GDPR_InitializeOnGameStart.reviewRequested = true;
        Runtime.Current?.LoadScene(SceneNames.Startup);
    }

    public void BackButtonClicked()
    {
        SoundManager.instance?.PlayButtonClickSound();
        FrontEndScenes.ReloadGamePlay();
    }
}
