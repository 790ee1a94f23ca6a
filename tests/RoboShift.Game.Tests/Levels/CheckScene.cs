using RoboShift.Engine;

namespace RoboShift.Game.Tests.Levels;

/// <summary>A scene of its own for tests that build content outside the game (every scene object needs one).</summary>
internal static class CheckScene
{
    private static readonly object Gate = new();
    private static Runtime? _runtime;

    /// <summary>A new root object in the check scene.</summary>
    public static SceneObject Root(string name)
    {
        lock (Gate)
        {
            if (_runtime is null)
            {
                _runtime = new Runtime();
                _runtime.Scenes.Register("Content check", _ => { });
                _runtime.StartWith("Content check");
            }
            // New root objects go to the running world's scene: make this one the running world.
            _runtime.Tick(0);
            return _runtime.ActiveScene!.Create(name);
        }
    }
}
