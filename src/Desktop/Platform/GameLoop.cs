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

/// <summary>The windowed game: step the current scene once per frame, lay out and draw it with its interface, feed input;
/// quit through the scene.</summary>
internal sealed class GameLoop(DesktopOptions options, ScriptedInput? script, QuitSignals signals, Program.SceneBuild build, FontPrefetch fonts)
{
    // A stalled frame (window dragged, debugger) must not become one huge step.
    private const float MaxFrameTime = 0.25f;

    private readonly DesktopInput _input = new(script);
    private readonly StatusLine _status = new();
    private readonly CameraNudge _nudge = new();
    // The shake runs on the wall clock, which a fixed-step run steps with the frames.
    private readonly long _clockOrigin = WallClock.GetTimestamp();
    private RecordingVibrator? _vibrator;
    private int _appliedFps = -1;
    private bool _seenFocus;
    private bool _paused;
    // Made at the first frame that draws the world: compiling its shaders need not hold up the first frame.
    private ShapeRenderer? _renderer;
    private SceneHost _host = null!;
    private float _aheadDt;

    public int Run()
    {
        Window.Open(options.Dev, options.WindowSize);
        UiRenderer? ui = null;
        try
        {
            ui = new UiRenderer(fonts);
            build.Wait();
            // After the build, which must see the game as before the window: nothing it starts plays into the device
            // from the building thread, and the frame rate it asks for follows the display from here on.
            Window.UseAudio();
            // The game asks for one frame per refresh of this display.
            FrameRate.RefreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            _host = new SceneHost(_input);
            using var worker = new FrameWorker(StepAhead, "Game step", Program.StepStackSize);
            var frame = 0;
            var shot = false;
            var rate = new FrameRateReport(options.Frames);
            // A quit signal ends the loop like the close button.
            while (!Raylib.WindowShouldClose() && !signals.Requested)
            {
                frame++;
                // This frame's step ran during the last present, or runs now.
                var stepped = worker.Running;
                worker.Join();
                Screen.Width = Raylib.GetScreenWidth();
                Screen.Height = Raylib.GetScreenHeight();
                ApplyTargetFps();
                WatchFocus();
                WatchVibrator();
                if (!stepped)
                {
                    _input.Sample();
                    _host.Frame(NextDt());
                }
                AudioDevice.Backend.Update();

                var last = options.Frames is { } n && frame >= n;
                Raylib.BeginDrawing();
                // The first frame goes on screen as soon as it can: under a cover (the loading splash) neither the world
                // nor the interface beneath it is drawn, and their first draw (merging the still shapes, compiling the
                // shaders, laying out the texts) waits a frame.
                DrawFrame(ui, frame == 1 ? ScreenCover.Last(UiSystem.ScreenCommands, Screen.Width, Screen.Height) : -1);
                if (last && options.ScreenshotPath != null)
                {
                    Window.Screenshot(options.ScreenshotPath);
                    shot = true;
                }
                if (!last && StepDuringPresent())
                {
                    _input.Sample();
                    _aheadDt = NextDt();
                    worker.Start();
                }
                Raylib.EndDrawing();
                rate.FramePresented(frame);
                if (last) break;
            }
            // A step run during the last present counts: what it did is saved with the rest.
            worker.Join();
            if (options.ScreenshotPath != null && !shot)
            {
                // Closed by the button: draw the final state once more for the picture.
                Raylib.BeginDrawing();
                DrawFrame(ui);
                Window.Screenshot(options.ScreenshotPath);
                Raylib.EndDrawing();
            }
            // Saves happen in OnApplicationQuit and the teardown that follows it.
            _host.Quit();
            rate.Print(_renderer);
            return 0;
        }
        finally
        {
            if (_vibrator != null) _vibrator.Requested -= OnVibration;
            ui?.Dispose();
            _renderer?.Dispose();
            Window.Close();
        }
    }

    private float NextDt() => options.FixedDt ?? MathF.Min(Raylib.GetFrameTime(), MaxFrameTime);

    /// <summary>The present mostly waits: on the software rasteriser's threads and on the display. When frames run as
    /// fast as they can, or slower than the rate asked for, the next frame's step and the CPU half of its drawing run
    /// in that wait; it sees the input one poll older. Keeping up with a set rate, each step sees the newest input.</summary>
    private bool StepDuringPresent() =>
        _appliedFps <= 0 || Raylib.GetFrameTime() > LateFactor / _appliedFps;

    // A frame this much longer than the rate asked for is late, not jitter.
    private const float LateFactor = 1.1f;

    /// <summary>The next frame's step and what its drawing can prepare without GL, on the frame worker.</summary>
    private void StepAhead()
    {
        _host.Frame(_aheadDt);
        var scene = Scene.Current;
        if (_renderer == null || scene == null) return;
        _renderer.Prepare(scene, Camera.Main, Screen.Width, Screen.Height, Nudge(Camera.Main));
    }

    private System.Numerics.Vector3 Nudge(Camera? camera)
    {
        var now = ClockSeconds();
        return camera != null && _nudge.Active(now) ? _nudge.Offset(now, camera.Transform.Rotation) : System.Numerics.Vector3.Zero;
    }

    /// <param name="cover">The place of a screen command that covers the picture: only it and what lies over it are
    /// drawn. -1 draws everything.</param>
    private void DrawFrame(UiRenderer ui, int cover = -1)
    {
        var scene = Scene.Current;
        if (scene == null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        if (cover < 0) DrawWorld(_renderer ??= new ShapeRenderer(), ui, scene);
        else Raylib.ClearBackground(Color.Black);
        ui.DrawScreen(Math.Max(cover, 0));
        _input.Draw();
        if (options.Dev) _status.Draw(_renderer ??= new ShapeRenderer());
        _renderer?.DropPrepared();
    }

    private void DrawWorld(ShapeRenderer renderer, UiRenderer ui, Scene scene)
    {
        var camera = Camera.Main;
        if (!renderer.Begin(scene, camera, Screen.Width, Screen.Height, Nudge(camera), out var view)) return;
        renderer.DrawShapes();
        ui.DrawWorld(scene, view);
        renderer.End();
    }

    /// <summary>Follows the device's vibrator (the game may swap it) so its requests shake the view.</summary>
    private void WatchVibrator()
    {
        var current = Device.Vibrator as RecordingVibrator;
        if (ReferenceEquals(current, _vibrator)) return;
        if (_vibrator != null) _vibrator.Requested -= OnVibration;
        _vibrator = current;
        if (_vibrator != null) _vibrator.Requested += OnVibration;
    }

    private void OnVibration(VibrationRequest request) => _nudge.Start(request, ClockSeconds());

    private double ClockSeconds() => WallClock.Since(_clockOrigin).TotalSeconds;

    private void ApplyTargetFps()
    {
        // Fixed-step runs go as fast as they can; otherwise follow what the game asks for.
        var fps = options.FixedDt != null ? 0 : Math.Max(0, Screen.TargetFrameRate);
        if (fps == _appliedFps) return;
        _appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Minimised or unfocused loses focus and pauses the game (it saves then); restored regains both. A window
    /// that never had focus (a display without a window manager) is not counted as having lost it. As on a phone, focus
    /// goes before the pause and comes back after the resume.</summary>
    private void WatchFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused) _seenFocus = true;
        var away = Raylib.IsWindowMinimized() || (_seenFocus && !focused);
        if (away == _paused) return;
        _paused = away;
        var scene = Scene.Current;
        if (scene == null) return;
        if (away)
        {
            scene.SendApplicationFocus(false);
            scene.SendApplicationPause(true);
        }
        else
        {
            scene.SendApplicationPause(false);
            scene.SendApplicationFocus(true);
        }
    }
}
