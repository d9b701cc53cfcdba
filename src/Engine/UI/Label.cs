using System.Globalization;

namespace Engine.UI;

/// <summary>A line of text in an element's rectangle. Labels do not catch clicks unless asked to.
/// The number setters format only when the number (or format) changed, so labels rewritten every frame allocate nothing.</summary>
public sealed class Label : Graphic
{
    private string _text = string.Empty;
    private int _version;

    // Last number written through a setter; kind 0 means the text was set directly.
    private int _cacheKind;
    private string? _cacheFormat;
    private long _cacheInt;
    private double _cacheFloat;

    public float FontSize = 24f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    public Label() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set
        {
            // Writing back the same text keeps the number cache: it still describes what is shown.
            if (string.Equals(_text, value ?? string.Empty, StringComparison.Ordinal)) return;
            _cacheKind = 0;
            Assign(value);
        }
    }

    /// <summary>Bumped whenever the text changes; lets the program cache measured text.</summary>
    public int Version => _version;

    /// <summary>Shows <paramref name="value"/> with a numeric format such as "n0" (none: plain digits).</summary>
    public void SetNumber(long value, string? format = null)
    {
        if (_cacheKind == 1 && _cacheInt == value && ReferenceEquals(_cacheFormat, format)) return;
        Assign(value.ToString(format, CultureInfo.CurrentCulture));
        (_cacheKind, _cacheInt, _cacheFormat) = (1, value, format);
    }

    /// <summary>Shows <c>string.Format(<paramref name="composite"/>, <paramref name="value"/>)</c>, e.g. "+{0}".</summary>
    public void SetFormat(string composite, long value)
    {
        if (_cacheKind == 2 && _cacheInt == value && ReferenceEquals(_cacheFormat, composite)) return;
        Assign(string.Format(CultureInfo.CurrentCulture, composite, value));
        (_cacheKind, _cacheInt, _cacheFormat) = (2, value, composite);
    }

    /// <summary>Shows <c>string.Format(<paramref name="composite"/>, <paramref name="value"/>)</c>, e.g. "{0:F1}K".</summary>
    public void SetFormat(string composite, double value)
    {
        if (_cacheKind == 3 && _cacheFloat.Equals(value) && ReferenceEquals(_cacheFormat, composite)) return;
        Assign(string.Format(CultureInfo.CurrentCulture, composite, value));
        (_cacheKind, _cacheFloat, _cacheFormat) = (3, value, composite);
    }

    private void Assign(string? value)
    {
        value ??= string.Empty;
        if (string.Equals(_text, value, StringComparison.Ordinal)) return;
        _text = value;
        _version++;
    }
}
