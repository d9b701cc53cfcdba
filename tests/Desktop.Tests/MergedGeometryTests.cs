using System.Numerics;
using Desktop.Rendering;
using Engine.Core;
using Engine.Rendering;

namespace Desktop.Tests;

public sealed class MergedGeometryTests
{
    [Fact]
    public void Seen_from_an_eye_only_the_faces_turned_to_it_and_their_corners_are_sent()
    {
        Shape box = null!;
        var scene = Scene.Load("Moving", s => box = new SceneObject(s, "Box").AddComponent<Shape>(x => x.Colour = new Rgba(90, 60, 40)));
        var g = new MergedGeometry();
        g.Add(box, box.DrawMatrix);
        Assert.Equal((8, 36), (g.Positions.Count, g.Indices.Count));

        // From above and in front: the top and the front face, sharing the top's front edge.
        g.Clear();
        g.Eye = new Vector3(0f, 10f, -10f);
        g.Add(box, box.DrawMatrix);
        Assert.Equal((6, 12), (g.Positions.Count, g.Indices.Count));
        for (var t = 0; t < g.Indices.Count; t += 3)
        {
            var a = g.Positions[g.Indices[t]];
            var n = Vector3.Cross(g.Positions[g.Indices[t + 1]] - a, g.Positions[g.Indices[t + 2]] - a);
            Assert.True(Vector3.Dot(n, g.Eye.Value - a) > 0f);
        }

        // Looking along a face (edge-on) keeps it: only what is clearly turned away goes.
        g.Clear();
        g.Eye = new Vector3(0f, 0.5f, -10f);
        g.Add(box, box.DrawMatrix);
        Assert.Equal(12, g.Indices.Count); // the front and the top
        Assert.Equal(2, g.Indices.Chunk(3).Count(t => t.All(i => g.Positions[i].Y == 0.5f)));
        scene.Unload();
        Scene.ResetStatics();
    }
}
