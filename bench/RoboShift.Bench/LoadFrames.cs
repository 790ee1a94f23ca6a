using System.Diagnostics;
using System.Globalization;
using RoboShift.Automation;
using RoboShift.Content;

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
            // As the desktop does: the load waits frames for the sounds instead of blocking on them.
            SoundBank.WaitInFrames = true;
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

    private static List<double> Measure(GameHost host, Func<bool> done)
    {
        var frames = new List<double>();
        var clock = new Stopwatch();
        // One more frame after the switch: the new scene's first frame runs its start hooks.
        for (int extra = 1; frames.Count < 1_000_000;)
        {
            clock.Restart();
            host.Frames(1);
            frames.Add(clock.Elapsed.TotalMilliseconds);
            if (done() && extra-- == 0) break;
        }
        return frames;
    }

    private static void Print(string name, List<double> frames, double startMs)
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"load {name}: last frames {string.Join(" ", frames.TakeLast(12).Select(f => f.ToString("0.0", c)))} ms"));
        var worst = frames.Max();
        var slow = frames.Select((ms, i) => (ms, i)).Where(f => f.ms > 33).Select(f => string.Create(c, $"#{f.i} {f.ms:0.0} ms"));
        Console.WriteLine(string.Create(c,
            $"load {name}: {frames.Count} frames, {frames.Sum():0} ms in frames{(startMs > 0 ? $" after {startMs:0} ms of start-up" : "")}, " +
            $"worst {worst:0.0} ms (frame #{frames.IndexOf(worst)}); over 33 ms: {string.Join(", ", slow.DefaultIfEmpty("none"))}"));
    }
}
