/*
 * Checks which element a click at a screen point reaches, and what buttons, toggles and sliders do
 * with it. Tests build a small tree of elements, run UiSystem.Layout to bring positions and group
 * state up to date, then call UiSystem.Click and read the lists their callbacks filled. Points are
 * window pixels measured from the top left, and the expected numbers assume a 1280 x 720 window
 * with its centre at (640, 360). Element offsets, in contrast, count from the centre of the parent
 * unless anchored elsewhere.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class InputTests : UiTestBase
{
    // Two overlapping buttons at the centre; "top" is drawn later, covering the left half of "bottom".
    private sealed class TwoButtons
    {
        public Button Bottom = null!, Top = null!;
        public List<string> Clicks = new();
        public Canvas Hud = null!;
    }

    /// <summary>
    /// Lays the pair out before returning, so callers can click at once. Bottom covers x 540 to 740
    /// and Top x 540 to 640, both over y 310 to 410.
    /// </summary>
    private TwoButtons BuildTwo()
    {
        var f = new TwoButtons();
        Build(_ =>
        {
            f.Hud = UiFactory.ScreenCanvas("hud");
            f.Bottom = UiFactory.Button(f.Hud.Transform, "bottom", Vector2.Zero, new Vector2(200, 100), Rgba.White, () => f.Clicks.Add("bottom"));
            f.Top = UiFactory.Button(f.Hud.Transform, "top", new Vector2(-50, 0), new Vector2(100, 100), Rgba.White, () => f.Clicks.Add("top"));
        });
        UiSystem.Layout();
        return f;
    }

    /// <summary>
    /// x 600 lies inside both buttons, while x 700 is past Top's right edge at 640 but still inside
    /// Bottom, which ends at 740.
    /// </summary>
    private static readonly Vector2 OverBoth = new(600, 360);
    private static readonly Vector2 OverBottomOnly = new(700, 360);
    private static readonly Vector2 OverNothing = new(100, 100);

    [Fact]
    public void The_topmost_button_takes_the_click_and_empty_space_is_left_to_the_stick()
    {
        var f = BuildTwo();
        // Click returns whether the UI took the point, which is how a caller knows that a press on
        // empty space is free for other input.
        Assert.True(UiSystem.Click(OverBoth));
        Assert.True(UiSystem.Click(OverBottomOnly));
        Assert.False(UiSystem.Click(OverNothing));
        Assert.Equal(["top", "bottom"], f.Clicks);
    }

    [Fact]
    public void A_locked_button_on_top_swallows_the_click_without_running()
    {
        var f = BuildTwo();
        f.Top.Interactable = false;
        Assert.True(UiSystem.Click(OverBoth));
        Assert.Empty(f.Clicks);
        // A true result with a null target means the point is covered, but by something that
        // cannot act on it.
        Assert.True(UiSystem.Raycast(OverBoth, out var target));
        Assert.Null(target);
    }

    [Fact]
    public void Canvas_groups_lock_or_let_clicks_through_their_branch()
    {
        var f = BuildTwo();
        // A locked group still catches the click, so neither button runs: Top is locked and Bottom
        // is covered.
        var group = f.Top.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        UiSystem.Layout();
        UiSystem.Click(OverBoth);
        Assert.Empty(f.Clicks);

        // The group stays locked, but its branch no longer stops the ray, so the same click falls
        // through to Bottom.
        group.BlocksRaycasts = false;
        UiSystem.Layout();
        UiSystem.Click(OverBoth);
        Assert.Equal(["bottom"], f.Clicks);
    }

    [Fact]
    public void A_graphic_inside_a_button_routes_the_click_to_it_and_hidden_buttons_take_nothing()
    {
        var f = BuildTwo();
        var icon = UiFactory.Image(f.Top.Transform, "icon", Vector2.Zero, new Vector2(20, 20), Rgba.White, Sprites.Cash);
        var caption = UiFactory.Label(f.Top.Transform, "caption", Vector2.Zero, new Vector2(20, 20), "Go", 20, Rgba.Black);
        // The label lies over the icon at Top's centre, (590, 360), and can now be hit itself, so
        // the click has to travel up from it to the button.
        caption.RaycastTarget = true;
        UiSystem.Layout();
        UiSystem.Click(new Vector2(590, 360));
        Assert.Equal(["top"], f.Clicks);
        Assert.NotNull(icon);

        // With Top inactive the same spot belongs to Bottom. The list still holds the earlier
        // "top".
        f.Top.SceneObject.SetActive(false);
        UiSystem.Layout();
        UiSystem.Click(OverBoth);
        Assert.Equal(["top", "bottom"], f.Clicks);
    }

    [Fact]
    public void A_faded_modal_background_blocks_the_hud_below_it()
    {
        var f = BuildTwo();
        Image bg = null!;
        // Sort order 5 puts this canvas above the HUD, and the stretched image covers the whole
        // window. Alpha 0 makes it invisible but does not stop it from catching clicks, so even
        // the spot with no button under it reports a hit.
        var panels = UiFactory.ScreenCanvas("panels", sortOrder: 5);
        bg = UiFactory.Image(panels.Transform, "bg", Vector2.Zero, Vector2.Zero, Rgba.Black.WithAlpha(0f));
        bg.GetComponent<RectElement>()!.Stretch();
        UiSystem.Layout();

        Assert.True(UiSystem.Click(OverNothing));
        Assert.True(UiSystem.Click(OverBoth));
        Assert.Empty(f.Clicks);
    }

    [Fact]
    public void A_rotated_button_is_hit_where_it_is_drawn()
    {
        Button thin = null!;
        var hits = 0;
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            thin = UiFactory.Button(hud.Transform, "thin", Vector2.Zero, new Vector2(200, 10), Rgba.White, () => hits++);
        });
        // The quarter turn makes the 200 x 10 bar stand upright, over x 635 to 645 and y 260 to
        // 460. The first point below lies only in the unturned shape, the second only in the
        // turned one.
        thin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        UiSystem.Layout();
        Assert.False(UiSystem.Click(new Vector2(700, 360)));
        Assert.True(UiSystem.Click(new Vector2(640, 300)));
        Assert.Equal(1, hits);
    }

    [Fact]
    public void A_button_copied_from_a_template_is_drawn_and_clicked_on_its_own()
    {
        var f = BuildTwo();
        // The copy keeps the template's click callback, so pressing it logs "top" as well. At
        // offset 300 its centre is x 940, clear of the two originals.
        var copy = SceneObject.Instantiate(f.Top.SceneObject, f.Hud.Transform);
        copy.GetComponent<RectElement>()!.AnchoredPosition = new Vector2(300, 0);
        UiSystem.Layout();
        Assert.True(UiSystem.Click(new Vector2(940, 360)));
        Assert.Equal(["top"], f.Clicks);
        Assert.Equal(3, UiSystem.ScreenCommands.Length);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_is_drawn_dimmed_and_its_label_is_not()
    {
        Button locked = null!, open = null!;
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            locked = UiFactory.Button(hud.Transform, "locked", new Vector2(-200, 0), new Vector2(100, 60), new Rgba(250, 200, 40), () => { });
            UiFactory.Label(locked.Transform, "AD", Vector2.Zero, new Vector2(90, 50), "AD", 30f, Rgba.Black);
            open = UiFactory.Button(hud.Transform, "open", new Vector2(200, 0), new Vector2(100, 60), new Rgba(250, 200, 40), () => { });
        });
        locked.Interactable = false;
        UiSystem.Layout();
        // Single also fails the test if an element of that name is drawn twice or not at all.
        Rgba ColourOf(string name) => UiSystem.ScreenCommands.ToArray().Single(c => c.Element.Name == name).Colour;
        Assert.Equal(new Rgba(250, 200, 40), ColourOf("open"));
        // Each colour channel drops to about 0.78 of its value, cut down to a whole number (250 to
        // 196, 200 to 156, 40 to 31), and alpha to about half.
        Assert.Equal(new Rgba(196, 156, 31, 128), ColourOf("locked"));
        Assert.Equal(Rgba.Black, ColourOf("AD"));

        locked.Interactable = true;
        UiSystem.Layout();
        Assert.Equal(new Rgba(250, 200, 40), ColourOf("locked"));
    }

    [Fact]
    public void Toggles_flip_on_click_and_report_only_changes()
    {
        Toggle toggle = null!;
        Image check = null!;
        var changes = new List<bool>();
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            var bg = UiFactory.Image(hud.Transform, "sound", Vector2.Zero, new Vector2(80, 40), Rgba.White);
            check = UiFactory.Image(bg.Transform, "check", Vector2.Zero, new Vector2(20, 20), Rgba.Black);
            toggle = bg.SceneObject.AddComponent<Toggle>(t => { t.Checkmark = check; t.OnValueChanged = changes.Add; });
        });
        // The toggle starts off and has already switched its checkmark's graphic off to match.
        Assert.False(check.Enabled);

        UiSystem.Layout();
        UiSystem.Click(new Vector2(640, 360));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // Neither of these two lines is reported: the first sets the value the toggle already has,
        // the second changes it silently. The click then turns it from off to on, which gives the
        // second true.
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        UiSystem.Click(new Vector2(640, 360));
        Assert.Equal([true, true], changes);
    }

    [Fact]
    public void Sliders_clamp_take_the_tapped_value_and_stretch_their_fill()
    {
        Slider slider = null!;
        RectElement fill = null!;
        var values = new List<float>();
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            var bar = UiFactory.Image(hud.Transform, "bar", Vector2.Zero, new Vector2(400, 20), Rgba.White);
            fill = UiFactory.Image(bar.Transform, "fill", Vector2.Zero, Vector2.Zero, Rgba.Black).GetComponent<RectElement>()!;
            fill.Stretch();
            // The range is set inside the callback, and the clamp to 10 at creation is not
            // reported: the list checked at the end begins with 20.
            slider = bar.SceneObject.AddComponent<Slider>(s =>
            {
                s.MinValue = 10;
                s.MaxValue = 20;
                s.FillRect = fill;
                s.OnValueChanged = values.Add;
            });
        });

        Assert.Equal(10f, slider.Value); // below the range at creation
        slider.Value = 99;
        Assert.Equal(20f, slider.Value);

        UiSystem.Layout();
        // The bar spans x 440 to 840, so a tap 300 pixels in is 0.75 of the way: 10 + 0.75 × 10 =
        // 17.5.
        UiSystem.Click(new Vector2(440 + 300, 360));
        Assert.Equal(17.5f, slider.Value, 3);
        Assert.Equal(0.75f, fill.AnchorMax.X, 3);
        // The tap moves only the fill's anchor; its screen rectangle follows with the next layout,
        // at 0.75 × 400 = 300 pixels wide.
        UiSystem.Layout();
        AssertRect(new UiRect(440, 350, 300, 20), fill.ScreenRect);

        // Switching to whole numbers adds no report of its own; 12.4 is then stored and reported
        // as 12.
        slider.WholeNumbers = true;
        slider.Value = 12.4f;
        Assert.Equal([20f, 17.5f, 12f], values);
    }
}
