/*
 * Checks text placement and the choice of font size and font file, along with the camera shake,
 * using plain numbers and no window. The layout tests go through Lay, which runs TextLayout on a
 * made-up monospaced font and collects the glyph rectangles in a Recorder, so expected positions
 * can be worked out by hand. Heights grow upwards from the bottom of the box. The remaining tests
 * call FontSizes, FontLocator and CameraNudge directly.
 */
using System.Numerics;
using Desktop.Platform;
using Desktop.Ui;
using Engine.Devices;
using Engine.UI;

namespace Desktop.Tests;

public sealed class TextLayoutTests
{
    /// <summary>A monospaced font at 20 px: every glyph 10 wide with an advance of 10, drawn 20 tall from the line top.</summary>
    private static GlyphTable Mono()
    {
        int[] codepoints = [' ', '?', 'a', 'b', 'c', 'W'];
        // The arrays run parallel to codepoints, and cells start 12 apart. The '?' is at index 1,
        // so its cell starts at x = 12, which the unknown letter test relies on.
        var recs = codepoints.Select((_, i) => new Vector4(i * 12f, 0f, 10f, 20f)).ToArray();
        var offsets = codepoints.Select(_ => Vector2.Zero).ToArray();
        var advances = codepoints.Select(_ => 10f).ToArray();
        return new GlyphTable(20, 0, 128, 32, codepoints, recs, offsets, advances);
    }

    /// <summary>
    /// Being a struct it starts without a list, so Glyphs must be set before the layout runs or the
    /// first glyph throws.
    /// </summary>
    private struct Recorder : IGlyphSink
    {
        public List<(float x0, float top, float x1, float bottom, Vector4 uv)> Glyphs;
        public void Glyph(float x0, float yTop, float x1, float yBottom, Vector4 uv) => Glyphs.Add((x0, yTop, x1, yBottom, uv));
    }

    private static List<(float x0, float top, float x1, float bottom, Vector4 uv)> Lay(string text, TextAnchor alignment, float size = 20f,
        float w = 100f, float h = 40f, bool snap = false)
    {
        var r = new Recorder { Glyphs = new() };
        TextLayout.Layout(Mono(), text, size, alignment, w, h, snap, ref r);
        return r.Glyphs;
    }

    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 35f, 30f)]
    [InlineData(TextAnchor.UpperLeft, 0f, 40f)]
    [InlineData(TextAnchor.LowerRight, 70f, 20f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 30f)]
    [InlineData(TextAnchor.UpperRight, 70f, 40f)]
    public void A_line_sits_in_its_box_as_aligned(TextAnchor alignment, float firstX, float top)
    {
        // "abc" is 30 wide and 20 tall in a 100 by 40 box: centred it starts at (100 - 30) / 2 =
        // 35 with its top at (40 + 20) / 2 = 30, and on the right it starts at 100 - 30 = 70.
        var glyphs = Lay("abc", alignment);
        Assert.Equal(3, glyphs.Count);
        Assert.Equal(firstX, glyphs[0].x0, 3);
        Assert.Equal(top, glyphs[0].top, 3);
        Assert.Equal(top - 20f, glyphs[0].bottom, 3);
        Assert.Equal(firstX + 20f, glyphs[2].x0, 3);
    }

    [Fact]
    public void Lines_align_on_their_own_spaces_advance_and_unknown_letters_show_as_a_question_mark()
    {
        // The line break yields no glyph, so index 2 is the "c".
        var glyphs = Lay("ab\nc", TextAnchor.UpperCenter, w: 100f, h: 100f);
        Assert.Equal(3, glyphs.Count);
        Assert.Equal(40f, glyphs[0].x0, 3); // "ab" is 20 wide
        Assert.Equal(45f, glyphs[2].x0, 3); // "c" is 10 wide, on the next line
        Assert.True(glyphs[2].top < glyphs[0].bottom);

        // The space moves the pen by 10 but draws nothing: two glyphs come out, with "b" at 20.
        var spaced = Lay("a b", TextAnchor.UpperLeft);
        Assert.Equal(2, spaced.Count);
        Assert.Equal(20f, spaced[1].x0, 3);

        var unknown = Lay("€", TextAnchor.UpperLeft);
        Assert.Equal(12f / 128f, unknown.Single().uv.X, 4); // the '?' cell
    }

    [Fact]
    public void Text_scales_with_its_size_and_snapping_lands_on_whole_units()
    {
        var big = Lay("ab", TextAnchor.UpperLeft, size: 40f, h: 50f);
        Assert.Equal(20f, big[1].x0, 3);
        Assert.Equal(40f, big[0].top - big[0].bottom, 3);

        // The odd box puts the centred glyph on halves, x = (101 - 10) / 2 = 45.5, so snapping has
        // something to change.
        var loose = Lay("a", TextAnchor.MiddleCenter, w: 101f, h: 41f);
        var snapped = Lay("a", TextAnchor.MiddleCenter, w: 101f, h: 41f, snap: true);
        Assert.NotEqual(MathF.Round(loose[0].x0), loose[0].x0);
        Assert.Equal(MathF.Round(snapped[0].x0), snapped[0].x0);
        Assert.Equal(MathF.Round(snapped[0].top), snapped[0].top);
    }

    [Theory]
    [InlineData(16f, 16)]
    [InlineData(17f, 20)]
    [InlineData(12.2f, 12)]
    [InlineData(3f, 12)]
    [InlineData(200f, 96)]
    [InlineData(40f, 40)]
    public void The_font_size_drawn_is_the_nearest_loaded_one_at_or_above(float pixels, int expected)
    {
        // Pick returns an index into Loaded, not a size. 17 goes up to 20, while 12.2 still takes
        // 12, so a slight excess is tolerated. Requests beyond either end take the end size: 3
        // gives 12 and 200 gives 96.
        Assert.Equal(expected, FontSizes.Loaded[FontSizes.Pick(FontSizes.Loaded, pixels)]);
    }

    [Fact]
    public void World_text_is_sized_by_how_large_it_looks_from_the_camera()
    {
        // At the distance where the view's height spans 2 world units, 1 unit is half the picture.
        var depth = 1f / MathF.Tan(30f * MathF.PI / 180f);
        Assert.Equal(360f, FontSizes.ProjectedPixels(1f, depth, 60f, 720), 2);
        Assert.True(FontSizes.ProjectedPixels(1f, depth * 2f, 60f, 720) < 181f);
    }

    [Fact]
    public void The_fontconfig_answer_is_used_only_when_it_names_an_existing_font_file()
    {
        var file = Path.Combine(Path.GetTempPath(), "ss-font-" + Guid.NewGuid().ToString("N") + ".ttf");
        // A single byte is enough, as the answer is judged by its path and not by the font data.
        // The empty answer, bare name, missing path and directory below each give null.
        File.WriteAllBytes(file, [0]);
        try
        {
            Assert.Equal(file, FontLocator.Usable(file));
            Assert.Null(FontLocator.Usable(""));
            Assert.Null(FontLocator.Usable("DejaVuSans.ttf"));
            Assert.Null(FontLocator.Usable(file + ".missing"));
            Assert.Null(FontLocator.Usable(Path.GetTempPath()));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void A_vibration_shakes_the_view_for_its_length_and_a_weaker_one_does_not_cut_a_stronger_one_short()
    {
        var nudge = new CameraNudge();
        Assert.Equal(Vector3.Zero, nudge.Offset(0.0, Quaternion.Identity));
        // 200 ms from 10.0 ends at 10.2. The shake is sampled at 15 moments because a single
        // offset may be close to zero.
        nudge.Start(new VibrationRequest(200, 255), 10.0);
        Assert.True(nudge.Active(10.1));
        var offsets = Enumerable.Range(1, 15).Select(i => nudge.Offset(10.0 + i * 0.01, Quaternion.Identity)).ToList();
        Assert.Contains(offsets, o => o.Length() > 0.005f);
        Assert.All(offsets, o => Assert.True(o.Length() <= CameraNudge.MaxAmplitude * 1.2f));
        // Alone this one would end at 10.07. Still active at 10.15 and over at 10.21 shows that
        // the stronger one's end time stands.
        nudge.Start(new VibrationRequest(20, 40), 10.05);
        Assert.True(nudge.Active(10.15));
        Assert.False(nudge.Active(10.21));
        Assert.Equal(Vector3.Zero, nudge.Offset(10.3, Quaternion.Identity));
    }
}
