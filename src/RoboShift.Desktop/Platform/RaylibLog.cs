using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using RoboShift.Engine;

namespace RoboShift.Desktop.Platform;

/// <summary>
/// Sends raylib's own messages into our log instead of standard output. Only warnings and errors pass: the
/// library's start-up chatter is not useful to a player.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int BufferSize = 1024;

    // Per thread: the audio device opens on a worker while the window opens on the main thread, and each keeps its own.
    [ThreadStatic] private static List<string>? _held;

    /// <summary>Keeps the library's messages on this thread back instead of logging them, until <see cref="Release"/>.</summary>
    public static void Hold() => _held = new List<string>();

    /// <summary>The messages kept back since <see cref="Hold"/>; logging goes on as before.</summary>
    public static IReadOnlyList<string> Release()
    {
        var held = _held ?? new List<string>();
        _held = null;
        return held;
    }

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            if (_held is { } held)
            {
                held.Add(text);
                return;
            }
            var line = $"raylib: {text}";
            if (level >= (int)TraceLogLevel.Error) Log.Error(line);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning(line);
            else Log.Info(line);
        }
        catch
        {
            // An exception must never unwind into native code.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (format is null) return "";
        if (OperatingSystem.IsLinux())
        {
            try
            {
                byte* buffer = stackalloc byte[BufferSize];
                int written = vsnprintf(buffer, BufferSize, format, args);
                if (written >= 0) return Marshal.PtrToStringUTF8((IntPtr)buffer) ?? "";
            }
            catch (DllNotFoundException) { }
            catch (EntryPointNotFoundException) { }
        }
        // Without a C formatter, the pattern itself still says what happened.
        return new string(format);
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
