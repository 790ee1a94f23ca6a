using System.Diagnostics;
using System.Globalization;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>What the process holds when the benchmark ends: resident memory and its peak, and the managed heap's share.</summary>
internal static class MemoryReport
{
    private const double Mb = 1024.0 * 1024.0;

    public static string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        using var process = Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        return string.Create(c,
            $"bench: memory: resident {process.WorkingSet64 / Mb:0} MB (peak {process.PeakWorkingSet64 / Mb:0} MB); managed heap {info.HeapSizeBytes / Mb:0} MB " +
            $"({GC.GetTotalMemory(false) / Mb:0} MB in use, {info.FragmentedBytes / Mb:0} MB free in it), committed by the GC {info.TotalCommittedBytes / Mb:0} MB, " +
            $"GC pauses {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms in {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections; " +
            $"by generation after the last collection (size/free): {Generations(info)}");
    }

    /// <summary>One line for a sample taken between others: resident, peak, and what the collector holds.</summary>
    public static string Brief()
    {
        using var process = Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        return string.Create(CultureInfo.InvariantCulture,
            $"resident {process.WorkingSet64 / Mb:0} MB (peak {process.PeakWorkingSet64 / Mb:0} MB), managed heap {info.HeapSizeBytes / Mb:0} MB, " +
            $"committed by the GC {info.TotalCommittedBytes / Mb:0} MB, pinned (the sound clips) {Pinned(info) / Mb:0.0} MB");
    }

    /// <summary>
    /// The resident set by owner, from the kernel's map of the process: the collector's committed memory, the
    /// graphics driver's code, the runtime's and the game's code, and the anonymous memory outside the collector
    /// (the driver's textures and buffers, the window system, the runtime's own heaps). Empty where there is no map.
    /// </summary>
    public static IEnumerable<string> Breakdown()
    {
        const string maps = "/proc/self/smaps";
        if (!File.Exists(maps)) yield break;
        var totals = SmapsBreakdown.Read(File.ReadLines(maps));
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        var c = CultureInfo.InvariantCulture;
        long committed = info.TotalCommittedBytes;
        yield return string.Create(c,
            $"bench: memory by owner: resident {totals.Total / Mb:0} MB = anonymous {totals.Anonymous / Mb:0} MB " +
            $"(of it committed by the GC about {committed / Mb:0} MB: heap {info.HeapSizeBytes / Mb:0} MB, pinned sound clips {Pinned(info) / Mb:0.0} MB; " +
            $"the rest {Math.Max(0, totals.Anonymous - committed) / Mb:0} MB: driver textures and buffers, window system, the runtime's own heaps) " +
            $"+ graphics driver code {totals.Driver / Mb:0} MB + runtime code and compiled code {totals.Runtime / Mb:0} MB + game code {totals.Game / Mb:0} MB " +
            $"+ other libraries {totals.OtherFiles / Mb:0} MB");
    }

    private static long Pinned(GCMemoryInfo info) => info.GenerationInfo.Length > 4 ? info.GenerationInfo[4].SizeAfterBytes : 0;

    private static string Generations(GCMemoryInfo info)
    {
        string[] names = ["gen0", "gen1", "gen2", "large", "pinned"];
        var generations = info.GenerationInfo;
        var parts = new string[Math.Min(names.Length, generations.Length)];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = string.Create(CultureInfo.InvariantCulture, $"{names[i]} {generations[i].SizeAfterBytes / Mb:0.0}/{generations[i].FragmentationAfterBytes / Mb:0.0}");
        return string.Join(", ", parts);
    }
}
