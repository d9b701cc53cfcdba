using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// The triangles of still shapes in world space, each lit once (its corners carry the colour its face shows), corners
/// shared between triangles of one colour, cut into pieces of at most <see cref="StaticShapes.MaxVertices"/> vertices
/// so each fits 16-bit indices.
/// <para>Inside a piece the triangles are grouped by the axis they face (most faces of a restaurant do) and sorted by
/// how far along it their plane lies, so the faces that turn their back on a given eye form the start of their group:
/// <see cref="Visible"/> leaves them out without looking at them, where the rasteriser would have transformed each
/// before dropping it. Faces in no axis direction are always kept. Coplanar faces face the same way and keep their
/// order (highest shape first), so what the depth test does with them is unchanged.</para>
/// </summary>
internal sealed class StillGeometry
{
    private const int AxisGroups = BakedShape.AxisGroups;
    public const int Groups = AxisGroups + 1;
    /// <summary>A face is left out only when the eye is this far behind its plane, plus the axis tolerance times the
    /// distance: well past any rounding, so nothing the rasteriser would draw is ever dropped.</summary>
    private const float Margin = 0.05f;
    private const float DistanceSlack = BakedShape.AxisTolerance;

    private TriangleRef[] _pending = new TriangleRef[1024];
    private ulong[] _keys = new ulong[1024];
    private int _pendingCount;
    private int _pieceFirstVertex;
    private readonly List<PieceLayout> _pieces = new();
    private readonly List<float> _planes = new();
    private Vector3 _min = new(float.MaxValue);
    private Vector3 _max = new(float.MinValue);

    public List<Vector3> Positions { get; } = new();
    public List<Rgba> Colours { get; } = new();
    /// <summary>Each piece's triangles, group by group; indices count from the piece's first vertex.</summary>
    public List<ushort> Indices { get; } = new();
    public int PieceCount => _pieces.Count;
    public Vector3 BoundsCentre => Positions.Count > 0 ? (_min + _max) * 0.5f : Vector3.Zero;
    public float BoundsRadius => Positions.Count > 0 ? (_max - _min).Length() * 0.5f : 0f;

    public void Clear()
    {
        Positions.Clear();
        Colours.Clear();
        Indices.Clear();
        _pieces.Clear();
        _planes.Clear();
        _pendingCount = 0;
        _pieceFirstVertex = 0;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }

    /// <summary>Appends a still shape. Call <see cref="Finish"/> after the last.</summary>
    public void Add(BakedShape shape)
    {
        // A shape stays in one piece, and a piece never outgrows 16-bit indices.
        if (_pendingCount > 0 && Positions.Count - _pieceFirstVertex + shape.Positions.Length > StaticShapes.MaxVertices) Flush();
        var first = (ushort)(Positions.Count - _pieceFirstVertex);
        foreach (var w in shape.Positions)
        {
            Positions.Add(w);
            _min = Vector3.Min(_min, w);
            _max = Vector3.Max(_max, w);
        }
        Colours.AddRange(shape.Colours);
        var faces = shape.Faces;
        if (_pendingCount + faces.Length > _pending.Length)
        {
            var size = Math.Max(_pending.Length * 2, _pendingCount + faces.Length);
            Array.Resize(ref _pending, size);
            Array.Resize(ref _keys, size);
        }
        foreach (var f in faces)
        {
            // Group, then plane from the far end of the axis back, then the order added: one sort of plain keys, and
            // ties keep their order. The faces an eye can see come last in their group, nearest its plane first.
            _keys[_pendingCount] = ((ulong)f.Group << 61) | ((ulong)Sortable(-f.Plane) << 29) | (uint)_pendingCount;
            _pending[_pendingCount++] = new TriangleRef((ushort)(first + f.A), (ushort)(first + f.B), (ushort)(first + f.C), f.Plane);
        }
    }

    /// <summary>Lays out the triangles added since the last piece.</summary>
    public void Finish()
    {
        if (_pendingCount > 0) Flush();
    }

    /// <summary>The float's bits turned so that unsigned order is numeric order.</summary>
    private static uint Sortable(float f)
    {
        var bits = BitConverter.SingleToUInt32Bits(f);
        return (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
    }

    private void Flush()
    {
        var tris = _pending.AsSpan(0, _pendingCount);
        _keys.AsSpan(0, _pendingCount).Sort(tris);
        var piece = new PieceLayout { FirstVertex = _pieceFirstVertex, FirstIndex = Indices.Count, FirstPlane = _planes.Count };
        var group = -1;
        for (var i = 0; i < tris.Length; i++)
        {
            ref readonly var t = ref tris[i];
            var g = (int)(_keys[i] >> 61);
            while (group < g) piece.SetGroupStart(++group, Indices.Count - piece.FirstIndex);
            if (g < AxisGroups) _planes.Add(t.Plane);
            Indices.Add(t.A);
            Indices.Add(t.B);
            Indices.Add(t.C);
        }
        while (group < Groups) piece.SetGroupStart(++group, Indices.Count - piece.FirstIndex);
        piece.Vertices = Positions.Count - piece.FirstVertex;
        _pieces.Add(piece);
        _pendingCount = 0;
        _pieceFirstVertex = Positions.Count;
    }

    /// <summary>Vertex and index ranges of piece <paramref name="p"/>.</summary>
    public (int FirstVertex, int Vertices, int FirstIndex, int Indices) Piece(int p)
    {
        var piece = _pieces[p];
        return (piece.FirstVertex, piece.Vertices, piece.FirstIndex, piece.GroupStart(Groups));
    }

    /// <summary>The part of each group of piece <paramref name="p"/> that an eye at <paramref name="eye"/> may see, in
    /// indices from the piece's first, in drawing order; the faces before each part turn their back on the eye. Faces
    /// in no axis direction go first: they are mostly rounded things standing on top of boxes, drawn before what
    /// holds them as when every shape went highest first, which decides the pixels where the two meet.</summary>
    public void Visible(int p, Vector3 eye, Span<(int Start, int Count)> groups)
    {
        var piece = _pieces[p];
        var plane = piece.FirstPlane;
        for (var g = 0; g < AxisGroups; g++)
        {
            var start = piece.GroupStart(g);
            var triangles = (piece.GroupStart(g + 1) - start) / 3;
            var planes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_planes).Slice(plane, triangles);
            plane += triangles;
            // Faces whose plane lies ahead of the eye along their axis turn their back on it: sorted first.
            var limit = Vector3.Dot(BakedShape.Axes[g], eye) + Margin + DistanceSlack * (MathF.Abs(eye.X) + MathF.Abs(eye.Y) + MathF.Abs(eye.Z) + BoundsRadius * 2f + BoundsCentre.Length());
            var hidden = FirstBelow(planes, limit);
            groups[g + 1] = (start + hidden * 3, (triangles - hidden) * 3);
        }
        var other = piece.GroupStart(AxisGroups);
        groups[0] = (other, piece.GroupStart(Groups) - other);
    }

    /// <summary>The first of the descending <paramref name="planes"/> that lies below <paramref name="limit"/>.</summary>
    private static int FirstBelow(ReadOnlySpan<float> planes, float limit)
    {
        int lo = 0, hi = planes.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (planes[mid] < limit) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    private readonly record struct TriangleRef(ushort A, ushort B, ushort C, float Plane);

    private struct PieceLayout
    {
        public int FirstVertex;
        public int Vertices;
        public int FirstIndex;
        public int FirstPlane;
        private GroupStarts _starts;

        public readonly int GroupStart(int g) => _starts[g];
        public void SetGroupStart(int g, int index) => _starts[g] = index;
    }

    [System.Runtime.CompilerServices.InlineArray(Groups + 1)]
    private struct GroupStarts
    {
        private int _first;
    }
}
