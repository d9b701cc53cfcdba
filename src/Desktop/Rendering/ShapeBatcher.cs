using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>The unit meshes the renderer holds. A capsule is drawn as an open tube and two domes. Round shapes narrower
/// than <see cref="ShapeParts.SmallDiameter"/> (limbs, eyes, hands, items) use the coarser "small" meshes: a handful of
/// pixels across, they look the same with half the triangles.</summary>
internal enum MeshKind
{
    Cube,
    Cylinder,
    Sphere,
    Plane,
    Tube,
    Hemisphere,
    SmallCylinder,
    SmallSphere,
    SmallTube,
    SmallHemisphere,
    Cone,
}

internal readonly record struct BatchKey(MeshKind Mesh, Rgba Colour, bool Unlit);

/// <summary>Instances of one mesh in one colour: transforms already in the window library's (column-major) layout.</summary>
internal sealed class ShapeBatch(BatchKey key)
{
    public BatchKey Key { get; } = key;
    public bool Transparent => Key.Colour.A < 255;
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[64];
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 world)
    {
        if (Count == Transforms.Length)
        {
            var grown = new Matrix4x4[Transforms.Length * 2];
            Array.Copy(Transforms, grown, Count);
            Transforms = grown;
        }
        Transforms[Count++] = Matrix4x4.Transpose(world);
    }
}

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

/// <summary>Groups the shown shapes by mesh, colour and unlit flag each frame, reusing its arrays, so a frame draws
/// one instanced call per group and allocates nothing once the groups exist.</summary>
internal sealed class ShapeBatcher
{
    private readonly Dictionary<BatchKey, ShapeBatch> _byKey = new();
    private readonly List<ShapeBatch> _all = new();

    /// <summary>Every group seen so far; those with <see cref="ShapeBatch.Count"/> 0 have nothing this frame.</summary>
    public IReadOnlyList<ShapeBatch> Batches => _all;
    public int ShapeCount { get; private set; }
    /// <summary>Shapes left out this frame because they lie outside the view.</summary>
    public int CulledCount { get; private set; }
    public int InstanceCount { get; private set; }
    public int ActiveBatchCount { get; private set; }
    /// <summary>Narrow round shapes take the coarse meshes (the game); false draws every shape with the full ones.</summary>
    public bool Coarse { get; set; } = true;

    public void Build(IReadOnlyList<Shape> shapes) => Build(shapes, null);

    /// <summary>Groups the shapes; with a <paramref name="view"/>, those wholly outside it are left out. With
    /// <paramref name="opaque"/>, the opaque shapes are turned into its world-space triangles instead of grouped (under
    /// software GL an instance costs far more than the few vertices it adds to a merged mesh).</summary>
    public void Build(IReadOnlyList<Shape> shapes, Frustum? view, MergedGeometry? opaque = null)
    {
        opaque?.Clear();
        for (var i = 0; i < _all.Count; i++) _all[i].Clear();
        ShapeCount = 0;
        CulledCount = 0;
        InstanceCount = 0;
        var cull = view.HasValue;
        var frustum = view.GetValueOrDefault();
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.Colour.A == 0) continue;
            var world = s.DrawMatrix;
            if (cull)
            {
                var (centre, radius) = Frustum.BoundsOf(world);
                if (!frustum.Intersects(centre, radius))
                {
                    CulledCount++;
                    continue;
                }
            }
            ShapeCount++;
            if (opaque != null && s.Colour.A == 255)
            {
                opaque.Add(s, world);
                continue;
            }
            var parts = new ShapeParts(s, world, Coarse);
            for (var p = 0; p < parts.Count; p++) Add(parts.Mesh(p), s, parts.Matrix(p));
        }
        var active = 0;
        for (var i = 0; i < _all.Count; i++)
            if (_all[i].Count > 0) active++;
        ActiveBatchCount = active;
    }

    private void Add(MeshKind mesh, Shape s, in Matrix4x4 world)
    {
        var key = new BatchKey(mesh, s.Colour, s.Unlit);
        if (!_byKey.TryGetValue(key, out var batch))
        {
            batch = new ShapeBatch(key);
            _byKey.Add(key, batch);
            _all.Add(batch);
        }
        batch.Add(world);
        InstanceCount++;
    }
}
