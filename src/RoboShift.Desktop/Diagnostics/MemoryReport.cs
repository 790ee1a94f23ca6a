/*
 * Builds the benchmark's line of memory figures from the operating system's view of the process,
 * the runtime's record of a garbage collection and its running totals. Describe takes the readings
 * and writes the line, and Generations turns the same collection record into the size/free pairs
 * at its end.
 */
using System.Diagnostics;
using System.Globalization;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>What the process holds when the benchmark ends: resident memory and its peak, and the managed heap's share.</summary>
internal static class MemoryReport
{
    public static string Describe()
    {
        var c = CultureInfo.InvariantCulture;
        using var process = Process.GetCurrentProcess();
        // GCKind.Any picks the latest collection of whatever kind, so the heap, fragmentation and
        // generation figures date from that collection, while GetTotalMemory(false) is read now
        // and does not force a new one.
        var info = GC.GetGCMemoryInfo(GCKind.Any);
        const double mb = 1024.0 * 1024.0;
        return string.Create(c,
            $"bench: memory: resident {process.WorkingSet64 / mb:0} MB (peak {process.PeakWorkingSet64 / mb:0} MB); managed heap {info.HeapSizeBytes / mb:0} MB " +
            $"({GC.GetTotalMemory(false) / mb:0} MB in use, {info.FragmentedBytes / mb:0} MB free in it), committed by the GC {info.TotalCommittedBytes / mb:0} MB, " +
            $"GC pauses {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms in {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} collections; " +
            $"by generation after the last collection (size/free): {Generations(info)}");
    }

    private static string Generations(GCMemoryInfo info)
    {
        const double mb = 1024.0 * 1024.0;
        string[] names = ["gen0", "gen1", "gen2", "large", "pinned"];
        var generations = info.GenerationInfo;
        // The shorter length bounds the loop, so neither the names nor the runtime's generation
        // list is read past its end.
        var parts = new string[Math.Min(names.Length, generations.Length)];
        for (int i = 0; i < parts.Length; i++)
            parts[i] = string.Create(CultureInfo.InvariantCulture, $"{names[i]} {generations[i].SizeAfterBytes / mb:0.0}/{generations[i].FragmentationAfterBytes / mb:0.0}");
        return string.Join(", ", parts);
    }
}
