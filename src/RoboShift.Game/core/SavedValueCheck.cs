using RoboShift.Engine;
using RoboShift.Engine.Persistence;

namespace RoboShift.Core;

/// <summary>
/// Brings saved values that the game could never have written back into their range when the store is opened,
/// as a damaged file is: negative coins, unlocked levels past the last level, more cars or robots than exist,
/// volumes outside 0 to 1. Each mend gets a log line.
/// </summary>
public static class SavedValueCheck
{
    public static void Apply(SavedStore store, SaveLimits limits)
    {
        ClampInt(store, SavedKeyNames.coins, 0, int.MaxValue);
        for (int chapter = 0; chapter < limits.Chapters; chapter++)
            ClampInt(store, SavedKeyNames.LevelsUnlockedFor(chapter), 0, GameConstants.TotalLevels);
        for (int robot = 1; robot < limits.Robots; robot++)
            ClampInt(store, SavedKeyNames.RobotKey(robot), 0, 1);
        ClampInt(store, SavedKeyNames.TotalRobotsUnlocked, 0, limits.Cars);
        ClampVolume(store, SavedKeyNames.musicValue, 0.6f);
        ClampVolume(store, SavedKeyNames.fxValue, 0.8f);
    }

    private static void ClampInt(SavedStore store, string key, int min, int max)
    {
        if (store.KindOf(key) != SavedValueKind.Int) return;
        var value = store.GetInt(key);
        var mended = Math.Clamp(value, min, max);
        if (mended == value) return;
        Log.Warning($"Saved value \"{key}\" = {value} is outside {min} to {max}; using {mended}.");
        store.SetInt(key, mended);
    }

    private static void ClampVolume(SavedStore store, string key, float fallback)
    {
        if (store.KindOf(key) != SavedValueKind.Float) return;
        var value = store.GetFloat(key);
        var mended = float.IsNaN(value) ? fallback : Math.Clamp(value, 0f, 1f);
        if (mended.Equals(value)) return;
        Log.Warning($"Saved value \"{key}\" = {value} is outside 0 to 1; using {mended}.");
        store.SetFloat(key, mended);
    }
}
