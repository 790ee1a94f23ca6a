namespace RoboShift.Engine;

/// <summary>
/// A host's own work for a scene loaded in the background (a renderer uploading its meshes and merging its
/// scenery), done in the same per-frame budget as the build. The scene switches on only once every piece of
/// load work has reported it is ready, so the switch-on frame does none of it.
/// </summary>
public interface ISceneLoadWork
{
    /// <summary>
    /// Called in each frame after <paramref name="scene"/> is built and before it switches on, while the budget lasts.
    /// Returns true once nothing is left to do for it.
    /// </summary>
    bool Prepare(Scene scene, LoadBudget budget);
}
