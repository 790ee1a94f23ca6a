/*
 * Carries out file operations on the real disk through one shared instance that holds no state.
 * Where UnixCalls is available, inspecting, appending and folder syncing go through it; elsewhere
 * the .NET file classes do that work. A caller can replace a file durably by writing a new one
 * with CreateNew, then calling Sync, Move and SyncFolder in that order.
 */
namespace RoboShift.Engine.Files;

/// <summary>The machine's own disk.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static DiskFileSystem Instance { get; } = new();

    private DiskFileSystem() { }

    public FileFacts Inspect(string path)
    {
        if (UnixCalls.Available)
        {
            // The path itself is read first, links not followed, so a dangling link differs from
            // an empty path: both are Missing, but only the link sets the last value.
            var own = UnixCalls.Stat(path, followLinks: false);
            if (own is null) return new FileFacts(FileKind.Missing, 0, false);
            bool isLink = own.Value.Type == UnixCalls.LinkType;
            var target = isLink ? UnixCalls.Stat(path, followLinks: true) : own;
            if (target is null) return new FileFacts(FileKind.Missing, 0, isLink);
            var kind = target.Value.Type switch
            {
                UnixCalls.RegularType => FileKind.File,
                UnixCalls.FolderType => FileKind.Folder,
                _ => FileKind.Special,
            };
            return new FileFacts(kind, kind == FileKind.File ? target.Value.Size : 0, isLink);
        }
        var info = new FileInfo(path);
        bool link = info.LinkTarget is not null;
        // Folders are tested first because FileInfo.Exists is false for a folder, which would
        // otherwise come out as Missing.
        if (Directory.Exists(path)) return new FileFacts(FileKind.Folder, 0, link);
        return info.Exists ? new FileFacts(FileKind.File, info.Length, link) : new FileFacts(FileKind.Missing, 0, link);
    }

    public string ResolveLinks(string path)
    {
        // Null means the path is not a link, so it is returned unchanged.
        var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
        return target is null ? path : Path.GetFullPath(target.FullName);
    }

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);

    public Stream CreateNew(string path) =>
        // CreateNew fails on anything already there, a dangling link included, so a link is never written through.
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1 << 16);

    public Stream OpenAppend(string path)
    {
        if (UnixCalls.Available)
        {
            // Inspect looks through links, so a link to a folder is refused too; a missing path
            // passes.
            if (Inspect(path).Kind is FileKind.Special or FileKind.Folder)
                throw new IOException($"\"{path}\" is not a plain file.");
            return UnixCalls.OpenAppend(path);
        }
        if (new FileInfo(path).LinkTarget is not null) throw new IOException($"\"{path}\" is a link; it is not written through.");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    public void Sync(Stream stream)
    {
        // A plain Flush only hands the bytes to the system; flushToDisk also has the system's own
        // buffers written out.
        if (stream is FileStream file) file.Flush(flushToDisk: true);
        else stream.Flush();
    }

    public void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public void SyncFolder(string folder)
    {
        // Windows makes a rename durable with the file; there is no folder handle to flush.
        if (UnixCalls.Available) UnixCalls.SyncFolder(folder);
    }

    public void Delete(string path) => File.Delete(path);

    public void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// Looks at the folder's top level only, in no promised order; a missing folder gives an empty
    /// list.
    /// </summary>
    public IReadOnlyList<string> FilesStartingWith(string folder, string prefix) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, prefix + "*") : [];
}
