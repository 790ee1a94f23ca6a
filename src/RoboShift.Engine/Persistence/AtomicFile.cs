namespace RoboShift.Engine.Persistence;

/// <summary>Replaces a file so that a crash leaves either the old or the new content, never half of one.</summary>
internal static class AtomicFile
{
    /// <summary>
    /// Writes a side file beside <paramref name="path"/> with <paramref name="write"/>, flushes it to disk when
    /// <paramref name="durable"/>, then renames it over the file (creating the folder first). Returns null, or the
    /// failure to report, with the side file removed.
    /// </summary>
    public static Exception? TryReplace(string path, Action<Stream> write, bool durable)
    {
        var temp = path + ".tmp";
        try
        {
            if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: durable);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return e;
        }
    }
}
