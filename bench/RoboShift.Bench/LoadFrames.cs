using System.Diagnostics;
using System.Globalization;
using RoboShift.Automation;

namespace RoboShift.Bench;

/// <summary>
/// Frame by frame through the "GamePlay" load, which a benchmark's averages would hide: the cold load from a fresh
/// start (nothing built or cached yet) to the first main-menu frame, then a warm reload in the same process.
/// Prints the worst frame and the frames over 33 ms. Run with <c>-- --load</c>; each run is a fresh process.
/// </summary>
internal static class LoadFrames
{
    public static void Run()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "roboshift-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), """{ "version": 1, "values": { "GDRPEnable": { "int": 1 }, "ConsentValue": { "int": 2 } } }""");
        try
        {
            var clock = Stopwatch.StartNew();
            using var host = GameHost.StartHeadless(dataDir);
            var startMs = clock.Elapsed.TotalMilliseconds;
            var cold = Measure(host, () => host.ActiveSceneName == "GamePlay");
            Print("cold", cold, startMs);

            var op = host.Runtime.LoadSceneInBackground("GamePlay");
            var warm = Measure(host, () => op.IsDone);
            Print("warm", warm, 0);
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>A frame's time with what the runtime did in it on the main thread: compiling, collecting, allocating.</summary>
    private readonly record struct Frame(double Ms, double JitMs, long JitMethods, double GcPauseMs, long AllocatedBytes);

    private static List<Frame> Measure(GameHost host, Func<bool> done)
    {
        var frames = new List<Frame>();
        var clock = new Stopwatch();
        // One more frame after the switch: the new scene's first frame runs its start hooks.
        for (int extra = 1; frames.Count < 1_000_000;)
        {
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var pauses = GC.GetTotalPauseDuration();
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Frames(1);
            var ms = clock.Elapsed.TotalMilliseconds;
            frames.Add(new Frame(ms, (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jit).TotalMilliseconds,
                System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methods, (GC.GetTotalPauseDuration() - pauses).TotalMilliseconds,
                GC.GetAllocatedBytesForCurrentThread() - allocated));
            if (done() && extra-- == 0) break;
        }
        return frames;
    }

    private static void Print(string name, List<Frame> frames, double startMs)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"load {name}: last frames {string.Join(" ", frames.TakeLast(12).Select(f => f.Ms.ToString("0.0", c)))} ms"));
        var worst = frames.MaxBy(f => f.Ms);
        var slow = frames.Select((f, i) => (f, i)).Where(f => f.f.Ms > 33).Select(f => string.Create(c, $"#{f.i} {f.f.Ms:0.0} ms"));
        Console.WriteLine(string.Create(c,
            $"load {name}: {frames.Count} frames, {frames.Sum(f => f.Ms):0} ms in frames{(startMs > 0 ? $" after {startMs:0} ms of start-up" : "")}, " +
            $"worst {worst.Ms:0.0} ms (frame #{frames.IndexOf(worst)}); over 33 ms: {string.Join(", ", slow.DefaultIfEmpty("none"))}"));
        // What the last frames did: the slices, the switch and the first frame of the new scene.
        for (int i = Math.Max(0, frames.Count - 8); i < frames.Count; i++)
        {
            var f = frames[i];
            Console.WriteLine(string.Create(c,
                $"load {name}:   #{i} {f.Ms,6:0.0} ms: compiling {f.JitMs:0.0} ms ({f.JitMethods} methods), GC pauses {f.GcPauseMs:0.0} ms, {f.AllocatedBytes / 1024.0:0} KB allocated"));
        }
    }
}
