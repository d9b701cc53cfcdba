/*
 * Checks StaticShapes, which is given all shapes each frame and sorts them into merged chunks and
 * a Dynamic list drawn one by one. A shape must rest for some frames before it is merged, and any
 * change puts it out of its chunk within one Update. The constructor builds one scene for every
 * test: a station with a box and a cylinder, a floor tile and a see-through box. Tests advance
 * time only through Frames, so frame counts stand in for seconds.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>Still shapes are merged; anything that moves, changes its look, hides or goes away leaves the merged
/// meshes the same frame.</summary>
public sealed class StaticShapesTests : IDisposable
{
    private static readonly Rgba Wood = new(150, 100, 60);
    private readonly Scene _scene;
    /// <summary>
    /// The frame counts in all the tests rest on these small values: a shape needs three still
    /// frames, and five calls of Update are enough to merge. Raising either value means raising
    /// those counts too.
    /// </summary>
    private readonly StaticShapes _static = new() { SettleFrames = 3, MergeInterval = 2 };
    private Shape _counter = null!;
    private Shape _floor = null!;
    private Shape _glass = null!;
    private Transform _station = null!;

    public StaticShapesTests()
    {
        _scene = Scene.Load("Static", s =>
        {
            _station = new SceneObject(s, "Station").Transform;
            // The station stands away from the origin, so merged corners left in local space would
            // show up as wrong.
            _station.Position = new Vector3(2f, 0f, 3f);
            // The unit box is centred at 0.5 and ends at height 1. The unit cylinder added next is
            // centred at 1.1 and ends at 1.6, the height expected of the first merged triangle.
            _counter = Add(s, "Counter", ShapeKind.Box, Wood, new Vector3(0f, 0.5f, 0f), _station);
            Add(s, "Top", ShapeKind.Cylinder, Rgba.White, new Vector3(0f, 1.1f, 0f), _station);
            _floor = Add(s, "Tile", ShapeKind.Plane, new Rgba(230, 220, 200), Vector3.Zero, null, new Vector3(2f, 1f, 2f));
            _glass = Add(s, "Glass", ShapeKind.Box, new Rgba(200, 220, 255, 120), new Vector3(5f, 1f, 0f), null);
        });
    }

    public void Dispose()
    {
        _scene.Unload();
        Scene.ResetStatics();
    }

    private static Shape Add(Scene scene, string name, ShapeKind kind, Rgba colour, Vector3 at, Transform? parent, Vector3? size = null)
    {
        var o = new SceneObject(scene, name, parent);
        o.Transform.LocalPosition = at;
        return o.AddComponent<Shape>(s =>
        {
            s.Kind = kind;
            s.Colour = colour;
            s.Size = size ?? Vector3.One;
        });
    }

    /// <summary>
    /// The registry is asked again for each frame, so shapes hidden or destroyed between two calls
    /// are seen as the scene has them.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _static.Update(_scene.Registry<Shape>().Items);
    }

    private int MergedVertices => _static.Chunks.Sum(c => c.Geometry.Positions.Count);

    [Fact]
    public void Still_opaque_shapes_merge_into_world_space_chunks_with_the_floor_in_a_layer_of_its_own()
    {
        Frames(1);
        // After one frame nothing has rested long enough, so all four shapes are still dynamic.
        Assert.Equal(4, _static.Dynamic.Count);
        Frames(4);
        Assert.Equal(3, _static.StaticCount);
        Assert.Equal(new[] { _glass }, _static.Dynamic); // see-through shapes stay drawn one by one
        // The count is part of the filter because a chunk can stay in the list with no shapes in
        // it.
        var floor = _static.Chunks.Single(c => c.FloorLayer && c.ShapeCount > 0).Geometry;
        Assert.Equal(4, floor.Positions.Count); // two triangles lit once, sharing the corners of their face
        Assert.Equal(6, floor.Indices.Count);
        Assert.All(floor.Positions, p => Assert.Equal(0f, p.Y));
        // Light is worked out when merging and stored in the corner colours, here for a face
        // looking straight up.
        Assert.All(floor.Colours, c => Assert.Equal(SceneLight.Lit(new Rgba(230, 220, 200), Vector3.UnitY), c));
        var standing = _static.Chunks.Single(c => !c.FloorLayer && c.ShapeCount > 0).Geometry;
        var box = UnitMeshes.Of(MeshKind.Cube);
        var cylinder = UnitMeshes.Of(MeshKind.Cylinder);
        Assert.Equal(box.Indices.Count + cylinder.Indices.Count, standing.Indices.Count);
        // At most four corners a face (faces lit alike share theirs), not three a triangle.
        var boxCorners = BakedShape.Of(_counter, _counter.DrawMatrix).Positions.Length;
        // Eight is a cube whose corners are all shared, 24 is four for each of its six faces;
        // faces with different light cannot share a corner, because a corner holds one colour.
        Assert.InRange(boxCorners, 8, 24);
        var cylinderTop = _scene.Registry<Shape>().Items.Single(x => x.Kind == ShapeKind.Cylinder);
        Assert.Equal(boxCorners + BakedShape.Of(cylinderTop, cylinderTop.DrawMatrix).Positions.Length, standing.Positions.Count);
        // Every triangle carries the colour of the face it lies in; the box's top is lit as a face looking up.
        var top = SceneLight.Lit(Wood, Vector3.UnitY);
        var topCorners = 0;
        for (var t = 0; t < standing.Indices.Count; t += 3)
        {
            var (a, b, c) = (standing.Positions[standing.Indices[t]], standing.Positions[standing.Indices[t + 1]], standing.Positions[standing.Indices[t + 2]]);
            var colour = standing.Colours[standing.Indices[t]];
            Assert.Equal(colour, standing.Colours[standing.Indices[t + 1]]);
            Assert.Equal(colour, standing.Colours[standing.Indices[t + 2]]);
            // The normal comes from the winding of the merged corners, so this also shows that
            // merging kept the faces turned outwards.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            if (colour == top && n.Y > 0.99f) topCorners += 3;
        }
        // The box's top is two triangles of three corners each. The cylinder's top also faces up,
        // but it is white and so not counted.
        Assert.Equal(6, topCorners);
        Assert.Contains(SceneLight.Lit(Wood, -Vector3.UnitZ), standing.Colours);
        // Tops come first, the higher one (the cylinder's, in world space) before the box's.
        Assert.Equal(1.6f, standing.Positions[standing.Indices[0]].Y, 4);
        Assert.Equal(standing.Positions.Count, standing.Colours.Count);
        Assert.All(standing.Indices, i => Assert.InRange(i, 0, standing.Positions.Count - 1));
    }

    public static TheoryData<string> Changes => new() { "move", "move parent", "hide", "hide parent", "destroy", "colour", "size", "unlit" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_merged_shape_that_changes_leaves_its_chunk_in_the_same_frame(string change)
    {
        Frames(5);
        Assert.True(_static.IsMerged(_counter));
        var chunk = _static.Chunks.Single(c => !c.FloorLayer && c.ShapeCount > 0);
        // Taken before the change, because the chunk is the same object afterwards and only its
        // version tells that it was built again.
        var version = chunk.Version;
        var vertices = MergedVertices;
        switch (change)
        {
            // A move of a hundredth of a unit must already count as a change.
            case "move": _counter.Transform.LocalPosition += new Vector3(0f, 0f, 0.01f); break;
            case "move parent": _station.Rotation = MathUtil.Euler(0f, 30f, 0f); break;
            case "hide": _counter.SceneObject.SetActive(false); break;
            case "hide parent": _station.SceneObject.SetActive(false); break;
            case "destroy": SceneObject.DestroyImmediate(_counter.SceneObject); break;
            case "colour": _counter.Colour = new Rgba(90, 60, 40); break;
            case "size": _counter.Size = new Vector3(1f, 2f, 1f); break;
            case "unlit": _counter.Unlit = true; break;
        }
        Frames(1);
        Assert.False(_static.IsMerged(_counter));
        Assert.True(chunk.Version > version, "the chunk was not built again");
        // The box's corners must be gone from the merged meshes in that same frame, or it would be
        // drawn twice or at its old place.
        Assert.True(MergedVertices < vertices);
        // True for the cases that take the shape out of view: hide, hide parent and destroy. There
        // it must be in neither place; after any other change it must be in Dynamic at once.
        var shown = change.StartsWith("hide", StringComparison.Ordinal) || change == "destroy";
        Assert.Equal(!shown, _static.Dynamic.Contains(_counter));
        // The box and the cylinder both hang from the station, so a change to the station empties
        // the chunk, while the other changes leave the cylinder in it.
        if (change == "move parent" || change == "hide parent") Assert.Equal(0, chunk.ShapeCount);
    }

    [Fact]
    public void A_shape_shown_again_or_tweened_stays_dynamic_until_it_rests_and_waits_longer_after_each_move()
    {
        Frames(5);
        _counter.SceneObject.SetActive(false);
        Frames(1);
        _counter.SceneObject.SetActive(true);
        // A pop-up: the scale grows over several frames, the shape is drawn one by one all along.
        for (var i = 1; i <= 6; i++)
        {
            // The scale runs from 1/6 to 1, and each step is a change that starts the rest period
            // again.
            _counter.Transform.LocalScale = Vector3.One * (i / 6f);
            Frames(1);
            Assert.Contains(_counter, _static.Dynamic);
        }
        // Four frames after the last step are enough, as the wait is still the short one of three.
        Frames(4);
        Assert.True(_static.IsMerged(_counter));

        // Moved once after merging: the next merge waits four times as long.
        _counter.Transform.LocalPosition += Vector3.UnitX;
        // Four times the three settle frames is 12, so the shape must still be dynamic after 5
        // frames and merged after 15.
        Frames(5);
        Assert.False(_static.IsMerged(_counter));
        Frames(10);
        Assert.True(_static.IsMerged(_counter));
        var rebuilds = _static.Rebuilds;
        Frames(20);
        Assert.Equal(rebuilds, _static.Rebuilds); // nothing changed, nothing built
    }

    [Fact]
    public void Frames_with_nothing_changing_allocate_nothing()
    {
        Frames(10);
        // The move makes the shape leave its chunk and merge again, so the buffers reach their
        // full size before the count; 40 frames are well past the longer wait of 12.
        _counter.Transform.LocalPosition += Vector3.UnitX; // one rebuild after warming up, then quiet frames
        Frames(40);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
