using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>The window layer opens an X input method, and Xlib then parses the locale's whole compose table (thousands
/// of lines, about a sixth of opening the window). The game reads keys, never typed text, so compose sequences have no
/// use: Xlib is pointed at an empty table, unless the player's environment names one.</summary>
internal static unsafe class NoComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>Call before other threads read the environment: the C library's setenv is not thread-safe.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        // Not glibc: the table is parsed as before.
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc) || !NativeLibrary.TryGetExport(libc, "setenv", out var export)) return;
        var setenv = (delegate* unmanaged<byte*, byte*, int, int>)export;
        fixed (byte* name = "XCOMPOSEFILE\0"u8)
        fixed (byte* value = "/dev/null\0"u8)
            setenv(name, value, 0);
    }
}
