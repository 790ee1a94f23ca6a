using System.Text;
using RoboShift.Engine.Persistence;

namespace RoboShift.Engine.Sdk;

/// <summary>File helpers for the stand-ins' small state files.</summary>
internal static class SdkFiles
{
    /// <summary>Largest state file read; anything bigger is not ours.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>
    /// Replaces the file so that a crash leaves either the old or the new content, never half of one:
    /// write a temporary file beside it, flush it to disk, then rename it over the old one. A file that is
    /// written again at every start can skip the wait for the disk (<paramref name="durable"/> false).
    /// </summary>
    public static bool TryWriteAtomically(string path, string text, string what, bool durable = true)
    {
        var bytes = new UTF8Encoding(false).GetBytes(text);
        if (AtomicFile.TryReplace(path, stream => stream.Write(bytes), durable) is not { } failure) return true;
        Log.Error($"Could not write the {what} file {Path.GetFileName(path)}: {failure.Message}");
        return false;
    }

    /// <summary>The file's text; null when it does not exist. Unreadable or oversized files are logged and read as null.</summary>
    public static string? TryRead(string path, string what)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > MaxFileBytes)
            {
                Log.Error($"The {what} file {info.Name} is {info.Length} bytes, too large to be ours; ignoring it.");
                return null;
            }
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the {what} file {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
    }
}
