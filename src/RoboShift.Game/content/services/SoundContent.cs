using RoboShift.Engine;
using RoboShift.Services;

namespace RoboShift.Content;

/// <summary>The sound service with one source per sound.</summary>
public static class SoundContent
{
    public static SoundManager Build(Scene scene) => scene.Create("SoundManager").AddComponent(new SoundManager());
}
