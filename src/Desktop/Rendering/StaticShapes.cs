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
        st.Settled = 0;
        StaticCount--;
    }
}

/// <summary>What the tracker keeps for one shape it has seen.</summary>
internal sealed class ShapeState
{
    public Shape? Shape;
    public StaticChunk? Chunk;
    public int Changes;
    public int Version;
    public int Settled;
    public int Moves;
    public int Seen;
    public float Top;
}

/// <summary>The scene's light, as the shaders and the lit vertex colours of still shapes share it.</summary>
internal static class SceneLight
{
    // Towards the light: from above, a little left and from the camera's side, so fronts, sides and tops read apart.
    public static readonly Vector3 Direction = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.6f));
    public static readonly Vector3 Colour = new(0.62f, 0.6f, 0.56f);
    public static readonly Vector3 SkyAmbient = new(0.5f, 0.52f, 0.56f);
    public static readonly Vector3 GroundAmbient = new(0.3f, 0.28f, 0.27f);

    /// <summary>The colour a face with outward normal <paramref name="n"/> shows, as the lighting shader works it out.</summary>
    public static Rgba Lit(Rgba c, Vector3 n)
    {
        var diffuse = MathF.Max(Vector3.Dot(n, Direction), 0f);
        var ambient = Vector3.Lerp(GroundAmbient, SkyAmbient, n.Y * 0.5f + 0.5f);
        var light = ambient + Colour * diffuse;
        static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);
        return new Rgba(Channel(c.R * light.X), Channel(c.G * light.Y), Channel(c.B * light.Z), 255);
    }
}

/// <summary>Shapes turned into world-space triangles with a colour per vertex, cut into pieces of at most <see
/// cref="StaticShapes.MaxVertices"/> vertices so each fits 16-bit indices. Either shared corners with the shape's
/// colour (alpha 0 marks an unlit shape), lit by the shader per pixel; or, <see cref="PreLit"/>, three corners of
/// their own per triangle carrying the colour its face is lit to, so the shader only passes colours on: what a still
/// shape is built with once, to save the per-pixel light on most of the picture.</summary>
internal sealed class MergedGeometry(bool preLit = false)
{
    public bool PreLit { get; } = preLit;

    private Vector3 _min = new(float.MaxValue);
    private Vector3 _max = new(float.MinValue);
    private int _pieceStart;

    public List<Vector3> Positions { get; } = new();
    public List<Rgba> Colours { get; } = new();
    public List<ushort> Indices { get; } = new();
    /// <summary>Where each piece starts: its first vertex and first index.</summary>
    public List<(int FirstVertex, int FirstIndex)> Pieces { get; } = new();
    public Vector3 BoundsCentre => Positions.Count > 0 ? (_min + _max) * 0.5f : Vector3.Zero;
    public float BoundsRadius => Positions.Count > 0 ? (_max - _min).Length() * 0.5f : 0f;

    public void Clear()
    {
        Positions.Clear();
        Colours.Clear();
        Indices.Clear();
        Pieces.Clear();
        _pieceStart = 0;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }

    /// <summary>Appends the shape drawn with <paramref name="world"/>, its <see cref="Shape.DrawMatrix"/>.</summary>
    public void Add(Shape s, in Matrix4x4 world)
    {
        var colour = s.Colour with { A = s.Unlit ? (byte)0 : (byte)255 };
        var parts = new ShapeParts(s, world);
        for (var p = 0; p < parts.Count; p++)
        {
            var mesh = UnitMeshes.Of(parts.Mesh(p));
            var adds = PreLit ? mesh.Indices.Count : mesh.Positions.Count;
            if (Pieces.Count == 0) Pieces.Add((0, 0));
            else if (Positions.Count - _pieceStart + adds > StaticShapes.MaxVertices)
            {
                _pieceStart = Positions.Count;
                Pieces.Add((_pieceStart, Indices.Count));
            }
            var m = parts.Matrix(p);
            var first = Positions.Count - _pieceStart;
            if (PreLit)
            {
                AddLit(mesh, m, s.Colour, s.Unlit);
                continue;
            }
            foreach (var v in mesh.Positions)
            {
                var w = Vector3.Transform(v, m);
                Positions.Add(w);
                Colours.Add(colour);
                _min = Vector3.Min(_min, w);
                _max = Vector3.Max(_max, w);
            }
            foreach (var index in mesh.Indices) Indices.Add((ushort)(first + index));
        }
    }

    private void AddLit(MeshData mesh, in Matrix4x4 m, Rgba colour, bool unlit)
    {
        var indices = mesh.Indices;
        var positions = mesh.Positions;
        for (var t = 0; t < indices.Count; t += 3)
        {
            var a = Vector3.Transform(positions[indices[t]], m);
            var b = Vector3.Transform(positions[indices[t + 1]], m);
            var c = Vector3.Transform(positions[indices[t + 2]], m);
            var n = Vector3.Cross(b - a, c - a);
            var len = n.Length();
            n = len > 1e-20f ? n / len : Vector3.UnitY;
            var lit = unlit ? colour with { A = 255 } : SceneLight.Lit(colour, n);
            Corner(a, lit);
            Corner(b, lit);
            Corner(c, lit);
        }
    }

    private void Corner(Vector3 w, Rgba colour)
    {
        Indices.Add((ushort)(Positions.Count - _pieceStart));
        Positions.Add(w);
        Colours.Add(colour);
        _min = Vector3.Min(_min, w);
        _max = Vector3.Max(_max, w);
    }

    /// <summary>Vertex and index ranges of piece <paramref name="p"/>.</summary>
    public (int FirstVertex, int Vertices, int FirstIndex, int Indices) Piece(int p)
    {
        var (firstVertex, firstIndex) = Pieces[p];
        var endVertex = p + 1 < Pieces.Count ? Pieces[p + 1].FirstVertex : Positions.Count;
        var endIndex = p + 1 < Pieces.Count ? Pieces[p + 1].FirstIndex : Indices.Count;
        return (firstVertex, endVertex - firstVertex, firstIndex, endIndex - firstIndex);
    }
}

/// <summary>The merged shapes of one floor cell and layer. <see cref="Version"/> goes up on each build, for the
/// renderer to upload it again.</summary>
internal sealed class StaticChunk(bool floorLayer)
{
    private static readonly Comparison<ShapeState> HighestFirst = static (a, b) => b.Top.CompareTo(a.Top);

    internal readonly List<ShapeState> Members = new();
    internal bool Dirty;

    /// <summary>Shapes lying at floor height, drawn last.</summary>
    public bool FloorLayer { get; } = floorLayer;
    public MergedGeometry Geometry { get; } = new(preLit: true);
    public int Version { get; private set; }
    public int ShapeCount => Members.Count;

    internal void Build()
    {
        Dirty = false;
        Version++;
        Geometry.Clear();
        Members.Sort(HighestFirst);
        foreach (var st in Members) Geometry.Add(st.Shape!, st.Shape!.DrawMatrix);
    }
}
