/*
 * Checks what labels hand to the renderer and how canvases placed in the 3D world are drawn. Tests
 * build a tree, run UiSystem.Layout, and read the draw commands it leaves in ScreenCommands or
 * WorldCommands, depending on the kind of canvas. A world command carries a matrix that maps the
 * unit square onto the element, so transforming points such as (0, 0) or (0.5, 0.5) tells where a
 * corner or the centre ends up. Two tests also compare the thread's allocated bytes before and
 * after repeated work that changes nothing.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class LabelAndWorldTests : UiTestBase
{
    [Fact]
    public void Labels_change_only_when_their_text_does()
    {
        Label label = null!;
        Build(_ => label = UiFactory.Label(UiFactory.ScreenCanvas("hud").Transform, "cash", Vector2.Zero, new Vector2(200, 40), "0", 32, Rgba.White));

        var v = label.Version;
        // Builds a separate string object with the same content, so an unchanged Version shows
        // that the text is compared by value and not by reference.
        label.Text = new string('0', 1);
        Assert.Equal(v, label.Version);

        label.SetNumber(1234567, "n0");
        Assert.Equal("1,234,567", label.Text);
        label.SetFormat("+{0}", 54);
        Assert.Equal("+54", label.Text);
        label.SetFormat("{0:F1}K", 1.5);
        Assert.Equal("1.5K", label.Text);
        // A null text is stored as the empty string, so readers of Text get no null back.
        label.Text = null!;
        Assert.Equal("", label.Text);

        // Rewriting the same figure every frame must not allocate.
        label.SetNumber(1500, "n0");
        // The figure was set once just before, so its string already exists and the loop measures
        // only the repeats.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            label.SetNumber(1500, "n0");
            label.Text = label.Text;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Screen_text_is_sized_in_pixels_by_the_canvas_scale()
    {
        Label label = null!;
        Build(_ => label = UiFactory.Label(UiFactory.ScreenCanvas("hud").Transform, "cash", Vector2.Zero, new Vector2(200, 40), "12", 32, Rgba.White, TextAnchor.MiddleLeft));
        // 2560 x 1440 is twice the 1280 x 720 reference on both axes, so the scale is 2 and font
        // size 32 becomes 64 pixels.
        Screen.Width = 2560;
        Screen.Height = 1440;
        UiSystem.Layout();
        var cmd = CommandOf(label.GetComponent<RectElement>()!);
        Assert.Equal(UiDrawKind.Text, cmd.Kind);
        Assert.Equal("12", cmd.Text);
        Assert.Equal(64f, cmd.FontSize, 3);
        Assert.Equal(TextAnchor.MiddleLeft, cmd.Alignment);
    }

    [Fact]
    public void A_floor_panel_maps_its_rectangles_onto_the_floor_and_takes_no_clicks()
    {
        Canvas floor = null!;
        Image ring = null!;
        Label price = null!;
        Build(_ =>
        {
            // 200 x 100 panel units at 0.01 world units each: a 2 x 1 patch of floor around (5, 0, 3).
            floor = UiFactory.WorldCanvas("unlocker canvas", new Vector2(200, 100));
            floor.Transform.Position = new Vector3(5, 0.01f, 3);
            floor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            floor.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
            // Stretched over the whole panel, so the ring's corners are those of the 2 x 1 floor
            // patch.
            ring = UiFactory.Image(floor.Transform, "ring", Vector2.Zero, Vector2.Zero, Rgba.White, Sprites.Ring);
            ring.GetComponent<RectElement>()!.Stretch();
            price = UiFactory.Label(floor.Transform, "price", new Vector2(50, 0), new Vector2(80, 40), "1.5K", 30, Rgba.White);
        });

        UiSystem.Layout();
        Assert.Equal(0, UiSystem.ScreenCommands.Length);
        var cmds = UiSystem.WorldCommands;
        // Commands come in hierarchy order, so the ring is first and the price second.
        Assert.Equal(2, cmds.Length);
        var ringCmd = cmds[0];
        Assert.True(ringCmd.IsWorld);
        Assert.Equal(Sprites.Ring, ringCmd.Sprite);
        // Unit square corners: panel x runs along world x; panel y (up) lies along world +z after the turn about x.
        AssertNear(new Vector3(4, 0.01f, 3 + 0.5f * Sign()), Vector3.Transform(Vector3.Zero, ringCmd.World));
        AssertNear(new Vector3(6, 0.01f, 3 - 0.5f * Sign()), Vector3.Transform(new Vector3(1, 1, 0), ringCmd.World));

        var priceCmd = cmds[1];
        // Font size takes on the canvas scale: 30 × 0.01 = 0.3 world units. The offset of 50
        // likewise becomes 0.5, which puts the price's centre at x 5.5.
        Assert.Equal(0.3f, priceCmd.FontSize, 4);
        AssertNear(new Vector3(5.5f, 0.01f, 3), Vector3.Transform(new Vector3(0.5f, 0.5f, 0), priceCmd.World));
        // The middle of the window, where a screen panel would be hit; world canvases do not count
        // for the pointer.
        Assert.False(UiSystem.IsPointerOverUI(new Vector2(640, 360)));

        // Works out which way the turn sends the panel's up axis. It goes to world +z, so this
        // returns -1, and the corner (0, 0) is expected at z 2.5 and the corner (1, 1) at z 3.5.
        static float Sign() => Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2)).Z > 0 ? -1f : 1f;
    }

    [Fact]
    public void A_bubble_canvas_faces_the_camera()
    {
        Canvas bubble = null!;
        Camera cam = null!;
        Build(_ =>
        {
            // The bubble is only told to face the camera, not which one, so the camera carries the
            // main camera tag.
            var camObj = new SceneObject("cam") { Tag = Camera.MainCameraTag };
            cam = camObj.AddComponent<Camera>();
            camObj.Transform.Position = new Vector3(0, 12, -10);
            camObj.Transform.LookAt(Vector3.Zero);
            bubble = UiFactory.WorldCanvas("bubble", new Vector2(1, 1));
            bubble.FaceCamera = true;
            bubble.Transform.Position = new Vector3(2, 2, 2);
            UiFactory.Image(bubble.Transform, "icon", Vector2.Zero, new Vector2(1, 1), Rgba.White, Sprites.Circle);
        });

        UiSystem.Layout();
        var m = UiSystem.WorldCommands[0].World;
        // TransformNormal leaves out the translation and Normalize removes the scale, so what
        // remains is the pure direction of the panel's axis.
        var right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, m));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m));
        AssertNear(cam.Transform.Right, right);
        AssertNear(cam.Transform.Up, up);
        // Turning towards the camera must not shift the bubble: the centre of its square stays at
        // the canvas position.
        AssertNear(new Vector3(2, 2, 2), Vector3.Transform(new Vector3(0.5f, 0.5f, 0), m));
    }

    [Fact]
    public void A_steady_layout_allocates_nothing()
    {
        var labels = new List<Label>();
        Build(_ =>
        {
            var hud = UiFactory.ScreenCanvas("hud");
            var panels = UiFactory.ScreenCanvas("panels", 3);
            for (var i = 0; i < 60; i++)
            {
                // Buttons alternate between the two canvases and sit 10 units apart, so they
                // overlap heavily and the click in Frame has several candidates to sort through.
                var b = UiFactory.Button(i % 2 == 0 ? hud.Transform : panels.Transform, "b" + i, new Vector2(i * 10, 0), new Vector2(50, 20), Rgba.White, () => { });
                labels.Add(UiFactory.Label(b.Transform, "l", Vector2.Zero, new Vector2(50, 20), "x", 12, Rgba.Black));
                b.SceneObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.9f);
            }
            var floor = UiFactory.WorldCanvas("floor", new Vector2(2, 2));
            UiFactory.Image(floor.Transform, "ring", Vector2.Zero, new Vector2(2, 2), Rgba.White, Sprites.Ring);
        });
        // A label gets the same number in every frame, so once the first frame has made the
        // strings there is no new text to build. The click lands on a button whose handler does
        // nothing, which brings hit testing into the measurement.
        void Frame()
        {
            for (var i = 0; i < labels.Count; i++) labels[i].SetNumber(i * 100, "n0");
            UiSystem.Layout();
            UiSystem.Click(new Vector2(650, 360));
        }
        // The first frames may allocate while buffers grow and texts are made; only the steady
        // state after them is held to zero.
        for (var i = 0; i < 3; i++) Frame();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 60 buttons, 60 labels and the floor ring. The count proves that the frames really drew
        // everything and did not stay free of allocation by skipping work.
        Assert.Equal(121, UiSystem.ScreenCommands.Length + UiSystem.WorldCommands.Length);
    }
}
