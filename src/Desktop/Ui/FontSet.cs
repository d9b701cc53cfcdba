using System.Numerics;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>One font at a few pixel sizes (the window library bakes a texture per size), or its built-in font when no
/// TrueType file could be loaded. A size is baked the first time text is drawn at it: the start draws only a few of
/// them, and baking all of them cost a tenth of the start.</summary>
internal sealed unsafe class FontSet : IDisposable
{
    private readonly Font[] _fonts;
    private readonly bool[] _baked;
    private readonly GlyphTable?[] _tables;
    private readonly int[] _sizes;
    private readonly byte[]? _file;
    private readonly string _fileType;
    private int[]? _codepoints;
    private bool _owned;

    public bool IsTrueType => _owned;

    private FontSet(int[] sizes, byte[]? file, string fileType)
    {
        _fileType = fileType;
        _sizes = sizes;
        _file = file;
        _owned = file != null;
        _fonts = new Font[sizes.Length];
        _baked = new bool[sizes.Length];
        _tables = new GlyphTable?[sizes.Length];
    }

    public static FontSet Load()
    {
        var path = FontLocator.Find();
        byte[]? file = null;
        try
        {
            if (path != null) file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
        }
        if (file != null) return new FontSet(FontSizes.Loaded, file, Path.GetExtension(path!).ToLowerInvariant());
        return new FontSet([Raylib.GetFontDefault().BaseSize], null, "");
    }

    /// <summary>The size's font, baked now if it is the first use; a size that cannot be baked draws with the
    /// built-in font.</summary>
    private ref Font FontAt(int index)
    {
        if (_baked[index]) return ref _fonts[index];
        _baked[index] = true;
        var font = default(Font);
        if (_file != null)
        {
            _codepoints ??= Codepoints();
            font = Raylib.LoadFontFromMemory(_fileType, _file, _sizes[index], _codepoints, _codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
                // Drawn a little smaller or tilted most of the time: smooth sampling keeps edges clean.
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            else font = default;
        }
        _fonts[index] = font.Texture.Id != 0 ? font : Raylib.GetFontDefault();
        return ref _fonts[index];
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

    public GlyphTable Glyphs(int index) => _tables[index] ??= Table(FontAt(index));
    public uint TextureId(int index) => FontAt(index).Texture.Id;

    public void Dispose()
    {
        if (!_owned) return;
        var builtIn = Raylib.GetFontDefault().Texture.Id;
        for (var i = 0; i < _fonts.Length; i++)
            if (_baked[i] && _fonts[i].Texture.Id != 0 && _fonts[i].Texture.Id != builtIn) Raylib.UnloadFont(_fonts[i]);
        _owned = false;
    }
}
