/*
 * Checks how ShapeBatcher turns a scene's shapes into groups that can be drawn together, each
 * keyed by mesh, colour and unlit flag. Each test loads a small scene, hands the shape registry to
 * Build and reads the groups back. With a MergedGeometry passed in, opaque shapes go there as
 * world triangles and only see-through ones stay in groups. The last theory looks at ShapeParts
 * directly, which chooses between fine and coarse meshes.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Desktop.Tests;

public sealed class ShapeBatcherTests
{
    private static readonly Rgba Red = new(200, 40, 40);
    private static readonly Rgba Blue = new(40, 40, 200);

    /// <summary>
    /// The shape's fields are set in the callback of AddComponent, and the position on the
    /// transform beforehand; a missing size means one unit each way.
    /// </summary>
    private static Shape Add(Scene scene, ShapeKind kind, Rgba colour, Vector3 position, Vector3? size = null, bool unlit = false)
    {
        var o = new SceneObject(scene, kind.ToString());
        o.Transform.Position = position;
        return o.AddComponent<Shape>(s =>
        {
            s.Kind = kind;
            s.Colour = colour;
            s.Size = size ?? Vector3.One;
            s.Unlit = unlit;
        });
    }

    /// <summary>
    /// Single fails the test both when no group has the key and when two groups share it.
    /// </summary>
    private static ShapeBatch Batch(ShapeBatcher b, MeshKind mesh, Rgba colour, bool unlit = false) =>
        b.Batches.Single(x => x.Key == new BatchKey(mesh, colour, unlit));

    [Fact]
    public void Shapes_group_by_mesh_colour_and_unlit_with_the_draw_matrix_in_column_major_layout()
    {
        Shape first = null!;
        var scene = Scene.Load("Batching", s =>
        {
            first = Add(s, ShapeKind.Box, Red, new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 0.5f));
            Add(s, ShapeKind.Box, Red, new Vector3(4f, 0f, 0f));
            Add(s, ShapeKind.Box, Blue, Vector3.Zero);
            Add(s, ShapeKind.Box, Red, Vector3.Zero, unlit: true);
            Add(s, ShapeKind.Plane, Red, Vector3.Zero);
            Add(s, ShapeKind.Sphere, Rgba.Clear, Vector3.Zero);
        });
        var batcher = new ShapeBatcher();
        batcher.Build(scene.Registry<Shape>().Items);

        // Six shapes were added, but the sphere in the clear colour is not counted. The other five
        // fall into four groups: two lit red boxes together, then the blue box, the unlit red box
        // and the red plane.
        Assert.Equal(5, batcher.ShapeCount);
        Assert.Equal(4, batcher.ActiveBatchCount);
        var reds = Batch(batcher, MeshKind.Cube, Red);
        Assert.Equal(2, reds.Count);
        Assert.Equal(1, Batch(batcher, MeshKind.Cube, Red, unlit: true).Count);
        var gpu = reds.Transforms[0];
        // System.Numerics keeps the translation in the bottom row (M41 to M43); transposing moves
        // it to M14, M24 and M34, which the next check reads.
        Assert.Equal(Matrix4x4.Transpose(first.DrawMatrix), gpu);
        // Translation sits in the last column, as the shader's mat4 reads it.
        Assert.Equal(new Vector3(1f, 2f, 3f), new Vector3(gpu.M14, gpu.M24, gpu.M34));
        scene.Unload();
    }

    [Fact]
    public void A_frame_reuses_its_groups_and_allocates_nothing_and_hidden_shapes_drop_out()
    {
        var scene = Scene.Load("Steady", s =>
        {
            // Kind follows i % 5 and colour i % 2, which gives ten pairs of 30 shapes each, so the
            // steady state is tested with many groups at once.
            for (var i = 0; i < 300; i++) Add(s, (ShapeKind)(i % 5), i % 2 == 0 ? Red : Blue, new Vector3(i, 0f, 0f));
        });
        var batcher = new ShapeBatcher();
        var shapes = scene.Registry<Shape>().Items;
        // The first builds may allocate while groups and lists grow to size; only the third is
        // measured.
        batcher.Build(shapes);
        batcher.Build(shapes);
        // This counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        batcher.Build(shapes);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(300, batcher.ShapeCount);

        // Hiding one shape must lower the count on the next build, although its group lives on
        // from earlier frames.
        shapes[0].SceneObject.SetActive(false);
        batcher.Build(shapes);
        Assert.Equal(299, batcher.ShapeCount);
        scene.Unload();
    }

    [Theory]
    [InlineData(0.6f, 2f, 0.6f)]  // tall: tube plus domes
    [InlineData(1f, 1f, 1f)]      // as wide as tall: two domes, no tube
    [InlineData(2f, 0.5f, 2f)]    // squat: flattened domes, still inside its box
    public void A_capsule_is_a_tube_and_two_domes_that_stay_inside_its_size(float x, float y, float z)
    {
        var size = new Vector3(x, y, z);
        var centre = new Vector3(5f, 1f, -2f);
        // The turn and the offset centre make sure that the domes follow the shape's transform,
        // not just its size.
        var scene = Scene.Load("Capsule", s => Add(s, ShapeKind.Capsule, Red, centre, size).SceneObject.Transform.Rotation = MathUtil.Euler(0f, 30f, 0f));
        var batcher = new ShapeBatcher();
        batcher.Build(scene.Registry<Shape>().Items);

        var domes = Batch(batcher, MeshKind.Hemisphere, Red);
        Assert.Equal(2, domes.Count);
        // Summed rather than fetched with Single, because a capsule with no straight part may have
        // no tube group.
        var tubes = batcher.Batches.Where(b => b.Key.Mesh == MeshKind.Tube).Sum(b => b.Count);
        // A tube is needed only when the height exceeds the diameter: 2 over 0.6 gives one, while
        // 1 over 1 and 0.5 over 2 give none.
        Assert.Equal(y > MathF.Max(x, z) ? 1 : 0, tubes);

        // Every dome vertex, in the capsule's own frame, lies within half its size; the poles reach the ends.
        var dome = MeshData.Hemisphere(2, 8);
        var toLocal = Quaternion.Inverse(MathUtil.Euler(0f, 30f, 0f));
        var top = float.MinValue;
        var bottom = float.MaxValue;
        for (var i = 0; i < domes.Count; i++)
        {
            // Undoes the layout for the shader, since Vector3.Transform expects the translation in
            // the bottom row.
            var world = Matrix4x4.Transpose(domes.Transforms[i]);
            foreach (var p in dome.Positions)
            {
                // Goes back from world to capsule space: first take off the centre, then undo the
                // 30 degree turn. The other order would rotate the offset as well. The small
                // margin allows for float rounding.
                var local = Vector3.Transform(Vector3.Transform(p, world) - centre, toLocal);
                Assert.True(MathF.Abs(local.X) <= x / 2f + 1e-4f && MathF.Abs(local.Y) <= y / 2f + 1e-4f && MathF.Abs(local.Z) <= z / 2f + 1e-4f);
                top = MathF.Max(top, local.Y);
                bottom = MathF.Min(bottom, local.Y);
            }
        }
        // The poles must reach exactly half the height, so the capsule of height 2 spans -1 to 1;
        // staying inside the box alone would also pass for domes that are too small.
        Assert.Equal(y / 2f, top, 4);
        Assert.Equal(-y / 2f, bottom, 4);
        scene.Unload();
    }

    [Fact]
    public void With_a_merged_sink_opaque_shapes_become_world_triangles_and_see_through_ones_stay_batched()
    {
        var scene = Scene.Load("Merging", s =>
        {
            Add(s, ShapeKind.Box, Red, new Vector3(1f, 2f, 3f));
            Add(s, ShapeKind.Capsule, Blue, Vector3.Zero, new Vector3(0.5f, 2f, 0.5f));
            Add(s, ShapeKind.Box, Red with { A = 100 }, Vector3.Zero);
            Add(s, ShapeKind.Box, Red, Vector3.Zero, unlit: true);
        });
        var batcher = new ShapeBatcher();
        var merged = new MergedGeometry();
        batcher.Build(scene.Registry<Shape>().Items, null, merged);

        Assert.Equal(4, batcher.ShapeCount);
        // Only the box with alpha 100 is left to a group; the two opaque boxes and the capsule
        // went into the merged geometry.
        Assert.Equal(1, batcher.ActiveBatchCount);
        var cube = UnitMeshes.Of(MeshKind.Cube);
        // This capsule is taller than wide (2 against 0.5), so it has one tube and two domes, all
        // in the fine meshes.
        var capsule = UnitMeshes.Of(MeshKind.Tube).Positions.Count + 2 * UnitMeshes.Of(MeshKind.Hemisphere).Positions.Count;
        Assert.Equal(2 * cube.Positions.Count + capsule, merged.Positions.Count);
        // The first shape added is an unturned box of unit size, so its first merged corner is the
        // unit cube's corner moved by the box's position.
        Assert.Equal(cube.Positions[0] + new Vector3(1f, 2f, 3f), merged.Positions[0]);
        Assert.Equal(Red, merged.Colours[0]);
        // Merged geometry has no group key to hold the unlit flag, so alpha 0 in the corner colour
        // carries it. The unlit box was added last and therefore owns the last corner.
        Assert.Equal(Red with { A = 0 }, merged.Colours[^1]); // unlit
        Assert.All(merged.Indices, i => Assert.InRange(i, 0, merged.Positions.Count - 1));
        scene.Unload();
    }

    [Theory]
    [InlineData(ShapeKind.Sphere, 0.3f, 1f, "SmallSphere")]
    [InlineData(ShapeKind.Sphere, 0.3f, 2f, "Sphere")] // a parent's scale makes it wide on screen
    [InlineData(ShapeKind.Cylinder, 0.25f, 1f, "SmallCylinder")]
    [InlineData(ShapeKind.Capsule, 0.3f, 1f, "SmallTube")]
    [InlineData(ShapeKind.Capsule, 0.6f, 1f, "Tube")]
    public void Narrow_round_shapes_use_the_coarse_meshes(ShapeKind kind, float diameter, float parentScale, string mesh)
    {
        var expected = Enum.Parse<MeshKind>(mesh);
        var scene = Scene.Load("Small", s =>
        {
            var parent = new SceneObject(s, "parent");
            // The choice goes by the width after scaling: 0.3 under a parent scale of 2 is 0.6
            // across and gets the fine sphere, while 0.3 at scale 1 gets the coarse one.
            parent.Transform.LocalScale = Vector3.One * parentScale;
            var o = new SceneObject(s, "shape", parent.Transform);
            o.AddComponent<Shape>(x =>
            {
                x.Kind = kind;
                x.Size = new Vector3(diameter, 1.5f, diameter);
            });
        });
        var parts = new ShapeParts(scene.Registry<Shape>().Items[0], scene.Registry<Shape>().Items[0].DrawMatrix);
        // For a capsule, part 0 is the tube and part 1 a dome. Both must be coarse or both fine,
        // which the check on part 1 ensures.
        Assert.Equal(expected, parts.Mesh(0));
        if (kind == ShapeKind.Capsule)
            Assert.Equal(expected == MeshKind.SmallTube ? MeshKind.SmallHemisphere : MeshKind.Hemisphere, parts.Mesh(1));
        Assert.True(UnitMeshes.Of(expected).Positions.Count > 0);
        scene.Unload();
    }
}
