using System.Numerics;

namespace Engine.UI;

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
