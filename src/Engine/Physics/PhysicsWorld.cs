using Engine.Core;

namespace Engine.Physics;

/// <summary>The colliders of a scene and the trigger pass run after every fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly List<Collider> _colliders = new(256);

    internal PhysicsWorld(Scene scene) => _scene = scene;

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c) => _colliders.Add(c);

    internal void Remove(Collider c) => _colliders.Remove(c);

    internal void Step(float fixedDeltaTime) { }
}
