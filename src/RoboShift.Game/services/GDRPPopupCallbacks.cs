/*
 * Ticking acceptance swaps the pop-up's buttons, and the second OK then saves the flag, starts the
 * services and runs the splash's advert-loading step.
 */
using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Services;

/// <summary>The privacy pop-up: OK works only once the acceptance control is ticked.</summary>
public sealed class GDRPPopupCallbacks : Component
{
    public SceneObject IAccetptedButton = null!;
    public SceneObject IAcceptedDoneButton = null!;
    public SceneObject OkButton = null!;
    public SceneObject AfterOkButton = null!;
    public string URL_PrivacyPolicy = "";

    protected override void OnStart()
    {
        // Writes 0 only when the key is absent, so an acceptance already stored as 1 survives.
        if (!SavedSettings.HasKey(SavedKeyNames.GDRPEnable)) SavedSettings.SetInt(SavedKeyNames.GDRPEnable, 0);
    }

    public void IAcceptedButtonClicked()
    {
        // Changes only what is shown; the flag stays unsaved until AfterOkButtonClicked.
        IAccetptedButton.SetActive(false);
        IAcceptedDoneButton.SetActive(true);
        OkButton.SetActive(false);
        AfterOkButton.SetActive(true);
    }

    public void AfterOkButtonClicked()
    {
        Owner.SetActive(false);
        SavedSettings.SetInt(SavedKeyNames.GDRPEnable, 1);
        GDPR_InitializeOnGameStart.StartServices();
        var check = GDPR_InitializeOnGameStart.Instance;
        // With no start-up check or splash found, the services have still started and only this
        // step is skipped.
        if (check is not null && check.splashVideo_Script is { } splash) splash.Enable_AD_Loading();
    }

    public void OnPrivacyButtonClicked() => Platform.App.OpenUrl(URL_PrivacyPolicy);
}
