using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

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
