using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>"Draw me as a box / cylinder / sphere / capsule / plane of this size and colour at this local offset."
/// Models are built from child objects carrying shapes. Size is the full extent on each axis.</summary>
public sealed class Shape : Component
{
    public ShapeKind Kind = ShapeKind.Box;
    public Vector3 Size = Vector3.One;
    public Vector3 Offset;
    public Quaternion OffsetRotation = Quaternion.Identity;
    public Rgba Colour = Rgba.White;
    /// <summary>Unlit shapes ignore the light (floor markings, glowing signs).</summary>
    public bool Unlit;

    /// <summary>The world matrix of the unit shape (size 1) scaled to <see cref="Size"/>.</summary>
    public Matrix4x4 DrawMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(OffsetRotation) * Matrix4x4.CreateTranslation(Offset) * Transform.WorldMatrix;

    protected internal override void OnEnable() => Scene.Registry<Shape>().Add(this);
    protected internal override void OnDisable() => Scene.Registry<Shape>().Remove(this);
}
