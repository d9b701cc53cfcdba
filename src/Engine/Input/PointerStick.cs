using System.Numerics;
using Engine.UI;

namespace Engine.Input;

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
