namespace RoboShift.Engine.Persistence;

/// <summary>
/// The saved settings: integer, float and string values by key that survive between runs.
/// A key holds one value of one type; reading it as another type gives the caller's default, writing another type
/// replaces it. Changes are kept in memory until <see cref="Flush"/>, which the host calls at the end of every frame
/// (<see cref="AttachTo"/>) and at quit.
/// </summary>
/// <remarks>
/// A flush writes "settings.json.tmp" and forces it to disk, writes the file it is about to replace to
/// "settings.json.bak" (through "settings.json.bak.tmp" and a rename), then renames the temporary over "settings.json".
/// Renames within a folder are atomic, so at every instant "settings.json" is either the previous flushed state or
/// the new one, complete: a process killed at any moment keeps every value whose flush returned.
/// </remarks>
public sealed class SavedStore
{
    public const string FileName = "settings.json";

    private readonly object _gate = new();
    private readonly Dictionary<string, SavedValue> _values;
    private readonly string? _path;
    private byte[]? _bytesOnDisk;   // what "settings.json" holds now: the next flush keeps it as the backup
    private bool _dirty;
    private bool _changedSinceFailure;
    private SaveProblem? _problem;

    private SavedStore(string? path, Dictionary<string, SavedValue> values)
    {
        _path = path;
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

    /// <summary>Opens "settings.json" in the data folder.</summary>
    public static SavedStore OpenInFolder(string dataFolder) => Open(Path.Combine(dataFolder, FileName));

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>. Never throws for what is on disk: a missing file gives an
    /// empty store, a damaged one is moved aside and the backup is tried (see <see cref="SavedStoreRecovery"/>).
    /// </summary>
    public static SavedStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var path = Path.GetFullPath(filePath);
        var loaded = SavedStoreRecovery.Load(path);
        var store = new SavedStore(path, loaded.Values) { _bytesOnDisk = loaded.BytesOnDisk, Damage = loaded.Damage };
        if (loaded.Recovered)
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
                var problem = e is UnauthorizedAccessException || IsReadOnlyDisk(e) ? SaveProblem.ReadOnly : SaveProblem.WriteFailed;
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
        Directory.CreateDirectory(folder);
        var temp = SavedStoreRecovery.TempPath(path);
        WriteDurably(temp, bytes);

        if (_bytesOnDisk is { } previous)
        {
            // The backup only matters when the main file is damaged later, and the main file itself is always
            // complete on disk, so it is not forced to disk: that would double the cost of every frame's write.
            var backupTemp = SavedStoreRecovery.BackupTempPath(path);
            File.WriteAllBytes(backupTemp, previous);
            File.Move(backupTemp, SavedStoreRecovery.BackupPath(path), overwrite: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    // On Unix an unmapped error carries its errno: 30 (EROFS) is a file system mounted read-only.
    private static bool IsReadOnlyDisk(Exception e) => !OperatingSystem.IsWindows() && e.HResult == 30;

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1, FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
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
