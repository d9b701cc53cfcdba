using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Input;

/// <summary>The on-screen stick's maths: a drag from where the press began, in window pixels (y down).</summary>
public static class StickInput
{
    public const float Radius = 80f;

    /// <summary>The stick value (screen up is +vertical, length at most 1) and where to draw the knob.</summary>
    public static (Vector2 value, Vector2 knob) FromDrag(Vector2 origin, Vector2 pointer, float radius = Radius)
    {
        var delta = pointer - origin;
        var len = delta.Length();
        if (len > radius) delta *= radius / len;
        return (new Vector2(delta.X / radius, -delta.Y / radius), origin + delta);
    }

    /// <summary>The stick value of held direction keys (WASD or arrows), normalised; zero when none or opposite keys cancel.</summary>
    public static Vector2 FromKeys(bool up, bool down, bool left, bool right)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>Feeds a stick value that does not come from a drag (keys, script), drawn at <paramref name="origin"/>.</summary>
    public static void Feed(Vector2 value, Vector2 origin, float radius = Radius) =>
        InputState.SetStick(value, true, origin, origin + new Vector2(value.X, -value.Y) * radius);

    /// <summary>Where a stick not put down by a press is drawn: low in the middle of the window.</summary>
    public static Vector2 DefaultOrigin() => new(Screen.Width * 0.5f, Screen.Height * 0.78f);
}

/// <summary>
/// One finger (the mouse) on the screen: a press goes to the interface first; one the interface does not take is a
/// click of the game and puts the stick down where it landed, and dragging from there is the stick until the finger
/// lifts.
/// </summary>
public sealed class PointerStick
{
    private Vector2 _origin;

    public bool Dragging { get; private set; }
    public Vector2 Origin => _origin;

    /// <summary>A press at <paramref name="point"/> (pixels from the top left); false when the interface took it.</summary>
    public bool Press(Vector2 point)
    {
        InputState.Pointer = point;
        if (UiSystem.Click(point)) return false;
        InputState.Click(point);
        Dragging = true;
        _origin = point;
        return true;
    }

    /// <summary>The finger held at <paramref name="point"/>: the stick follows it while dragging.</summary>
    public void Hold(Vector2 point)
    {
        InputState.Pointer = point;
        if (!Dragging) return;
        var (value, knob) = StickInput.FromDrag(_origin, point);
        InputState.SetStick(value, true, _origin, knob);
    }

    /// <summary>The finger lifts: the drag ends (the caller lets the stick go when nothing else holds it).</summary>
    public void Lift() => Dragging = false;
}
