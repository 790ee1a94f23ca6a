using RoboShift.Engine;

namespace RoboShift.Game.Tests.Levels;

/// <summary>
/// A scene of its own for checks that build a level world or the level roots outside the game: every scene
/// object needs a scene to live in. Objects go under one holder, so they need no running world once it exists.
/// </summary>
internal static class CheckScene
{
    private static readonly object Gate = new();
    private static SceneObject? _holder;

    public static SceneObject Root(string name)
    {
        lock (Gate)
        {
            if (_holder is null)
            {
                var runtime = new Runtime();
                runtime.Scenes.Register("Checks", _ => { });
                runtime.StartWith("Checks");
                _holder = runtime.ActiveScene!.Create("Checks");
            }
            return new SceneObject(name, _holder);
        }
    }
}
