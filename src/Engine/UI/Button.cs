using System.Numerics;

namespace Engine.UI;

/// <summary>A button with one bound operation.</summary>
public sealed class Button : Selectable
{
    public Action? OnClick;

    /// <summary>Runs the bound operation, as a tap does (also when not interactable: taps check that first).</summary>
    public void Click() => OnClick?.Invoke();

    internal override void Tapped(Vector2 screenPoint) => Click();
}
