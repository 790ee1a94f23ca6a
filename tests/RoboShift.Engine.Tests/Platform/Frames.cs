namespace RoboShift.Engine.Tests.Platform;

/// <summary>Steps a runtime at 60 frames per second.</summary>
internal static class Frames
{
    public const double Step = 1.0 / 60.0;

    public static void Run(Runtime runtime, int count)
    {
        for (int i = 0; i < count; i++) runtime.Tick(Step);
    }

    /// <summary>
    /// Ticks until <paramref name="done"/> holds, sleeping briefly between frames so work on other threads can
    /// finish. Gives up after a generous bound so a broken request fails the test instead of hanging it.
    /// </summary>
    public static void RunUntil(Runtime runtime, Func<bool> done, double giveUpAfterSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(giveUpAfterSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The awaited work never completed.");
            runtime.Tick(Step);
            Thread.Sleep(2);
        }
    }

    /// <summary>Drains a bare queue until <paramref name="done"/> holds (same bound as above).</summary>
    public static void DrainUntil(MainThreadQueue queue, Func<bool> done, double giveUpAfterSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(giveUpAfterSeconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The awaited work never completed.");
            queue.Drain();
            Thread.Sleep(2);
        }
    }
}
