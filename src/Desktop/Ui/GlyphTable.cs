using System.Numerics;

namespace Desktop.Ui;

/// <summary>The glyph metrics of one loaded font size, copied out of the window library so text is laid out (and
/// tested) in managed code without allocating. Units are the font's pixels at <see cref="BaseSize"/>.</summary>
internal sealed class GlyphTable
{
    private const int DirectRange = 256;
    private readonly int[] _direct = new int[DirectRange];
    private readonly Dictionary<int, int> _other = new();

    public int BaseSize { get; }
    public int Padding { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }
    /// <summary>Per glyph: atlas rectangle (x, y, w, h), drawing offset (x, y down from the line top) and advance.</summary>
    public readonly Vector4[] Recs;
    public readonly Vector2[] Offsets;
    public readonly float[] Advances;
    private readonly int _fallback;

    public GlyphTable(int baseSize, int padding, int textureWidth, int textureHeight, int[] codepoints, Vector4[] recs, Vector2[] offsets, float[] advances)
    {
        BaseSize = baseSize;
        Padding = padding;
        TextureWidth = textureWidth;
        TextureHeight = textureHeight;
        Recs = recs;
        Offsets = offsets;
        Advances = advances;
        Array.Fill(_direct, -1);
        for (var i = 0; i < codepoints.Length; i++)
        {
            var cp = codepoints[i];
            if (cp >= 0 && cp < DirectRange) _direct[cp] = i;
            else _other.TryAdd(cp, i);
        }
        _fallback = Math.Max(0, Find('?'));
    }

    private int Find(int codepoint)
    {
        if (codepoint >= 0 && codepoint < DirectRange) return _direct[codepoint];
        return _other.TryGetValue(codepoint, out var i) ? i : -1;
    }

    /// <summary>The glyph drawn for a codepoint; unknown ones show as '?'.</summary>
    public int Index(int codepoint)
    {
        var i = Find(codepoint);
        return i >= 0 ? i : _fallback;
    }

    public float Advance(int glyph) => Advances[glyph] != 0f ? Advances[glyph] : Recs[glyph].Z;
}
