using System.Numerics;

namespace Engine.Physics;

/// <summary>An oriented box; <see cref="Size"/> is the full local extent on each axis.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    public BoxCollider() : base(ColliderKind.Box) { }

    private protected override Vector4 ShapeParams => new(Size, 0f);

    private protected override void Rebuild(Vector3 absScale)
    {
        HalfExtents = Vector3.Abs(Size) * absScale * 0.5f;
        // Extent of the rotated box along each world axis.
        var r = Matrix4x4.CreateFromQuaternion(WorldRotation);
        var h = HalfExtents;
        var ext = new Vector3(
            MathF.Abs(r.M11) * h.X + MathF.Abs(r.M21) * h.Y + MathF.Abs(r.M31) * h.Z,
            MathF.Abs(r.M12) * h.X + MathF.Abs(r.M22) * h.Y + MathF.Abs(r.M32) * h.Z,
            MathF.Abs(r.M13) * h.X + MathF.Abs(r.M23) * h.Y + MathF.Abs(r.M33) * h.Z);
        WorldBounds = Aabb.FromCenter(WorldCenter, ext);
    }
}
