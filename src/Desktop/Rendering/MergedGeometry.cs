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
            var first = Positions.Count - _pieceStart;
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

    /// <summary>Vertex and index ranges of piece <paramref name="p"/>.</summary>
    public (int FirstVertex, int Vertices, int FirstIndex, int Indices) Piece(int p)
    {
        var (firstVertex, firstIndex) = Pieces[p];
        var endVertex = p + 1 < Pieces.Count ? Pieces[p + 1].FirstVertex : Positions.Count;
        var endIndex = p + 1 < Pieces.Count ? Pieces[p + 1].FirstIndex : Indices.Count;
        return (firstVertex, endVertex - firstVertex, firstIndex, endIndex - firstIndex);
    }
}
