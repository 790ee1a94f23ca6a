using RoboShift.Engine.Files;

namespace RoboShift.Engine.Tests.Files;

/// <summary>Thrown by <see cref="PowerCutFileSystem"/> at the moment the power goes.</summary>
internal sealed class PowerCut : Exception;

/// <summary>
/// A disk in memory that loses power after a set number of operations, as a real one does: file data not yet synced
/// is lost or torn (any prefix of what was written survives), and names created, renamed or removed in a folder since
/// its last folder sync may be lost (any prefix of those changes survives, in order). Synced data and synced names
/// always survive. Paths use '/' and folders exist once made.
/// </summary>
internal sealed class PowerCutFileSystem : IFileSystem
{
    private sealed class Node
    {
        public List<byte> Data = new();
        public byte[] Synced = [];
    }

    private abstract record Change(string Folder);
    private sealed record Created(string Folder, string Path, Node Node) : Change(Folder);
    private sealed record Moved(string Folder, string From, string To) : Change(Folder);
    private sealed record Removed(string Folder, string Path) : Change(Folder);

    private readonly Dictionary<string, Node> _names = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Node> _syncedNames = new(StringComparer.Ordinal);
    private readonly List<Change> _unsynced = new();
    private readonly HashSet<string> _folders = new(StringComparer.Ordinal) { "/" };
    private long _operationsLeft = long.MaxValue;

    /// <summary>Mutating operations done so far (writes, syncs, creates, renames, removals).</summary>
    public long Operations { get; private set; }

    /// <summary>The power goes at the <paramref name="n"/>-th operation from now (1 is the next one).</summary>
    public void CutPowerAt(long n) => _operationsLeft = n;

    /// <summary>When set, every write, create and rename throws it (a full or read-only disk).</summary>
    public Func<string, Exception>? Refuse { get; set; }

    /// <summary>The disk as it comes back after the power cut: only what reached it, every file's data synced.</summary>
    public PowerCutFileSystem AfterPowerCut(Random random)
    {
        var names = new Dictionary<string, Node>(_syncedNames, StringComparer.Ordinal);
        foreach (var folder in _unsynced.Select(c => c.Folder).Distinct())
        {
            var changes = _unsynced.Where(c => c.Folder == folder).ToList();
            foreach (var change in changes.Take(random.Next(changes.Count + 1)))
            {
                switch (change)
                {
                    case Created c: names[c.Path] = c.Node; break;
                    case Moved m when names.Remove(m.From, out var node): names[m.To] = node; break;
                    case Removed r: names.Remove(r.Path); break;
                }
            }
        }

        var after = new PowerCutFileSystem();
        after._folders.UnionWith(_folders);
        var survivors = new Dictionary<Node, Node>();
        foreach (var (path, node) in names)
        {
            if (!survivors.TryGetValue(node, out var kept))
            {
                kept = new Node();
                kept.Data.AddRange(Survivor(node, random));
                kept.Synced = kept.Data.ToArray();
                survivors[node] = kept;
            }
            after._names[path] = kept;
            after._syncedNames[path] = kept;
        }
        return after;
    }

    /// <summary>What of a file's data is on the platter: the synced bytes, or any prefix of the newer ones over them.</summary>
    private static byte[] Survivor(Node node, Random random)
    {
        var now = node.Data.ToArray();
        if (now.AsSpan().SequenceEqual(node.Synced)) return now;
        int kept = random.Next(now.Length + 1);
        var torn = node.Synced.Length > kept ? node.Synced.ToArray() : new byte[kept];
        now.AsSpan(0, kept).CopyTo(torn);
        return random.Next(3) switch { 0 => node.Synced, 1 => now, _ => torn };
    }

    public bool Exists(string path) => _names.ContainsKey(path);
    public byte[] Content(string path) => _names[path].Data.ToArray();

    public void Plant(string path, byte[] bytes)
    {
        var node = new Node();
        node.Data.AddRange(bytes);
        node.Synced = bytes;
        _names[path] = node;
        _syncedNames[path] = node;
    }

    public FileFacts Inspect(string path)
    {
        if (_names.TryGetValue(path, out var node)) return new FileFacts(FileKind.File, node.Data.Count, false);
        return _folders.Contains(path) ? new FileFacts(FileKind.Folder, 0, false) : new FileFacts(FileKind.Missing, 0, false);
    }

    public string ResolveLinks(string path) => path;

    public byte[] ReadAll(string path) =>
        _names.TryGetValue(path, out var node) ? node.Data.ToArray() : throw new FileNotFoundException(path);

    public Stream OpenRead(string path) => new MemoryStream(ReadAll(path), writable: false);

    public Stream CreateNew(string path)
    {
        Tick(path);
        if (_names.ContainsKey(path) || _folders.Contains(path)) throw new IOException($"'{path}' exists");
        RequireFolder(path);
        var node = new Node();
        _names[path] = node;
        _unsynced.Add(new Created(FolderOf(path), path, node));
        return new NodeStream(this, node, path);
    }

    public Stream OpenAppend(string path)
    {
        if (!_names.TryGetValue(path, out var node))
        {
            Tick(path);
            RequireFolder(path);
            node = new Node();
            _names[path] = node;
            _unsynced.Add(new Created(FolderOf(path), path, node));
        }
        return new NodeStream(this, node, path);
    }

    public void Sync(Stream stream)
    {
        var file = (NodeStream)stream;
        Tick(file.Path);
        file.Node.Synced = file.Node.Data.ToArray();
    }

    public void Move(string from, string to)
    {
        Tick(to);
        if (!_names.Remove(from, out var node)) throw new FileNotFoundException(from);
        _names[to] = node;
        _unsynced.Add(new Moved(FolderOf(to), from, to));
    }

    public void SyncFolder(string folder)
    {
        Operations++;
        if (--_operationsLeft <= 0) throw new PowerCut();
        foreach (var path in _syncedNames.Keys.Where(p => FolderOf(p) == folder).ToList()) _syncedNames.Remove(path);
        foreach (var (path, node) in _names.Where(n => FolderOf(n.Key) == folder)) _syncedNames[path] = node;
        _unsynced.RemoveAll(c => c.Folder == folder);
    }

    public void Delete(string path)
    {
        if (!_names.ContainsKey(path)) return;
        Tick(path);
        _names.Remove(path);
        _unsynced.Add(new Removed(FolderOf(path), path));
    }

    public void CreateFolder(string path)
    {
        for (var folder = path; !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder)) _folders.Add(folder);
    }

    public IReadOnlyList<string> FilesStartingWith(string folder, string prefix) =>
        _names.Keys.Where(p => FolderOf(p) == folder && Path.GetFileName(p).StartsWith(prefix, StringComparison.Ordinal)).ToArray();

    private void Tick(string path)
    {
        Operations++;
        if (--_operationsLeft <= 0) throw new PowerCut();
        if (Refuse is { } refuse) throw refuse(path);
    }

    private void RequireFolder(string path)
    {
        if (!_folders.Contains(FolderOf(path))) throw new DirectoryNotFoundException(FolderOf(path));
    }

    private static string FolderOf(string path) => Path.GetDirectoryName(path) ?? "/";

    private sealed class NodeStream(PowerCutFileSystem disk, Node node, string path) : Stream
    {
        public Node Node { get; } = node;
        public string Path { get; } = path;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            disk.Tick(Path);
            Node.Data.AddRange(buffer);
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => Node.Data.Count;
        public override long Position { get => Node.Data.Count; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
