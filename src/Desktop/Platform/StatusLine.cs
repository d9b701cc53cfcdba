using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>The development run's small fps/status lines, rebuilt a few times a second so they allocate little. They
/// sit on a dark plate at the bottom left, just above the version plate, where no HUD item is drawn at any window
/// size.</summary>
internal sealed class StatusLine
{
    private static readonly Color Plate = new(0, 0, 0, 150);
    private string _fps = "";
    private string _counts = "";
    private double _nextUpdate;

    public void Draw(ShapeRenderer renderer)
    {
        var now = Raylib.GetTime();
        if (now >= _nextUpdate)
        {
            _nextUpdate = now + 0.25;
            _fps = $"{Raylib.GetFPS()} fps  {Scene.Current?.Name}";
            _counts = $"{renderer.ShapeCount} shapes ({renderer.CulledCount} culled)  {renderer.DrawCalls} draws";
        }
        // The HUD scales as its canvases do: halfway between the window's width and height against 1280x720.
        var scale = MathF.Sqrt(Screen.Width / 1280f * (Screen.Height / 720f));
        var size = Math.Max(10, (int)MathF.Round(14 * scale));
        var pad = (int)MathF.Round(4 * scale);
        var left = (int)MathF.Round(8 * scale);
        // The version plate reaches 28 units up from the bottom edge.
        var bottom = Screen.Height - (int)MathF.Round(34 * scale);
        var width = Math.Max(Raylib.MeasureText(_fps, size), Raylib.MeasureText(_counts, size)) + 2 * pad;
        var height = 2 * size + 3 * pad;
        var top = bottom - height;
        Raylib.DrawRectangle(left, top, width, height, Plate);
        Raylib.DrawText(_fps, left + pad, top + pad, size, Color.RayWhite);
        Raylib.DrawText(_counts, left + pad, top + 2 * pad + size, size, Color.RayWhite);
    }
}
