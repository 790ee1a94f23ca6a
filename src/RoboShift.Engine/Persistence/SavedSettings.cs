using RoboShift.Engine.Persistence;

namespace RoboShift.Engine;

/// <summary>
/// The saved settings as the game reaches them: static reads with a default and writes, forwarded to the store the
/// host set up with <see cref="Use"/>. Without one, values live in memory for this run only (logged once).
/// </summary>
public static class SavedSettings
{
    private static readonly object Gate = new();
    private static SavedStore? _current;

    /// <summary>The store every call goes to.</summary>
    public static SavedStore Current
    {
        get
        {
            var store = Volatile.Read(ref _current);
            if (store is not null) return store;
            lock (Gate)
            {
                if (_current is null)
                {
                    _current = SavedStore.InMemory();
                    Log.Warning("No saved settings store was set up; using one in memory, so nothing is kept after this run.");
                }
                return _current;
            }
        }
    }

    public static void Use(SavedStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        Volatile.Write(ref _current, store);
    }

    /// <summary>Forgets the current store, as a new process would start (the headless host does this).</summary>
    public static void Reset() => Volatile.Write(ref _current, null);

    public static bool HasKey(string key) => Current.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void SetString(string key, string value) => Current.SetString(key, value);
}
