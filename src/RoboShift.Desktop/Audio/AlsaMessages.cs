using System.Runtime.InteropServices;

namespace RoboShift.Desktop.Audio;

/// <summary>
/// The Linux sound library prints its own complaints (no card, no mixer device...) straight to standard error:
/// some thirty lines at every start on a machine without a sound device. While the device opens they are dropped
/// here, and the device's own outcome is logged once instead; afterwards the library speaks for itself again.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static delegate* unmanaged<nint, int> _setHandler;

    /// <summary>Drops the library's messages until <see cref="Restore"/>; does nothing where the library is absent.</summary>
    public static void Mute()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (_setHandler is null)
        {
            // Loaded now and kept: the audio back end opens the same library later and so keeps the handler.
            if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
            if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setter)) return;
            _setHandler = (delegate* unmanaged<nint, int>)setter;
        }
        _setHandler((nint)(delegate* unmanaged<sbyte*, int, sbyte*, int, sbyte*, void>)&Drop);
    }

    /// <summary>Puts the library's own printing back.</summary>
    public static void Restore()
    {
        if (_setHandler is not null) _setHandler(0);
    }

    // The library's handler is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly]
    private static void Drop(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
