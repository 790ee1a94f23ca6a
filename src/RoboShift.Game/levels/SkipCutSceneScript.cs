using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Gameplay;
using RoboShift.Hud;

namespace RoboShift.Levels;

/// <summary>
/// The skip button of a level's opening scene: the scene goes off and the player gets the controls at once. The
/// levels that start in the ground car get the gameplay controls; the others the robot's, 3 s later.
/// </summary>
public sealed class SkipCutSceneScript : Component
{
    /// <summary>Name of the child of a level's root that holds its opening scene.</summary>
    public const string CutSceneChild = "cutScene";

    private static readonly int[] GameplayControlsLevels = { 0, 2, 4, 6, 8, 11 };

    public void SkipCutScene()
    {
        ObjectiveDialogueHandler.instance?.SkipBtn?.SetActive(false);
        var scene = CurrentCutScene();
        if (scene is null) Log.Error("SkipCutScene: the level has no opening scene to skip.");
        if (Array.IndexOf(GameplayControlsLevels, GameConstants.currentLevel) >= 0)
        {
            GamePlayManager.instance?.ActivateGameplayControls();
            EndScene(scene);
            return;
        }
        GamePlayManager.instance?.robocarConversionButtons?.SetActive(true);
        GameManager.instance?.ActivateRobotControls();
        EndScene(scene);
        if (GameConstants.modeSelection_Index == 1) GamePlayManager.instance?.ControlsForChaprter_Two();
    }

    /// <summary>The level's opening scene, when it has one that has not ended.</summary>
    public static SceneObject? CurrentCutScene() => LevelHandler.instance?.levelModel?.Owner.FindChild(CutSceneChild);

    /// <summary>
    /// Whether the level's opening scene is still to play or playing: its object is on and no intro in it has
    /// handed the level over yet.
    /// </summary>
    public static bool ScenePending()
    {
        if (CurrentCutScene() is not { ActiveSelf: true } scene) return false;
        foreach (var intro in scene.GetComponentsInChildren<LevelIntro>(includeInactive: true))
            if (intro.Ended) return false;
        return true;
    }

    /// <summary>An intro in the scene jumps to its end first, so the mission's objects are there to play with.</summary>
    private static void EndScene(SceneObject? scene)
    {
        if (scene is null) return;
        foreach (var intro in scene.GetComponentsInChildren<LevelIntro>(includeInactive: true)) intro.SkipToEnd();
        scene.SetActive(false);
    }
}
