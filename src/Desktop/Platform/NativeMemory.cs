using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>Software GL allocates and frees large vertex buffers on every draw; glibc's defaults hand that memory back to
/// the kernel each time and fault it in again next frame. Keeping it in the heap saves about a fifth of a frame.</summary>
internal static partial class NativeMemory
{
    private const int TrimThreshold = -1;
    private const int TopPad = -2;
    private const int MmapThreshold = -3;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    public static void KeepHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            MallOpt(TrimThreshold, 512 << 20);
            MallOpt(TopPad, 64 << 20);
            MallOpt(MmapThreshold, 32 << 20);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its defaults stay.
        }
    }
}
