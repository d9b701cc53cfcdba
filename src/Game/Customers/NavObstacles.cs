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
    /// circles. Triggers, colliders hidden at the time, characters and the player's own limits have none.</summary>
    public static bool TryFromCollider(Collider c, out NavObstacle obstacle)
    {
        obstacle = default;
        if (!Stands(c)) return false;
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

    /// <summary>Whether a collider is part of the floor's obstacles now.</summary>
    public static bool Stands(Collider c) =>
        !c.IsTrigger && c.IsActiveAndEnabled && c is not CharacterMover && c.GetComponentInParent<Content.WalkLimit>() == null;

    /// <summary>Every solid collider of the scene that is shown now.</summary>
    public static List<NavObstacle> FromScene(Scene scene)
    {
        var list = new List<NavObstacle>();
        foreach (var c in scene.FindObjectsOfType<Collider>())
            if (TryFromCollider(c, out var o)) list.Add(o);
        return list;
    }
}
