using System.Numerics;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>One font at a few pixel sizes (the window library bakes a texture per size), or its built-in font when no
/// TrueType file could be loaded.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    private readonly Font[] _fonts;
    private readonly GlyphTable[] _tables;
    private readonly int[] _sizes;
    private readonly bool _owned;

    public bool IsTrueType => _owned;

    private FontSet(Font[] fonts, int[] sizes, bool owned)
    {
        _fonts = fonts;
        _sizes = sizes;
        _owned = owned;
        _tables = new GlyphTable[fonts.Length];
        for (var i = 0; i < fonts.Length; i++) _tables[i] = Table(fonts[i]);
    }

    public static FontSet Load()
    {
        var path = FontLocator.Find();
        if (path != null)
        {
            var codepoints = Codepoints();
            var fonts = new List<Font>();
            var sizes = new List<int>();
            foreach (var size in FontSizes.Loaded)
            {
                var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (!Raylib.IsFontValid(font) || font.Texture.Id == 0) continue;
                // Drawn a little smaller or tilted most of the time: smooth sampling keeps edges clean.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                fonts.Add(font);
                sizes.Add(size);
            }
            if (fonts.Count > 0) return new FontSet(fonts.ToArray(), sizes.ToArray(), owned: true);
        }
        var fallback = Raylib.GetFontDefault();
        return new FontSet([fallback], [fallback.BaseSize], owned: false);
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs a game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(200);
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2191, 0x2193, 0x2713]);
        return list.ToArray();
    }

    private static GlyphTable Table(Font font)
    {
        var n = font.GlyphCount;
        var codepoints = new int[n];
        var recs = new Vector4[n];
        var offsets = new Vector2[n];
        var advances = new float[n];
        for (var i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            codepoints[i] = g.Value;
            recs[i] = new Vector4(r.X, r.Y, r.Width, r.Height);
            offsets[i] = new Vector2(g.OffsetX, g.OffsetY);
            advances[i] = g.AdvanceX;
        }
        return new GlyphTable(font.BaseSize, font.GlyphPadding, font.Texture.Width, font.Texture.Height, codepoints, recs, offsets, advances);
    }

    /// <summary>The size that draws text <paramref name="pixels"/> tall best.</summary>
    public int Pick(float pixels) => FontSizes.Pick(_sizes, pixels);

    public GlyphTable Glyphs(int index) => _tables[index];
    public uint TextureId(int index) => _fonts[index].Texture.Id;

    public void Dispose()
    {
        if (!_owned) return;
        foreach (var f in _fonts) Raylib.UnloadFont(f);
    }
}
