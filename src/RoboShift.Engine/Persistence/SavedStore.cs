using RoboShift.Engine.Files;

namespace RoboShift.Engine.Persistence;

/// <summary>
/// The saved settings: integer, float and string values by key that survive between runs.
/// A key holds one value of one type; reading it as another type gives the caller's default, writing another type
/// replaces it. Changes are kept in memory until <see cref="Flush"/>, which the host calls at the end of every frame
/// (<see cref="AttachTo"/>) and at quit.
/// </summary>
/// <remarks>
/// A flush writes a side file of its own ("settings.json.tmp-&lt;random&gt;") and forces it to disk, writes the file it is
/// about to replace to "settings.json.bak" (through its own side file, forced to disk, and a rename), renames the side
/// file over "settings.json" and forces the folder, so the renames are on disk too. Renames within a folder are
/// atomic, so at every instant "settings.json" is either the previous flushed state or the new one, complete: a
/// process killed, or the power cut, at any moment keeps every value whose flush returned. A "settings.json" that is
/// a link is written through to the file it points at.
/// </remarks>
public sealed class SavedStore
{
    public const string FileName = "settings.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, SavedValue> _values;
    private readonly string? _path;
    private readonly IFileSystem _files;
    private SaveProblem? _blocked;  // set when this run must not write at all
    private bool _backupFailureLogged;
    private byte[]? _bytesOnDisk;   // what "settings.json" holds now: the next flush keeps it as the backup
    private bool _dirty;
    private bool _changedSinceFailure;
    private SaveProblem? _problem;

    private SavedStore(string? path, Dictionary<string, SavedValue> values, IFileSystem? files = null)
    {
        _path = path;
        _files = files ?? DiskFileSystem.Instance;
        _values = values;
    }

    /// <summary>The file this store is kept in; null for a store in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Why the latest write failed; null once a write succeeds (or none has failed).</summary>
    public SaveProblem? LastSaveProblem
    {
        get { lock (_gate) return _problem; }
    }

    /// <summary>The damage found in the file when the store was opened; null when it was whole or missing.</summary>
    public SavedStoreDamage? Damage { get; private init; }

    /// <summary>True when a value changed since the last successful flush.</summary>
    public bool IsDirty
    {
        get { lock (_gate) return _dirty; }
    }

    public int Count
    {
        get { lock (_gate) return _values.Count; }
    }

    /// <summary>A snapshot of the keys, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get { lock (_gate) return _values.Keys.Order(StringComparer.Ordinal).ToArray(); }
    }

    /// <summary>A store that is never written anywhere (tests, and the fallback when no host set one up).</summary>
    public static SavedStore InMemory() => new(null, new Dictionary<string, SavedValue>(StringComparer.Ordinal));

    /// <summary>
    /// A store in memory that says from the start why nothing is saved (no data folder could be made), so the game
    /// runs and the player is told.
    /// </summary>
    public static SavedStore Unsaved(SaveProblem reason) =>
        new(null, new Dictionary<string, SavedValue>(StringComparer.Ordinal)) { _blocked = reason, _problem = reason };

    /// <summary>Opens "settings.json" in the data folder.</summary>
    public static SavedStore OpenInFolder(string dataFolder, IFileSystem? files = null) => Open(Path.Combine(dataFolder, FileName), files);

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>. Never throws for what is on disk: a missing file gives an
    /// empty store, a damaged one is moved aside and the backup is tried (see <see cref="SavedStoreRecovery"/>).
    /// </summary>
    public static SavedStore Open(string filePath, IFileSystem? files = null) => Open(filePath, files, blocked: null);

    /// <summary>
    /// Reads the store kept in <paramref name="filePath"/> without changing anything on disk, and never writes it:
    /// <see cref="LastSaveProblem"/> is <paramref name="reason"/> from the start (another copy of the game owns the folder).
    /// </summary>
    public static SavedStore OpenWithoutSaving(string filePath, SaveProblem reason, IFileSystem? files = null) =>
        Open(filePath, files, reason);

    private static SavedStore Open(string filePath, IFileSystem? files, SaveProblem? blocked)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        files ??= DiskFileSystem.Instance;
        var path = WrittenPath(files, Path.GetFullPath(filePath));
        var loaded = SavedStoreRecovery.Load(files, path, mayChange: blocked is null);
        blocked ??= loaded.Blocked;
        var store = new SavedStore(path, loaded.Values, files)
        {
            _bytesOnDisk = loaded.BytesOnDisk, Damage = loaded.Damage, _blocked = blocked, _problem = blocked,
        };
        if (loaded.Recovered && blocked is null)
        {
            // Write what was recovered at once, so the next start finds a good file even if this run dies early.
            store._dirty = true;
            store.Flush();
        }
        return store;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, SavedValueKind.Int, out var value) ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, SavedValueKind.Float, out var value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, SavedValueKind.String, out var value) ? value.Text! : defaultValue;

    /// <summary>The type of the value under the key, or null when the key is not set.</summary>
    public SavedValueKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out var value) ? value.Kind : null;
    }

    public void SetInt(string key, int value) => Set(key, SavedValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, SavedValue.Of(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, SavedValue.Of(value));
    }

    /// <summary>Removes a key. For the platform's own use; the game never deletes a key.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_values.Remove(key)) return false;
            MarkChanged();
            return true;
        }
    }

    /// <summary>
    /// Writes the store if it changed. Returns true when everything is on disk (or nothing needed writing); on a
    /// failing disk it logs once, keeps the changes in memory, sets <see cref="LastSaveProblem"/> and tries again
    /// at the next call.
    /// </summary>
    public bool Flush()
    {
        lock (_gate)
        {
            if (!_dirty) return true;
            _changedSinceFailure = false;
            if (_blocked is { } blocked)
            {
                _problem = blocked;
                return false;
            }
            if (_path is null)
            {
                _dirty = false;
                return true;
            }
            try
            {
                var bytes = SavedStoreFormat.Serialize(_values);
                WriteSequence(_path, bytes);
                _bytesOnDisk = bytes;
                _dirty = false;
                if (_problem is not null) Log.Info($"Saved settings are being written again to \"{_path}\".");
                _problem = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                var problem = ProblemOf(e);
                if (_problem != problem)
                    Log.Error($"Could not write the saved settings to \"{_path}\": {e.Message}. Changes are kept in memory and written at the next change or at quit.");
                _problem = problem;
                return false;
            }
        }
    }

    /// <summary>
    /// The end-of-frame write: like <see cref="Flush"/>, but after a failed write it waits for the next change
    /// instead of hammering a disk that just refused.
    /// </summary>
    public bool FlushIfChanged()
    {
        lock (_gate)
        {
            if (_problem is not null && !_changedSinceFailure) return false;
        }
        return Flush();
    }

    /// <summary>Writes the store at the end of every frame that changed it. Dispose the result to stop.</summary>
    public IDisposable AttachTo(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Action flush = () => FlushIfChanged();
        runtime.EndOfFrame += flush;
        return new Subscription(() => runtime.EndOfFrame -= flush);
    }

    private void WriteSequence(string path, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(path)!;
        // Made again if it was removed while the game runs: the player's progress goes back where it belongs.
        _files.CreateFolder(folder);
        var temp = SideFile.For(path, SavedStoreRecovery.TempSuffix);
        try
        {
            WriteDurably(temp, bytes);
            if (_bytesOnDisk is { } previous) TryWriteBackup(path, previous);
            _files.Move(temp, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
        _files.SyncFolder(folder);
    }

    /// <summary>
    /// Keeps the file about to be replaced as the backup. A backup that cannot be written (a folder in its place)
    /// never stops the save itself: it is logged once and the save goes on.
    /// </summary>
    private void TryWriteBackup(string path, byte[] previous)
    {
        var backupTemp = SideFile.For(path, SavedStoreRecovery.BackupTempSuffix);
        try
        {
            WriteDurably(backupTemp, previous);
            _files.Move(backupTemp, SavedStoreRecovery.BackupPath(path));
            _backupFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(backupTemp);
            if (!_backupFailureLogged)
                Log.Warning($"The backup \"{SavedStoreRecovery.BackupPath(path)}\" cannot be written ({e.Message}); the settings are saved without it.");
            _backupFailureLogged = true;
        }
    }

    private void TryDelete(string path)
    {
        try { _files.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The file written: a link's final target, so the link and what it points at stay one file.</summary>
    private static string WrittenPath(IFileSystem files, string path)
    {
        try
        {
            // A link to a device or a folder is not followed: the read refuses it under the player's own name.
            var facts = files.Inspect(path);
            if (!facts.IsLink || facts.Kind is FileKind.Special or FileKind.Folder) return path;
            var target = files.ResolveLinks(path);
            Log.Info($"Saved settings file \"{path}\" is a link; it is written through to \"{target}\".");
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return path;
        }
    }

    // On Unix an unmapped error carries its errno: 30 (EROFS) is a file system mounted read-only, 28 (ENOSPC) a full
    // disk and 122 (EDQUOT) a used-up quota.
    private static SaveProblem ProblemOf(Exception e)
    {
        if (e is UnauthorizedAccessException) return SaveProblem.ReadOnly;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 0x70 or 0x27 ? SaveProblem.DiskFull : SaveProblem.WriteFailed;
        return e.HResult switch
        {
            30 => SaveProblem.ReadOnly,
            28 or 122 => SaveProblem.DiskFull,
            _ => SaveProblem.WriteFailed,
        };
    }

    private void WriteDurably(string path, byte[] bytes)
    {
        using var stream = _files.CreateNew(path);
        stream.Write(bytes);
        _files.Sync(stream);
    }

    private bool TryGet(string key, SavedValueKind kind, out SavedValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, SavedValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
            _values[key] = value;
            MarkChanged();
        }
    }

    private void MarkChanged()
    {
        _dirty = true;
        _changedSinceFailure = true;
    }

    private sealed class Subscription(Action detach) : IDisposable
    {
        private Action? _detach = detach;

        public void Dispose()
        {
            _detach?.Invoke();
            _detach = null;
        }
    }
}
