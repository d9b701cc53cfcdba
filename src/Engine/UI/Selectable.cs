using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>An element that reacts to clicks routed by <see cref="UiSystem"/>. Needs a <see cref="RectElement"/> on
/// its object; its rectangle catches clicks even without a graphic.</summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;

    /// <summary>Multiplies the colour of the graphic on this object while it cannot be pressed, so a locked button
    /// looks locked.</summary>
    public Rgba DisabledTint = new(200, 200, 200, 128);

    /// <summary>Interactable itself and under no canvas group that locks it, as of the last layout pass.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            var rect = GetComponent<RectElement>();
            return rect == null || rect.IsLaidInteractable;
        }
    }

    /// <summary>A click at <paramref name="screenPoint"/> (pixels from the bottom left) landed on this element.</summary>
    internal abstract void Tapped(Vector2 screenPoint);
}
