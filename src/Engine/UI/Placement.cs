using System.Numerics;

namespace Engine.UI;

/// <summary>Where an element's pivot is and how its own units map there: pixels from the bottom left on screen
/// canvases, panel units on world canvases.</summary>
internal readonly record struct Placement(Vector2 Pivot, float Angle, Vector2 Scale)
{
    public static readonly Placement Identity = new(Vector2.Zero, 0f, Vector2.One);
}
