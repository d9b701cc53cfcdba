using System.Numerics;

namespace Engine.UI;

/// <summary>One thing to draw this frame. Screen items: <see cref="Rect"/> is the box before rotation, in pixels from the
/// top left; it turns by <see cref="Rotation"/> degrees clockwise about <see cref="Origin"/> (the pivot), the way
/// Raylib's DrawRectanglePro and DrawTexturePro take it. World items: <see cref="World"/> maps the unit square
/// (x right 0..1, y up 0..1) of the element onto the world.</summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public bool IsWorld;
    public UiRect Rect;
    public Vector2 Origin;
    public float Rotation;
    public Matrix4x4 World;
    /// <summary>Colour with the alpha of the canvas groups above already multiplied in.</summary>
    public Engine.Rendering.Rgba Colour;
    /// <summary>Stand-in sprite name (<see cref="Sprites"/>); null for a plain rectangle.</summary>
    public string? Sprite;
    public bool Filled;
    public FillMethod FillMethod;
    public int FillOrigin;
    public float FillAmount;
    public bool FillClockwise;
    public string? Text;
    /// <summary>Pixels for screen text, world units for world text.</summary>
    public float FontSize;
    public TextAnchor Alignment;
    /// <summary>The element drawn, for debugging and for the program's own caches.</summary>
    public RectElement Element;

    /// <summary>The part of <see cref="Rect"/> a horizontal or vertical fill covers; the whole rectangle otherwise.</summary>
    public readonly UiRect FilledRect()
    {
        if (!Filled) return Rect;
        var a = Math.Clamp(FillAmount, 0f, 1f);
        return FillMethod switch
        {
            FillMethod.Horizontal => FillOrigin == Engine.UI.FillOrigin.Right
                ? new UiRect(Rect.X + Rect.Width * (1f - a), Rect.Y, Rect.Width * a, Rect.Height)
                : new UiRect(Rect.X, Rect.Y, Rect.Width * a, Rect.Height),
            // Screen y grows downwards: a bottom fill keeps the lower part.
            FillMethod.Vertical => FillOrigin == Engine.UI.FillOrigin.Top
                ? new UiRect(Rect.X, Rect.Y, Rect.Width, Rect.Height * a)
                : new UiRect(Rect.X, Rect.Y + Rect.Height * (1f - a), Rect.Width, Rect.Height * a),
            _ => Rect,
        };
    }
}
