using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>The level world of "GamePlay": environment, level handler, camera, HUD, gameplay manager and characters.</summary>
public static class LevelWorldContent
{
    /// <summary>The player character variants; the router picks one by position.</summary>
    public static readonly string[] CharacterVariants =
        { "RobotCityPatrol", "RobotMission", "RobotTutorial", "RobotArena", "RobotTraffic" };

    public static void Build(Scene scene, GameManager router)
    {
        router.Environment = scene.Create("GameManager.Environment", active: false);
        router.levelHandler = scene.Create("GameManager.levelHandler", active: false);
        router.mainCam = scene.Create("GameManager.mainCam", active: false);
        router.npcManager = scene.Create("GameManager.npcManager", active: false);
        router.gpUiManager = scene.Create("GameManager.gpUiManager", active: false);
        router.gpManager = scene.Create("GameManager.gpManager", active: false);
        router.character = scene.Create("GameManager.character");
        foreach (var variant in CharacterVariants) new SceneObject(variant, router.character, active: false);
        router.robotControls = new SceneObject("GameManager.robotControls", router.gpUiManager, active: false);
        router.jetControls = new SceneObject("GameManager.jetControls", router.gpUiManager, active: false);
        router.convertToJetButton = new SceneObject("GameManager.convertToJetButton", router.gpUiManager, active: false);
    }
}
