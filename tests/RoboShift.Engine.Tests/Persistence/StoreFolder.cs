/*
 * Gives the store tests a data folder of their own, a comparable form of a store's contents and a
 * host to start a child process with. Creating a StoreFolder makes a uniquely named directory
 * under the temp path, and its path properties and listings all work from that directory.
 * StoreContent turns a store into a plain dictionary, so two stores can be checked for equality.
 */
using RoboShift.Engine;
using RoboShift.Engine.Persistence;

namespace RoboShift.Engine.Tests.Persistence;

/// <summary>A fresh data folder for one test, removed afterwards.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        FolderPath = Path.Combine(Path.GetTempPath(), "roboshift-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(FolderPath);
    }

    public string FolderPath { get; }
    public string StorePath => Path.Combine(FolderPath, SavedStore.FileName);
    public string BackupPath => StorePath + ".bak";

    public string[] CorruptFiles(string ofFile) =>
        Directory.GetFiles(FolderPath, Path.GetFileName(ofFile) + ".corrupt-*");

    /// <summary>
    /// Sorted because Directory.GetFiles promises no order, and tests need a stable list to
    /// compare.
    /// </summary>
    public string[] FileNames() =>
        Directory.GetFiles(FolderPath).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    public void Dispose()
    {
        // An IOException, such as from a file still held open, must not fail a test during
        // cleanup.
        try { Directory.Delete(FolderPath, recursive: true); }
        catch (IOException) { }
    }
}

internal static class StoreContent
{
    /// <summary>Every key with its type and exact value (floats by their bits), for comparing two stores.</summary>
    public static Dictionary<string, string> Of(SavedStore store) => store.Keys.ToDictionary(
        key => key,
        key => store.KindOf(key) switch
        {
            SavedValueKind.Int => $"int {store.GetInt(key)}",
            SavedValueKind.Float => $"float bits {BitConverter.SingleToInt32Bits(store.GetFloat(key)):X8}",
            SavedValueKind.String => $"string {store.GetString(key)}",
            _ => "missing",
        });
}

/// <summary>The store's child process (RoboShift.StoreCrashChild) and the host that runs it.</summary>
internal static class StoreChild
{
    public static string DotnetHost()
    {
        // Tries the host named by the environment, then this process if it is dotnet itself, then
        // leaves the bare name to the system's search.
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
