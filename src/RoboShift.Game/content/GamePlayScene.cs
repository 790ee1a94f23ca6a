using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Content;

/// <summary>
/// Builds "GamePlay": the always-on services and router, and the front end and level world switched off,
/// for the router to switch on.
/// </summary>
public static class GamePlayScene
{
    public static void Build(Scene scene)
    {
        scene.Create("SoundManager").AddComponent(new SoundManager());

        // The router decides when it is created, so everything it routes to must exist and be off by then:
        // it is built switched off and its object is switched on last.
        var routerObject = scene.Create("GameManager", active: false);
        var router = routerObject.AddComponent(new GameManager());

        FrontEndContent.Build(scene, router);
        LevelWorldContent.Build(scene, router);

        router.ad_Loading_GB = scene.Create("GameManager.ad_Loading_GB", active: false);
        routerObject.SetActive(true);
    }
}
