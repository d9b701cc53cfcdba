using System.Numerics;

namespace Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the game, sized to the window.</summary>
    ScreenSpace,
    /// <summary>A panel in the world, placed by its transform, in world units (scaled by the transform).</summary>
    WorldSpace,
}

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScale"/> pixels.</summary>
    ConstantPixelSize,
    /// <summary>Canvas units follow the window size relative to <see cref="Canvas.ReferenceResolution"/>.</summary>
    ScaleWithScreenSize,
}

public enum ImageType
{
    Simple,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is drawn.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts. Horizontal: Left 0, Right 1. Vertical: Bottom 0, Top 1.
/// Radial: Bottom 0, Right 1, Top 2, Left 3.</summary>
public static class FillOrigin
{
    public const int Left = 0;
    public const int Right = 1;
    public const int Bottom = 0;
    public const int Top = 1;
    public const int RadialBottom = 0;
    public const int RadialRight = 1;
    public const int RadialTop = 2;
    public const int RadialLeft = 3;
}

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum UiDrawKind
{
    Image,
    Text,
}

/// <summary>Names of the stand-in sprites the program knows how to draw. Any other name is drawn as a plain rectangle
/// (or as whatever the program maps it to).</summary>
public static class Sprites
{
    public const string Circle = "circle";
    public const string Rounded = "rounded";
    public const string Cash = "cash";
    public const string Star = "star";
    public const string Arrow = "arrow";
    public const string Ring = "ring";
}

/// <summary>A rectangle in pixels with the origin at the top left of the window.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
}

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
