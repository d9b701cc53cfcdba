using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Base of the collision volumes. A trigger reports contacts to the components of both objects;
/// a solid collider blocks character movement and ray casts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public Vector3 Center;
}
