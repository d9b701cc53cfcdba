using System.Numerics;

namespace Desktop.Rendering;

/// <summary>Indexed low-poly unit meshes (size 1, centred). Under a software renderer the vertex count is what costs, so
/// faces share their corners (shading is flat, from the pixel) and round shapes use few segments. Triangles wind
/// counter-clockwise seen from outside, as the window library's meshes do. Normals point away from the centre.</summary>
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

    /// <summary>Size 1, centred: eight shared corners (the shader shades faces flat).</summary>
    public static MeshData Cube()
    {
        var m = new MeshData();
        for (var i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
            m.Vertex(p, Vector3.Normalize(p));
        }
        // Each face as corner indices counter-clockwise seen from outside (bit 0 = x, bit 1 = y, bit 2 = z).
        Quad(m, 1, 3, 7, 5); // +X
        Quad(m, 0, 4, 6, 2); // -X
        Quad(m, 2, 6, 7, 3); // +Y
        Quad(m, 0, 1, 5, 4); // -Y
        Quad(m, 4, 5, 7, 6); // +Z
        Quad(m, 0, 2, 3, 1); // -Z
        return m;
    }

    /// <summary>Size 1 in X and Z at y = 0, facing up.</summary>
    public static MeshData Plane()
    {
        var m = new MeshData();
        m.Vertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY);
        m.Vertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
        m.Vertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY);
        m.Vertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY);
        Quad(m, 0, 3, 2, 1);
        return m;
    }

    private static void Quad(MeshData m, int a, int b, int c, int d)
    {
        m.Triangle(a, b, c);
        m.Triangle(a, c, d);
    }

    /// <summary>Diameter 1, height 1, axis along Y, capped.</summary>
    public static MeshData Cylinder(int segments)
    {
        var m = Tube(segments);
        // Caps as fans over the rings' own corners: bottom ring is 0..n-1, top ring n..2n-1.
        for (var i = 1; i < segments - 1; i++)
        {
            m.Triangle(segments, segments + i + 1, segments + i);
            m.Triangle(0, i, i + 1);
        }
        return m;
    }

    /// <summary>Base of diameter 1 at y = -0.5, point at y = 0.5, capped: the ring's corners and one apex.</summary>
    public static MeshData Cone(int segments)
    {
        var m = new MeshData();
        Ring(m, segments, -0.5f, 0.5f);
        var apex = m.Vertex(new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        for (var i = 0; i < segments; i++) m.Triangle(i, apex, (i + 1) % segments);
        for (var i = 1; i < segments - 1; i++) m.Triangle(0, i, i + 1);
        return m;
    }

    /// <summary>The side of the unit cylinder alone: a capsule's middle, whose ends its domes close.</summary>
    public static MeshData Tube(int segments)
    {
        var m = new MeshData();
        Ring(m, segments, -0.5f, 0.5f);
        Ring(m, segments, 0.5f, 0.5f);
        for (var i = 0; i < segments; i++)
        {
            var next = (i + 1) % segments;
            m.Triangle(i, segments + i, next);
            m.Triangle(next, segments + i, segments + next);
        }
        return m;
    }

    private static void Ring(MeshData m, int segments, float y, float radius)
    {
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(MathF.Tau * i / segments);
            var p = new Vector3(radius * c, y, radius * s);
            m.Vertex(p, Vector3.Normalize(p));
        }
    }

    /// <summary>Diameter 1, <paramref name="rings"/> bands from pole to pole.</summary>
    public static MeshData Sphere(int rings, int segments) => Dome(rings, segments, closed: true);

    /// <summary>The upper half of the unit sphere (flat side open at y = 0, top at y = 0.5): a capsule's end.</summary>
    public static MeshData Hemisphere(int rings, int segments) => Dome(rings, segments, closed: false);

    private static MeshData Dome(int rings, int segments, bool closed)
    {
        var m = new MeshData();
        var sweep = closed ? MathF.PI : MathF.PI / 2f;
        var top = m.Vertex(new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
        // Rings below the pole, each of `segments` corners; an open dome ends at its rim, a sphere before its lower pole.
        var count = closed ? rings - 1 : rings;
        for (var j = 1; j <= count; j++)
        {
            var (sinPhi, cosPhi) = MathF.SinCos(sweep * j / rings);
            Ring(m, segments, 0.5f * cosPhi, 0.5f * sinPhi);
        }
        int Corner(int ring, int i) => 1 + (ring - 1) * segments + (i % segments);
        for (var i = 0; i < segments; i++) m.Triangle(top, Corner(1, i + 1), Corner(1, i));
        for (var j = 1; j < count; j++)
            for (var i = 0; i < segments; i++)
            {
                m.Triangle(Corner(j + 1, i), Corner(j, i), Corner(j + 1, i + 1));
                m.Triangle(Corner(j + 1, i + 1), Corner(j, i), Corner(j, i + 1));
            }
        if (closed)
        {
            var bottom = m.Vertex(new Vector3(0f, -0.5f, 0f), -Vector3.UnitY);
            for (var i = 0; i < segments; i++) m.Triangle(bottom, Corner(count, i), Corner(count, i + 1));
        }
        return m;
    }
}
