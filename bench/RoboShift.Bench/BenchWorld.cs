using RoboShift.Engine;

namespace RoboShift.Bench;

/// <summary>A world with one scene built by the benchmark, warmed up so that only steady frames are measured.</summary>
internal static class BenchWorld
{
    public const double Frame = 1.0 / 60.0;

    public static Runtime Start(Action<Scene> build, int warmUpFrames = 240)
    {
        var runtime = new Runtime(seed: 1);
        runtime.Scenes.Register("Bench", build);
        runtime.StartWith("Bench");
        for (int i = 0; i < warmUpFrames; i++) runtime.Tick(Frame);
        return runtime;
    }

    /// <summary>
    /// A full collection after a setup that made thousands of objects: otherwise a background collection of the
    /// setup's garbage runs beside the measured frame, and more often the more objects there are.
    /// </summary>
    public static void CollectSetupGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }
}
