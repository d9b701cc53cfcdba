using System.Numerics;
using Engine.UI;

namespace Desktop.Ui;

/// <summary>Lays text out inside an element's box: lines split at '\n', each aligned on its own; the block aligned
/// vertically as a whole. No wrapping: a label is a line or a few, as the game writes them.</summary>
internal static class TextLayout
{
    public const float LineSpacingShare = 0.15f;

    public static float LineWidth(GlyphTable table, string text, int start, int end, float size)
    {
        var scale = size / table.BaseSize;
        var w = 0f;
        for (var i = start; i < end; i++) w += table.Advance(table.Index(text[i])) * scale;
        return w;
    }

    public static int LineCount(string text)
    {
        var n = 1;
        foreach (var ch in text)
            if (ch == '\n') n++;
        return n;
    }

    /// <summary>Height of the whole block: every line is <paramref name="size"/> tall, with a gap between lines.</summary>
    public static float BlockHeight(int lines, float size) => lines * size + (lines - 1) * size * LineSpacingShare;

    /// <summary>Where a line of <paramref name="lineWidth"/> starts in a box <paramref name="boxWidth"/> wide.</summary>
    public static float LineStart(TextAnchor alignment, float boxWidth, float lineWidth) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => boxWidth - lineWidth,
        _ => (boxWidth - lineWidth) * 0.5f,
    };

    /// <summary>Top of the block, measured up from the bottom of a box <paramref name="boxHeight"/> tall.</summary>
    public static float BlockTop(TextAnchor alignment, float boxHeight, float blockHeight) => alignment switch
    {
        TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => boxHeight,
        TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => blockHeight,
        _ => (boxHeight + blockHeight) * 0.5f,
    };

    /// <summary>Lays <paramref name="text"/> out in a box and hands every visible glyph to <paramref name="sink"/>.
    /// <paramref name="snap"/> rounds each line's start to whole units (crisp screen text at its own size).</summary>
    public static void Layout<TSink>(GlyphTable table, string text, float size, TextAnchor alignment, float boxWidth, float boxHeight,
        bool snap, ref TSink sink) where TSink : struct, IGlyphSink
    {
        if (text.Length == 0 || size <= 0f) return;
        var scale = size / table.BaseSize;
        var pad = table.Padding;
        var lines = LineCount(text);
        var top = BlockTop(alignment, boxHeight, BlockHeight(lines, size));
        if (snap) top = MathF.Round(top);
        var tw = (float)table.TextureWidth;
        var th = (float)table.TextureHeight;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var x = LineStart(alignment, boxWidth, LineWidth(table, text, start, end, size));
            if (snap) x = MathF.Round(x);
            for (var i = start; i < end; i++)
            {
                var ch = text[i];
                var g = table.Index(ch);
                if (ch != ' ' && ch != '\t')
                {
                    var rec = table.Recs[g];
                    var off = table.Offsets[g];
                    var x0 = x + (off.X - pad) * scale;
                    var y0 = top - (off.Y - pad) * scale;
                    var w = (rec.Z + 2 * pad) * scale;
                    var h = (rec.W + 2 * pad) * scale;
                    var uv = new Vector4((rec.X - pad) / tw, (rec.Y - pad) / th, (rec.X + rec.Z + pad) / tw, (rec.Y + rec.W + pad) / th);
                    sink.Glyph(x0, y0, x0 + w, y0 - h, uv);
                }
                x += table.Advance(g) * scale;
            }
            top -= size * (1f + LineSpacingShare);
            start = end + 1;
        }
    }
}
