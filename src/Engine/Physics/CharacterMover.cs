using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A character capsule moved by code. <see cref="Move"/> collides with and slides along solid colliders
/// (boxes, spheres, capsules; triggers and other characters are passed through) and keeps the capsule's
/// bottom on the floor height. The move is split into steps of at most half the radius, so a fast
/// move cannot skip through a thin wall. The capsule is also a collider: it enters trigger zones.
/// The transform's position is the feet by default (<see cref="Collider.Center"/> is half the height up).
/// </summary>
public sealed class CharacterMover : CapsuleCollider
{
    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth = 0.02f;
    /// <summary>The capsule never sinks below this height while <see cref="UseFloor"/> holds.</summary>
    public float FloorHeight;
    public bool UseFloor = true;

    private const int MaxSubSteps = 1024;
    private const int ResolvePasses = 4;

    public CharacterMover()
    {
        Radius = 0.4f;
        Height = 2f;
        Center = new Vector3(0f, 1f, 0f);
    }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>True when the last move ended standing on the floor or on top of something.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>The displacement the last <see cref="Move"/> actually made.</summary>
    public Vector3 LastMotion { get; private set; }

    /// <summary>Moves by <paramref name="delta"/> (world units), stopping at and sliding along solid colliders.</summary>
    public CollisionFlags Move(Vector3 delta)
    {
        var world = Scene.Physics;
        Sync();
        var start = Transform.Position;
        var offA = SegmentA - start;
        var offB = SegmentB - start;
        var radius = WorldRadius;
        var skin = MathF.Max(0f, SkinWidth);

        var candidates = world.MoverScratch;
        var here = WorldBounds;
        var there = new Aabb(here.Min + delta, here.Max + delta);
        world.CollectObstacles(here.Union(there).Expanded(skin + 0.01f), this, candidates);

        var flags = CollisionFlags.None;
        var pos = start;
        var length = delta.Length();
        var maxStep = MathF.Max(radius * 0.5f, 0.005f);
        if (length / maxStep > MaxSubSteps) maxStep = length / MaxSubSteps;
        var remaining = delta;

        // Settle first, so a character warped into something is pushed out even without moving.
        flags |= Resolve(ref pos, ref remaining, offA, offB, radius, skin, candidates);
        for (var i = 0; i <= MaxSubSteps + 8; i++)
        {
            var len = remaining.Length();
            if (len < 1e-6f) break;
            var step = len > maxStep ? remaining * (maxStep / len) : remaining;
            pos += step;
            remaining -= step;
            flags |= Resolve(ref pos, ref remaining, offA, offB, radius, skin, candidates);
        }
        candidates.Clear();

        Transform.Position = pos;
        LastMotion = pos - start;
        CollisionFlags = flags;
        return flags;
    }

    /// <summary>Places the character at once, with no collision (respawns, snaps, teleports).</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        LastMotion = Vector3.Zero;
    }

    public void SetPosition(Vector3 position) => Warp(position);

    /// <summary>True when the capsule, standing with its feet at <paramref name="position"/>, is inside a solid it
    /// collides with (by more than a hair).</summary>
    public bool OverlapsSolid(Vector3 position)
    {
        var world = Scene.Physics;
        Sync();
        var start = Transform.Position;
        var offA = SegmentA - start;
        var offB = SegmentB - start;
        var radius = WorldRadius;
        var candidates = world.MoverScratch;
        var b = WorldBounds;
        var delta = position - start;
        world.CollectObstacles(new Aabb(b.Min + delta, b.Max + delta).Expanded(0.01f), this, candidates);
        var inside = false;
        for (var i = 0; i < candidates.Count && !inside; i++)
            inside = Penetration(candidates[i], position + offA, position + offB, radius, out _, out var depth) && depth > 1e-3f;
        candidates.Clear();
        return inside;
    }

    /// <summary>The free spot nearest to <paramref name="near"/> (searched ring by ring, <paramref name="step"/> apart,
    /// up to <paramref name="maxDistance"/>) where the capsule touches no solid and <paramref name="allowed"/> holds.</summary>
    public bool TryFindFreeSpot(Vector3 near, float maxDistance, Func<Vector3, bool>? allowed, out Vector3 spot, float step = 0.1f)
    {
        spot = near;
        if ((allowed == null || allowed(near)) && !OverlapsSolid(near)) return true;
        step = MathF.Max(step, 0.02f);
        for (var r = step; r <= maxDistance + 1e-4f; r += step)
        {
            // More points on wider rings, so the spacing along the ring stays about one step.
            var count = Math.Max(8, (int)MathF.Ceiling(MathF.Tau * r / step));
            for (var k = 0; k < count; k++)
            {
                var a = MathF.Tau * k / count;
                var p = near + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
                if (allowed != null && !allowed(p)) continue;
                if (OverlapsSolid(p)) continue;
                spot = p;
                return true;
            }
        }
        return false;
    }

    private CollisionFlags Resolve(ref Vector3 pos, ref Vector3 remaining, Vector3 offA, Vector3 offB, float radius, float skin, List<Collider> candidates)
    {
        var flags = CollisionFlags.None;
        var reach = radius + skin;
        for (var pass = 0; pass < ResolvePasses; pass++)
        {
            var pushed = false;
            for (var i = 0; i < candidates.Count; i++)
            {
                var c = candidates[i];
                if (!Penetration(c, pos + offA, pos + offB, reach, out var normal, out var depth)) continue;
                pos += normal * depth;
                flags |= Classify(normal);
                // Whatever is left of the move no longer pushes into this surface: that is the slide.
                var into = Vector3.Dot(remaining, normal);
                if (into < 0f) remaining -= normal * into;
                pushed = true;
            }
            if (UseFloor)
            {
                var bottom = MathF.Min(pos.Y + offA.Y, pos.Y + offB.Y) - radius;
                if (bottom < FloorHeight)
                {
                    pos.Y += FloorHeight - bottom;
                    flags |= CollisionFlags.Below;
                    if (remaining.Y < 0f) remaining.Y = 0f;
                }
                else if (bottom < FloorHeight + skin)
                {
                    flags |= CollisionFlags.Below;
                }
            }
            if (!pushed) break;
        }
        return flags;
    }

    private static CollisionFlags Classify(Vector3 normal) =>
        normal.Y > 0.7f ? CollisionFlags.Below : normal.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;

    /// <summary>How far the capsule segment a-b with radius <paramref name="reach"/> is inside <paramref name="c"/>, and the way out.</summary>
    private static bool Penetration(Collider c, Vector3 a, Vector3 b, float reach, out Vector3 normal, out float depth)
    {
        normal = default;
        depth = 0f;
        if (c.Kind == ColliderKind.Box)
        {
            var la = Geometry.ToLocal(c, a);
            var lb = Geometry.ToLocal(c, b);
            var h = c.HalfExtents;
            var d2 = Geometry.SegmentBoxLocal(la, lb, h, out var onSeg, out var onBox);
            if (d2 >= reach * reach) return false;
            if (d2 > 1e-12f)
            {
                var d = MathF.Sqrt(d2);
                normal = Geometry.ToWorldDir(c, (onSeg - onBox) / d);
                depth = reach - d;
                return true;
            }
            // The axis itself is inside the box: leave through the face that frees the whole axis soonest.
            var pen = float.MaxValue;
            var ln = Vector3.UnitX;
            for (var k = 0; k < 3; k++)
            {
                var ak = k == 0 ? la.X : k == 1 ? la.Y : la.Z;
                var bk = k == 0 ? lb.X : k == 1 ? lb.Y : lb.Z;
                var hk = k == 0 ? h.X : k == 1 ? h.Y : h.Z;
                var up = hk - MathF.Min(ak, bk);
                var down = hk + MathF.Max(ak, bk);
                var unit = k == 0 ? Vector3.UnitX : k == 1 ? Vector3.UnitY : Vector3.UnitZ;
                if (up < pen) { pen = up; ln = unit; }
                if (down < pen) { pen = down; ln = -unit; }
            }
            normal = Geometry.ToWorldDir(c, ln);
            depth = pen + reach;
            return true;
        }

        var total = reach + c.WorldRadius;
        var dist2 = Geometry.SegmentSegment(a, b, c.SegmentA, c.SegmentB, out var p, out var q);
        if (dist2 >= total * total) return false;
        var dist = MathF.Sqrt(dist2);
        if (dist > 1e-6f)
        {
            normal = (p - q) / dist;
        }
        else
        {
            // Axes cross: push out sideways, away from the obstacle's centre.
            var away = (a + b) * 0.5f - c.WorldCenter;
            away.Y = 0f;
            normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitX;
        }
        depth = total - dist;
        return true;
    }
}
