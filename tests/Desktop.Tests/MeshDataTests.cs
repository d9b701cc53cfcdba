/*
 * Checks the ready-made unit meshes in MeshData by their geometry, not by stored vertex lists. One
 * theory runs over the names in Meshes, has Make build each one, and tests its size, normals and
 * winding. Two facts then pin what sets single shapes apart: the cylinder's closed surface with
 * shared corners, and the dome's height from rim to pole.
 */
using System.Numerics;
using Desktop.Rendering;

namespace Desktop.Tests;

public sealed class MeshDataTests
{
    public static TheoryData<string> Meshes => new() { "cube", "plane", "cylinder", "tube", "sphere", "hemisphere", "cone" };

    /// <summary>
    /// The last arm takes any other name, and "hemisphere" lands there. A name added to Meshes
    /// needs an arm of its own, or it would only test the dome again.
    /// </summary>
    private static MeshData Make(string name) => name switch
    {
        "cube" => MeshData.Cube(),
        "plane" => MeshData.Plane(),
        "cylinder" => MeshData.Cylinder(8),
        "tube" => MeshData.Tube(8),
        "sphere" => MeshData.Sphere(5, 8),
        "cone" => MeshData.Cone(8),
        _ => MeshData.Hemisphere(2, 8),
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Unit_meshes_fit_the_unit_box_with_unit_normals_and_outward_counter_clockwise_faces(string name)
    {
        var m = Make(name);
        // Keeps each corner number small enough for a 16-bit index.
        Assert.True(m.Positions.Count < ushort.MaxValue);
        foreach (var p in m.Positions)
            Assert.True(MathF.Abs(p.X) <= 0.5001f && MathF.Abs(p.Y) <= 0.5001f && MathF.Abs(p.Z) <= 0.5001f, $"{p} is outside");
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 4);
        for (var t = 0; t < m.TriangleCount; t++)
        {
            int a = m.Indices[t * 3], b = m.Indices[t * 3 + 1], c = m.Indices[t * 3 + 2];
            // The cross product of the two edges from a points to the side from which a, b, c run
            // counter-clockwise; its length is twice the triangle's area, so near zero means
            // degenerate.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            Assert.True(face.Length() > 1e-6f, $"triangle {t} is degenerate");
            // All these shapes are convex around their centre, so an outward face points away from it.
            var centroid = (m.Positions[a] + m.Positions[b] + m.Positions[c]) / 3f;
            // A flat plane has no inside to point away from, so its faces are held against
            // straight up instead.
            var outward = name == "plane" ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"triangle {t} faces inwards");
        }
    }

    [Fact]
    public void The_cylinder_is_centred_and_closed_at_both_ends_and_corners_are_shared()
    {
        var m = MeshData.Cylinder(8);
        Assert.Equal(-0.5f, m.Positions.Min(p => p.Y));
        Assert.Equal(0.5f, m.Positions.Max(p => p.Y));
        Assert.Equal(16, m.Positions.Count);
        // Closed: every edge is shared by exactly two triangles.
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < m.TriangleCount; t++)
            for (var k = 0; k < 3; k++)
            {
                int a = m.Indices[t * 3 + k], b = m.Indices[t * 3 + (k + 1) % 3];
                // The two triangles at an edge walk it in opposite directions, so the smaller
                // index goes first: 3 to 7 and 7 to 3 both count under (3, 7).
                var key = (Math.Min(a, b), Math.Max(a, b));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        Assert.All(edges.Values, n => Assert.Equal(2, n));
        Assert.Equal(8, MeshData.Cube().Positions.Count);
        Assert.Equal(12, MeshData.Cube().TriangleCount);
    }

    [Fact]
    public void The_dome_rises_from_its_open_rim_at_zero_to_the_pole()
    {
        var m = MeshData.Hemisphere(2, 8);
        Assert.Equal(0f, m.Positions.Min(p => p.Y), 5);
        Assert.Equal(0.5f, m.Positions.Max(p => p.Y), 5);
    }
}
