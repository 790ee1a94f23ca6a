using System.Collections;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Content;

/// <summary>
/// Builds "GamePlay": the always-on services and router, and the front end and level world switched off,
/// for the router to switch on. Built in short steps, which the engine spreads over frames by its load budget.
/// </summary>
public static class GamePlayScene
{
    public static void Build(Scene scene)
    {
        var slices = BuildInSlices(scene);
        while (slices.MoveNext()) { }
    }

    public static IEnumerator BuildInSlices(Scene scene)
    {
        // The sounds and the front end's models are made on other threads: the build waits for them in frames of
        // the loading screen, not in a stall, and never builds them a second time beside the workers.
        yield return SoundBank.Prewarming;
        yield return ContentPrewarm.BuildingModels;
        SoundContent.Build(scene);
        scene.Create("OTAdsManager").AddComponent(new OTAdsManager());

        // The router decides when it is created, so everything it routes to must exist and be off by then:
        // it is built switched off and its object is switched on last.
        var routerObject = scene.Create("GameManager", active: false);
        var router = routerObject.AddComponent(new GameManager());
        yield return null;

        var frontEnd = FrontEndContent.BuildInSlices(scene, router);
        while (frontEnd.MoveNext()) yield return frontEnd.Current;

        var level = LevelWorldContent.BuildInSlices(scene, router);
        while (level.MoveNext()) yield return level.Current;

        ControlsPageScreen.Build(scene);
        yield return null;
        ActionButtonKeys.Attach(scene);
        yield return null;
        router.ad_Loading_GB = AdScreensContent.BuildFakeLoadingScreen(scene);
        ConsentContent.Build(scene, router);
        LoadingLayerContent.Build(scene);
        SaveNoticeContent.Build(scene);
        routerObject.SetActive(true);
    }
}
