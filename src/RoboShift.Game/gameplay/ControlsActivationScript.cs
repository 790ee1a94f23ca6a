using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Hud;

namespace RoboShift.Gameplay;

/// <summary>
/// The hooks a level's opening (a cutscene's end, or the level's start) calls to hand the player the controls:
/// the form's starting buttons, or the robot's controls a moment later. Both hide the objective's skip button.
/// </summary>
public sealed class ControlsActivationScript : Component
{
    /// <summary>Calls <see cref="ActivateControls"/> once, when the objective is first confirmed (levels without an opening scene).</summary>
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
        GameManager.instance?.ActivateRobotControls();
    }
}
