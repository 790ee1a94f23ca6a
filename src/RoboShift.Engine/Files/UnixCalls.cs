using System.Runtime.InteropServices;

namespace RoboShift.Engine.Files;

/// <summary>The few Linux calls .NET does not offer: a folder's fsync, opening without following links, a file's type.</summary>
internal static class UnixCalls
{
    public static bool Available { get; } = OperatingSystem.IsLinux() &&
        RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Append = 0x400, NonBlock = 0x800, CloseOnExec = 0x80000;
    // These two differ between the architectures' headers.
    private static readonly int Directory = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x4000 : 0x10000;
    private static readonly int NoFollow = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? 0x8000 : 0x20000;

    private const int CurrentFolder = -100, SymlinkNoFollow = 0x100, TypeMask = 0xF000;
    public const int RegularType = 0x8000, FolderType = 0x4000, LinkType = 0xA000;
    private const int NoEntry = 2, NotAFolder = 20, Loop = 40;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>The type bits and size of what is at the path (after links unless <paramref name="followLinks"/> is false); null when nothing is.</summary>
    public static (int Type, long Size)? Stat(string path, bool followLinks)
    {
        // struct statx is 256 bytes on every architecture: the mode at byte 28, the size at byte 40.
        var buffer = new byte[256];
        if (Statx(CurrentFolder, path, followLinks ? 0 : SymlinkNoFollow, 0x201, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // A loop of links leads nowhere: nothing is there to read or to write through.
            if (errno is NoEntry or NotAFolder || (errno == Loop && followLinks)) return null;
            throw ErrorFor(errno, path);
        }
        return (BitConverter.ToUInt16(buffer, 28) & TypeMask, BitConverter.ToInt64(buffer, 40));
    }

    public static void SyncFolder(string folder)
    {
        int fd = Open(folder, ReadOnly | Directory | CloseOnExec, 0);
        if (fd < 0) throw ErrorFor(Marshal.GetLastPInvokeError(), folder);
        try
        {
            if (Fsync(fd) != 0) throw ErrorFor(Marshal.GetLastPInvokeError(), folder);
        }
        finally { Close(fd); }
    }

    /// <summary>Opens for appending without following a link; a FIFO without a reader fails instead of waiting.</summary>
    public static FileStream OpenAppend(string path)
    {
        int fd = Open(path, WriteOnly | Create | Append | NoFollow | NonBlock | CloseOnExec, 0b110_100_100);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Loop) throw new IOException($"\"{path}\" is a link; log and event files are never written through a link.");
            throw ErrorFor(errno, path);
        }
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    private static Exception ErrorFor(int errno, string path)
    {
        var message = $"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'";
        return errno is 1 or 13 ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }
}
