using System.Text;
using RoboShift.Engine.Files;
using RoboShift.Engine.Persistence;

namespace RoboShift.Engine.Sdk;

/// <summary>File helpers for the stand-ins' small state files.</summary>
internal static class SdkFiles
{
    /// <summary>Largest state file read; anything bigger is not ours.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Replaces the file so that a crash or a power cut leaves either the old or the new content, never half of one.</summary>
    public static bool TryWriteAtomically(IFileSystem files, string path, string text, string what)
    {
        var bytes = Utf8.GetBytes(text);
        if (AtomicFile.TryReplace(files, path, stream => stream.Write(bytes)) is not { } failure) return true;
        Log.Error($"Could not write the {what} file {Path.GetFileName(path)}: {failure.Message}");
        return false;
    }

    /// <summary>
    /// The file's text (a byte-order mark dropped); null when it does not exist. Unreadable, oversized and special
    /// files are logged and read as null, the last two without being opened. Side files of a write cut short are
    /// removed first: they never held a finished state.
    /// </summary>
    public static string? TryRead(IFileSystem files, string path, string what)
    {
        SideFile.RemoveLeftovers(files, path);
        var bytes = FileRead.TryReadAll(files, path, MaxFileBytes, out var refusal, out var problem);
        if (bytes is null)
        {
            if (refusal != FileRefusal.Missing) Log.Error($"Could not read the {what} file {Path.GetFileName(path)}: {problem}; ignoring it.");
            return null;
        }
        return Utf8.GetString(WithoutByteOrderMark(bytes));
    }

    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;
}
