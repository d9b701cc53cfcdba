using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Something drawn in an element's rectangle.</summary>
public abstract class Graphic : Component
{
    public Rgba Colour = Rgba.White;
    /// <summary>Whether clicks stop at this graphic (and go to the selectable it belongs to).</summary>
    public bool RaycastTarget = true;

    /// <summary>The colour's alpha as 0..1, for fades.</summary>
    public float Alpha
    {
        get => Colour.A / 255f;
        set => Colour = Colour.WithAlpha(value);
    }
}

public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Stand-in sprite name (<see cref="Sprites"/>); null draws a plain rectangle.</summary>
    public string? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;

    /// <summary>Share of a filled image that is drawn, kept within 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
