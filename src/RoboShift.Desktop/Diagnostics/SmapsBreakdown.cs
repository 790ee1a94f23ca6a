using System.Globalization;

namespace RoboShift.Desktop.Diagnostics;

/// <summary>Resident bytes of a process's mappings (the kernel's smaps text), summed by who owns them.</summary>
internal readonly record struct SmapsBreakdown(long Anonymous, long Driver, long Runtime, long Game, long OtherFiles)
{
    public long Total => Anonymous + Driver + Runtime + Game + OtherFiles;

    private static readonly string[] DriverNames = ["gallium", "LLVM", "_dri", "/dri/", "libGL", "glapi", "mesa", "libdrm", "swrast"];
    /// <summary>The runtime's libraries, and its compiled code (mapped twice through a memory file: written, and run).</summary>
    private static readonly string[] RuntimeNames = ["libcoreclr", "libclrjit", "libSystem.", "libhostfxr", "libhostpolicy", "/System.", "/Microsoft.", "mscorlib", "netstandard", "doublemapper"];
    private static readonly string[] GameNames = ["RoboShift", "Raylib-cs", "libraylib"];

    public static SmapsBreakdown Read(IEnumerable<string> lines)
    {
        long anonymous = 0, driver = 0, runtime = 0, game = 0, other = 0;
        string path = "";
        foreach (var line in lines)
        {
            if (IsMappingHeader(line, out var mapped))
            {
                path = mapped;
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            var kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            var bytes = kb * 1024;
            // Named heaps and stacks ("[heap]", "[anon:...]", "[stack]") are anonymous memory too.
            if (path.Length == 0 || path[0] == '[') anonymous += bytes;
            else if (Matches(path, DriverNames)) driver += bytes;
            else if (Matches(path, GameNames)) game += bytes;
            else if (Matches(path, RuntimeNames)) runtime += bytes;
            else other += bytes;
        }
        return new SmapsBreakdown(anonymous, driver, runtime, game, other);
    }

    /// <summary>A mapping's first line: "start-end perms offset dev inode [path]"; the path may hold spaces.</summary>
    private static bool IsMappingHeader(string line, out string path)
    {
        path = "";
        int dash = line.IndexOf('-');
        if (dash <= 0 || !Uri.IsHexDigit(line[0]) || line.Contains(':') && line.IndexOf(':') < dash) return false;
        var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (fields.Length < 5) return false;
        path = fields.Length == 6 ? fields[5].Trim() : "";
        return true;
    }

    private static bool Matches(string path, string[] names)
    {
        foreach (var name in names)
            if (path.Contains(name, StringComparison.Ordinal)) return true;
        return false;
    }
}
