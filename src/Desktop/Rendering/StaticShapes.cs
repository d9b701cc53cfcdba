using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// Tells the shapes that stand still from those that move, and keeps the still ones merged into a few world-space
/// meshes (<see cref="StaticChunk"/>) so they cost no per-shape work while nothing about them changes.
/// <para>A shape counts as still once neither its transform (<see cref="Engine.Core.Transform.ChangeCount"/>, which
/// also follows its parents) nor its look (<see cref="Shape.Version"/>) has changed for <see cref="SettleFrames"/>
/// frames; only opaque shapes are merged. The frame a merged shape moves, changes, is hidden or goes away, it leaves
/// its chunk and that chunk is built again, so nothing that moves is ever drawn frozen. A shape that has moved after
/// being merged waits four times longer each time before it is merged again, so piles and doors that rest for a while
/// do not make chunks rebuild over and over.</para>
/// <para>Chunks are cut by floor cells and by layer: shapes whose top is at floor height form a layer of their own,
/// drawn after everything else so the floor is shaded only where it shows. Inside a chunk the highest shapes come
/// first, which for a camera looking down draws near things before what they hide.</para>
/// </summary>
internal sealed class StaticShapes
{
    /// <summary>Side of the square floor cells that chunks are cut by, in world units: the whole restaurant is one cell,
    /// since every draw call costs software GL tens of microseconds whatever it holds.</summary>
    public const float CellSize = 64f;
    /// <summary>Shapes whose top is at most this high lie on the floor and go in the floor layer.</summary>
    public const float FloorTop = 0.05f;
    /// <summary>The most vertices in one chunk mesh (16-bit indices).</summary>
    public const int MaxVertices = 65535;

    private readonly List<ShapeState> _states = new(1024);
    private readonly Stack<int> _freeStates = new(64);
    private readonly Dictionary<(int X, int Z, int Layer), StaticChunk> _chunkByKey = new();
    private readonly List<StaticChunk> _chunks = new();
    private readonly List<Shape> _dynamic = new(1024);
    private int _frame;

    /// <summary>Unchanged frames before a shape is merged the first time.</summary>
    public int SettleFrames { get; set; } = 90;
    /// <summary>Shapes are merged on one frame of this many, so merges come in few rebuilds.</summary>
    public int MergeInterval { get; set; } = 30;

    /// <summary>This frame's shapes that are drawn one by one.</summary>
    public IReadOnlyList<Shape> Dynamic => _dynamic;
    /// <summary>Every chunk ever made; empty ones have no vertices.</summary>
    public IReadOnlyList<StaticChunk> Chunks => _chunks;
    public int StaticCount { get; private set; }
    /// <summary>Chunks built again since the start.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>True when the shape is drawn from a merged chunk now.</summary>
    public bool IsMerged(Shape s) => StateOf(s) is { Chunk: not null };

    /// <summary>Sorts this frame's shown shapes (the scene's shape registry) into merged and one-by-one, and builds the
    /// chunks that changed.</summary>
    public void Update(IReadOnlyList<Shape> shapes)
    {
        _frame++;
        _dynamic.Clear();
        var mergeNow = _frame % Math.Max(1, MergeInterval) == 0;
        for (var i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var st = StateOf(s) ?? NewState(s);
            st.Seen = _frame;
            var t = s.Transform;
            var changes = t.ChangeCount;
            var version = s.Version;
            var changed = changes != st.Changes || version != st.Version;
            if (st.Chunk != null)
            {
                if (!changed) continue;
                Unmerge(st);
                st.Moves++;
            }
            // Read the placement now: from here on any change shows in the count.
            _ = t.WorldMatrix;
            st.Changes = t.ChangeCount;
            st.Version = version;
            st.Settled = changed ? 0 : st.Settled + 1;
            if (mergeNow && s.Colour.A == 255 && st.Settled >= SettleFramesFor(st))
            {
                Merge(st);
                continue;
            }
            _dynamic.Add(s);
        }
        // Shapes gone from the registry since last frame: hidden, disabled or destroyed.
        for (var i = 0; i < _states.Count; i++)
        {
            var st = _states[i];
            if (st.Shape == null || st.Seen == _frame) continue;
            if (st.Chunk != null) Unmerge(st);
            if (st.Shape.RendererSlot == i) st.Shape.RendererSlot = -1;
            st.Shape = null;
            _freeStates.Push(i);
        }
        for (var i = 0; i < _chunks.Count; i++)
        {
            var c = _chunks[i];
            if (!c.Dirty) continue;
            c.Build();
            Rebuilds++;
        }
    }

    private int SettleFramesFor(ShapeState st) => SettleFrames << Math.Min(2 * st.Moves, 16);

    private ShapeState? StateOf(Shape s)
    {
        var slot = s.RendererSlot;
        return slot >= 0 && slot < _states.Count && ReferenceEquals(_states[slot].Shape, s) ? _states[slot] : null;
    }

    private ShapeState NewState(Shape s)
    {
        ShapeState st;
        if (_freeStates.Count > 0)
        {
            var slot = _freeStates.Pop();
            st = _states[slot];
            s.RendererSlot = slot;
        }
        else
        {
            st = new ShapeState();
            s.RendererSlot = _states.Count;
            _states.Add(st);
        }
        st.Shape = s;
        st.Chunk = null;
        st.Moves = 0;
        st.Settled = 0;
        st.Changes = s.Transform.ChangeCount;
        st.Version = s.Version;
        return st;
    }

    private void Merge(ShapeState st)
    {
        var s = st.Shape!;
        var parts = new ShapeParts(s, s.DrawMatrix);
        var top = float.MinValue;
        var centre = Vector3.Zero;
        var n = 0;
        for (var p = 0; p < parts.Count; p++)
        {
            var m = parts.Matrix(p);
            foreach (var v in UnitMeshes.Of(parts.Mesh(p)).Positions)
            {
                var w = Vector3.Transform(v, m);
                top = MathF.Max(top, w.Y);
                centre += w;
                n++;
            }
        }
        centre /= Math.Max(n, 1);
        var key = ((int)MathF.Floor(centre.X / CellSize + 0.5f), (int)MathF.Floor(centre.Z / CellSize + 0.5f), top <= FloorTop ? 1 : 0);
        if (!_chunkByKey.TryGetValue(key, out var chunk))
        {
            chunk = new StaticChunk(key.Item3 == 1);
            _chunkByKey.Add(key, chunk);
            _chunks.Add(chunk);
        }
        st.Top = top;
        st.Baked = BakedShape.Of(s, s.DrawMatrix);
        st.Chunk = chunk;
        chunk.Members.Add(st);
        chunk.Dirty = true;
        StaticCount++;
    }

    private void Unmerge(ShapeState st)
    {
        var chunk = st.Chunk!;
        chunk.Members.Remove(st);
        chunk.Dirty = true;
        st.Chunk = null;
        st.Baked = null;
        st.Settled = 0;
        StaticCount--;
    }
}
