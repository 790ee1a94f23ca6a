using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Core;

/// <summary>
/// The start-up scene's preloader: loads "GamePlay" in the background, holds it back, and lets it replace the
/// start-up scene 3 s after the advert and remote-value services were started.
/// </summary>
public sealed class SplashVideo : Component
{
    public SceneLoadOperation? asyncOperation;
    public SceneObject dummyloading = null!;

    protected override void OnStart()
    {
        // The main menu shows its first interstitial of the run while this is 0.
        SavedSettings.SetInt(SavedKeyNames.OnlyOnce, 0);
        StartRoutine(Preload());
    }

    private IEnumerator Preload()
    {
        yield return Wait.Seconds(0.1);
        asyncOperation = Runtime.Current!.LoadSceneInBackground(SceneNames.GamePlay);
        asyncOperation.AllowActivation = false;
    }

    public void Enable_AD_Loading() => StartRoutine(SwitchAfterLoadingScreen());

    /// <summary>Same as <see cref="Enable_AD_Loading"/>, for button bindings.</summary>
    public void LoadNextScene() => StartRoutine(SwitchAfterLoadingScreen());

    private IEnumerator SwitchAfterLoadingScreen()
    {
        dummyloading.SetActive(true);
        yield return Wait.Seconds(3);
        // The preload starts 0.1 s after start-up, so after 3 s it has always begun.
        if (asyncOperation is not null) asyncOperation.AllowActivation = true;
        else Log.Error("SplashVideo: the game scene was never preloaded.");
    }
}
