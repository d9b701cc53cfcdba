using Desktop.Rendering;

namespace Desktop.Platform;

/// <summary>For runs of a set number of frames: when the first frame was on screen, counted from the process start, and
/// the frame rate over the second half of the run (the first half warms up the game and the caches).</summary>
internal sealed class FrameRateReport(int? frames)
{
    private double _firstFrameMs = -1;
    private long _halfStart;
    private long _end;
    private int _measured;

    public void FramePresented(int frame)
    {
        if (frames is not { } total) return;
        var now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (frame == 1) _firstFrameMs = (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        if (frame == total / 2) _halfStart = now;
        else if (_halfStart != 0) _measured++;
        _end = now;
    }

    /// <param name="renderer">Null when no frame drew the world.</param>
    public void Print(ShapeRenderer? renderer)
    {
        if (frames == null || _firstFrameMs < 0) return;
        var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(_halfStart, _end).TotalSeconds;
        var fps = _measured > 0 && seconds > 0 ? _measured / seconds : 0;
        Console.WriteLine($"window: first frame on screen {_firstFrameMs:0} ms after the process started; {fps:0.0} fps over the last {_measured} frames; last frame {renderer?.ShapeCount ?? 0} shapes ({renderer?.CulledCount ?? 0} culled), {renderer?.DrawCalls ?? 0} draws");
    }
}
