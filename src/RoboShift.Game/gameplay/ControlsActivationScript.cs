using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Hud;
using RoboShift.Levels;

namespace RoboShift.Gameplay;

/// <summary>
/// The hooks a level's opening (a cutscene's end, or the level's start) calls to hand the player the controls:
/// the form's starting buttons, or the robot's controls a moment later. Both hide the objective's skip button.
/// A level that opens with a scene gets its controls from the scene's end (or its skip), not from the confirm.
/// </summary>
public sealed class ControlsActivationScript : Component
{
    /// <summary>Calls <see cref="ActivateControls"/> once, when the objective is first confirmed, in a level without an opening scene.</summary>
    public bool activateOnLevelStart;

    private bool _activated;

    protected override void OnEnable()
    {
        if (activateOnLevelStart) ObjectiveDialogueHandler.ShowControls += LevelStarted;
    }

    protected override void OnDisable()
    {
        if (activateOnLevelStart) ObjectiveDialogueHandler.ShowControls -= LevelStarted;
    }

    private void LevelStarted(SceneObject dialogue)
    {
        if (_activated) return;
        _activated = true;
        if (SkipCutSceneScript.CurrentCutScene() is not null) return;
        ActivateControls();
    }

    public void ActivateControls()
    {
        ObjectiveDialogueHandler.instance?.SkipBtn?.SetActive(false);
        GamePlayManager.instance?.ActivateGameplayControls();
    }

    public void ActivateRobotControlsNow()
    {
        ObjectiveDialogueHandler.instance?.SkipBtn?.SetActive(false);
        // As the skip does: without the conversion buttons the robot could never become a car.
        GamePlayManager.instance?.robocarConversionButtons?.SetActive(true);
        GameManager.instance?.ActivateRobotControls();
    }
}
