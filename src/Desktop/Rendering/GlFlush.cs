using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>Sends what is queued to the GPU without waiting for it. Software GL rasterises only when flushed (at the
/// latest by the present), so flushing after each large pass lets its threads fill pixels while this thread sends the
/// next. Raylib loads GL through glad, whose pointer it exports; a library without it flushes at the present only.</summary>
internal static unsafe class GlFlush
{
    private static delegate* unmanaged<void> _flush;
    private static bool _looked;

    /// <summary>Call with the window's GL context current, between draws.</summary>
    public static void Now()
    {
        if (!_looked) Look();
        if (_flush == null) return;
        Rlgl.DrawRenderBatchActive();
        _flush();
    }

    private static void Look()
    {
        _looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot)) return;
        _flush = *(delegate* unmanaged<void>*)slot;
    }
}
