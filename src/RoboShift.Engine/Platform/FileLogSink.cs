using System.Globalization;
using System.Text;
using RoboShift.Engine.Files;

namespace RoboShift.Engine;

/// <summary>
/// Writes timestamped log lines to "logs/roboshift.log" in the data folder. When the file would pass the size limit
/// (about 1 MiB) it is rotated: roboshift.log becomes roboshift.log.1, .1 becomes .2 and so on, keeping three old
/// files. Safe to call from any thread. A failing disk never reaches the caller: while the file cannot be written the
/// same lines go to the fallback writer (standard error unless told otherwise), and the file is tried again a few
/// seconds later. The file is never written through a link (a link in its place is treated as a file that cannot be
/// written).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "roboshift.log";
    public const long DefaultMaxFileBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(5);

    private readonly object _gate = new();
    private readonly long _maxFileBytes;
    private readonly int _keptFiles;
    private readonly TimeProvider _time;
    private readonly TextWriter _fallback;
    private readonly IFileSystem _files;
    private Stream? _stream;
    private string? _fallingBackBecause;
    private long _size;
    private DateTimeOffset _retryAt = DateTimeOffset.MinValue;
    private bool _disposed;

    public FileLogSink(string dataFolder, long maxFileBytes = DefaultMaxFileBytes, int keptFiles = DefaultKeptFiles, TimeProvider? time = null,
        TextWriter? fallback = null, IFileSystem? files = null)
    {
        _files = files ?? DiskFileSystem.Instance;
        _fallback = fallback ?? Console.Error;
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxFileBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        FolderPath = Path.Combine(Path.GetFullPath(dataFolder), "logs");
        FilePath = Path.Combine(FolderPath, FileName);
        _maxFileBytes = maxFileBytes;
        _keptFiles = keptFiles;
        _time = time ?? TimeProvider.System;
    }

    public string FolderPath { get; }
    public string FilePath { get; }

    /// <summary>True while lines go to the fallback writer because the file cannot be written.</summary>
    public bool IsFallingBack
    {
        get { lock (_gate) return _fallingBackBecause is not null; }
    }

    /// <summary>The path of the n-th older file (1 is the most recent).</summary>
    public string RotatedPath(int n) => $"{FilePath}.{n}";

    public void Write(LogLevel level, string message)
    {
        try
        {
            var now = _time.GetUtcNow();
            var line = $"{now.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} {level.ToString().ToUpperInvariant(),-7} {message}\n";
            var bytes = Encoding.UTF8.GetBytes(line);
            lock (_gate)
            {
                if (_disposed) return;
                if (!EnsureOpen(now))
                {
                    FallBack(line);
                    return;
                }
                try
                {
                    if (_size > 0 && _size + bytes.Length > _maxFileBytes)
                    {
                        Rotate();
                        if (!EnsureOpen(now))
                        {
                            FallBack(line);
                            return;
                        }
                    }
                    _stream!.Write(bytes);
                    _stream.Flush(); // to the system, so a crash right after still leaves the line in the file
                    _size += bytes.Length;
                    if (_fallingBackBecause is not null)
                    {
                        _fallingBackBecause = null;
                        _fallback.Write($"Log lines go to \"{FilePath}\" again.\n");
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    Fail(now, e.Message);
                    FallBack(line);
                }
            }
        }
        catch
        {
            // A log line is never worth a crash.
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }

    private bool EnsureOpen(DateTimeOffset now)
    {
        if (_stream is not null) return true;
        if (now < _retryAt) return false;
        try
        {
            _files.CreateFolder(FolderPath);
            _stream = _files.OpenAppend(FilePath);
            _size = _stream.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Fail(now, e.Message);
            return false;
        }
    }

    private void Rotate()
    {
        Close();
        if (_keptFiles == 0)
        {
            _files.Delete(FilePath);
            return;
        }
        for (int n = _keptFiles - 1; n >= 1; n--)
        {
            var from = RotatedPath(n);
            if (!FileRead.IsMissing(_files, from)) _files.Move(from, RotatedPath(n + 1));
        }
        _files.Move(FilePath, RotatedPath(1));
    }

    private void Fail(DateTimeOffset now, string reason)
    {
        Close();
        _retryAt = now + RetryAfterFailure;
        if (_fallingBackBecause is null)
        {
            _fallingBackBecause = reason;
            _fallback.Write($"The log file \"{FilePath}\" cannot be written ({reason}); log lines go to standard error instead.\n");
        }
    }

    private void FallBack(string line)
    {
        try
        {
            _fallback.Write(line);
            _fallback.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Nowhere left to write to.
        }
    }

    private void Close()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
        _size = 0;
    }
}
