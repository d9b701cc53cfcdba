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

/// <summary>A button with one bound operation.</summary>
public sealed class Button : Selectable
{
    public Action? OnClick;

    /// <summary>Runs the bound operation, as a tap does (also when not interactable: taps check that first).</summary>
    public void Click() => OnClick?.Invoke();

    internal override void Tapped(Vector2 screenPoint) => Click();
}

/// <summary>An on/off switch; a tap flips it.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    public Action<bool>? OnValueChanged;
    /// <summary>Shown while on, hidden while off (optional).</summary>
    public Graphic? Checkmark;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged?.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        if (Checkmark != null) Checkmark.Enabled = value;
    }

    protected internal override void Awake() => SetIsOnWithoutNotify(_isOn);

    internal override void Tapped(Vector2 screenPoint) => IsOn = !IsOn;
}

/// <summary>A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching
/// <see cref="FillRect"/> from the left (or bottom); a tap sets the value at the tapped point.</summary>
public sealed class Slider : Selectable
{
    private float _value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public bool Vertical;
    public RectElement? FillRect;
    public Action<float>? OnValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void Awake() => Set(_value, false, force: true);

    private void Set(float value, bool notify, bool force = false)
    {
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == _value && !force) return;
        _value = v;
        if (FillRect != null)
        {
            var n = NormalizedValue;
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = Vertical ? new Vector2(1f, n) : new Vector2(n, 1f);
        }
        if (notify) OnValueChanged?.Invoke(v);
    }

    internal override void Tapped(Vector2 screenPoint)
    {
        var rect = GetComponent<RectElement>();
        if (rect == null) return;
        // Point in the element's own units, from its bottom left corner.
        var rel = RectElement.Rotate(screenPoint - rect.Laid.Pivot, -rect.Laid.Angle);
        var size = rect.LaidSize;
        var lx = rel.X / rect.Laid.Scale.X + rect.Pivot.X * size.X;
        var ly = rel.Y / rect.Laid.Scale.Y + rect.Pivot.Y * size.Y;
        var n = Vertical ? (size.Y == 0f ? 0f : ly / size.Y) : (size.X == 0f ? 0f : lx / size.X);
        NormalizedValue = n;
    }
}
