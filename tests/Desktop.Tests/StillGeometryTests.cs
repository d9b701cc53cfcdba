/*
 * Bakes a fixed random scene of shapes into one StillGeometry and checks which triangles it
 * selects for a given eye position. The constructor fills the geometry with Add for each shape and
 * then Finish, and the tests query it afterwards. Triangles turns the index ranges that Visible
 * reports into a kept flag per triangle, and the facing test compares those flags with a plane
 * test worked out from the corners. Another test checks the totals and the drawing order within
 * one plane. xUnit builds a new instance for each test case, so the scene is loaded and unloaded
 * around each of them.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>Still geometry leaves out faces that turn their back on the eye, and only those.</summary>
public sealed class StillGeometryTests : IDisposable
{
    private readonly Scene _scene;
    private readonly StillGeometry _geometry = new();

    public StillGeometryTests()
    {
        _scene = Scene.Load("Still", s =>
        {
            // The fixed seed gives the same shapes on each run, so a failure can be repeated.
            // Adding or reordering a random call changes the shapes built after it.
            var random = new Random(3);
            // Seven entries against a turn rule that repeats every three shapes: over the 60
            // shapes each kind appears both at quarter turns and at free angles.
            var kinds = new[] { ShapeKind.Box, ShapeKind.Box, ShapeKind.Plane, ShapeKind.Cylinder, ShapeKind.Sphere, ShapeKind.Capsule, ShapeKind.Cone };
            for (var i = 0; i < 60; i++)
            {
                var o = new SceneObject(s, "Shape " + i);
                o.Transform.Position = new Vector3(random.Next(-12, 13), random.Next(0, 4) * 0.5f, random.Next(-12, 13));
                // Turned by quarter turns (still facing the axes) or by any angle.
                o.Transform.Rotation = MathUtil.Euler(0f, i % 3 == 0 ? random.Next(0, 360) : 90f * random.Next(0, 4), 0f);
                var kind = kinds[i % kinds.Length];
                o.AddComponent<Shape>(x =>
                {
                    x.Kind = kind;
                    x.Size = new Vector3(0.5f + random.Next(0, 4), 0.5f + random.Next(0, 3), 0.5f + random.Next(0, 4));
                    x.Colour = new Rgba((byte)random.Next(256), 120, 80);
                });
            }
        });
        foreach (var s in _scene.Registry<Shape>().Items) _geometry.Add(BakedShape.Of(s, s.DrawMatrix));
        _geometry.Finish();
    }

    public void Dispose()
    {
        _scene.Unload();
        Scene.ResetStatics();
    }

    /// <summary>
    /// Yields each triangle's corners with whether Visible kept it for this eye. Visible gives
    /// ranges counted from the piece's first index, and the indices themselves count from the
    /// piece's first vertex, hence the two offsets in Corner.
    /// </summary>
    private IEnumerable<(Vector3 A, Vector3 B, Vector3 C, bool Kept)> Triangles(Vector3 eye)
    {
        // One buffer serves each piece in turn and every slot is read back, so a range left over
        // from the previous piece would wrongly mark triangles as kept.
        var groups = new (int Start, int Count)[StillGeometry.Groups];
        for (var p = 0; p < _geometry.PieceCount; p++)
        {
            var (firstVertex, _, firstIndex, indices) = _geometry.Piece(p);
            _geometry.Visible(p, eye, groups);
            var kept = new bool[indices];
            foreach (var (start, count) in groups)
                for (var i = start; i < start + count; i++) kept[i] = true;
            for (var i = 0; i < indices; i += 3)
            {
                Vector3 Corner(int k) => _geometry.Positions[firstVertex + _geometry.Indices[firstIndex + i + k]];
                // A range must not cut a triangle: its first and last index carry the same flag.
                Assert.Equal(kept[i], kept[i + 2]);
                yield return (Corner(0), Corner(1), Corner(2), kept[i]);
            }
        }
    }

    public static TheoryData<float, float, float> Eyes => new()
    {
        { 0f, 20f, -18f }, { 6f, 12f, -9f }, { -30f, 8f, 5f }, { 2f, 1f, 2f }, { 0f, -5f, 0f }, { 11.5f, 0.75f, -11.5f },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void Every_face_turned_to_the_eye_is_kept_and_those_along_an_axis_turned_away_are_left_out(float x, float y, float z)
    {
        var eye = new Vector3(x, y, z);
        var facing = 0;
        var away = 0;
        var awayKept = 0;
        foreach (var (a, b, c, kept) in Triangles(eye))
        {
            var normal = Vector3.Cross(b - a, c - a);
            // The normal's length is twice the triangle's area, so side divided by that length is
            // the eye's distance from the plane, positive in front.
            var side = Vector3.Dot(normal, eye - a);
            // One component holds nearly the whole length, which allows a tilt of roughly 0.8
            // degrees. Free-angle faces fail this, and the test lets those be kept even when they
            // turn away.
            var alongAxis = MathF.Max(MathF.Abs(normal.X), MathF.Max(MathF.Abs(normal.Y), MathF.Abs(normal.Z))) > normal.Length() * 0.9999f;
            if (side > 0f)
            {
                facing++;
                Assert.True(kept, $"a face turned to the eye at {eye} was left out");
            }
            else if (side < -0.1f * normal.Length() && alongAxis)
            {
                away++;
                if (kept) awayKept++;
            }
        }
        // Without these two counts the test would pass on an empty geometry or an eye that sees no
        // face from behind.
        Assert.True(facing > 0);
        Assert.True(away > 0);
        Assert.Equal(0, awayKept);
    }

    [Fact]
    public void Pieces_hold_every_triangle_once_and_faces_sharing_a_plane_keep_the_order_added()
    {
        var shapes = _scene.Registry<Shape>().Items;
        var baked = shapes.Select(s => BakedShape.Of(s, s.DrawMatrix)).ToList();
        Assert.Equal(baked.Sum(b => b.Faces.Length) * 3, _geometry.Indices.Count);
        Assert.Equal(baked.Sum(b => b.Positions.Length), _geometry.Positions.Count);

        // Two tiles in one plane, one over the other: the first added is drawn first.
        var g = new StillGeometry();
        var tiles = new List<Shape>();
        var scene = Scene.Load("Tiles", s =>
        {
            foreach (var colour in new[] { new Rgba(200, 0, 0), new Rgba(0, 200, 0) })
            {
                var o = new SceneObject(s, "Tile");
                tiles.Add(o.AddComponent<Shape>(x =>
                {
                    x.Kind = ShapeKind.Plane;
                    x.Colour = colour;
                }));
            }
        });
        foreach (var t in tiles) g.Add(BakedShape.Of(t, t.DrawMatrix));
        g.Finish();
        // Each tile takes six indices, two triangles of three, so index 0 starts the first tile
        // and index 6 the second. The stored colour already includes the light on an upward face.
        Assert.Equal(SceneLight.Lit(tiles[0].Colour, Vector3.UnitY), g.Colours[g.Indices[0]]);
        Assert.Equal(SceneLight.Lit(tiles[1].Colour, Vector3.UnitY), g.Colours[g.Indices[6]]);
        scene.Unload();
    }
}
