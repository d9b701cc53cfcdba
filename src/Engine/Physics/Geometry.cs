/*
 * Answers closest-point, overlap and ray questions for pairs of shapes, choosing the routine by
 * the collider's Kind. It reads the cached world shape and does not refresh it, so callers must
 * call Sync on a collider first. Whatever is not a box is handled as a segment with a radius,
 * which lets spheres and capsules share most of the code. Box tests turn the other shape into the
 * box's frame, where the box is just a clamp to its half extents. Nothing is stored between calls.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>Shape tests on synced colliders. Boxes are tested in their own local frame.</summary>
internal static class Geometry
{
    /// <summary>
    /// A squared length: segments shorter than about 1e-6 units are treated as points, which keeps
    /// the divisions by squared length away from zero.
    /// </summary>
    private const float Eps = 1e-12f;

    /// <summary>
    /// Projects p onto the line through a and b, then clamps the fraction to 0..1 so the result
    /// stays between the ends.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        if (len2 < Eps) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    /// <summary>Closest points of segments p1-q1 and p2-q2; returns the squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            // Both segments are points, so their starts are the only candidates.
            s = t = 0f;
        }
        else if (a <= Eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // The denominator is a * e times the squared sine of the angle between the
                // segments, so comparing it with a * e makes the parallel test independent of
                // length. For parallel segments s = 0 is as good a start as any, because t is
                // worked out from it next and s is corrected if t leaves its range.
                s = denom > 1e-9f * a * e ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t is clamped to an end, the old s no longer belongs to it, so s is solved
                // again for that fixed end. With (0,0,0)-(2,0,0) and (5,1,0)-(5,3,0), s clamps to
                // 1 and t comes out as -0.5; t becomes 0, s stays 1, and the squared distance is 9
                // + 1 = 10.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// The conjugate undoes the rotation only because WorldRotation is of unit length. Scale is not
    /// undone, as HalfExtents already contains it, so local distances equal world distances.
    /// </summary>
    public static Vector3 ToLocal(Collider box, Vector3 p) => Vector3.Transform(p - box.WorldCenter, Quaternion.Conjugate(box.WorldRotation));
    public static Vector3 ToWorld(Collider box, Vector3 local) => box.WorldCenter + Vector3.Transform(local, box.WorldRotation);
    /// <summary>
    /// For directions and normals: rotates without adding the centre.
    /// </summary>
    public static Vector3 ToWorldDir(Collider box, Vector3 local) => Vector3.Transform(local, box.WorldRotation);

    /// <summary>Closest points of a segment (box-local) and the box; returns the squared distance.
    /// The distance to a convex set is convex along the segment, so a golden-section search finds its minimum.</summary>
    public static float SegmentBoxLocal(Vector3 a, Vector3 b, Vector3 half, out Vector3 onSegment, out Vector3 onBox)
    {
        var ab = b - a;
        if (ab.LengthSquared() < Eps)
        {
            onSegment = a;
            onBox = Vector3.Clamp(a, -half, half);
            return (onSegment - onBox).LengthSquared();
        }
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - g * (hi - lo);
        var x2 = lo + g * (hi - lo);
        var f1 = DistSqToBox(a + ab * x1, half);
        var f2 = DistSqToBox(a + ab * x2, half);
        // Each round drops the part of the bracket that cannot hold the minimum and reuses one of
        // the two samples, so it costs one new distance. The bracket shrinks by 0.618 a round, to
        // about 1.4e-6 of the segment after 28. On a tie the lower part is kept, which still holds
        // a minimum because the function is convex.
        for (var i = 0; i < 28; i++)
        {
            if (f1 <= f2)
            {
                hi = x2; x2 = x1; f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = DistSqToBox(a + ab * x1, half);
            }
            else
            {
                lo = x1; x1 = x2; f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = DistSqToBox(a + ab * x2, half);
            }
        }
        var t = (lo + hi) * 0.5f;
        // The ends are exact candidates the search can only approach.
        var best = DistSqToBox(a + ab * t, half);
        var fa = DistSqToBox(a, half);
        if (fa < best) { best = fa; t = 0f; }
        var fb = DistSqToBox(b, half);
        if (fb < best) { best = fb; t = 1f; }
        onSegment = a + ab * t;
        onBox = Vector3.Clamp(onSegment, -half, half);
        return best;
    }

    /// <summary>
    /// Zero for a point inside the box. With half (1,1,1), the point (3,0.5,-2) clamps to
    /// (1,0.5,-1) and gives 4 + 0 + 1 = 5.
    /// </summary>
    private static float DistSqToBox(Vector3 p, Vector3 half) => (p - Vector3.Clamp(p, -half, half)).LengthSquared();

    public static Vector3 ClosestPoint(Collider c, Vector3 p)
    {
        switch (c.Kind)
        {
            case ColliderKind.Box:
                return ToWorld(c, Vector3.Clamp(ToLocal(c, p), -c.HalfExtents, c.HalfExtents));
            default:
                var q = ClosestOnSegment(p, c.SegmentA, c.SegmentB);
                var d = p - q;
                var len = d.Length();
                // Returning p when it is within the radius also covers p lying on the axis, where
                // len is 0 and the division would fail.
                return len <= c.WorldRadius ? p : q + d * (c.WorldRadius / len);
        }
    }

    // ---- Overlap ----

    public static bool Overlap(Collider a, Collider b)
    {
        // Once this line has passed, at most one of the two is a box, so BoxRound can be given the
        // box first whichever way round the pair came.
        if (a.Kind == ColliderKind.Box && b.Kind == ColliderKind.Box) return BoxBox(a, b);
        if (a.Kind == ColliderKind.Box) return BoxRound(a, b);
        if (b.Kind == ColliderKind.Box) return BoxRound(b, a);
        // Spheres are capsules with a zero-length axis.
        var r = a.WorldRadius + b.WorldRadius;
        return SegmentSegment(a.SegmentA, a.SegmentB, b.SegmentA, b.SegmentB, out _, out _) <= r * r;
    }

    private static bool BoxRound(Collider box, Collider round)
    {
        var a = ToLocal(box, round.SegmentA);
        var b = ToLocal(box, round.SegmentB);
        var r2 = round.WorldRadius * round.WorldRadius;
        // The search returns no more than either end gives, so an end within reach settles it without searching.
        if (DistSqToBox(a, box.HalfExtents) <= r2) return true;
        // The length check matches SegmentBoxLocal, which looks only at a when the segment is that
        // short, so the shortcut cannot disagree with the search.
        if ((b - a).LengthSquared() >= Eps && DistSqToBox(b, box.HalfExtents) <= r2) return true;
        return SegmentBoxLocal(a, b, box.HalfExtents, out _, out _) <= r2;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    private static bool BoxBox(Collider a, Collider b)
    {
        var ma = Matrix4x4.CreateFromQuaternion(a.WorldRotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.WorldRotation);
        Span<Vector3> ax = stackalloc Vector3[6];
        // The rows of the rotation matrix are the box's local axes in world space: entries 0 to 2
        // belong to a, 3 to 5 to b. Separated relies on this order.
        ax[0] = new Vector3(ma.M11, ma.M12, ma.M13);
        ax[1] = new Vector3(ma.M21, ma.M22, ma.M23);
        ax[2] = new Vector3(ma.M31, ma.M32, ma.M33);
        ax[3] = new Vector3(mb.M11, mb.M12, mb.M13);
        ax[4] = new Vector3(mb.M21, mb.M22, mb.M23);
        ax[5] = new Vector3(mb.M31, mb.M32, mb.M33);
        var t = b.WorldCenter - a.WorldCenter;
        for (var i = 0; i < 6; i++)
            if (Separated(ax[i], t, ax, a.HalfExtents, b.HalfExtents)) return false;
        // Two boxes can miss each other edge to edge while every face axis still shows overlap, so
        // the nine cross products of their edges are needed too.
        for (var i = 0; i < 3; i++)
            for (var j = 3; j < 6; j++)
            {
                var l = Vector3.Cross(ax[i], ax[j]);
                if (l.LengthSquared() < 1e-10f) continue; // parallel edges: covered by the face axes
                if (Separated(l, t, ax, a.HalfExtents, b.HalfExtents)) return false;
            }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along l with the sum of both boxes' half widths along it. The
    /// axis need not be normalised, since its length scales both sides alike. The comparison is
    /// strict, so touching boxes overlap: half widths 1 and 1 with centres 2 apart give 2 &gt; 2,
    /// which is false.
    /// </summary>
    private static bool Separated(Vector3 l, Vector3 t, ReadOnlySpan<Vector3> ax, Vector3 ha, Vector3 hb)
    {
        var ra = MathF.Abs(Vector3.Dot(l, ax[0])) * ha.X + MathF.Abs(Vector3.Dot(l, ax[1])) * ha.Y + MathF.Abs(Vector3.Dot(l, ax[2])) * ha.Z;
        var rb = MathF.Abs(Vector3.Dot(l, ax[3])) * hb.X + MathF.Abs(Vector3.Dot(l, ax[4])) * hb.Y + MathF.Abs(Vector3.Dot(l, ax[5])) * hb.Z;
        return MathF.Abs(Vector3.Dot(t, l)) > ra + rb;
    }

    // ---- Ray casts (direction normalised; a ray starting inside a shape does not hit it) ----

    public static bool Raycast(Collider c, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        switch (c.Kind)
        {
            case ColliderKind.Box: return RayBox(c, o, d, out t, out normal);
            case ColliderKind.Sphere: return RaySphere(c.WorldCenter, c.WorldRadius, o, d, out t, out normal);
            default: return RayCapsule(c, o, d, out t, out normal);
        }
    }

    /// <summary>
    /// A cheap first check that gives no hit distance. invD holds 1 / d per axis, where a zero
    /// component becomes an infinity and leaves that slab either unbounded or missed. An origin
    /// inside the bounds passes, because enter starts at 0. Bounds from 2 to 4 along the ray pass
    /// with maxT 3 and fail with maxT 1.
    /// </summary>
    public static bool RayAabb(in Aabb box, Vector3 o, Vector3 invD, float maxT)
    {
        var t1 = (box.Min - o) * invD;
        var t2 = (box.Max - o) * invD;
        var tmin = Vector3.Min(t1, t2);
        var tmax = Vector3.Max(t1, t2);
        var enter = MathF.Max(0f, MathF.Max(tmin.X, MathF.Max(tmin.Y, tmin.Z)));
        var exit = MathF.Min(maxT, MathF.Min(tmax.X, MathF.Min(tmax.Y, tmax.Z)));
        return !(enter > exit); // NaN from a zero direction on a slab edge counts as a maybe
    }

    private static bool RaySphere(Vector3 center, float r, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var m = o - center;
        var c = m.LengthSquared() - r * r;
        // With d of unit length the hit solves t² + 2bt + c = 0. A c of zero or less means the
        // origin is inside or on the surface; a positive b means the ray heads away. From (-3,0,0)
        // along +X at a unit sphere on the origin, c = 8, b = -3, disc = 1 and t = 2.
        if (c <= 0f) return false;
        var b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        var disc = b * b - c;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        normal = Vector3.Normalize(o + d * t - center);
        return true;
    }

    private static bool RayBox(Collider c, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var lo = ToLocal(c, o);
        var ld = Vector3.Transform(d, Quaternion.Conjugate(c.WorldRotation));
        var h = c.HalfExtents;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        var tmin = float.NegativeInfinity;
        var tmax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = i == 0 ? lo.X : i == 1 ? lo.Y : lo.Z;
            var di = i == 0 ? ld.X : i == 1 ? ld.Y : ld.Z;
            var hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            if (MathF.Abs(di) < 1e-9f)
            {
                // A ray parallel to this pair of faces never crosses them, so it must already lie
                // between them.
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The last slab entered decides the face that is hit. Moving in the positive direction
            // enters through the negative face, hence the opposite sign. For half extents of 1,
            // local origin (-3,0.5,0) and direction +X, t1 = 2, t2 = 4 and the normal is -X.
            if (t1 > tmin) { tmin = t1; axis = i; sign = di > 0f ? -1f : 1f; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A negative entry distance means the box lies behind the origin.
        if (axis < 0 || tmin < 0f) return false;
        t = tmin;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = ToWorldDir(c, ln);
        return true;
    }

    private static bool RayCapsule(Collider c, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var a = c.SegmentA;
        var r = c.WorldRadius;
        // The whole capsule is checked here because the cap tests reject only origins inside their
        // own sphere; a ray starting in the middle would otherwise hit a cap from within.
        if ((o - ClosestOnSegment(o, a, c.SegmentB)).LengthSquared() <= r * r) return false;
        var best = float.PositiveInfinity;
        var axis = c.SegmentB - a;
        var h = axis.Length();
        if (h > 1e-6f)
        {
            var u = axis / h;
            var m = o - a;
            // Removing the part along the axis turns the side wall into a circle. The shortened
            // direction is no longer of unit length, so the quadratic keeps qa; when qa is near
            // zero the ray runs along the axis and only the caps can be hit.
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            var qa = dp.LengthSquared();
            if (qa > 1e-12f)
            {
                var qb = Vector3.Dot(dp, mp);
                var qc = mp.LengthSquared() - r * r;
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / qa;
                    var s = Vector3.Dot(m + d * tc, u);
                    // Hits beyond either end of the axis lie on the endless cylinder, not on the
                    // capsule, and are left to the caps.
                    if (tc >= 0f && s >= 0f && s <= h)
                    {
                        best = tc;
                        normal = Vector3.Normalize(o + d * tc - (a + u * s));
                    }
                }
            }
        }
        if (RaySphere(a, r, o, d, out var ta, out var na) && ta < best) { best = ta; normal = na; }
        // An axis of almost no length makes both caps the same sphere, so the second is skipped.
        // The nearest of wall and caps wins.
        if (h > 1e-6f && RaySphere(c.SegmentB, r, o, d, out var tb, out var nb) && tb < best) { best = tb; normal = nb; }
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }
}
