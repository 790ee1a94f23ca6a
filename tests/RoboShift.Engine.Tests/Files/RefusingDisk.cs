using RoboShift.Engine.Files;

namespace RoboShift.Engine.Tests.Files;

/// <summary>
/// The machine's disk, refusing every write while <see cref="Refusal"/> is set and every read of the files in
/// <see cref="Unreadable"/> (for any user, root included).
/// </summary>
internal sealed class RefusingDisk : IFileSystem
{
    private readonly IFileSystem _disk = DiskFileSystem.Instance;

    /// <summary>Makes the exception each write throws; null lets writes through.</summary>
    public Func<string, Exception>? Refusal { get; set; }

    public HashSet<string> Unreadable { get; } = new(StringComparer.Ordinal);

    public static Exception ReadOnly(string path) => new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
    public static Exception Full(string path) => new IOException("No space left on device", 28);

    public FileFacts Inspect(string path) => _disk.Inspect(path);
    public string ResolveLinks(string path) => _disk.ResolveLinks(path);
    public byte[] ReadAll(string path) =>
        Unreadable.Contains(Path.GetFileName(path)) ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : _disk.ReadAll(path);
    public Stream OpenRead(string path) => _disk.OpenRead(path);
    public Stream CreateNew(string path) => Refusal is { } refuse ? throw refuse(path) : _disk.CreateNew(path);
    public Stream OpenAppend(string path) => Refusal is { } refuse ? throw refuse(path) : _disk.OpenAppend(path);
    public void Sync(Stream stream) => _disk.Sync(stream);
    public void Move(string from, string to) => _disk.Move(from, to);
    public void SyncFolder(string folder) => _disk.SyncFolder(folder);
    public void Delete(string path) => _disk.Delete(path);
    public void CreateFolder(string path) => _disk.CreateFolder(path);
    public IReadOnlyList<string> FilesStartingWith(string folder, string prefix) => _disk.FilesStartingWith(folder, prefix);
}
