using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>A still shape's triangles in world space, each lit once, worked out when it is merged and kept while it
/// stays so: building a chunk again only copies them. Triangles of one face share their corners.</summary>
internal sealed class BakedShape
{
    /// <summary>Axis groups, in drawing order: tops first, as a camera looking down sees them over everything else.</summary>
    public static readonly Vector3[] Axes = [Vector3.UnitY, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitY];
    public const int AxisGroups = 6;

    /// <summary>A face counts as facing an axis when its normal leaves it by at most this (sine of the angle).</summary>
    public const float AxisTolerance = 1e-3f;

    private static readonly List<Vector3> ScratchPositions = new();
    private static readonly List<Rgba> ScratchColours = new();
    private static readonly List<Face> ScratchFaces = new();
    // Corners of the part being added, by the unit mesh's vertex: the first of a chain of (colour, index) links.
    private static int[] _cornerHead = new int[64];
    private static (Rgba Colour, ushort Index, int Next)[] _cornerLinks = new (Rgba, ushort, int)[256];
    private static int _cornerCount;

    private BakedShape(Vector3[] positions, Rgba[] colours, Face[] faces)
    {
        Positions = positions;
        Colours = colours;
        Faces = faces;
    }

    public Vector3[] Positions { get; }
    public Rgba[] Colours { get; }
    public Face[] Faces { get; }

    /// <summary>A triangle: corners in <see cref="Positions"/>, the axis group it faces (<see cref="AxisGroups"/> for
    /// none) and how far along that axis its nearest corner lies.</summary>
    public readonly record struct Face(ushort A, ushort B, ushort C, int Group, float Plane);

    /// <summary>The shape drawn with <paramref name="world"/>, its <see cref="Shape.DrawMatrix"/>. Main thread only.</summary>
    public static BakedShape Of(Shape s, in Matrix4x4 world)
    {
        ScratchPositions.Clear();
        ScratchColours.Clear();
        ScratchFaces.Clear();
        var parts = new ShapeParts(s, world);
        for (var p = 0; p < parts.Count; p++) AddLit(UnitMeshes.Of(parts.Mesh(p)), parts.Matrix(p), s.Colour, s.Unlit);
        return new BakedShape([.. ScratchPositions], [.. ScratchColours], [.. ScratchFaces]);
    }

    private static void AddLit(MeshData mesh, in Matrix4x4 m, Rgba colour, bool unlit)
    {
        var indices = mesh.Indices;
        var positions = mesh.Positions;
        if (_cornerHead.Length < positions.Count) _cornerHead = new int[positions.Count * 2];
        _cornerHead.AsSpan(0, positions.Count).Fill(-1);
        _cornerCount = 0;
        for (var t = 0; t < indices.Count; t += 3)
        {
            var a = Vector3.Transform(positions[indices[t]], m);
            var b = Vector3.Transform(positions[indices[t + 1]], m);
            var c = Vector3.Transform(positions[indices[t + 2]], m);
            var n = Vector3.Cross(b - a, c - a);
            var len = n.Length();
            n = len > 1e-20f ? n / len : Vector3.UnitY;
            var lit = unlit ? colour with { A = 255 } : SceneLight.Lit(colour, n);
            var group = AxisGroups;
            var plane = 0f;
            for (var g = 0; g < AxisGroups; g++)
            {
                var axis = Axes[g];
                if (Vector3.Dot(n, axis) < 0.5f || (n - axis).LengthSquared() > AxisTolerance * AxisTolerance) continue;
                group = g;
                // The nearest corner along the axis: the face is behind the eye only when all its corners are.
                plane = MathF.Min(Vector3.Dot(axis, a), MathF.Min(Vector3.Dot(axis, b), Vector3.Dot(axis, c)));
                break;
            }
            ScratchFaces.Add(new Face(Corner(indices[t], a, lit), Corner(indices[t + 1], b, lit), Corner(indices[t + 2], c, lit), group, plane));
        }
    }

    /// <summary>The vertex for the unit mesh's corner <paramref name="source"/> in this colour, added if new.</summary>
    private static ushort Corner(int source, Vector3 w, Rgba colour)
    {
        for (var link = _cornerHead[source]; link >= 0; link = _cornerLinks[link].Next)
            if (_cornerLinks[link].Colour == colour) return _cornerLinks[link].Index;
        var index = (ushort)ScratchPositions.Count;
        ScratchPositions.Add(w);
        ScratchColours.Add(colour);
        if (_cornerCount == _cornerLinks.Length) Array.Resize(ref _cornerLinks, _cornerCount * 2);
        _cornerLinks[_cornerCount] = (colour, index, _cornerHead[source]);
        _cornerHead[source] = _cornerCount++;
        return index;
    }
}
