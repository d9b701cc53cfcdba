using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Desktop.Ui;

/// <summary>Finds the system's sans-serif TrueType font through fontconfig. Runs fc-match with an argument list (no shell)
/// and accepts only an existing regular file.</summary>
internal static class FontLocator
{
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static string? Find()
    {
        var found = FromFontconfig();
        if (found != null) return found;
        return File.Exists(DejaVuSans) ? DejaVuSans : null;
    }

    private static string? FromFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add("sans");
            using var process = Process.Start(start);
            if (process == null) return null;
            // Read while waiting, so neither a full pipe nor a hung fc-match can stall the start.
            var output = process.StandardOutput.ReadToEndAsync();
            process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            return Usable(output.Result.Trim());
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>A path fontconfig gave that the window library can load: an existing TrueType or OpenType file.</summary>
    public static string? Usable(string path)
    {
        if (path.Length == 0 || !Path.IsPathRooted(path) || !File.Exists(path)) return null;
        var ext = Path.GetExtension(path);
        return ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) || ext.Equals(".otf", StringComparison.OrdinalIgnoreCase) ? path : null;
    }
}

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
