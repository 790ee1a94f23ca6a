using RoboShift.Core;
using RoboShift.Engine;

namespace RoboShift.Content;

/// <summary>The scenes of the build, registered with a world.</summary>
public static class GameScenes
{
    public static void Register(SceneRegistry registry, GameSessionOptions options)
    {
        registry.Register(SceneNames.Startup, scene => StartupScene.Build(scene, options));
        registry.RegisterSliced(SceneNames.GamePlay, GamePlayScene.BuildInSlices);
    }
}
