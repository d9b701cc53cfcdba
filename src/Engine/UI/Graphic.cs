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
