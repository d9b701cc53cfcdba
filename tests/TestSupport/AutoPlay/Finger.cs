using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.UI;

namespace TestSupport.AutoPlay;

/// <summary>
/// The automatic player's one finger on the screen, fed to the game the way the window feeds the mouse: a press goes
/// to the interface first, a press the interface does not take puts the stick down where it landed, and dragging from
/// there is the stick. The brain says each frame where the stick should point (or nothing) and which point to tap.
/// </summary>
public sealed class Finger : IFrameInput
{
    private static readonly Vector2[] Origins =
    {
        new(0.5f, 0.78f), new(0.5f, 0.62f), new(0.3f, 0.7f), new(0.7f, 0.7f), new(0.5f, 0.45f), new(0.2f, 0.5f), new(0.8f, 0.5f),
    };

    private readonly PointerStick _pointer = new();
    private Vector2? _tap;

    /// <summary>Runs first in each frame: the brain looks and decides.</summary>
    public Action<double>? Think { get; set; }

    /// <summary>Where the stick points this frame (length 1), or null to let go.</summary>
    public Vector2? Stick { get; set; }

    public int Taps { get; private set; }
    public int Presses { get; private set; }

    /// <summary>When set, what the finger does is written to it as the program's input-file lines ("t stick x y",
    /// "t click x y"), so the real program can replay a playthrough.</summary>
    public List<string>? Script { get; set; }
    private Vector2 _scripted;
    private Vector2? _lastTap;

    /// <summary>A tap at a screen point (pixels from the top left), made at the next frame the finger is free.</summary>
    public void Tap(Vector2 point) => _tap = point;

    public bool TapPending => _tap != null;

    public void BeginFrame(double elapsed)
    {
        Think?.Invoke(elapsed);
        var taps = Taps;
        Act();
        if (Script != null) Write(elapsed, Taps > taps);
    }

    private void Act()
    {
        if (_tap is { } point)
        {
            // One finger: it lifts off the stick before it taps.
            if (_pointer.Dragging || InputState.StickHeld)
            {
                LetGo();
                return;
            }
            _tap = null;
            _lastTap = point;
            Taps++;
            _pointer.Press(point);
            _pointer.Lift();
            if (InputState.StickHeld) InputState.ReleaseStick();
            return;
        }
        if (Stick is { } stick && stick.LengthSquared() > 1e-4f)
        {
            if (!_pointer.Dragging)
            {
                var origin = FreePoint();
                if (origin == null) return;
                Presses++;
                if (!_pointer.Press(origin.Value)) return;
            }
            _pointer.Hold(_pointer.Origin + new Vector2(stick.X, -stick.Y) * StickInput.Radius);
        }
        else LetGo();
    }

    public void EndFrame() { }

    /// <summary>What the finger did this frame, as the program's input file says it: a tap, or the stick the game
    /// now holds (none while the finger could not press, as under the splash).</summary>
    private void Write(double elapsed, bool tapped)
    {
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (tapped && _lastTap is { } p)
        {
            Script!.Add(string.Create(c, $"{elapsed:0.000} click {p.X:0} {p.Y:0}"));
            _scripted = Vector2.Zero;
            return;
        }
        var now = InputState.StickHeld ? InputState.Stick : Vector2.Zero;
        if (now == _scripted) return;
        _scripted = now;
        Script!.Add(string.Create(c, $"{elapsed:0.000} stick {now.X:R} {now.Y:R}"));
    }

    private void LetGo()
    {
        if (_pointer.Dragging) _pointer.Lift();
        if (InputState.StickHeld) InputState.ReleaseStick();
    }

    /// <summary>A point to put the finger down on that no button or panel covers (a press there would be theirs).</summary>
    private static Vector2? FreePoint()
    {
        foreach (var o in Origins)
        {
            var p = new Vector2(o.X * Engine.Rendering.Screen.Width, o.Y * Engine.Rendering.Screen.Height);
            if (!UiSystem.IsPointerOverUI(p)) return p;
        }
        return null;
    }
}
