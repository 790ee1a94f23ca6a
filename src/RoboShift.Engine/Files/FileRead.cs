namespace RoboShift.Engine.Files;

/// <summary>Why a file was not read.</summary>
public enum FileRefusal { None, Missing, NotAFile, TooLarge, NotPermitted, Failed }

/// <summary>Reads a whole small file, refusing special files and oversized ones before a byte is read.</summary>
public static class FileRead
{
    /// <summary>True when nothing is at the path; a path that cannot even be looked at counts as there (its read will say why).</summary>
    public static bool IsMissing(IFileSystem files, string path)
    {
        try { return files.Inspect(path).Kind == FileKind.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The file's bytes, or null with the reason in <paramref name="refusal"/> and <paramref name="problem"/>
    /// (null for a missing file). A FIFO, a device or a folder is never opened, so nothing can hang or run forever.
    /// </summary>
    public static byte[]? TryReadAll(IFileSystem files, string path, long maxBytes, out FileRefusal refusal, out string? problem)
    {
        problem = null;
        try
        {
            var facts = files.Inspect(path);
            switch (facts.Kind)
            {
                case FileKind.Missing:
                    refusal = FileRefusal.Missing;
                    return null;
                case FileKind.Folder or FileKind.Special:
                    refusal = FileRefusal.NotAFile;
                    problem = facts.Kind == FileKind.Folder ? "it is a folder, not a file" : "it is a device or a pipe, not a file";
                    return null;
            }
            if (facts.Length > maxBytes)
            {
                refusal = FileRefusal.TooLarge;
                problem = $"it is {facts.Length} bytes, more than the {maxBytes} such a file can be";
                return null;
            }
            var bytes = files.ReadAll(path);
            if (bytes.Length > maxBytes)
            {
                refusal = FileRefusal.TooLarge;
                problem = "it grew past its size limit while it was read";
                return null;
            }
            refusal = FileRefusal.None;
            return bytes;
        }
        catch (UnauthorizedAccessException e)
        {
            refusal = FileRefusal.NotPermitted;
            problem = $"permission denied ({e.Message})";
            return null;
        }
        catch (IOException e)
        {
            refusal = e is FileNotFoundException or DirectoryNotFoundException ? FileRefusal.Missing : FileRefusal.Failed;
            problem = e.Message;
            return null;
        }
    }
}
