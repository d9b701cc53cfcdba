using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Customers;

/// <summary>Floor footprints of solid colliders, for the walkable floor of the customers.</summary>
public static class NavObstacles
{
    /// <summary>The footprint of a solid collider: boxes keep their turn about +Y, spheres and capsules become
    /// circles. Triggers and colliders hidden at the time have none.</summary>
    public static bool TryFromCollider(Collider c, out NavObstacle obstacle)
    {
        obstacle = default;
        if (c.IsTrigger || !c.IsActiveAndEnabled) return false;
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var centre = t.TransformPoint(c.Center);
        switch (c)
        {
            case BoxCollider b:
                var yaw = MathUtil.ToEuler(t.Rotation).Y;
                obstacle = NavObstacle.Box(centre, b.Size * scale * 0.5f, yaw);
                return true;
            case SphereCollider s:
                obstacle = NavObstacle.Circle(centre, s.Radius * MathF.Max(scale.X, scale.Z));
                return true;
            case CapsuleCollider k:
                obstacle = NavObstacle.Circle(centre, k.Radius * MathF.Max(scale.X, scale.Z));
                return true;
        }
        return false;
    }

    /// <summary>Every solid collider of the scene that is shown now.</summary>
    public static List<NavObstacle> FromScene(Scene scene)
    {
        var list = new List<NavObstacle>();
        foreach (var c in scene.FindObjectsOfType<Collider>())
            if (TryFromCollider(c, out var o)) list.Add(o);
        return list;
    }
}

/// <summary>Builds the walkable floor at its first frame from the solid colliders standing then, so walls,
/// counters and tables built by the scene are all in it.</summary>
public sealed class RestaurantNavigation : Component
{
    public NavSurface? surface;

    protected override void Start() => Refresh();

    /// <summary>Takes the colliders again (after something was built).</summary>
    public void Refresh()
    {
        if (surface == null) return;
        surface.SetObstacles(NavObstacles.FromScene(Scene));
    }
}
