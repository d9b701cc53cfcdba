using System.Numerics;
using Desktop.Cli;
using Engine.Core;
using Engine.Input;
using Raylib_cs;

namespace Desktop.Platform;

/// <summary>Feeds <see cref="InputState"/> from the mouse, the keyboard and an optional script, once per frame.
/// A mouse drag anywhere is the on-screen stick; held WASD/arrow keys steer when there is no drag.</summary>
internal sealed class DesktopInput(ScriptedInput? script) : IFrameInput
{
    private readonly List<KeyboardKey> _held = new(8);
    private readonly PointerStick _finger = new();

    /// <summary>True when the stick comes from a drag or the script, so it is drawn under the finger.</summary>
    public bool DrawStick { get; private set; }

    public void BeginFrame(double elapsed)
    {
        script?.BeginFrame(elapsed);
        var mouse = Raylib.GetMousePosition();
        InputState.Pointer = mouse;
        PollKeys();

        // The interface sees a press first; one it takes does not put the stick down.
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _finger.Press(mouse);
        if (_finger.Dragging && !Raylib.IsMouseButtonDown(MouseButton.Left)) _finger.Lift();

        DrawStick = false;
        var keys = StickInput.FromKeys(
            Down(KeyboardKey.W, KeyboardKey.Up), Down(KeyboardKey.S, KeyboardKey.Down),
            Down(KeyboardKey.A, KeyboardKey.Left), Down(KeyboardKey.D, KeyboardKey.Right));
        if (_finger.Dragging)
        {
            _finger.Hold(mouse);
            DrawStick = true;
        }
        else if (keys != Vector2.Zero)
        {
            StickInput.Feed(keys, DefaultStickOrigin());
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

    private void PollKeys()
    {
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            var name = KeyNames.Name(key);
            if (name == null) continue;
            InputState.PressKey(name);
            if (!_held.Contains(key)) _held.Add(key);
        }
        for (var i = _held.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsKeyDown(_held[i])) continue;
            InputState.ReleaseKey(KeyNames.Name(_held[i])!);
            _held.RemoveAt(i);
        }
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
