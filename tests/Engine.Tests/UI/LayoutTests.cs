/*
 * Checks how elements are placed, ordered, faded and cut before they are drawn. Tests build a
 * tree, change transforms, anchors or the window size, run UiSystem.Layout, and compare the
 * resulting screen rectangles and draw commands with numbers worked out by hand. Three coordinate
 * systems meet here: offsets inside a canvas grow upwards, ScreenRect and command origins count
 * from the window's top left, and PivotScreenPoint and PlaceAtScreenPoint count from its bottom
 * left. Unless a test resizes the window, the expected numbers assume 1280 x 720, which is also
 * the reference size at which the canvas scale is 1.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : UiTestBase
{
    /// <summary>
    /// Match 0 follows the width ratio, match 1 the height ratio, and values between blend the two
    /// on a logarithmic scale. At 2560 x 720 the ratios are 2 and 1, so match 0.5 gives the square
    /// root of 2, where a plain average would give 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    [InlineData(720, 1280, 1f, 1.77778f)]
    public void Scale_factor_follows_the_window_against_the_reference(int w, int h, float match, float expected)
    {
        Canvas canvas = null!;
        Build(_ => canvas = UiFactory.ScreenCanvas("hud"));
        // Match and window size change after the canvas is built, and the factor is read without a
        // layout pass, so it has to reflect the current settings.
        canvas.MatchWidthOrHeight = match;
        Screen.Width = w;
        Screen.Height = h;
        Assert.Equal(expected, canvas.ScaleFactor, 3);
    }

    [Fact]
    public void Anchored_corners_and_stretches_follow_a_resized_window()
    {
        RectElement corner = null!, stretch = null!, centre = null!;
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            // Anchor and pivot are both the top right corner, so the offset of -10 leaves a 10
            // pixel gap to the right and top edges: the right edge is at 1270 and the left one at
            // 1170.
            corner = UiFactory.Element(hud.Transform, "corner", new Vector2(-10, -10), new Vector2(100, 50), anchor: Vector2.One, pivot: Vector2.One);
            stretch = UiFactory.Element(hud.Transform, "stretch", Vector2.Zero, Vector2.Zero);
            stretch.Stretch();
            // For a stretched element SizeDelta is added to the parent's size, so -20 makes it
            // 1260 x 700, with a margin of 10 on each side.
            stretch.SizeDelta = new Vector2(-20, -20);
            centre = UiFactory.Element(hud.Transform, "centre", new Vector2(0, 100), new Vector2(40, 40));
        });

        UiSystem.Layout();
        AssertRect(new UiRect(1170, 10, 100, 50), corner.ScreenRect);
        AssertRect(new UiRect(10, 10, 1260, 700), stretch.ScreenRect);
        // y up inside the canvas: +100 is above the centre, i.e. a smaller top-left y.
        AssertRect(new UiRect(620, 240, 40, 40), centre.ScreenRect);

        // Doubling both sides of the window doubles the canvas scale, so each rectangle below is
        // twice the earlier one in position and size.
        Screen.Width = 2560;
        Screen.Height = 1440;
        UiSystem.Layout();
        AssertRect(new UiRect(2340, 20, 200, 100), corner.ScreenRect);
        AssertRect(new UiRect(20, 20, 2520, 1400), stretch.ScreenRect);
        // Size stays in canvas units and ignores the scale; only ScreenRect is in pixels.
        Assert.Equal(new Vector2(100, 50), corner.Size);
    }

    [Fact]
    public void Scale_and_rotation_of_transforms_carry_down_the_hierarchy()
    {
        RectElement panel = null!, child = null!;
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            panel = UiFactory.Element(hud.Transform, "panel", Vector2.Zero, new Vector2(400, 200));
            child = UiFactory.Element(panel.Transform, "child", new Vector2(100, 0), new Vector2(20, 10));
        });

        // Scale 2 applies to the child's offset as well as its size: its centre moves from 100 to
        // 200 right of the middle, and 20 x 10 becomes 40 x 20.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        UiSystem.Layout();
        AssertRect(new UiRect(640 + 200 - 20, 360 - 10, 40, 20), child.ScreenRect);
        Assert.Equal(-1, IndexOf(child)); // no graphic, nothing drawn

        // A quarter turn counter-clockwise moves the child's pivot straight up and turns it clockwise-negative on screen.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        // Gives the child a graphic, since an element without one produces no draw command to
        // inspect.
        child.SceneObject.AddComponent<Image>();
        UiSystem.Layout();
        var cmd = CommandOf(child);
        // The turn carries the offset (100, 0) to (0, 100), which is 100 above the centre: y 360 -
        // 100 = 260 from the top, or 720 - 260 = 460 from the bottom.
        AssertNear(new Vector2(640, 260), cmd.Origin);
        Assert.Equal(-90f, cmd.Rotation, 3);
        AssertNear(new Vector2(640, 460), child.PivotScreenPoint); // from the bottom left

        // A pop-down to scale 0 hides the branch and its clicks.
        panel.Transform.LocalScale = Vector3.Zero;
        UiSystem.Layout();
        Assert.Equal(-1, IndexOf(child));
        // The child covered this point before the panel shrank, so a hit here would mean that
        // stale geometry is still in use.
        Assert.False(UiSystem.IsPointerOverUI(new Vector2(640, 260)));
    }

    [Fact]
    public void Draw_order_is_canvas_sort_order_then_hierarchy_with_later_siblings_on_top()
    {
        Image back = null!, front = null!, child = null!, popup = null!, low = null!;
        Build(_ =>
        {
            // The canvases are created from the highest sort order to the lowest, so the expected
            // order cannot come from creation order by accident.
            var top = UiFactory.ScreenCanvas("panels", sortOrder: 10);
            popup = UiFactory.Image(top.Transform, "popup", Vector2.Zero, new Vector2(10, 10), Rgba.White);
            var hud = UiFactory.ScreenCanvas("hud", sortOrder: 0);
            back = UiFactory.Image(hud.Transform, "back", Vector2.Zero, new Vector2(10, 10), Rgba.White);
            child = UiFactory.Image(back.Transform, "child", Vector2.Zero, new Vector2(10, 10), Rgba.White);
            front = UiFactory.Image(hud.Transform, "front", Vector2.Zero, new Vector2(10, 10), Rgba.White);
            var under = UiFactory.ScreenCanvas("under", sortOrder: -5);
            low = UiFactory.Image(under.Transform, "low", Vector2.Zero, new Vector2(10, 10), Rgba.White);
        });

        UiSystem.Layout();
        // Within the HUD the walk goes depth first: a child is drawn over its parent but under the
        // parent's next sibling, which is why "child" stands between "back" and "front".
        Assert.Equal(
            ["low", "back", "child", "front", "popup"],
            UiSystem.ScreenCommands.ToArray().Select(c => c.Element.Name).ToArray());

        // A star put first among its siblings goes behind them.
        front.Transform.SetAsFirstSibling();
        UiSystem.Layout();
        Assert.True(IndexOf(front.GetComponent<RectElement>()!) < IndexOf(back.GetComponent<RectElement>()!));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_hidden_or_disabled_parts_are_not_drawn()
    {
        Image a = null!, b = null!, hidden = null!, disabled = null!;
        CanvasGroup outer = null!;
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            var panel = UiFactory.Element(hud.Transform, "panel", Vector2.Zero, new Vector2(200, 200));
            outer = panel.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
            a = UiFactory.Image(panel.Transform, "a", Vector2.Zero, new Vector2(10, 10), new Rgba(255, 0, 0, 200));
            // This group sits on the same object as the graphic and fades it too, on top of the
            // panel's group.
            a.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
            b = UiFactory.Image(a.Transform, "b", Vector2.Zero, new Vector2(10, 10), Rgba.White);
            hidden = UiFactory.Image(panel.Transform, "hidden", Vector2.Zero, new Vector2(10, 10), Rgba.White);
            // Compare with the Enabled flag below: an inactive object drops out altogether, while
            // a disabled graphic only stops drawing itself.
            hidden.SceneObject.SetActive(false);
            disabled = UiFactory.Image(panel.Transform, "disabled", Vector2.Zero, new Vector2(10, 10), Rgba.White);
            UiFactory.Image(disabled.Transform, "underDisabled", Vector2.Zero, new Vector2(10, 10), Rgba.White);
            disabled.Enabled = false;
        });

        UiSystem.Layout();
        // Both groups multiply: 200 × 0.5 × 0.5 = 50. The child "b" inherits the same 0.25, and
        // 255 × 0.25 = 63.75 is rounded to 64.
        Assert.Equal(50, CommandOf(a.GetComponent<RectElement>()!).Colour.A);
        Assert.Equal(64, CommandOf(b.GetComponent<RectElement>()!).Colour.A);
        var names = UiSystem.ScreenCommands.ToArray().Select(c => c.Element.Name).ToArray();
        Assert.DoesNotContain("hidden", names);
        Assert.DoesNotContain("disabled", names);
        Assert.Contains("underDisabled", names); // a disabled graphic leaves its children alone

        outer.Alpha = 0f;
        UiSystem.Layout();
        // Elements faded to nothing get no command at all, not one with alpha 0.
        Assert.Equal(0, UiSystem.ScreenCommands.Length);
    }

    [Fact]
    public void A_panel_scaled_to_nothing_draws_and_catches_nothing_and_what_lies_in_it_reads_as_laid_out_at_its_pivot()
    {
        RectElement panel = null!;
        CanvasGroup row = null!;
        Button button = null!;
        var clicks = 0;
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            // The panel's centre lies at (740, 410), as the offset of -50 points down. The button,
            // 100 further right, is centred on (840, 410) and covers x 800 to 880 and y 390 to
            // 430.
            panel = UiFactory.Image(hud.Transform, "panel", new Vector2(100, -50), new Vector2(400, 200), Rgba.White).GetComponent<RectElement>()!;
            row = UiFactory.Element(panel.Transform, "row", Vector2.Zero, new Vector2(400, 60)).SceneObject.AddComponent<CanvasGroup>();
            button = UiFactory.Button(row.Transform, "button", new Vector2(100, 0), new Vector2(80, 40), Rgba.White, () => clicks++);
        });
        var buttonRect = button.GetComponent<RectElement>()!;
        var overButton = new Vector2(840, 410);
        UiSystem.Layout();
        Assert.True(button.IsInteractable);
        AssertRect(new UiRect(800, 390, 80, 40), buttonRect.ScreenRect);

        // Closed, and locked meanwhile: what it reports comes from this pass, not from the open one before.
        panel.Transform.LocalScale = Vector3.Zero;
        // Locked while the panel is at scale 0. The layout pass must still visit the collapsed
        // branch, or the button would go on reporting the interactable state from when the panel
        // was open.
        row.Interactable = false;
        UiSystem.Layout();
        Assert.Equal(-1, IndexOf(panel));
        Assert.Equal(-1, IndexOf(buttonRect));
        Assert.False(UiSystem.Click(overButton));
        Assert.False(buttonRect.ContainsScreenPoint(overButton));
        Assert.False(button.IsInteractable);
        // With scale 0 everything inside falls together on the panel's pivot, so the button has no
        // size and sits at (740, 410) instead of keeping its old rectangle.
        AssertRect(new UiRect(740, 410, 0, 0), buttonRect.ScreenRect);

        panel.Transform.LocalScale = Vector3.One;
        row.Interactable = true;
        // Reopening must bring back both the rectangle and the clicks. The count of 1 below also
        // confirms that the press on the closed panel never ran the handler.
        UiSystem.Layout();
        Assert.True(UiSystem.Click(overButton));
        Assert.Equal(1, clicks);
        AssertRect(new UiRect(800, 390, 80, 40), buttonRect.ScreenRect);
    }

    [Fact]
    public void Negative_sizes_are_drawn_as_positive_boxes()
    {
        RectElement bg = null!;
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            bg = UiFactory.Image(hud.Transform, "bg", Vector2.Zero, new Vector2(-300, 100), Rgba.White).GetComponent<RectElement>()!;
        });
        UiSystem.Layout();
        // The width of -300 is mirrored about the centred pivot: the box runs from 490 to 790 with
        // a positive width. The point tested next lies just inside its top left corner, so hit
        // testing must use the same corrected box.
        AssertRect(new UiRect(490, 310, 300, 100), bg.ScreenRect);
        Assert.True(UiSystem.IsPointerOverUI(new Vector2(500, 320)));
    }

    [Fact]
    public void Placing_at_a_screen_point_puts_the_pivot_there_under_any_parent()
    {
        RectElement sign = null!;
        Camera cam = null!;
        Build(_ =>
        {
            var camObj = new SceneObject("cam") { Tag = Camera.MainCameraTag };
            cam = camObj.AddComponent<Camera>();
            camObj.Transform.Position = new Vector3(0, 10, -10);
            camObj.Transform.LookAt(Vector3.Zero);
            var hud = UiFactory.ScreenCanvas("hud");
            // The parent is anchored to a corner, scaled unevenly and rotated, so the screen point
            // can only be met by undoing the parent's full transform; correcting for the offset
            // alone would miss.
            var parent = UiFactory.Element(hud.Transform, "offset", new Vector2(-200, 50), new Vector2(300, 300), anchor: new Vector2(1, 0));
            parent.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1);
            parent.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
            sign = UiFactory.Image(parent.Transform, "max", Vector2.Zero, new Vector2(40, 20), Rgba.White).GetComponent<RectElement>()!;
            // Pivot and anchors are moved off centre so that a placement that leaves either of
            // them out shows up as a wrong position.
            sign.Pivot = new Vector2(0.5f, 0f);
            sign.AnchorMin = sign.AnchorMax = new Vector2(0.2f, 0.9f);
        });

        // The window changes shape with no layout before the placement, so the sign must be placed
        // against the new size and not the one last laid out.
        Screen.Width = 1000;
        Screen.Height = 1800;
        sign.PlaceAtScreenPoint(new Vector2(321, 654));
        AssertNear(new Vector2(321, 654), sign.PivotScreenPoint);
        UiSystem.Layout();
        // The command counts y from the top, so 654 from the bottom becomes 1800 - 654 = 1146.
        AssertNear(new Vector2(321, 1800 - 654), CommandOf(sign).Origin);

        var world = new Vector3(1, 0, 2);
        sign.PlaceAtWorldPoint(cam, world);
        // The camera's own projection gives the reference, so the test checks that the sign's
        // pivot lands on the projected point.
        var expected = cam.WorldToScreenPoint(world);
        AssertNear(new Vector2(expected.X, expected.Y), sign.PivotScreenPoint);
    }

    [Fact]
    public void Fill_amount_is_clamped_and_filled_rects_cut_from_their_origin()
    {
        Image bar = null!;
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            bar = UiFactory.Image(hud.Transform, "bar", Vector2.Zero, new Vector2(200, 100), Rgba.White, Sprites.Rounded);
            bar.Type = ImageType.Filled;
        });
        bar.FillAmount = 1.7f;
        Assert.Equal(1f, bar.FillAmount);
        // NaN needs its own handling, since Math.Clamp would pass it through; it reads back as an
        // empty bar.
        bar.FillAmount = float.NaN;
        Assert.Equal(0f, bar.FillAmount);
        bar.FillAmount = 0.25f;

        // The full bar covers x 540 to 740 and y 310 to 410. A quarter is 50 pixels of width or 25
        // of height, kept at the side of the origin: from the right it starts at 740 - 50 = 690,
        // from the bottom at 410 - 25 = 385. A radial fill cannot be expressed as a smaller
        // rectangle, so the whole one is expected.
        var cases = new (FillMethod method, int origin, UiRect expected)[]
        {
            (FillMethod.Horizontal, FillOrigin.Left, new UiRect(540, 310, 50, 100)),
            (FillMethod.Horizontal, FillOrigin.Right, new UiRect(690, 310, 50, 100)),
            (FillMethod.Vertical, FillOrigin.Bottom, new UiRect(540, 385, 200, 25)),
            (FillMethod.Vertical, FillOrigin.Top, new UiRect(540, 310, 200, 25)),
            (FillMethod.Radial360, FillOrigin.RadialTop, new UiRect(540, 310, 200, 100)),
        };
        foreach (var (method, origin, expected) in cases)
        {
            bar.FillMethod = method;
            bar.FillOrigin = origin;
            // Layout runs for each case because the method and origin reach the draw command only
            // when it is rebuilt.
            UiSystem.Layout();
            var cmd = CommandOf(bar.GetComponent<RectElement>()!);
            Assert.Equal(Sprites.Rounded, cmd.Sprite);
            Assert.Equal(0.25f, cmd.FillAmount);
            AssertRect(expected, cmd.FilledRect());
        }
    }
}
