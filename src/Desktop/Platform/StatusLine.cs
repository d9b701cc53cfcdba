using Desktop.Cli;
using Desktop.Rendering;
using Desktop.Ui;
using Engine.Audio;
using Engine.Core;
using Engine.Devices;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Platform;

/// <summary>The development run's small fps/status line, rebuilt a few times a second so it allocates little.</summary>
internal sealed class StatusLine
{
    private string _text = "";
    private double _nextUpdate;

    public void Draw(ShapeRenderer renderer)
    {
        var now = Raylib.GetTime();
        if (now >= _nextUpdate)
        {
            _nextUpdate = now + 0.25;
            _text = $"{Raylib.GetFPS()} fps  {renderer.ShapeCount} shapes ({renderer.CulledCount} culled)  {renderer.DrawCalls} draws  {Scene.Current?.Name}";
        }
        Raylib.DrawText(_text, 10, 10, 20, Color.RayWhite);
    }
}
