using System.Numerics;
using Engine.Core;
using Engine.Navigation;
using Engine.Physics;

namespace Game.Customers;

/// <summary>Builds the walkable floor at its first frame from the solid colliders standing then, so walls,
/// counters and tables built by the scene are all in it, and takes them again whenever a solid comes, goes or
/// changes size (a station built, the entrance opened).</summary>
public sealed class RestaurantNavigation : Component
{
    public const float CheckEvery = 0.25f;

    public NavSurface? surface;
    private float _nextCheck;
    private Vector4 _signature;

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (Time.GameTime < _nextCheck) return;
        _nextCheck = Time.GameTime + CheckEvery;
        if (Signature() != _signature) Refresh();
    }

    /// <summary>Takes the colliders again (after something was built).</summary>
    public void Refresh()
    {
        if (surface == null) return;
        _signature = Signature();
        surface.SetObstacles(NavObstacles.FromScene(Scene));
    }

    // The count and the summed bounds of the standing solids: any that comes, goes, moves or grows changes it.
    private Vector4 Signature()
    {
        var list = Scene.Physics.Colliders;
        var sum = Vector3.Zero;
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsTrigger || c is CharacterMover || !c.IsActiveAndEnabled) continue;
            var b = c.Bounds;
            sum += b.Min * 0.5f + b.Max * 1.5f;
            n++;
        }
        return new Vector4(sum, n);
    }
}
