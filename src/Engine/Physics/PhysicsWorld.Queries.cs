using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    public const int AllLayers = -1;

    private static bool InMask(int layerMask, int layer) => (layerMask & (1 << (layer & 31))) != 0;

    /// <summary>Nearest collider along the ray within <paramref name="maxDistance"/>, on a layer of
    /// <paramref name="layerMask"/>. Triggers are skipped unless <paramref name="includeTriggers"/>.
    /// A ray starting inside a collider does not hit that collider. Shapes are read as they are now.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        hit = default;
        var len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f)) return false;
        var d = direction / len;
        var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        var best = maxDistance;
        var found = false;
        var list = _colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.IsTrigger && !includeTriggers) || !InMask(layerMask, c.SceneObject.Layer)) continue;
            c.Sync();
            if (!Geometry.RayAabb(c.WorldBounds, origin, inv, best)) continue;
            if (!Geometry.Raycast(c, origin, d, out var t, out var n) || t > best) continue;
            best = t;
            found = true;
            hit = new RaycastHit { Collider = c, Distance = t, Point = origin + d * t, Normal = n };
        }
        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(origin, direction, maxDistance, AllLayers, out hit);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere; returns their count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var bounds = Aabb.FromCenter(center, new Vector3(radius));
        var r2 = radius * radius;
        var list = _colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((c.IsTrigger && !includeTriggers) || !InMask(layerMask, c.SceneObject.Layer)) continue;
            c.Sync();
            if (!c.WorldBounds.Intersects(bounds)) continue;
            if ((Geometry.ClosestPoint(c, center) - center).LengthSquared() <= r2) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Solid colliders a character may bump into inside <paramref name="bounds"/>: not triggers, not other
    /// characters, not the character's own object or its children, and on a layer that meets the character's.</summary>
    internal void CollectObstacles(in Aabb bounds, CharacterMover mover, List<Collider> results)
    {
        results.Clear();
        var layer = mover.SceneObject.Layer;
        var own = mover.Transform;
        var list = _colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsTrigger || c is CharacterMover || !LayersMeet(layer, c.SceneObject.Layer)) continue;
            c.Sync();
            if (!c.WorldBounds.Intersects(bounds) || c.Transform.IsChildOf(own)) continue;
            results.Add(c);
        }
    }
}
