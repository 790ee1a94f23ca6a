using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Bench;

/// <summary>
/// Removing 4,000 and 8,000 objects in one frame, paired round after round in one process so both sizes see the same
/// machine: destroyed outright, and given back to a <see cref="SceneObjectPool"/>. Each object has a renderer, a
/// tag and a running routine; half sit under one parent. Prints the median, the spread and the 8k / 4k ratio.
/// Run with <c>-- --destroy</c>.
/// </summary>
internal static class DestroyRounds
{
    private const int Small = 4000, Large = 8000;
    private const int WarmUpRounds = 4, Rounds = 41;
    private static readonly Mesh Cube = MeshFactory.Box(Vector3.One);
    private static readonly Material Paint = new("Bench paint", Color.White);

    public static void Run()
    {
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine($"destroy rounds: {Rounds} pairs after {WarmUpRounds} warm-up pairs; load average {LoadAverage()}");
        Report("destroy", MeasurePairs(DestroyOnce), c);
        Report("pool release", MeasurePairs(ReleaseOnce), c);
        Console.WriteLine($"destroy rounds: load average after {LoadAverage()}");
    }

    private static (List<double> Small, List<double> Large) MeasurePairs(Func<Runtime, int, double> once)
    {
        var runtime = BenchWorld.Start(_ => { }, warmUpFrames: 2);
        try
        {
            var small = new List<double>();
            var large = new List<double>();
            for (int round = 0; round < WarmUpRounds + Rounds; round++)
            {
                // Each size goes first in every other pair, so a drift in the machine's load falls on both alike.
                double s, l;
                if (round % 2 == 0) (s, l) = (once(runtime, Small), once(runtime, Large));
                else (l, s) = (once(runtime, Large), once(runtime, Small));
                if (round < WarmUpRounds) continue;
                small.Add(s);
                large.Add(l);
            }
            return (small, large);
        }
        finally
        {
            runtime.Dispose();
        }
    }

    /// <summary>Spawns the objects, lets a frame run, then times the frame that destroys them all.</summary>
    private static double DestroyOnce(Runtime runtime, int count)
    {
        var scene = runtime.ActiveScene!;
        var holder = scene.Create("Holder");
        var spawned = new List<SceneObject>(count + 1);
        for (int i = 0; i < count; i++)
        {
            var obj = i % 2 == 0 ? scene.Create("Shell") : new SceneObject("Shell", holder);
            Dress(obj);
            spawned.Add(obj);
        }
        spawned.Add(holder);
        return TimeFrame(runtime, () =>
        {
            foreach (var obj in spawned) SceneObject.Destroy(obj);
        });
    }

    /// <summary>Takes the objects from a pool, lets a frame run, then times the frame that gives them all back.</summary>
    private static double ReleaseOnce(Runtime runtime, int count)
    {
        var template = runtime.ActiveScene!.Create("Shell", active: false);
        Dress(template);
        var pool = new SceneObjectPool(template, prewarm: count);
        var taken = new List<SceneObject>(count);
        for (int i = 0; i < count; i++) taken.Add(pool.Get(new Vector3(i, 0, 0)));
        var ms = TimeFrame(runtime, () =>
        {
            foreach (var obj in taken) pool.Release(obj);
        });
        // The copies go with their template between rounds, so each round starts from the same world.
        foreach (var obj in taken) SceneObject.Destroy(obj);
        SceneObject.Destroy(template);
        runtime.Tick(BenchWorld.Frame);
        return ms;
    }

    private static void Dress(SceneObject obj)
    {
        obj.Tag = "Shell";
        obj.AddComponent(new MeshRenderer(Cube, Paint));
        obj.AddComponent(new FlightTicker());
    }

    private static double TimeFrame(Runtime runtime, Action remove)
    {
        runtime.Tick(BenchWorld.Frame);
        BenchWorld.CollectSetupGarbage();
        var clock = Stopwatch.StartNew();
        remove();
        runtime.Tick(BenchWorld.Frame);
        return clock.Elapsed.TotalMilliseconds;
    }

    private static void Report(string what, (List<double> Small, List<double> Large) times, CultureInfo c)
    {
        var ratios = times.Small.Zip(times.Large, (s, l) => l / Math.Max(1e-9, s)).ToList();
        Console.WriteLine(string.Create(c,
            $"{what}: {Small:N0} in {Median(times.Small):0.00} ms ({times.Small.Min():0.00} to {times.Small.Max():0.00}), " +
            $"{Large:N0} in {Median(times.Large):0.00} ms ({times.Large.Min():0.00} to {times.Large.Max():0.00}); " +
            $"8k / 4k {Median(times.Large) / Math.Max(1e-9, Median(times.Small)):0.00}x (median of the pairs {Median(ratios):0.00}x, " +
            $"quartiles {Quantile(ratios, 0.25):0.00}x to {Quantile(ratios, 0.75):0.00}x, fastest of each {times.Large.Min() / Math.Max(1e-9, times.Small.Min()):0.00}x)"));
    }

    private static double Quantile(List<double> values, double q)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Round(q * (sorted.Count - 1))];
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
        catch (UnauthorizedAccessException) { return "unknown"; }
    }
}
