using System.Numerics;

namespace Engine.Input;

/// <summary>What the player does this frame, fed by the program (mouse drag, keys, scripted input) and read by the game.
/// Screen points are in pixels from the top left, the way the window reports them.</summary>
public static class InputState
{
    private static readonly HashSet<string> Pressed = new(StringComparer.OrdinalIgnoreCase);
    private static readonly HashSet<string> Held = new(StringComparer.OrdinalIgnoreCase);
    private static readonly List<Vector2> ClickList = new(4);

    /// <summary>The on-screen stick: horizontal and vertical in [-1, 1].</summary>
    public static Vector2 Stick { get; private set; }
    /// <summary>True while a finger (the mouse) holds the stick.</summary>
    public static bool StickHeld { get; private set; }
    /// <summary>Where the stick was put down and where its knob is now, for drawing.</summary>
    public static Vector2 StickOrigin { get; private set; }
    public static Vector2 StickKnob { get; private set; }
    /// <summary>Pointer position this frame.</summary>
    public static Vector2 Pointer { get; set; }
    public static IReadOnlyList<Vector2> Clicks => ClickList;

    public static void SetStick(Vector2 value, bool held, Vector2 origin, Vector2 knob)
    {
        var len = value.Length();
        Stick = len > 1f ? value / len : value;
        StickHeld = held;
        StickOrigin = origin;
        StickKnob = knob;
    }

    public static void ReleaseStick() => SetStick(Vector2.Zero, false, StickOrigin, StickOrigin);

    public static void PressKey(string name)
    {
        Pressed.Add(name);
        Held.Add(name);
    }

    public static void ReleaseKey(string name) => Held.Remove(name);
    public static bool WasPressed(string name) => Pressed.Contains(name);
    public static bool IsHeld(string name) => Held.Contains(name);
    public static void Click(Vector2 screenPoint) => ClickList.Add(screenPoint);

    /// <summary>Called by the program after each frame: presses and clicks last one frame.</summary>
    public static void EndFrame()
    {
        Pressed.Clear();
        ClickList.Clear();
    }

    public static void Reset()
    {
        Pressed.Clear();
        Held.Clear();
        ClickList.Clear();
        Stick = Vector2.Zero;
        StickHeld = false;
    }
}
