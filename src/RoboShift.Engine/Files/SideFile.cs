namespace RoboShift.Engine.Files;

/// <summary>Names of the side files a file is written through before it is renamed into place.</summary>
public static class SideFile
{
    /// <summary>A name no other writer uses: "&lt;file&gt;.tmp-&lt;random&gt;", beside the file.</summary>
    public static string For(string path, string suffix = ".tmp") => $"{path}{suffix}-{Guid.NewGuid():N}";

    /// <summary>Removes the leftovers of writes cut short ("&lt;file&gt;&lt;suffix&gt;" and any unique side file).</summary>
    public static void RemoveLeftovers(IFileSystem files, string path, string suffix = ".tmp")
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return;
        try
        {
            foreach (var leftover in files.FilesStartingWith(folder, Path.GetFileName(path) + suffix))
            {
                var tail = Path.GetFileName(leftover)[(Path.GetFileName(path).Length + suffix.Length)..];
                if (tail.Length == 0 || tail[0] == '-') files.Delete(leftover);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the leftovers of an unfinished write beside \"{path}\": {e.Message}");
        }
    }
}
