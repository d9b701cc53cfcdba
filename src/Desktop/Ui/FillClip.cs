using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.UI;

namespace Desktop.Ui;

/// <summary>
/// Cuts an element's triangles down to the part a filled image shows. Horizontal and vertical fills keep one side of a
/// line. A radial fill keeps a sector about the centre of the unit square: up to half a turn it is two half-planes,
/// beyond it the half before the opposite direction plus a second sector of what is left; the two pieces do not overlap.
/// </summary>
internal static class FillClip
{
    [InlineArray(12)]
    private struct Points
    {
        private Vector2 _first;
    }

    /// <summary>Up to two convex regions, each up to two half-planes, whose union is what the fill shows.</summary>
    internal struct Regions
    {
        public int Count;
        public HalfPlane A0, A1, B0, B1;
        public int ACount, BCount;
        /// <summary>Everything is shown (fill of 1 or not filled).</summary>
        public bool All;
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The unit direction a radial fill starts from: bottom, right, top, left.</summary>
    public static Vector2 RadialStart(int origin) => (origin & 3) switch
    {
        0 => new Vector2(0f, -1f),
        1 => new Vector2(1f, 0f),
        2 => new Vector2(0f, 1f),
        _ => new Vector2(-1f, 0f),
    };

    public static Regions RegionsFor(FillMethod method, int origin, float amount, bool clockwise)
    {
        var r = new Regions();
        amount = float.IsNaN(amount) ? 0f : Math.Clamp(amount, 0f, 1f);
        if (amount >= 1f)
        {
            r.All = true;
            r.Count = 1;
            return r;
        }
        if (amount <= 0f) return r;
        switch (method)
        {
            case FillMethod.Horizontal:
                r.Count = 1;
                r.ACount = 1;
                r.A0 = origin == Engine.UI.FillOrigin.Right ? new HalfPlane(new Vector2(1f, 0f), 1f - amount) : new HalfPlane(new Vector2(-1f, 0f), -amount);
                return r;
            case FillMethod.Vertical:
                r.Count = 1;
                r.ACount = 1;
                r.A0 = origin == Engine.UI.FillOrigin.Top ? new HalfPlane(new Vector2(0f, 1f), 1f - amount) : new HalfPlane(new Vector2(0f, -1f), -amount);
                return r;
        }

        var start = RadialStart(origin);
        var sweep = amount * MathF.Tau;
        var sign = clockwise ? -1f : 1f;
        var end = Rotate(start, sign * sweep);
        if (sweep <= MathF.PI)
        {
            r.Count = 1;
            r.ACount = 2;
            (r.A0, r.A1) = Sector(start, end, clockwise);
            return r;
        }
        // The first half turn, then what remains from the opposite direction.
        r.Count = 2;
        r.ACount = 1;
        r.A0 = Side(start, clockwise);
        r.BCount = 2;
        (r.B0, r.B1) = Sector(-start, end, clockwise);
        return r;
    }

    /// <summary>The half-plane swept first when turning from <paramref name="from"/>.</summary>
    private static HalfPlane Side(Vector2 from, bool clockwise) =>
        clockwise ? HalfPlane.LeftOf(Centre, -from) : HalfPlane.LeftOf(Centre, from);

    private static (HalfPlane, HalfPlane) Sector(Vector2 from, Vector2 to, bool clockwise) =>
        clockwise
            ? (HalfPlane.LeftOf(Centre, -from), HalfPlane.LeftOf(Centre, to))
            : (HalfPlane.LeftOf(Centre, from), HalfPlane.LeftOf(Centre, -to));

    private static Vector2 Rotate(Vector2 v, float angle)
    {
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Writes the parts of <paramref name="input"/> inside the fill's regions to <paramref name="output"/>.</summary>
    public static void Apply(TriangleList input, in Regions regions, TriangleList output)
    {
        if (regions.Count == 0) return;
        for (var i = 0; i < input.Count; i++)
        {
            ref var t = ref input[i];
            if (regions.All)
            {
                output.Add(t.A, t.B, t.C, t.Shade);
                continue;
            }
            Clip(t, regions.A0, regions.A1, regions.ACount, output);
            if (regions.Count > 1) Clip(t, regions.B0, regions.B1, regions.BCount, output);
        }
    }

    private static void Clip(in Tri t, in HalfPlane p0, in HalfPlane p1, int planes, TriangleList output)
    {
        var a = new Points();
        var b = new Points();
        a[0] = t.A;
        a[1] = t.B;
        a[2] = t.C;
        var n = 3;
        n = ClipBy(ref a, n, p0, ref b);
        if (planes > 1 && n > 0)
        {
            n = ClipBy(ref b, n, p1, ref a);
            Fan(ref a, n, t.Shade, output);
            return;
        }
        Fan(ref b, n, t.Shade, output);
    }

    private static void Fan(ref Points p, int n, Shade shade, TriangleList output)
    {
        for (var i = 1; i + 1 < n; i++)
        {
            var a = p[0];
            var b = p[i];
            var c = p[i + 1];
            // A triangle cut down to a line or a point (the fill's edge running along it) draws nothing.
            if (MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) < 1e-9f) continue;
            output.Add(a, b, c, shade);
        }
    }

    // One Sutherland-Hodgman step; a convex polygon stays convex and gains at most one corner per plane.
    private static int ClipBy(ref Points input, int count, in HalfPlane plane, ref Points output)
    {
        var m = 0;
        for (var i = 0; i < count; i++)
        {
            var p = input[i];
            var q = input[(i + 1) % count];
            var dp = plane.Distance(p);
            var dq = plane.Distance(q);
            if (dp >= 0f) output[m++] = p;
            if ((dp >= 0f) != (dq >= 0f)) output[m++] = p + (q - p) * (dp / (dp - dq));
        }
        return m;
    }
}
