/*
 * Checks the geometry behind the drawn interface: sprite shapes, partial fills, the frames that
 * place them and the frustum that tells what is in view. Shapes are triangle lists in a unit
 * square with y up, built by SpriteGeometry and cut by FillClip; the tests judge them mainly by
 * total area and by whether a point is covered. The frame tests map unit-square points to screen
 * or world positions, and the frustum test builds on the renderer's camera matrices.
 */
using System.Numerics;
using Desktop.Rendering;
using Desktop.Ui;
using Engine.UI;

namespace Desktop.Tests;

public sealed class InterfaceGeometryTests
{
    private static float Area(TriangleList list)
    {
        var a = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // Half the cross product of two edges is the triangle's area, and the absolute value
            // ignores winding. Overlapping triangles count twice, which is how the radial fill
            // test notices overlap.
            a += MathF.Abs((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.C.X - t.A.X) * (t.B.Y - t.A.Y)) * 0.5f;
        }
        return a;
    }

    private static bool Covers(TriangleList list, Vector2 p)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            // A sliver covers nothing.
            if (MathF.Abs((t.B.X - t.A.X) * (t.C.Y - t.A.Y) - (t.C.X - t.A.X) * (t.B.Y - t.A.Y)) < 1e-7f) continue;
            float Side(Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            var s1 = Side(t.A, t.B);
            var s2 = Side(t.B, t.C);
            var s3 = Side(t.C, t.A);
            // Inside means on the same side of the three edges, in either winding; a zero, a point
            // on an edge, counts as covered.
            if ((s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0)) return true;
        }
        return false;
    }

    private static TriangleList Sprite(string? name, float w = 100f, float h = 100f, int segments = 64)
    {
        var list = new TriangleList();
        SpriteGeometry.Build(name, w, h, segments, list);
        return list;
    }

    private static TriangleList Filled(TriangleList shape, FillMethod method, int origin, float amount, bool clockwise = true)
    {
        var output = new TriangleList();
        FillClip.Apply(shape, FillClip.RegionsFor(method, origin, amount, clockwise), output);
        return output;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("circle")]
    [InlineData("rounded")]
    [InlineData("cash")]
    [InlineData("star")]
    [InlineData("arrow")]
    [InlineData("ring")]
    [InlineData("zone")]
    [InlineData("empty")]
    [InlineData("full")]
    [InlineData("bubble")]
    [InlineData("burger")]
    [InlineData("package")]
    [InlineData("noseat")]
    [InlineData("sound")]
    [InlineData("music")]
    [InlineData("vibration")]
    [InlineData("slash")]
    [InlineData("play")]
    [InlineData("hand")]
    [InlineData("chevron")]
    [InlineData("switch-on")]
    [InlineData("switch-off")]
    [InlineData("no such sprite")]
    public void Every_stand_in_stays_inside_its_box_on_wide_and_tall_elements(string? name)
    {
        // The size matters although the points stay in the unit square: a shape can depend on its
        // pixel proportions, as the ring's band does, so long boxes test it differently from a
        // square.
        foreach (var (w, h) in new[] { (100f, 100f), (260f, 40f), (30f, 200f) })
        {
            var list = Sprite(name, w, h);
            Assert.True(list.Count > 0);
            Assert.True(Area(list) > 0.05f, $"{name} {w}x{h} draws almost nothing");
            for (var i = 0; i < list.Count; i++)
                foreach (var p in new[] { list[i].A, list[i].B, list[i].C })
                    Assert.True(p.X is >= -1e-4f and <= 1.0001f && p.Y is >= -1e-4f and <= 1.0001f, $"{name} {w}x{h} leaves its box at {p}");
        }
    }

    [Fact]
    public void Round_stand_ins_have_the_shapes_a_player_expects()
    {
        var circle = Sprite("circle");
        // A disc of diameter 1 has area pi / 4, about 0.785. Its straight-edged outline lies
        // inside the true circle, so the area may fall short by up to 1 percent but not exceed it.
        Assert.InRange(Area(circle), MathF.PI / 4f * 0.99f, MathF.PI / 4f);
        Assert.True(Covers(circle, new Vector2(0.5f)));
        Assert.False(Covers(circle, new Vector2(0.03f, 0.03f)));

        var ring = Sprite("ring");
        Assert.False(Covers(ring, new Vector2(0.5f)));
        Assert.True(Covers(ring, new Vector2(0.5f, 0.95f)));

        var rounded = Sprite("rounded");
        Assert.True(Covers(rounded, new Vector2(0.5f, 0.99f)));
        Assert.False(Covers(rounded, new Vector2(0.01f, 0.01f)));

        var star = Sprite("star");
        Assert.True(Covers(star, new Vector2(0.5f, 0.97f)), "a star points up");
        Assert.False(Covers(star, new Vector2(0.5f, 0.05f)), "and has a notch below");

        var arrow = Sprite("arrow");
        Assert.True(Covers(arrow, new Vector2(0.5f, 0.95f)));
        Assert.False(Covers(arrow, new Vector2(0.1f, 0.2f)));
    }

    [Fact]
    public void A_ring_on_a_wide_element_keeps_the_same_thickness_in_pixels_on_both_axes()
    {
        const float w = 300f, h = 100f;
        var ring = Sprite("ring", w, h);
        // Walk in from the left edge (along x) and up from the bottom edge (along y) until the band ends.
        float Band(Func<float, Vector2> at)
        {
            // A step of 0.0005 is 0.15 pixels across and 0.05 up, fine enough for the whole-pixel
            // comparison below. The limit of 0.5 ends the walk at the centre if the ring has no
            // hole.
            var t = 0f;
            while (t < 0.5f && Covers(ring, at(t + 0.0005f))) t += 0.0005f;
            return t;
        }
        // Unit distances are scaled back to pixels: a band of 15 pixels would be 0.05 of the width
        // but 0.15 of the height.
        var across = Band(t => new Vector2(t, 0.5f)) * w;
        var up = Band(t => new Vector2(0.5f, t)) * h;
        Assert.Equal(across, up, 0);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.62f)]
    [InlineData(0.9f)]
    public void A_radial_fill_of_a_disc_shows_its_share_with_no_overlap_from_any_origin(float amount)
    {
        var circle = Sprite("circle");
        var whole = Area(circle);
        // Shares of 0.62 and 0.9 end between quarter turns and sweep past a half turn, which a cut
        // at whole quarters would get wrong. At 0.62 the expected area is about 0.49.
        for (var origin = 0; origin < 4; origin++)
            foreach (var clockwise in new[] { true, false })
                Assert.Equal(amount * whole, Area(Filled(circle, FillMethod.Radial360, origin, amount, clockwise)), 2);
    }

    [Theory]
    // Origin, clockwise, a point that must be shown, one that must not (a quarter turn each).
    [InlineData(FillOrigin.RadialTop, true, 0.7f, 0.7f, 0.3f, 0.7f)]
    [InlineData(FillOrigin.RadialTop, false, 0.3f, 0.7f, 0.7f, 0.7f)]
    [InlineData(FillOrigin.RadialBottom, true, 0.3f, 0.3f, 0.7f, 0.3f)]
    [InlineData(FillOrigin.RadialRight, true, 0.7f, 0.3f, 0.7f, 0.7f)]
    [InlineData(FillOrigin.RadialLeft, false, 0.3f, 0.3f, 0.3f, 0.7f)]
    public void A_quarter_radial_fill_starts_at_its_origin_and_turns_its_way(int origin, bool clockwise, float inX, float inY, float outX, float outY)
    {
        // On the plain square a quarter turn fills one quadrant: clockwise from the top that is x
        // and y above 0.5, so 0.7, 0.7 shows and 0.3, 0.7 does not.
        var shown = Filled(Sprite(null), FillMethod.Radial360, origin, 0.25f, clockwise);
        Assert.True(Covers(shown, new Vector2(inX, inY)));
        Assert.False(Covers(shown, new Vector2(outX, outY)));
    }

    [Fact]
    public void Bar_fills_keep_the_side_of_their_origin_and_empty_or_full_fills_are_exact()
    {
        var plain = Sprite(null);
        var left = Filled(plain, FillMethod.Horizontal, FillOrigin.Left, 0.3f);
        // The plain shape has area 1, so the area that remains equals the fill amount.
        Assert.Equal(0.3f, Area(left), 3);
        Assert.True(Covers(left, new Vector2(0.1f, 0.5f)));
        Assert.False(Covers(left, new Vector2(0.5f, 0.5f)));
        var right = Filled(plain, FillMethod.Horizontal, FillOrigin.Right, 0.3f);
        Assert.True(Covers(right, new Vector2(0.9f, 0.5f)));
        var top = Filled(plain, FillMethod.Vertical, FillOrigin.Top, 0.4f);
        Assert.True(Covers(top, new Vector2(0.5f, 0.9f)));
        Assert.False(Covers(top, new Vector2(0.5f, 0.3f)));
        var bottom = Filled(plain, FillMethod.Vertical, FillOrigin.Bottom, 0.4f);
        Assert.True(Covers(bottom, new Vector2(0.5f, 0.1f)));

        Assert.Equal(0, Filled(plain, FillMethod.Radial360, 0, 0f).Count);
        // A NaN amount, such as 0f / 0f gives, counts as empty.
        Assert.Equal(0, Filled(plain, FillMethod.Horizontal, 0, float.NaN).Count);
        Assert.Equal(plain.Count, Filled(plain, FillMethod.Radial360, 0, 1f).Count);
    }

    [Fact]
    public void A_screen_frame_maps_the_unit_square_onto_its_rectangle_and_turns_about_the_pivot()
    {
        var rect = new UiRect(100f, 50f, 200f, 80f);
        // The rectangle's y grows downward while the unit square's grows upward, so the bottom
        // edge lies at 50 + 80 = 130.
        var flat = UiFrame.Screen(rect, rect.Center, 0f);
        Assert.Equal(new Vector3(100f, 130f, 0f), flat.Map(Vector2.Zero)); // bottom left, y down
        Assert.Equal(new Vector3(300f, 50f, 0f), flat.Map(Vector2.One)); // top right

        // A quarter turn clockwise on screen about the centre: the element's top now faces right.
        var turned = UiFrame.Screen(rect, rect.Center, 90f);
        var top = turned.Map(new Vector2(0.5f, 1f));
        // The top edge is 40 from the centre, half the height of 80. The turn swings that 40 from
        // up to right, while width and height keep their unturned values.
        Assert.Equal(rect.Center.X + 40f, top.X, 3);
        Assert.Equal(rect.Center.Y, top.Y, 3);
        Assert.Equal(200f, turned.Width, 3);
        Assert.Equal(80f, turned.Height, 3);
    }

    [Fact]
    public void A_world_frame_follows_the_command_matrix_and_a_sprite_quad_is_centred()
    {
        // System.Numerics multiplies row vectors, so the factors apply from left to right: scale,
        // then tilt, then move. With the move first, the origin would be scaled and turned as
        // well.
        var m = Matrix4x4.CreateScale(2f, 3f, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(5f, 0f, 1f);
        var f = UiFrame.World(m);
        Assert.Equal(new Vector3(5f, 0f, 1f), f.Origin);
        Assert.Equal(2f, f.Width, 4);
        Assert.Equal(3f, f.Height, 4);
        // Lying on the floor: the panel's up runs along the world's forward.
        Assert.Equal(3f, f.AxisY.Z, 4);

        var q = UiFrame.Quad(new Vector3(1f, 2f, 3f), Quaternion.Identity, new Vector2(2f, 1f));
        Assert.Equal(new Vector3(1f, 2f, 3f), q.Map(new Vector2(0.5f)));
        // The corner is half the size away from the centre: 1 - 2 / 2 = 0 and 2 - 1 / 2 = 1.5.
        Assert.Equal(new Vector3(0f, 1.5f, 3f), q.Map(Vector2.Zero));
    }

    [Fact]
    public void The_frustum_keeps_what_the_camera_sees_and_drops_what_is_behind_or_beside_it()
    {
        var view = CameraMatrices.View(Vector3.Zero, Quaternion.Identity);
        var frustum = Frustum.From(view * CameraMatrices.Projection(60f, 16f / 9f, 0.3f, 100f));
        Assert.True(frustum.Intersects(new Vector3(0f, 0f, 10f), 0.5f));
        Assert.False(frustum.Intersects(new Vector3(0f, 0f, -10f), 0.5f));
        Assert.False(frustum.Intersects(new Vector3(40f, 0f, 10f), 0.5f));
        Assert.False(frustum.Intersects(new Vector3(0f, 0f, 150f), 0.5f));
        // Centre outside, but reaching in over the edge.
        Assert.True(frustum.Intersects(new Vector3(13f, 0f, 10f), 5f));
        // At depth 10 half the view's width is 10 x tan 30° x 16 / 9, about 10.3. The centre at 13
        // is about 1.9 from the slanted side plane, so a radius of 5 reaches in and 0.5 does not.
        Assert.False(frustum.Intersects(new Vector3(13f, 0f, 10f), 0.5f));

        var (centre, radius) = Frustum.BoundsOf(Matrix4x4.CreateScale(2f, 4f, 2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f));
        Assert.Equal(new Vector3(1f, 2f, 3f), centre);
        // The scaled unit cube has half extents 1, 2 and 1, so a sphere holding its corners needs
        // a radius of at least the square root of 6, about 2.45. A smaller one could drop a box
        // whose corner is still in view.
        Assert.True(radius >= new Vector3(1f, 2f, 1f).Length());
    }
}
