/*
 * Checks ScreenCover.Last, which gives the index of the last draw command that hides the whole
 * picture, or -1 if none does. The theory puts one candidate between two small commands and varies
 * a single property at a time; the fact covers several covers and an empty list.
 */
using Desktop.Ui;
using Engine.Rendering;
using Engine.UI;

namespace Desktop.Tests;

public sealed class ScreenCoverTests
{
    private const int W = 1280;
    private const int H = 720;

    /// <summary>
    /// The defaults make a plain opaque image, so each case changes only what it tests. FillAmount
    /// stays 1, so the filled case must be refused for being a fill at all, although it is full.
    /// </summary>
    private static UiDrawCommand Rect(float x, float y, float w, float h, byte alpha = 255, string? sprite = null,
        float rotation = 0f, bool filled = false, UiDrawKind kind = UiDrawKind.Image) => new()
        {
            Kind = kind,
            Rect = new UiRect(x, y, w, h),
            Colour = new Rgba(250, 190, 70, alpha),
            Sprite = sprite,
            Rotation = rotation,
            Filled = filled,
            FillAmount = 1f,
            Text = kind == UiDrawKind.Text ? "Stack & Serve" : null,
        };

    public static TheoryData<string, UiDrawCommand, bool> Cases => new()
    {
        { "opaque, exactly the screen", Rect(0, 0, W, H), true },
        { "opaque, past every edge", Rect(-10, -10, W + 20, H + 20), true },
        { "a pixel short on the right", Rect(0, 0, W - 1, H), false },
        { "a pixel short at the bottom", Rect(0, 1, W, H - 1), false },
        { "almost opaque", Rect(0, 0, W, H, alpha: 254), false },
        { "a rounded sprite leaves its corners open", Rect(0, 0, W, H, sprite: Sprites.Rounded), false },
        { "turned", Rect(0, 0, W, H, rotation: 1f), false },
        { "a fill, which may cover only part", Rect(0, 0, W, H, filled: true), false },
        { "text", Rect(0, 0, W, H, kind: UiDrawKind.Text), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_an_opaque_plain_rectangle_over_the_whole_picture_covers_it(string why, UiDrawCommand cover, bool covers)
    {
        // The candidate sits at index 1 between two commands that cannot cover the screen, so the
        // answer is 1 if it covers and -1 if not.
        UiDrawCommand[] commands = [Rect(10, 10, 200, 40), cover, Rect(500, 300, 100, 100, sprite: Sprites.Circle)];
        Assert.True((covers ? 1 : -1) == ScreenCover.Last(commands, W, H), why);
    }

    [Fact]
    public void The_last_cover_is_the_one_that_hides_the_rest()
    {
        // Indices 0 and 2 both cover the screen; index 3 has the full size but is half
        // transparent, so the search must pass over it and stop at 2.
        UiDrawCommand[] commands = [Rect(0, 0, W, H), Rect(10, 10, 200, 40), Rect(0, 0, W, H), Rect(0, 0, W, H, alpha: 128)];
        Assert.Equal(2, ScreenCover.Last(commands, W, H));
        Assert.Equal(-1, ScreenCover.Last([], W, H));
    }
}
