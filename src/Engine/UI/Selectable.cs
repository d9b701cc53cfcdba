using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>An element that reacts to clicks routed by <see cref="UiSystem"/>. Needs a <see cref="RectElement"/> on
/// its object; its rectangle catches clicks even without a graphic.</summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;

    /// <summary>Interactable itself and under no canvas group that locks it, as of the last layout pass.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            var rect = GetComponent<RectElement>();
            return rect == null || rect.LaidInteractable;
        }
    }

    /// <summary>A click at <paramref name="screenPoint"/> (pixels from the bottom left) landed on this element.</summary>
    internal abstract void Tapped(Vector2 screenPoint);
}
