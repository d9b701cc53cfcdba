using Raylib_cs;

namespace Desktop.Ui;

/// <summary>The system font found, read and rasterised at every loaded size on a thread of its own, started with the
/// program, so that opening the window and building the scene hide it: the window thread then only uploads a size's
/// atlas the first time text is drawn at it. Rasterising needs no GL context; uploading does.</summary>
internal sealed unsafe class FontPrefetch : IDisposable
{
    /// <summary>A size's glyphs and atlas image, as the window library makes them when it loads a font from memory.</summary>
    public readonly struct Raster(GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;
        public bool IsValid => Glyphs != null && Recs != null && Atlas.Data != null;
    }

    // The window library's padding around each glyph of a TrueType atlas.
    public const int GlyphPadding = 4;

    private readonly Thread _thread;
    private readonly ManualResetEventSlim _fileRead = new();
    private readonly ManualResetEventSlim[] _rastered;
    private readonly Raster[] _rasters;
    private readonly bool[] _taken;
    private byte[]? _file;
    private string _fileType = "";
    private bool _disposed;

    public int[] Sizes { get; } = FontSizes.Loaded;
    public int[] Codepoints { get; } = CodepointList();

    private FontPrefetch()
    {
        _rasters = new Raster[Sizes.Length];
        _taken = new bool[Sizes.Length];
        _rastered = new ManualResetEventSlim[Sizes.Length];
        for (var i = 0; i < Sizes.Length; i++) _rastered[i] = new ManualResetEventSlim();
        _thread = new Thread(Run) { IsBackground = true, Name = "Font prefetch" };
    }

    public static FontPrefetch Start()
    {
        var p = new FontPrefetch();
        p._thread.Start();
        return p;
    }

    /// <summary>The font file's bytes and extension (lower case), or null when no TrueType file could be read.</summary>
    public (byte[]? File, string FileType) File()
    {
        _fileRead.Wait();
        return (_file, _fileType);
    }

    /// <summary>Size <paramref name="index"/>'s raster, once: the caller owns it from then on. Invalid when the size
    /// could not be rasterised.</summary>
    public Raster Take(int index)
    {
        _rastered[index].Wait();
        if (_taken[index]) throw new InvalidOperationException("A font size's raster is taken once.");
        _taken[index] = true;
        return _rasters[index];
    }

    /// <summary>Waits for the thread and frees every raster nobody took.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _thread.Join();
        for (var i = 0; i < _rasters.Length; i++)
        {
            if (!_taken[i]) Free(_rasters[i], Codepoints.Length);
            _taken[i] = true;
            _rastered[i].Dispose();
        }
        _fileRead.Dispose();
    }

    public static void Free(in Raster r, int glyphCount)
    {
        if (r.Glyphs != null) Raylib.UnloadFontData(r.Glyphs, glyphCount);
        if (r.Recs != null) Raylib.MemFree(r.Recs);
        if (r.Atlas.Data != null) Raylib.UnloadImage(r.Atlas);
    }

    private void Run()
    {
        try
        {
            var path = FontLocator.Find();
            try
            {
                if (path != null)
                {
                    _file = System.IO.File.ReadAllBytes(path);
                    _fileType = Path.GetExtension(path).ToLowerInvariant();
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
            }
        }
        finally
        {
            _fileRead.Set();
        }
        for (var i = 0; i < Sizes.Length; i++)
        {
            try
            {
                if (_file != null) _rasters[i] = Rasterise(_file, Sizes[i], Codepoints);
            }
            finally
            {
                _rastered[i].Set();
            }
        }
    }

    private static Raster Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
        return new Raster(glyphs, recs, atlas);
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs a game's texts use.</summary>
    private static int[] CodepointList()
    {
        var list = new List<int>(200);
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2191, 0x2193, 0x2713]);
        return list.ToArray();
    }
}
