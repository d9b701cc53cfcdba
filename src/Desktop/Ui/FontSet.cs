using System.Numerics;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>One font at a few pixel sizes (a texture per size), or the window library's built-in font when no TrueType
/// file could be loaded. The sizes are rasterised away from the window thread (<see cref="FontPrefetch"/>); a size's
/// texture is uploaded the first time text is drawn at it: the start draws only a few of them.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    private readonly Font[] _fonts;
    private readonly bool[] _baked;
    private readonly GlyphTable?[] _tables;
    private readonly int[] _sizes;
    private readonly FontPrefetch? _source;
    private bool _owned;

    public bool IsTrueType => _owned;

    private FontSet(int[] sizes, FontPrefetch? source)
    {
        _sizes = sizes;
        _source = source;
        _owned = source != null;
        _fonts = new Font[sizes.Length];
        _baked = new bool[sizes.Length];
        _tables = new GlyphTable?[sizes.Length];
    }

    /// <summary>The prefetched font, or the built-in one when no TrueType file could be read (waits for the file).</summary>
    public static FontSet Load(FontPrefetch source)
    {
        if (source.File().File != null) return new FontSet(source.Sizes, source);
        source.Dispose();
        return new FontSet([Raylib.GetFontDefault().BaseSize], null);
    }

    /// <summary>The size's font, its atlas uploaded now if it is the first use; a size that cannot be rasterised draws
    /// with the built-in font.</summary>
    private ref Font FontAt(int index)
    {
        if (_baked[index]) return ref _fonts[index];
        _baked[index] = true;
        var font = default(Font);
        if (_source != null)
        {
            var r = _source.Take(index);
            if (r.IsValid)
            {
                // As the window library assembles a font loaded from memory.
                font = new Font
                {
                    BaseSize = _sizes[index],
                    GlyphCount = _source.Codepoints.Length,
                    GlyphPadding = FontPrefetch.GlyphPadding,
                    Glyphs = r.Glyphs,
                    Recs = r.Recs,
                    Texture = Raylib.LoadTextureFromImage(r.Atlas),
                };
                Raylib.UnloadImage(r.Atlas);
                if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
                {
                    // Drawn a little smaller or tilted most of the time: smooth sampling keeps edges clean.
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                }
                else
                {
                    if (font.Texture.Id != 0) Raylib.UnloadTexture(font.Texture);
                    FontPrefetch.Free(new FontPrefetch.Raster(r.Glyphs, r.Recs, default), font.GlyphCount);
                    font = default;
                }
            }
            else FontPrefetch.Free(r, _source.Codepoints.Length);
        }
        _fonts[index] = font.Texture.Id != 0 ? font : Raylib.GetFontDefault();
        return ref _fonts[index];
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

    public GlyphTable Glyphs(int index) => _tables[index] ??= Table(FontAt(index));
    public uint TextureId(int index) => FontAt(index).Texture.Id;

    public void Dispose()
    {
        if (!_owned) return;
        _source!.Dispose();
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        for (var i = 0; i < _fonts.Length; i++)
            if (_baked[i] && _fonts[i].Texture.Id != 0 && _fonts[i].Texture.Id != builtIn) Raylib.UnloadFont(_fonts[i]);
        _owned = false;
    }
}
