using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>"Draw me as a box / cylinder / sphere / capsule / plane / cone of this size and colour at this local offset."
/// Models are built from child objects carrying shapes. Size is the full extent on each axis.</summary>
public sealed class Shape : Component
{
    private ShapeKind _kind = ShapeKind.Box;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private Quaternion _offsetRotation = Quaternion.Identity;
    private Rgba _colour = Rgba.White;
    private bool _unlit;

    public ShapeKind Kind { get => _kind; set { _kind = value; Version++; } }
    public Vector3 Size { get => _size; set { _size = value; Version++; } }
    public Vector3 Offset { get => _offset; set { _offset = value; Version++; } }
    public Quaternion OffsetRotation { get => _offsetRotation; set { _offsetRotation = value; Version++; } }
    public Rgba Colour { get => _colour; set { _colour = value; Version++; } }
    /// <summary>Unlit shapes ignore the light (floor markings, glowing signs).</summary>
    public bool Unlit { get => _unlit; set { _unlit = value; Version++; } }

    /// <summary>Goes up on every change of the look (kind, size, offsets, colour, light); with the transform's
    /// <see cref="Core.Transform.ChangeCount"/> it tells a renderer whether what it built for the shape still holds.</summary>
    public int Version { get; private set; }

    /// <summary>Kept by the drawing back end for its own bookkeeping of this shape; the engine never reads it.</summary>
    public int RendererSlot { get; set; } = -1;

    /// <summary>The world matrix of the unit shape (size 1) scaled to <see cref="Size"/>.</summary>
    public Matrix4x4 DrawMatrix =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(OffsetRotation) * Matrix4x4.CreateTranslation(Offset) * Transform.WorldMatrix;

    protected internal override void OnEnable() => Scene.Registry<Shape>().Add(this);
    protected internal override void OnDisable() => Scene.Registry<Shape>().Remove(this);
}
