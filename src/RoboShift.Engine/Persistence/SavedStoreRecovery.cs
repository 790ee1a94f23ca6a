/*
 * Loading clears leftovers, then reads the main file, and reads the backup only if the main one is
 * missing or damaged. Each read yields a state, the parsed values and, for a damaged file, the
 * path it was kept at; the loader turns these into one result. Nothing is written back here: a
 * result without bytes tells the caller that the main path does not hold these values as a whole
 * file.
 */
using System.Globalization;

namespace RoboShift.Engine.Persistence;

/// <summary>
/// Reads the store's files at start-up and recovers from damage. A damaged file is renamed to
/// "&lt;name&gt;.corrupt-&lt;UTC time&gt;" (never deleted, so nothing is lost for good), then the backup is tried;
/// when neither file is whole, the entries that could still be read are kept, newest file first.
/// Leftover temporary files of a write that was cut short are removed: their content was never a flushed state.
/// </summary>
internal static class SavedStoreRecovery
{
    public static string TempPath(string path) => path + ".tmp";
    public static string BackupPath(string path) => path + ".bak";
    public static string BackupTempPath(string path) => path + ".bak.tmp";

    /// <summary>
    /// BytesOnDisk is set only when the main file was whole. Recovered can be true with Damage
    /// null: the main file was missing and a whole backup replaced it.
    /// </summary>
    public readonly record struct LoadResult(Dictionary<string, SavedValue> Values, byte[]? BytesOnDisk, bool Recovered,
        SavedStoreDamage? Damage = null);

    private enum FileState { Missing, Whole, Damaged }

    private readonly record struct FileRead(FileState State, Dictionary<string, SavedValue> Values, byte[]? Bytes, string? KeptAs = null)
    {
        public static FileRead Missing() => new(FileState.Missing, Empty(), null);
    }

    public static LoadResult Load(string path)
    {
        RemoveLeftover(TempPath(path));
        RemoveLeftover(BackupTempPath(path));

        var main = Read(path);
        // Returning here leaves the backup unread, so damage to it goes unnoticed while the main
        // file is whole.
        if (main.State == FileState.Whole) return new LoadResult(main.Values, main.Bytes, Recovered: false);

        var backupPath = BackupPath(path);
        var backup = Read(backupPath);
        // Neither file exists, as on a first start, so an empty store is normal and not reported
        // as recovery.
        if (main.State == FileState.Missing && backup.State == FileState.Missing)
            return new LoadResult(Empty(), null, Recovered: false);

        if (backup.State == FileState.Whole)
        {
            Log.Warning(main.State == FileState.Missing
                ? $"Saved settings file \"{path}\" is missing; restored {backup.Values.Count} value(s) from the backup."
                : $"Restored {backup.Values.Count} saved setting(s) from the backup \"{backupPath}\".");
            var fromBackup = main.State == FileState.Damaged ? new SavedStoreDamage(main.KeptAs, FromBackup: true) : null;
            return new LoadResult(backup.Values, null, Recovered: true, fromBackup);
        }

        // One file's entries are used, never a mix of both: with 1 entry read from the main file
        // and 12 from the backup, the result has 1; with 0 and 12, it has 12.
        var salvaged = main.Values.Count > 0 ? main.Values : backup.Values;
        Log.Error($"Saved settings could not be fully recovered: no whole file or backup; starting with the {salvaged.Count} value(s) that could still be read.");
        var keptAs = main.State == FileState.Damaged ? main.KeptAs : backup.KeptAs;
        return new LoadResult(salvaged, null, Recovered: true, new SavedStoreDamage(keptAs, FromBackup: false));
    }

    private static FileRead Read(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return FileRead.Missing();
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved settings file \"{path}\" cannot be read: {e.Message}");
            // A file that exists but cannot be opened counts as damaged with no values, so loading
            // goes on to the backup.
            return new FileRead(FileState.Damaged, Empty(), null, MoveAside(path));
        }

        // A single entry of the wrong shape makes the file invalid, though its good entries stay
        // in the parsed values for salvage.
        var parsed = SavedStoreFormat.Parse(bytes);
        if (parsed.IsValid) return new FileRead(FileState.Whole, parsed.Values, bytes);

        var aside = MoveAside(path);
        Log.Error($"Saved settings file \"{path}\" is damaged: {parsed.Problem}." +
                  (aside is null ? "" : $" It was kept as \"{Path.GetFileName(aside)}\"."));
        return new FileRead(FileState.Damaged, parsed.Values, null, aside);
    }

    /// <summary>Renames a damaged file out of the way (a copy when renaming fails) and returns its new path.</summary>
    private static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        // The stamp has whole seconds, so a second damaged file within the same second gets "-2",
        // then "-3".
        for (int n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                // After a copy the damaged file also stays at its old path, unlike after a rename.
                File.Copy(path, target);
                return target;
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not keep the damaged file \"{path}\" aside: {e.Message}");
                return null;
            }
        }
    }

    private static void RemoveLeftover(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover that cannot be deleted is only logged, so it does not stop loading.
            Log.Warning($"Could not remove the leftover file \"{path}\": {e.Message}");
        }
    }

    /// <summary>
    /// Ordinal keys match the dictionaries the parser builds.
    /// </summary>
    private static Dictionary<string, SavedValue> Empty() => new(StringComparer.Ordinal);
}
