/*
 * Keeps an on/off state whose changes through IsOn, taps included, update the checkmark and then
 * notify the listener.
 */
using System.Numerics;

namespace Engine.UI;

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
            // Writing the current value again notifies nobody.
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

    /// <summary>
    /// Brings the checkmark in line with the starting state, without a notification.
    /// </summary>
    protected internal override void Awake() => SetIsOnWithoutNotify(_isOn);

    internal override void Tapped(Vector2 screenPoint) => IsOn = !IsOn;
}
