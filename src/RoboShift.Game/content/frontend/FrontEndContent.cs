using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>The front-end screens of "GamePlay", switched off at load.</summary>
public static class FrontEndContent
{
    public static void Build(Scene scene, GameManager router)
    {
        router.mainMenu = scene.Create("GameManager.mainMenu", active: false);
        router.ssDetails = new List<SceneObject> { scene.Create("GameManager.ssDetails", active: false) };
    }
}
