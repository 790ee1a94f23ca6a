using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.UI;
using RoboShift.Levels;
using RoboShift.Services;

namespace RoboShift.Hud;

/// <summary>
/// The objective dialogue: shows the level's objective; its OK starts the level, reveals the controls and lets
/// the timer and stamina run.
/// </summary>
public sealed class ObjectiveDialogueHandler : Component
{
    public static ObjectiveDialogueHandler? instance;
    public static event Action<SceneObject>? ShowControls;

    public string objectiveText = "";
    public Label objectiveTextField = null!;
    public SceneObject[] commoncontrols = Array.Empty<SceneObject>();
    public SceneObject? citymap, tutorial, tutorial1;
    public SceneObject? SkipBtn;
    public bool checkForCutScene;

    private bool _soundPlayed;

    protected override void OnCreate() => instance = this;

    protected override void OnEnable()
    {
        // Only the first opening in a level sounds; later ones are the same objective again.
        if (_soundPlayed) return;
        _soundPlayed = true;
        SoundManager.instance?.PlayDialogueBoxSound();
    }

    public void SetObjectiveText(string text)
    {
        objectiveText = text;
        objectiveTextField.Text = text;
    }

    public void OkButtonClicked()
    {
        var ads = OTAdsManager.Instance;
        ads?.HideNativeAds(6);
        ads?.HideBanner();
        ads?.ShowBanner(6);
        SoundManager.instance?.PlayButtonClickSound();
        Time.TimeScale = 1f;
        // Offered only while there is a scene left to skip: not on the objective an intro re-announces at its end.
        SkipBtn?.SetActive(!checkForCutScene || SkipCutSceneScript.ScenePending());
        LevelHandler.instance?.StartTheGame();
        ShowControls?.Invoke(Owner);
        foreach (var control in commoncontrols) control.SetActive(true);
        MarkTutorialSeen(0, "okTutorial");
        MarkTutorialSeen(1, "okTutorial1");
    }

    private static void MarkTutorialSeen(int level, string key)
    {
        if (GameConstants.currentLevel == level && SavedSettings.GetInt(key, 0) == 0) SavedSettings.SetInt(key, 1);
    }
}
