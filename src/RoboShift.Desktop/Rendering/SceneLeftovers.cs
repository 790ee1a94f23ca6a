namespace RoboShift.Desktop.Rendering;

/// <summary>
/// When to free the GPU copies an old scene left. At the switch its meshes are still referenced, so the sweep
/// there frees only what earlier scenes left; and a steady frame allocates nothing, so no collection would come
/// to free them while the new scene runs. Once the new scene has settled (past its opening fade), a background
/// collection is asked for, and the caches are swept a second and again five seconds later, when it has finished
/// however busy the machine.
/// </summary>
internal sealed class SceneLeftovers
{
    public const int CollectAfterFrames = 45;
    private static readonly int[] SweepAfterFrames = [CollectAfterFrames + 60, CollectAfterFrames + 300];

    private int _frame = -1;

    public void SceneChanged() => _frame = 0;

    /// <summary>Called once a frame: true on the frames the caches should be swept.</summary>
    public bool Tick()
    {
        if (_frame < 0) return false;
        _frame++;
        if (_frame == CollectAfterFrames) GC.Collect(2, GCCollectionMode.Forced, blocking: false, compacting: false);
        if (_frame == SweepAfterFrames[0]) return true;
        if (_frame < SweepAfterFrames[^1]) return false;
        _frame = -1;
        return true;
    }
}
