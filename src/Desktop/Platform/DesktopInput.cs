using System.Numerics;
using Desktop.Cli;
using Engine.Core;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>Feeds <see cref="InputState"/> from the mouse, the keyboard and an optional script, once per frame.
/// A mouse drag anywhere is the on-screen stick; held WASD/arrow keys steer when there is no drag.
/// <para>The window is read by <see cref="Sample"/> on the window's thread; <see cref="BeginFrame"/> hands that sample
/// to the game and may run on the thread that steps it. Presses are found by comparing samples, so a sample taken
/// twice between two polls of the window does not press anything twice.</para></summary>
internal sealed class DesktopInput(ScriptedInput? script) : IFrameInput
{
    private readonly List<KeyboardKey> _held = new(8);
    private readonly List<KeyboardKey> _pressed = new(8);
    private readonly List<KeyboardKey> _released = new(8);
    private readonly PointerStick _finger = new();
    private Vector2 _mouse;
    private bool _mouseDown;
    private bool _mousePressed;
    private Vector2 _keys;

    /// <summary>True when the stick comes from a drag or the script, so it is drawn under the finger.</summary>
    public bool DrawStick { get; private set; }

    /// <summary>Reads the mouse and the keyboard as the window last polled them. Call on the window's thread, before
    /// the <see cref="BeginFrame"/> that uses it.</summary>
    public void Sample()
    {
        _mouse = Raylib.GetMousePosition();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        _mousePressed = down && !_mouseDown;
        _mouseDown = down;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (KeyNames.Name(key) != null && !_pressed.Contains(key)) _pressed.Add(key);
        }
        _released.Clear();
        foreach (var key in _held)
            if (!Raylib.IsKeyDown(key)) _released.Add(key);
        foreach (var key in _pressed)
            if (!_held.Contains(key) && !Raylib.IsKeyDown(key)) _released.Add(key);
        _keys = StickInput.FromKeys(
            Down(KeyboardKey.W, KeyboardKey.Up), Down(KeyboardKey.S, KeyboardKey.Down),
            Down(KeyboardKey.A, KeyboardKey.Left), Down(KeyboardKey.D, KeyboardKey.Right));
    }

    public void BeginFrame(double elapsed)
    {
        script?.BeginFrame(elapsed);
        var mouse = _mouse;
        InputState.Pointer = mouse;
        ApplyKeys();

        // The interface sees a press first; one it takes does not put the stick down.
        if (_mousePressed) _finger.Press(mouse);
        _mousePressed = false;
        if (_finger.Dragging && !_mouseDown) _finger.Lift();

        DrawStick = false;
        if (_finger.Dragging)
        {
            _finger.Hold(mouse);
            DrawStick = true;
        }
        else if (_keys != Vector2.Zero)
        {
            StickInput.Feed(_keys, DefaultStickOrigin());
        }
        else if (script is { StickHeld: true })
        {
            StickInput.Feed(script.Stick, DefaultStickOrigin());
            DrawStick = true;
        }
        else if (InputState.StickHeld)
        {
            InputState.ReleaseStick();
        }
    }

    public void EndFrame() => script?.EndFrame();

    /// <summary>Where a stick not put down by the mouse is drawn: low in the middle of the window.</summary>
    public static Vector2 DefaultStickOrigin() => StickInput.DefaultOrigin();

    private void ApplyKeys()
    {
        foreach (var key in _pressed)
        {
            InputState.PressKey(KeyNames.Name(key)!);
            if (!_held.Contains(key)) _held.Add(key);
        }
        _pressed.Clear();
        foreach (var key in _released)
        {
            if (!_held.Remove(key)) continue;
            InputState.ReleaseKey(KeyNames.Name(key)!);
        }
        _released.Clear();
    }

    private static bool Down(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);

    /// <summary>The stick as two circles: the ring where it was put down and the knob under the finger. Only while the
    /// game shows its stick.</summary>
    public void Draw()
    {
        if (Joystick.Shown == null || !DrawStick || !InputState.StickHeld) return;
        var origin = InputState.StickOrigin;
        Raylib.DrawCircleV(origin, StickInput.Radius, new Color(255, 255, 255, 60));
        Raylib.DrawCircleLinesV(origin, StickInput.Radius, new Color(255, 255, 255, 160));
        Raylib.DrawCircleV(InputState.StickKnob, StickInput.Radius * 0.42f, new Color(255, 255, 255, 190));
    }
}
