using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>The scenes of the build, registered with a world.</summary>
public static class GameScenes
{
    public static void Register(SceneRegistry registry, bool adsTest)
    {
        registry.Register(SceneNames.Startup, scene => StartupScene.Build(scene, adsTest));
        registry.RegisterSliced(SceneNames.GamePlay, GamePlayScene.BuildInSlices);
    }
}
