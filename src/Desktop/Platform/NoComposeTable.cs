using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>The window layer opens an X input method, and Xlib then parses the locale's whole compose table (thousands
/// of lines, about a sixth of opening the window). The game reads keys, never typed text, so compose sequences have no
/// use: Xlib is pointed at an empty table, unless the player's environment names one.</summary>
internal static partial class NoComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>Call before other threads read the environment: the C library's setenv is not thread-safe.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null) return;
        try
        {
            SetEnv(Variable, "/dev/null", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the table is parsed as before.
        }
    }
}
