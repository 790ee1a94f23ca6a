using System.Globalization;
using RoboShift.Engine.Files;

namespace RoboShift.Engine.Persistence;

/// <summary>
/// Reads the store's files at start-up and recovers from damage. A damaged file is renamed to
/// "&lt;name&gt;.corrupt-&lt;UTC time&gt;" (never deleted, so nothing is lost for good), then the backup is tried;
/// when neither file is whole, the entries that could still be read are kept, newest file first. Entries of the wrong
/// type cost only themselves: the rest of the file is kept, the backup's value stands in for them, and a copy of the
/// file is kept aside. A file that may not be read, or that is a pipe, a device or a folder, is left as it is and the
/// store is not written this run (it would replace what it could not read).
/// Leftover temporary files of a write that was cut short are removed: their content was never a flushed state.
/// </summary>
internal static class SavedStoreRecovery
{
    /// <summary>Far beyond any real save; a larger file is refused before it is read (each write would cost seconds).</summary>
    public const long MaxFileBytes = 8L << 20;

    public const string TempSuffix = ".tmp";
    public const string BackupTempSuffix = ".bak.tmp";
    public static string BackupPath(string path) => path + ".bak";

    public readonly record struct LoadResult(Dictionary<string, SavedValue> Values, byte[]? BytesOnDisk, bool Recovered,
        SavedStoreDamage? Damage = null, SaveProblem? Blocked = null);

    private enum FileState { Missing, Whole, Damaged, Refused }

    private readonly record struct FileRead(FileState State, Dictionary<string, SavedValue> Values, byte[]? Bytes,
        string? KeptAs = null, IReadOnlyList<string>? BadKeys = null, SaveProblem? Refusal = null, string? Flaw = null)
    {
        public static FileRead Missing() => new(FileState.Missing, Empty(), null);
    }

    /// <param name="mayChange">False when another copy of the game owns the folder: nothing on disk is touched.</param>
    public static LoadResult Load(IFileSystem files, string path, bool mayChange = true)
    {
        if (mayChange)
        {
            SideFile.RemoveLeftovers(files, path, TempSuffix);
            SideFile.RemoveLeftovers(files, path, BackupTempSuffix);
        }

        var main = Read(files, path, mayChange);
        var backupPath = BackupPath(path);
        if (main.State == FileState.Whole && main.BadKeys is null)
            return new LoadResult(main.Values, main.Bytes, Recovered: false);

        var backup = Read(files, backupPath, mayChange);
        if (main.State == FileState.Refused)
        {
            var kept = backup.State == FileState.Whole ? backup.Values : Empty();
            Log.Error($"Saved settings file \"{path}\" is left as it is and nothing is saved this run" +
                      (kept.Count > 0 ? $"; playing on with the {kept.Count} value(s) of the backup." : "."));
            return new LoadResult(kept, null, Recovered: false, Blocked: main.Refusal);
        }

        if (main.State == FileState.Whole)
        {
            // Some entries were of the wrong type: the rest of the file stands, the backup fills in those keys.
            var values = main.Values;
            int filled = 0;
            foreach (var key in main.BadKeys!)
                if (backup.State == FileState.Whole && backup.Values.TryGetValue(key, out var old)) { values[key] = old; filled++; }
            Log.Error($"Saved settings file \"{path}\" is damaged in part ({main.Flaw}): dropped {main.BadKeys!.Count} damaged value(s) ({string.Join(", ", main.BadKeys!.Take(8))})" +
                      $"{(filled > 0 ? $", {filled} taken from the backup" : "")}; the other {values.Count - filled} value(s) are kept." +
                      (main.KeptAs is null ? "" : $" The file was kept as \"{Path.GetFileName(main.KeptAs)}\"."));
            return new LoadResult(values, null, Recovered: mayChange, new SavedStoreDamage(main.KeptAs, FromBackup: false));
        }

        if (main.State == FileState.Missing && backup.State is FileState.Missing or FileState.Refused)
            return new LoadResult(Empty(), null, Recovered: false);

        if (backup.State == FileState.Whole)
        {
            Log.Warning(main.State == FileState.Missing
                ? $"Saved settings file \"{path}\" is missing; restored {backup.Values.Count} value(s) from the backup."
                : $"Restored {backup.Values.Count} saved setting(s) from the backup \"{backupPath}\".");
            var fromBackup = main.State == FileState.Damaged ? new SavedStoreDamage(main.KeptAs, FromBackup: true) : null;
            return new LoadResult(backup.Values, null, Recovered: mayChange, fromBackup);
        }

        var salvaged = main.Values.Count > 0 ? main.Values : backup.Values;
        Log.Error($"Saved settings could not be fully recovered: no whole file or backup; starting with the {salvaged.Count} value(s) that could still be read.");
        var keptAs = main.State == FileState.Damaged ? main.KeptAs : backup.KeptAs;
        return new LoadResult(salvaged, null, Recovered: mayChange, new SavedStoreDamage(keptAs, FromBackup: false));
    }

    private static FileRead Read(IFileSystem files, string path, bool mayChange)
    {
        var bytes = Files.FileRead.TryReadAll(files, path, MaxFileBytes, out var refusal, out var problem);
        switch (refusal)
        {
            case FileRefusal.Missing:
                return FileRead.Missing();
            case FileRefusal.NotPermitted:
                Log.Error($"Saved settings file \"{path}\" may not be read: {problem}.");
                return new FileRead(FileState.Refused, Empty(), null, Refusal: SaveProblem.NotPermitted);
            case FileRefusal.NotAFile:
                Log.Error($"Saved settings file \"{path}\" is not read: {problem}.");
                return new FileRead(FileState.Refused, Empty(), null, Refusal: SaveProblem.NotAFile);
            case FileRefusal.TooLarge or FileRefusal.Failed:
            {
                var kept = mayChange ? MoveAside(files, path) : null;
                Log.Error($"Saved settings file \"{path}\" cannot be read: {problem}." +
                          (kept is null ? "" : $" It was kept as \"{Path.GetFileName(kept)}\"."));
                return new FileRead(FileState.Damaged, Empty(), null, kept);
            }
        }

        var parsed = SavedStoreFormat.Parse(bytes!);
        if (parsed.IsValid)
        {
            if (parsed.BadKeys is not { Count: > 0 } && parsed.Flaw is null) return new FileRead(FileState.Whole, parsed.Values, bytes);
            // Kept as it was beside the repaired file, so nothing of it is lost for good.
            var copy = mayChange ? CopyAside(files, path, bytes!) : null;
            return new FileRead(FileState.Whole, parsed.Values, null, copy, parsed.BadKeys ?? [], Flaw: parsed.Flaw);
        }

        var aside = mayChange ? MoveAside(files, path) : null;
        Log.Error($"Saved settings file \"{path}\" is damaged: {parsed.Problem}." +
                  (aside is null ? "" : $" It was kept as \"{Path.GetFileName(aside)}\"."));
        return new FileRead(FileState.Damaged, parsed.Values, null, aside);
    }

    private static string AsideName(IFileSystem files, string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 2; !Files.FileRead.IsMissing(files, target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        return target;
    }

    /// <summary>Renames a damaged file out of the way (a copy when renaming fails) and returns its new path.</summary>
    private static string? MoveAside(IFileSystem files, string path)
    {
        try
        {
            var target = AsideName(files, path);
            files.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the damaged file \"{path}\" aside: {e.Message}");
            return null;
        }
    }

    private static string? CopyAside(IFileSystem files, string path, byte[] bytes)
    {
        var target = AsideName(files, path);
        var failure = AtomicFile.TryReplace(files, target, stream => stream.Write(bytes));
        if (failure is null) return target;
        Log.Error($"Could not keep a copy of the damaged file \"{path}\": {failure.Message}");
        return null;
    }

    /// <summary>
    /// Ordinal keys match the dictionaries the parser builds.
    /// </summary>
    private static Dictionary<string, SavedValue> Empty() => new(StringComparer.Ordinal);
}
