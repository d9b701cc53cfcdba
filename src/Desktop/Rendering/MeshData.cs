using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Indexed low-poly unit meshes (size 1, centred). Under a software renderer the vertex count is what costs, so the
/// round shapes use few segments. Triangles wind counter-clockwise seen from outside, as the window library's meshes do.</summary>
internal sealed class MeshData
{
    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<ushort> Indices { get; } = new();
    public int TriangleCount => Indices.Count / 3;

    private ushort Vertex(Vector3 position, Vector3 normal)
    {
        Positions.Add(position);
        Normals.Add(normal);
        return (ushort)(Positions.Count - 1);
    }

    private void Triangle(int a, int b, int c)
    {
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    /// <summary>Diameter 1, height 1, axis along Y, capped.</summary>
    public static MeshData Cylinder(int segments)
    {
        var m = Tube(segments);
        Cap(m, segments, 0.5f, Vector3.UnitY);
        Cap(m, segments, -0.5f, -Vector3.UnitY);
        return m;
    }

    /// <summary>The side of the unit cylinder alone: a capsule's middle, whose ends its domes close.</summary>
    public static MeshData Tube(int segments)
    {
        var m = new MeshData();
        var bottom = new int[segments + 1];
        var top = new int[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            var n = new Vector3(c, 0f, s);
            bottom[i] = m.Vertex(new Vector3(0.5f * c, -0.5f, 0.5f * s), n);
            top[i] = m.Vertex(new Vector3(0.5f * c, 0.5f, 0.5f * s), n);
        }
        for (var i = 0; i < segments; i++)
        {
            m.Triangle(bottom[i], top[i], bottom[i + 1]);
            m.Triangle(bottom[i + 1], top[i], top[i + 1]);
        }
        return m;
    }

    private static void Cap(MeshData m, int segments, float y, Vector3 normal)
    {
        var centre = m.Vertex(new Vector3(0f, y, 0f), normal);
        var first = m.Positions.Count;
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            m.Vertex(new Vector3(0.5f * c, y, 0.5f * s), normal);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = first + i;
            var b = first + (i + 1) % segments;
            if (normal.Y > 0f) m.Triangle(centre, b, a);
            else m.Triangle(centre, a, b);
        }
    }

    /// <summary>Diameter 1, <paramref name="rings"/> bands from pole to pole.</summary>
    public static MeshData Sphere(int rings, int segments) => Dome(rings, segments, MathF.PI);

    /// <summary>The upper half of the unit sphere (flat side open at y = 0, top at y = 0.5): a capsule's end.</summary>
    public static MeshData Hemisphere(int rings, int segments) => Dome(rings, segments, MathF.PI / 2f);

    private static MeshData Dome(int rings, int segments, float sweep)
    {
        var closed = sweep >= MathF.PI - 1e-4f;
        var m = new MeshData();
        var stride = segments + 1;
        for (var j = 0; j <= rings; j++)
        {
            var (sinPhi, cosPhi) = MathF.SinCos(sweep * j / rings);
            for (var i = 0; i <= segments; i++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
                var n = new Vector3(sinPhi * c, cosPhi, sinPhi * s);
                m.Vertex(n * 0.5f, n);
            }
        }
        for (var j = 0; j < rings; j++)
            for (var i = 0; i < segments; i++)
            {
                int a = j * stride + i, b = a + 1, c = a + stride, d = c + 1;
                if (j != rings - 1 || !closed) m.Triangle(c, a, d);
                if (j != 0) m.Triangle(d, a, b);
            }
        return m;
    }
}
