using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>The unit meshes a shape is drawn with and their world matrices: one for most kinds; a capsule is a tube between
/// two domes whose height is the smaller of its width and its full height, so a short capsule degrades to a squashed
/// sphere rather than poking out of its box.</summary>
internal readonly struct ShapeParts
{
    private static readonly Matrix4x4 FlipOver = Matrix4x4.CreateRotationX(MathF.PI);

    /// <summary>Round shapes whose widest round axis is narrower than this, in world units, use the small meshes.</summary>
    public const float SmallDiameter = 0.4f;

    private readonly Matrix4x4 _m0, _m1, _m2;
    private readonly MeshKind _k0, _k1;

    /// <param name="world">The shape's <see cref="Shape.DrawMatrix"/>.</param>
    /// <param name="coarse">Narrow round shapes take the small meshes; false keeps the full ones for every shape.</param>
    public ShapeParts(Shape s, in Matrix4x4 world, bool coarse = true)
    {
        _m1 = _m2 = default;
        _k1 = MeshKind.Hemisphere;
        switch (s.Kind)
        {
            case ShapeKind.Capsule:
                var size = s.Size;
                var cap = MathF.Min(MathF.Max(size.X, size.Z), size.Y);
                var middle = size.Y - cap;
                var rest = Matrix4x4.CreateFromQuaternion(s.OffsetRotation) * Matrix4x4.CreateTranslation(s.Offset) * s.Transform.WorldMatrix;
                var dome = Matrix4x4.CreateScale(size.X, cap, size.Z);
                var small = coarse && IsSmall(dome * rest);
                _k1 = small ? MeshKind.SmallHemisphere : MeshKind.Hemisphere;
                var upper = dome * Matrix4x4.CreateTranslation(0f, middle * 0.5f, 0f) * rest;
                // The lower dome is the upper one turned over (a rotation, not a mirror, so its faces keep their winding).
                var lower = dome * FlipOver * Matrix4x4.CreateTranslation(0f, -middle * 0.5f, 0f) * rest;
                if (middle > 1e-4f)
                {
                    Count = 3;
                    _k0 = small ? MeshKind.SmallTube : MeshKind.Tube;
                    _m0 = Matrix4x4.CreateScale(size.X, middle, size.Z) * rest;
                    _m1 = upper;
                    _m2 = lower;
                }
                else
                {
                    Count = 2;
                    _k0 = _k1;
                    _m0 = upper;
                    _m1 = lower;
                }
                break;
            default:
                Count = 1;
                _k0 = s.Kind switch
                {
                    ShapeKind.Cylinder => coarse && IsSmall(world) ? MeshKind.SmallCylinder : MeshKind.Cylinder,
                    ShapeKind.Sphere => coarse && IsSmall(world) ? MeshKind.SmallSphere : MeshKind.Sphere,
                    ShapeKind.Plane => MeshKind.Plane,
                    ShapeKind.Cone => MeshKind.Cone,
                    _ => MeshKind.Cube,
                };
                _m0 = world;
                break;
        }
    }

    public int Count { get; }

    /// <summary>The unit mesh's round axes (x and z) under <paramref name="m"/> are both narrower than <see cref="SmallDiameter"/>.</summary>
    private static bool IsSmall(in Matrix4x4 m) =>
        new Vector3(m.M11, m.M12, m.M13).LengthSquared() < SmallDiameter * SmallDiameter
        && new Vector3(m.M31, m.M32, m.M33).LengthSquared() < SmallDiameter * SmallDiameter;

    public MeshKind Mesh(int i) => i == 0 ? _k0 : _k1;

    public Matrix4x4 Matrix(int i) => i switch { 0 => _m0, 1 => _m1, _ => _m2 };
}
