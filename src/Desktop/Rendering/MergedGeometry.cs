using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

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
