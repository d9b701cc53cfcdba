using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>Moving shapes turned into world-space triangles with shared corners in the shape's colour (alpha 0 marks an
/// unlit shape), lit by the shader per pixel, cut into pieces of at most <see cref="StaticShapes.MaxVertices"/>
/// vertices so each fits 16-bit indices.</summary>
internal sealed class MergedGeometry
{
    private Vector3 _min = new(float.MaxValue);
    private Vector3 _max = new(float.MinValue);
    private int _pieceStart;

    /// <summary>A triangle is left out when the eye sees it from behind at more than this sine of an angle.</summary>
    private const float CullSine = 1e-4f;

    private Vector3[] _placed = new Vector3[64];
    private int[] _remap = new int[64];

    /// <summary>Where the triangles are seen from: those turned away from it, and the corners only they use, are left
    /// out. Null keeps them all.</summary>
    public Vector3? Eye { get; set; }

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
            var adds = mesh.Positions.Count;
            if (Pieces.Count == 0) Pieces.Add((0, 0));
            else if (Positions.Count - _pieceStart + adds > StaticShapes.MaxVertices)
            {
                _pieceStart = Positions.Count;
                Pieces.Add((_pieceStart, Indices.Count));
            }
            var m = parts.Matrix(p);
            if (Eye is { } eye)
            {
                AddFacing(mesh, m, colour, eye);
                continue;
            }
            var first = Positions.Count - _pieceStart;
            foreach (var v in mesh.Positions) AddVertex(Vector3.Transform(v, m), colour);
            foreach (var index in mesh.Indices) Indices.Add((ushort)(first + index));
        }
    }

    /// <summary>Only the triangles facing the eye, and only the corners they use.</summary>
    private void AddFacing(MeshData mesh, in Matrix4x4 m, Rgba colour, Vector3 eye)
    {
        var corners = mesh.Positions.Count;
        if (_placed.Length < corners)
        {
            _placed = new Vector3[corners * 2];
            _remap = new int[corners * 2];
        }
        for (var i = 0; i < corners; i++)
        {
            _placed[i] = Vector3.Transform(mesh.Positions[i], m);
            _remap[i] = -1;
        }
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Count; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            var a = _placed[i0];
            var n = Vector3.Cross(_placed[i1] - a, _placed[i2] - a);
            var toEye = eye - a;
            var side = Vector3.Dot(n, toEye);
            // Clearly turned away (not merely edge-on): the rasteriser would drop it after transforming it.
            if (side < 0f && side * side > CullSine * CullSine * n.LengthSquared() * toEye.LengthSquared()) continue;
            Indices.Add(Corner(i0, colour));
            Indices.Add(Corner(i1, colour));
            Indices.Add(Corner(i2, colour));
        }
    }

    private ushort Corner(int source, Rgba colour)
    {
        if (_remap[source] < 0)
        {
            _remap[source] = Positions.Count - _pieceStart;
            AddVertex(_placed[source], colour);
        }
        return (ushort)_remap[source];
    }

    private void AddVertex(Vector3 w, Rgba colour)
    {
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
