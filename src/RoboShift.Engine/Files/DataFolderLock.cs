namespace RoboShift.Engine.Files;

/// <summary>
/// One game per data folder: an exclusive lock on "roboshift.lock" in the folder, held while the game runs. The
/// system drops it when the process ends, however it ends, so a crash never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "roboshift.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>The lock, or null when another process (or another game in this one) holds it.</summary>
    /// <exception cref="IOException">The folder cannot hold a lock file at all.</exception>
    public static DataFolderLock? TryTake(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // An exclusive share takes the system's advisory lock on the file: the second opener is refused at once.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (e is not (DirectoryNotFoundException or PathTooLongException) && IsHeldElsewhere(e))
        {
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // A lock held elsewhere is EWOULDBLOCK (11) on Unix and a sharing violation (32) on Windows.
    private static bool IsHeldElsewhere(IOException e) => (e.HResult & 0xFFFF) is 11 or 32 || e.Message.Contains("used by another process", StringComparison.Ordinal);
}
