using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>One uploaded piece of a still chunk. Its index buffer holds only the faces the eye may see, written again
/// when that set changes (the eye crossed a face's plane), so most frames send nothing.</summary>
internal sealed unsafe class StillPiece(Mesh mesh)
{
    private readonly (int Start, int Count)[] _shown = new (int, int)[StillGeometry.Groups];
    private int _indices = -1;

    public Mesh Mesh { get; } = mesh;

    /// <summary>Makes the index buffer hold the given parts of each group (in indices from the piece's first, at
    /// <paramref name="firstIndex"/> in <paramref name="g"/>); returns how many indices it now holds.</summary>
    public int Arrange(ReadOnlySpan<(int Start, int Count)> groups, StillGeometry g, int firstIndex)
    {
        if (_indices >= 0 && groups.SequenceEqual(_shown)) return _indices;
        groups.CopyTo(_shown);
        var indices = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(g.Indices);
        var target = new Span<ushort>(Mesh.Indices, Mesh.TriangleCount * 3);
        var n = 0;
        foreach (var (start, count) in groups)
        {
            indices.Slice(firstIndex + start, count).CopyTo(target[n..]);
            n += count;
        }
        _indices = n;
        if (n > 0) Raylib.UpdateMeshBuffer(Mesh, 6, Mesh.Indices, n * sizeof(ushort), 0);
        return n;
    }
}
