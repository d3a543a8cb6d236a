using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Touchline.Engine.RaylibBackend;

/// <summary>
/// Keeps the Linux sound library's own error printing off the console. Without a sound device, opening the
/// audio device makes it print dozens of "ALSA lib …" lines to standard error while it looks for a card; the
/// engine reports the missing device itself, in one warning. The library's error handler is process-wide,
/// so it is replaced once, before the audio device is opened.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool s_done;

    public static void Silence()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        // The library stays loaded for the rest of the process: it holds the handler from now on.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)) return;
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        setHandler(&Ignore);
    }

    // The library's handler takes a format and its arguments; they are not looked at.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
