using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule along the local vertical axis. <see cref="Height"/> is the full height, caps included;
/// the radius scales with the larger horizontal scale, the height with the vertical one.</summary>
public class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;

    public CapsuleCollider() : base(ColliderKind.Capsule) { }

    private protected override Vector4 ShapeParams => new(Radius, Height, 0f, 0f);

    private protected override void Rebuild(Vector3 absScale)
    {
        WorldRadius = MathF.Abs(Radius) * MathF.Max(absScale.X, absScale.Z);
        var half = MathF.Max(0f, MathF.Abs(Height) * absScale.Y * 0.5f - WorldRadius);
        var axis = Vector3.Transform(Vector3.UnitY, WorldRotation) * half;
        SegmentA = WorldCenter - axis;
        SegmentB = WorldCenter + axis;
        var r = new Vector3(WorldRadius);
        WorldBounds = new Aabb(Vector3.Min(SegmentA, SegmentB) - r, Vector3.Max(SegmentA, SegmentB) + r);
    }
}
