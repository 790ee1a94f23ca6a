using RoboShift.Engine.Files;

namespace RoboShift.Engine.Persistence;

/// <summary>Replaces a file so that a crash or a power cut leaves either the old or the new content, never half of one.</summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes a side file of its own beside <paramref name="path"/> with <paramref name="write"/>, forces it to disk,
    /// renames it over the file (creating the folder first) and forces the folder, so the rename survives a power cut
    /// too. Returns null, or the failure to report, with the side file removed.
    /// </summary>
    public static Exception? TryReplace(IFileSystem files, string path, Action<Stream> write)
    {
        var temp = SideFile.For(path);
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (folder is { Length: > 0 }) files.CreateFolder(folder);
            using (var stream = files.CreateNew(temp))
            {
                write(stream);
                files.Sync(stream);
            }
            files.Move(temp, path);
            if (folder is { Length: > 0 }) files.SyncFolder(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { files.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return e;
        }
    }
}
