namespace RoboShift.Engine.Files;

/// <summary>What sits at a path.</summary>
public enum FileKind { Missing, File, Folder, Special }

/// <param name="Kind">What the path leads to, after any links.</param>
/// <param name="Length">The file's size in bytes; 0 for anything but a file.</param>
/// <param name="IsLink">The path itself is a symbolic link.</param>
public readonly record struct FileFacts(FileKind Kind, long Length, bool IsLink);

/// <summary>
/// Every file operation the engine's writers and readers use, so a test can stand in a disk that loses power, fills
/// up or refuses. Writes reach the disk only through <see cref="Sync"/> and <see cref="SyncFolder"/>: data not
/// synced, and names not synced in their folder, may be gone after a power cut.
/// </summary>
public interface IFileSystem
{
    FileFacts Inspect(string path);

    /// <summary>The path at the end of a chain of links; the path itself when it is not a link.</summary>
    string ResolveLinks(string path);

    byte[] ReadAll(string path);

    Stream OpenRead(string path);

    /// <summary>Creates a file that must not exist yet; a link at the path is refused, never followed.</summary>
    Stream CreateNew(string path);

    /// <summary>Opens a file to add to its end, creating it; a link or a special file at the path is refused.</summary>
    Stream OpenAppend(string path);

    /// <summary>Forces what was written to the stream onto the disk.</summary>
    void Sync(Stream stream);

    /// <summary>Renames within one folder, replacing what is at <paramref name="to"/>.</summary>
    void Move(string from, string to);

    /// <summary>Forces the folder's names (files created, renamed, removed) onto the disk.</summary>
    void SyncFolder(string folder);

    void Delete(string path);
    void CreateFolder(string path);

    /// <summary>The files in <paramref name="folder"/> whose names start with <paramref name="prefix"/>.</summary>
    IReadOnlyList<string> FilesStartingWith(string folder, string prefix);
}
