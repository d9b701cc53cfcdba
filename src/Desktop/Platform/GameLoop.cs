using Desktop.Cli;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;

namespace Desktop.Platform;

/// <summary>The windowed game: step the current scene once per frame, draw it, feed input; quit through the scene.</summary>
internal sealed class GameLoop(DesktopOptions options, ScriptedInput? script)
{
    // A stalled frame (window dragged, debugger) must not become one huge step.
    private const float MaxFrameTime = 0.25f;

    private readonly DesktopInput _input = new(script);
    private readonly StatusLine _status = new();
    private int _appliedFps = -1;
    private bool _seenFocus;
    private bool _paused;

    public int Run()
    {
        Window.Open(options.Dev);
        ShapeRenderer? renderer = null;
        try
        {
            renderer = new ShapeRenderer();
            var elapsed = 0f;
            var frame = 0;
            var shot = false;
            while (!Raylib.WindowShouldClose())
            {
                frame++;
                Screen.Width = Raylib.GetScreenWidth();
                Screen.Height = Raylib.GetScreenHeight();
                ApplyTargetFps();
                WatchFocus();

                var dt = options.FixedDt ?? MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);
                _input.BeginFrame(elapsed);
                Scene.Current?.Step(dt);
                elapsed += dt;

                var last = options.Frames is { } n && frame >= n;
                Raylib.BeginDrawing();
                DrawFrame(renderer);
                if (last && options.ScreenshotPath != null)
                {
                    Window.Screenshot(options.ScreenshotPath);
                    shot = true;
                }
                Raylib.EndDrawing();
                _input.EndFrame();
                if (last) break;
            }
            if (options.ScreenshotPath != null && !shot)
            {
                // Closed by the button: draw the final state once more for the picture.
                Raylib.BeginDrawing();
                DrawFrame(renderer);
                Window.Screenshot(options.ScreenshotPath);
                Raylib.EndDrawing();
            }
            // Saves happen in OnApplicationQuit and the teardown that follows it.
            Scene.Current?.Quit();
            return 0;
        }
        finally
        {
            renderer?.Dispose();
            Window.Close();
        }
    }

    private void DrawFrame(ShapeRenderer renderer)
    {
        var scene = Scene.Current;
        if (scene != null) renderer.Draw(scene, Camera.Main, Screen.Width, Screen.Height);
        else Raylib.ClearBackground(Color.Black);
        _input.Draw();
        if (options.Dev) _status.Draw(renderer);
    }

    private void ApplyTargetFps()
    {
        // Fixed-step runs go as fast as they can; otherwise follow what the game asks for.
        var fps = options.FixedDt != null ? 0 : Math.Max(0, Screen.TargetFrameRate);
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Minimised or unfocused pauses the game (it saves then); restored resumes it. A window that never had focus
    /// (a display without a window manager) is not counted as having lost it.</summary>
    private void WatchFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused) _seenFocus = true;
        var away = Raylib.IsWindowMinimized() || (_seenFocus && !focused);
        if (away == _paused) return;
        _paused = away;
        var scene = Scene.Current;
        if (scene == null) return;
        scene.SendApplicationPause(away);
        scene.SendApplicationFocus(!away);
    }
}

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
            _text = $"{Raylib.GetFPS()} fps  {renderer.ShapeCount} shapes  {renderer.DrawCalls} draws  {Scene.Current?.Name}";
        }
        Raylib.DrawText(_text, 10, 10, 20, Color.RayWhite);
    }
}
