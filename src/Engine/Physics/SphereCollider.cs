/*
 * Rebuilds a sphere's world radius, segment and bounds from its scaled radius and a WorldCenter
 * set beforehand.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    public SphereCollider() : base(ColliderKind.Sphere) { }

    private protected override Vector4 ShapeParams => new(Radius, 0f, 0f, 0f);

    private protected override void Rebuild(Vector3 absScale)
    {
        // Radius -0.5 under scale (1, 3, 2) gives 1.5.
        WorldRadius = MathF.Abs(Radius) * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z));
        // Equal ends make a segment of zero length.
        SegmentA = SegmentB = WorldCenter;
        WorldBounds = Aabb.FromCenter(WorldCenter, new Vector3(WorldRadius));
    }
}
