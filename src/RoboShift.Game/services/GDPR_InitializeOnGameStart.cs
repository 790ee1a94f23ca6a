using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Services;

/// <summary>
/// The start-up privacy check: until the privacy pop-up has been accepted once, the game waits for it;
/// afterwards it starts the advert and remote-value services and the switch to the game at once.
/// </summary>
public sealed class GDPR_InitializeOnGameStart : Component
{
    public static GDPR_InitializeOnGameStart? instance;

    public SplashVideo? splashVideo_Script;
    public SceneObject GDRPSettingPopup = null!;
    public SceneObject GDPRPopup = null!;
    public SceneObject IAccetptedButton = null!;
    public SceneObject IAcceptedDone = null!;
    public SceneObject OkButton = null!;
    public SceneObject AfterOkButton = null!;

    public static GDPR_InitializeOnGameStart? Instance =>
        instance ??= Runtime.Current?.ActiveScene?.FindComponent<GDPR_InitializeOnGameStart>(includeInactive: true);

    protected override void OnCreate() => instance ??= this;

    protected override void OnStart()
    {
        if (SavedSettings.GetInt(SavedKeyNames.GDRPEnable, 0) == 0)
        {
            GDPRPopup.SetActive(true);
            return;
        }
        GDPRPopup.SetActive(false);
        StartServices();
        splashVideo_Script?.Enable_AD_Loading();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void OnGDRPClicked() => GDRPSettingPopup.SetActive(true);

    public void OnGDRPSettingsYesClicked()
    {
        GDRPSettingPopup.SetActive(false);
        GDPRPopup.SetActive(true);
        IAccetptedButton.SetActive(true);
        IAcceptedDone.SetActive(false);
        OkButton.SetActive(true);
        AfterOkButton.SetActive(false);
        // Seeing the pop-up again must not count as accepting it: before the first acceptance, only its own
        // OK starts the advert services and the game.
        if (SavedSettings.GetInt(SavedKeyNames.GDRPEnable, 0) != 1) return;
        StartServices();
        splashVideo_Script?.Enable_AD_Loading();
    }

    public void OnGDRPSettingsNoClicked() => GDRPSettingPopup.SetActive(false);

    /// <summary>The privacy pop-up only ever gives consent; the consent dialogue may refine it later.</summary>
    internal static void StartServices()
    {
        Platform.Ads.Initialize(consentGiven: true);
        RemoteValues.Instance.iniliaze();
    }
}
