using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>A machine without a sound card makes the ALSA library print a screen of lines while the audio device is
/// probed. The game runs silently then anyway, so those lines are dropped by giving ALSA an error handler that ignores
/// them. Nothing happens where the library is missing.</summary>
internal static unsafe class QuietAlsa
{
    private static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export)) return;
        // The library stays loaded: the audio layer opens the same one later and keeps the handler.
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
        set(&Ignore);
    }

    // ALSA's handler is variadic; the trailing arguments are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
