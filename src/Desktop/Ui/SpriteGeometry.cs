using System.Numerics;
using Engine.UI;

namespace Desktop.Ui;

/// <summary>
/// The procedural stand-ins for sprites: each name becomes triangles in the unit square of its element. Round parts stay
/// round on a non-square element because radii are taken in target units (<paramref name="width"/>,
/// <paramref name="height"/>: pixels on screen, world units in the world) and converted back per axis.
/// </summary>
internal static class SpriteGeometry
{
    public const string Zone = "zone";
    public const string Empty = "empty";
    public const string Full = "full";
    public const string Bubble = "bubble";
    public const string Burger = "burger";
    public const string Package = "package";
    public const string NoSeat = "noseat";
    public const string Sound = "sound";
    public const string Music = "music";
    public const string Vibration = "vibration";
    public const string Slash = "slash";
    public const string Play = "play";
    public const string Hand = "hand";
    public const string Chevron = "chevron";
    public const string SwitchOn = "switch-on";
    public const string SwitchOff = "switch-off";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Segments for a full circle of <paramref name="radius"/> target units: smooth enough, never wasteful.</summary>
    public static int SegmentsFor(float radius) => Math.Clamp((int)MathF.Round(MathF.Sqrt(MathF.Max(radius, 0f)) * 5f), 12, 64);

    public static void Build(string? sprite, float width, float height, int segments, TriangleList output)
    {
        width = MathF.Max(MathF.Abs(width), 1e-6f);
        height = MathF.Max(MathF.Abs(height), 1e-6f);
        var min = MathF.Min(width, height);
        switch (sprite)
        {
            case Sprites.Circle:
                Ellipse(output, Centre, new Vector2(0.5f), segments, Shade.Base);
                break;
            case Sprites.Rounded:
                Rounded(output, 0f, 0f, 1f, 1f, 0.22f * min / width, 0.22f * min / height, segments, Shade.Base);
                break;
            case Sprites.Ring:
                Ring(output, Centre, new Vector2(0.5f), 0.14f * min, width, height, segments, Shade.Base);
                break;
            case Sprites.Star:
                Star(output, Shade.Base);
                break;
            case Sprites.Arrow:
                Arrow(output);
                break;
            case Sprites.Cash:
                Cash(output, width, height, min, segments);
                break;
            case Zone:
                // A floor marker: a rounded frame.
                RoundedFrame(output, 0.16f * min, width, height, segments);
                break;
            case Empty:
                // A speech bubble with a red exclamation mark: the station wants stock.
                BubbleShape(output, width, height, min, segments, Shade.Base);
                output.Rect(0.44f, 0.50f, 0.56f, 0.88f, Shade.Red);
                Ellipse(output, new Vector2(0.5f, 0.38f), new Vector2(0.07f * min / width, 0.07f * min / height), 12, Shade.Red);
                break;
            case Full:
                // A green badge with a white tick: the pile is full.
                Rounded(output, 0f, 0f, 1f, 1f, 0.26f * min / width, 0.26f * min / height, segments, Shade.Green);
                Rounded(output, 0.06f, 0.06f, 0.94f, 0.94f, 0.2f * min / width, 0.2f * min / height, segments, Shade.Base);
                Rounded(output, 0.12f, 0.12f, 0.88f, 0.88f, 0.16f * min / width, 0.16f * min / height, segments, Shade.Green);
                Check(output, Shade.White);
                break;
            case Bubble:
                BubbleShape(output, width, height, min, segments, Shade.Base);
                break;
            case Burger:
                BurgerIcon(output, width, height, min, segments);
                break;
            case Package:
                PackageIcon(output);
                break;
            case NoSeat:
                // A chair crossed out: no free seat.
                Ellipse(output, Centre, new Vector2(0.5f), segments, Shade.Base);
                output.Rect(0.34f, 0.46f, 0.66f, 0.54f, Shade.White);
                output.Rect(0.34f, 0.54f, 0.41f, 0.8f, Shade.White);
                output.Rect(0.34f, 0.22f, 0.40f, 0.46f, Shade.White);
                output.Rect(0.60f, 0.22f, 0.66f, 0.46f, Shade.White);
                Bar(output, new Vector2(0.2f, 0.8f), new Vector2(0.8f, 0.2f), 0.05f, Shade.White);
                break;
            case Sound:
                Speaker(output, segments);
                break;
            case Music:
                Note(output, width, height, min);
                break;
            case Vibration:
                Phone(output, width, height, min, segments);
                break;
            case Slash:
                // Crossed out: a bar from corner to corner with a light edge so it reads on its icon.
                Bar(output, new Vector2(0.16f, 0.84f), new Vector2(0.84f, 0.16f), 0.085f, Shade.White);
                Bar(output, new Vector2(0.18f, 0.82f), new Vector2(0.82f, 0.18f), 0.05f, Shade.Base);
                break;
            case Play:
                Ellipse(output, Centre, new Vector2(0.5f), segments, Shade.Base);
                output.Add(new Vector2(0.38f, 0.26f), new Vector2(0.76f, 0.5f), new Vector2(0.38f, 0.74f), Shade.White);
                break;
            case Hand:
                HandIcon(output, width, height, min, segments);
                break;
            case SwitchOn:
                Ellipse(output, Centre, new Vector2(0.5f), segments, Shade.Dark);
                Ellipse(output, Centre, new Vector2(0.45f), segments, Shade.Base);
                break;
            case SwitchOff:
                // The same disc, dull: the setting is off.
                Ellipse(output, Centre, new Vector2(0.5f), segments, Shade.Ink);
                Ellipse(output, Centre, new Vector2(0.45f), segments, Shade.Dark);
                break;
            case Chevron:
                // A small pointer under a label (its tip at the bottom).
                output.Add(new Vector2(0f, 1f), new Vector2(0.5f, 0f), new Vector2(1f, 1f), Shade.Base);
                break;
            default:
                output.Rect(0f, 0f, 1f, 1f);
                break;
        }
    }

    /// <summary>The fixed colour of a palette shade; null for the shades taken from the element's colour.</summary>
    public static (byte r, byte g, byte b)? Palette(Shade shade) => shade switch
    {
        Shade.Bun => (226, 156, 64),
        Shade.Patty => (110, 60, 34),
        Shade.Leaf => (104, 186, 72),
        Shade.Kraft => (198, 146, 92),
        Shade.KraftLight => (222, 182, 132),
        Shade.Red => (214, 58, 48),
        Shade.Green => (74, 170, 88),
        Shade.White => (255, 255, 255),
        Shade.Ink => (44, 40, 52),
        _ => null,
    };

    /// <summary>The colour multiplier of a shade (lighter shades mix towards white by the returned amount).</summary>
    public static (float darken, float lighten) ShadeOf(Shade shade) => shade switch
    {
        Shade.Dark => (0.62f, 0f),
        Shade.Light => (1f, 0.45f),
        _ => (1f, 0f),
    };

    private static Vector2 OnEllipse(Vector2 c, Vector2 r, float angle)
    {
        var (s, co) = MathF.SinCos(angle);
        return new Vector2(c.X + r.X * co, c.Y + r.Y * s);
    }

    private static void Ellipse(TriangleList o, Vector2 c, Vector2 r, int segments, Shade shade)
    {
        var prev = OnEllipse(c, r, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var p = OnEllipse(c, r, MathF.Tau * i / segments);
            o.Add(c, prev, p, shade);
            prev = p;
        }
    }

    private static void Ring(TriangleList o, Vector2 c, Vector2 outer, float thickness, float width, float height, int segments, Shade shade)
    {
        var inner = new Vector2(MathF.Max(outer.X - thickness / width, 0f), MathF.Max(outer.Y - thickness / height, 0f));
        var po = OnEllipse(c, outer, 0f);
        var pi = OnEllipse(c, inner, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var a = MathF.Tau * i / segments;
            var no = OnEllipse(c, outer, a);
            var ni = OnEllipse(c, inner, a);
            o.Quad(pi, po, no, ni, shade);
            po = no;
            pi = ni;
        }
    }

    /// <summary>A convex rounded rectangle as a fan from its centre.</summary>
    private static void Rounded(TriangleList o, float x0, float y0, float x1, float y1, float rx, float ry, int segments, Shade shade)
    {
        rx = MathF.Min(rx, (x1 - x0) * 0.5f);
        ry = MathF.Min(ry, (y1 - y0) * 0.5f);
        var perCorner = Math.Max(2, segments / 4);
        var c = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        Vector2 first = default, prev = default;
        var started = false;
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners counter-clockwise from the bottom right, each a quarter turn.
            var cc = corner switch
            {
                0 => new Vector2(x1 - rx, y0 + ry),
                1 => new Vector2(x1 - rx, y1 - ry),
                2 => new Vector2(x0 + rx, y1 - ry),
                _ => new Vector2(x0 + rx, y0 + ry),
            };
            var start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (var i = 0; i <= perCorner; i++)
            {
                var p = OnEllipse(cc, new Vector2(rx, ry), start + MathF.PI / 2f * i / perCorner);
                if (!started)
                {
                    first = p;
                    started = true;
                }
                else
                {
                    o.Add(c, prev, p, shade);
                }
                prev = p;
            }
        }
        o.Add(c, prev, first, shade);
    }

    /// <summary>The band between the unit square's rounded outline and the same outline inset by <paramref name="thickness"/>.</summary>
    private static void RoundedFrame(TriangleList o, float thickness, float width, float height, int segments)
    {
        var min = MathF.Min(width, height);
        var r = 0.25f * min;
        var tx = thickness / width;
        var ty = thickness / height;
        var perCorner = Math.Max(2, segments / 4);
        Vector2 prevO = default, prevI = default, firstO = default, firstI = default;
        var started = false;
        for (var corner = 0; corner < 4; corner++)
        {
            var cc = corner switch
            {
                0 => new Vector2(1f - r / width, r / height),
                1 => new Vector2(1f - r / width, 1f - r / height),
                2 => new Vector2(r / width, 1f - r / height),
                _ => new Vector2(r / width, r / height),
            };
            var outer = new Vector2(r / width, r / height);
            var inner = new Vector2(MathF.Max(outer.X - tx, 0f), MathF.Max(outer.Y - ty, 0f));
            var start = -MathF.PI / 2f + corner * MathF.PI / 2f;
            for (var i = 0; i <= perCorner; i++)
            {
                var a = start + MathF.PI / 2f * i / perCorner;
                var po = OnEllipse(cc, outer, a);
                var pi = OnEllipse(cc, inner, a);
                if (!started)
                {
                    (firstO, firstI) = (po, pi);
                    started = true;
                }
                else
                {
                    o.Quad(prevI, prevO, po, pi);
                }
                (prevO, prevI) = (po, pi);
            }
        }
        o.Quad(prevI, prevO, firstO, firstI);
    }

    /// <summary>A five-pointed star, point up, as a fan from its centre.</summary>
    private static void Star(TriangleList o, Shade shade)
    {
        const int points = 5;
        const float inner = 0.5f * 0.42f;
        Vector2 Corner(int k)
        {
            var radius = k % 2 == 0 ? 0.5f : inner;
            return OnEllipse(Centre, new Vector2(radius), MathF.PI / 2f + MathF.PI * k / points);
        }
        for (var k = 0; k < points * 2; k++) o.Add(Centre, Corner(k), Corner(k + 1), shade);
    }

    /// <summary>An arrow pointing up (the element's top): a head over a shaft that do not overlap, so fades stay even.</summary>
    private static void Arrow(TriangleList o)
    {
        o.Add(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 1f));
        o.Rect(0.3f, 0f, 0.7f, 0.5f);
    }

    private static void Check(TriangleList o, Shade shade)
    {
        // Two bars meeting low in the middle.
        var a = new Vector2(0.26f, 0.52f);
        var b = new Vector2(0.43f, 0.31f);
        var c = new Vector2(0.76f, 0.71f);
        Bar(o, a, b, 0.07f, shade);
        Bar(o, b, c, 0.07f, shade);
    }

    /// <summary>A straight bar of half-width <paramref name="half"/> from <paramref name="a"/> to <paramref name="b"/>.</summary>
    private static void Bar(TriangleList o, Vector2 a, Vector2 b, float half, Shade shade)
    {
        var n = Normal(a, b) * half;
        o.Quad(a - n, b - n, b + n, a + n, shade);
    }

    /// <summary>A speech bubble: a rounded body over a tail pointing down at what it is about.</summary>
    private static void BubbleShape(TriangleList o, float width, float height, float min, int segments, Shade shade)
    {
        Rounded(o, 0f, 0.2f, 1f, 1f, 0.3f * min / width, 0.3f * min / height, segments, shade);
        o.Add(new Vector2(0.4f, 0.21f), new Vector2(0.5f, 0f), new Vector2(0.6f, 0.21f), shade);
    }

    /// <summary>A burger from the side: domed top bun, lettuce, patty and the bottom bun, in their own colours.</summary>
    private static void BurgerIcon(TriangleList o, float width, float height, float min, int segments)
    {
        var half = Math.Max(6, segments / 2);
        var c = new Vector2(0.5f, 0.56f);
        var r = new Vector2(0.44f, 0.36f);
        var prev = OnEllipse(c, r, 0f);
        for (var i = 1; i <= half; i++)
        {
            var p = OnEllipse(c, r, MathF.PI * i / half);
            o.Add(c, prev, p, Shade.Bun);
            prev = p;
        }
        // Seeds on the bun.
        for (var k = 0; k < 3; k++)
        {
            var sx = 0.32f + 0.18f * k;
            var sy = k == 1 ? 0.8f : 0.72f;
            o.Rect(sx - 0.03f, sy - 0.015f, sx + 0.03f, sy + 0.015f, Shade.White);
        }
        o.Rect(0.04f, 0.48f, 0.96f, 0.56f, Shade.Leaf);
        Rounded(o, 0.07f, 0.31f, 0.93f, 0.48f, 0.08f * min / width, 0.08f * min / height, segments, Shade.Patty);
        Rounded(o, 0.08f, 0.1f, 0.92f, 0.29f, 0.09f * min / width, 0.09f * min / height, segments, Shade.Bun);
    }

    /// <summary>A takeaway box with a red band and a carry handle.</summary>
    private static void PackageIcon(TriangleList o)
    {
        o.Rect(0.12f, 0.08f, 0.88f, 0.7f, Shade.Kraft);
        o.Rect(0.12f, 0.7f, 0.88f, 0.78f, Shade.KraftLight);
        o.Rect(0.12f, 0.34f, 0.88f, 0.46f, Shade.Red);
        o.Rect(0.34f, 0.78f, 0.41f, 0.94f, Shade.Ink);
        o.Rect(0.59f, 0.78f, 0.66f, 0.94f, Shade.Ink);
        o.Rect(0.41f, 0.88f, 0.59f, 0.94f, Shade.Ink);
    }

    /// <summary>A loudspeaker with two sound waves.</summary>
    private static void Speaker(TriangleList o, int segments)
    {
        o.Rect(0.16f, 0.38f, 0.32f, 0.62f, Shade.Base);
        o.Quad(new Vector2(0.32f, 0.38f), new Vector2(0.52f, 0.2f), new Vector2(0.52f, 0.8f), new Vector2(0.32f, 0.62f), Shade.Base);
        var c = new Vector2(0.5f, 0.5f);
        Arc(o, c, 0.16f, 0.23f, -0.9f, 0.9f, Math.Max(4, segments / 6), Shade.Base);
        Arc(o, c, 0.28f, 0.35f, -0.95f, 0.95f, Math.Max(5, segments / 5), Shade.Base);
    }

    /// <summary>A band between two radii from angle <paramref name="from"/> to <paramref name="to"/> (radians).</summary>
    private static void Arc(TriangleList o, Vector2 c, float inner, float outer, float from, float to, int steps, Shade shade)
    {
        for (var i = 0; i < steps; i++)
        {
            var a0 = from + (to - from) * i / steps;
            var a1 = from + (to - from) * (i + 1) / steps;
            o.Quad(OnEllipse(c, new Vector2(inner), a0), OnEllipse(c, new Vector2(outer), a0), OnEllipse(c, new Vector2(outer), a1), OnEllipse(c, new Vector2(inner), a1), shade);
        }
    }

    /// <summary>Two quavers joined by a beam.</summary>
    private static void Note(TriangleList o, float width, float height, float min)
    {
        var r = new Vector2(0.12f * min / width, 0.095f * min / height);
        Ellipse(o, new Vector2(0.3f, 0.26f), r, 12, Shade.Base);
        Ellipse(o, new Vector2(0.68f, 0.2f), r, 12, Shade.Base);
        var stem = 0.035f;
        o.Rect(0.3f + r.X - stem * 2f, 0.26f, 0.3f + r.X, 0.78f, Shade.Base);
        o.Rect(0.68f + r.X - stem * 2f, 0.2f, 0.68f + r.X, 0.72f, Shade.Base);
        o.Quad(new Vector2(0.3f + r.X - stem * 2f, 0.7f), new Vector2(0.68f + r.X, 0.64f), new Vector2(0.68f + r.X, 0.74f), new Vector2(0.3f + r.X - stem * 2f, 0.82f), Shade.Base);
    }

    /// <summary>A phone with buzz marks at its sides.</summary>
    private static void Phone(TriangleList o, float width, float height, float min, int segments)
    {
        Rounded(o, 0.34f, 0.14f, 0.66f, 0.86f, 0.07f * min / width, 0.07f * min / height, segments, Shade.Base);
        o.Rect(0.39f, 0.26f, 0.61f, 0.74f, Shade.Dark);
        for (var side = 0; side < 2; side++)
        {
            var x = side == 0 ? 0.2f : 0.74f;
            o.Quad(new Vector2(x, 0.36f), new Vector2(x + 0.06f, 0.33f), new Vector2(x + 0.06f, 0.67f), new Vector2(x, 0.64f), Shade.Base);
            var x2 = side == 0 ? 0.08f : 0.86f;
            o.Rect(x2, 0.42f, x2 + 0.06f, 0.58f, Shade.Base);
        }
    }

    /// <summary>A pointing hand: palm, the raised index finger and the thumb.</summary>
    private static void HandIcon(TriangleList o, float width, float height, float min, int segments)
    {
        Rounded(o, 0.22f, 0.04f, 0.78f, 0.52f, 0.14f * min / width, 0.14f * min / height, segments, Shade.Base);
        Rounded(o, 0.42f, 0.4f, 0.6f, 0.96f, 0.09f * min / width, 0.09f * min / height, segments, Shade.Base);
        Rounded(o, 0.1f, 0.2f, 0.34f, 0.4f, 0.09f * min / width, 0.09f * min / height, segments, Shade.Base);
        // Knuckles of the folded fingers.
        o.Rect(0.6f, 0.46f, 0.62f, 0.52f, Shade.Dark);
        o.Rect(0.42f, 0.4f, 0.78f, 0.42f, Shade.Dark);
    }

    private static Vector2 Normal(Vector2 a, Vector2 b)
    {
        var d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X);
    }

    /// <summary>A bank note: the body, a darker frame line inset from its edge and a light disc in the middle.</summary>
    private static void Cash(TriangleList o, float width, float height, float min, int segments)
    {
        var r = 0.12f * min;
        Rounded(o, 0f, 0f, 1f, 1f, r / width, r / height, segments, Shade.Base);
        var inset = 0.12f * min;
        var line = 0.05f * min;
        float ix = inset / width, iy = inset / height, lx = line / width, ly = line / height;
        o.Rect(ix, iy, 1f - ix, iy + ly, Shade.Dark);
        o.Rect(ix, 1f - iy - ly, 1f - ix, 1f - iy, Shade.Dark);
        o.Rect(ix, iy + ly, ix + lx, 1f - iy - ly, Shade.Dark);
        o.Rect(1f - ix - lx, iy + ly, 1f - ix, 1f - iy - ly, Shade.Dark);
        Ellipse(o, Centre, new Vector2(0.26f * min / width, 0.26f * min / height), Math.Max(12, segments / 2), Shade.Light);
    }
}
