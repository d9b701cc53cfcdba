using System.Numerics;
using Engine.Rendering;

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
