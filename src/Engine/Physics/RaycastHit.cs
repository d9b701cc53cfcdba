using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Result of a ray cast: the nearest collider hit, where, and the surface normal there.</summary>
public struct RaycastHit
{
    public Collider Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;

    public readonly SceneObject SceneObject => Collider.SceneObject;
    public readonly Transform Transform => Collider.Transform;
}
