using RoboShift.Engine;

namespace RoboShift.Game.Tests.Content;

/// <summary>
/// Builds content once in a world of its own for checks that only read what was built (no frames are run).
/// The worlds are kept, so what they hold stays valid for the whole test run.
/// </summary>
internal static class ContentWorld
{
    private static readonly List<Runtime> Kept = new();

    public static T Build<T>(Func<SceneObject, T> build)
    {
        var runtime = new Runtime();
        T result = default!;
        runtime.Scenes.Register("Content check", _ => result = build(new SceneObject("Content check")));
        runtime.StartWith("Content check");
        Kept.Add(runtime);
        return result;
    }
}
