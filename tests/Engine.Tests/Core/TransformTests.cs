/*
 * Pins down how transforms combine through a hierarchy and which conventions the maths helpers
 * follow. The transform tests load an empty scene, build a small tree of objects and compare world
 * and local placement, change counts or sibling order. The remaining tests call rotation, damping
 * and curve functions directly. Vectors are compared through Near, as rotations leave small
 * rounding errors.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected} got {actual}");

    [Fact]
    public void World_placement_composes_parent_scale_rotation_and_position()
    {
        var scene = Scene.Load("t", _ => { });
        var parent = new SceneObject(scene, "p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        // The child's local (0,0,1) is scaled by 2 to (0,0,2), turned by the yaw to (2,0,0), then
        // moved by the parent's (10,0,0) to (12,0,0).
        var child = new SceneObject(scene, "c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // yaw 90 turns forward (+Z) to +X
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        // Setting the world position has to invert the parent: the offset (0,4,0) is halved by the
        // scale, and the yaw leaves Y alone, giving local (0,2,0).
        child.Transform.Position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
    }

    [Fact]
    public void The_change_count_moves_on_every_change_seen_from_the_world_and_only_then()
    {
        var scene = Scene.Load("t", _ => { });
        var root = new SceneObject(scene, "root").Transform;
        var parent = new SceneObject(scene, "p", root).Transform;
        var child = new SceneObject(scene, "c", parent).Transform;
        var other = new SceneObject(scene, "o").Transform;
        // The matrix is read before the count, so that changes still pending are taken in before
        // the number is compared.
        int Read()
        {
            _ = child.WorldMatrix;
            return child.ChangeCount;
        }
        // The order matters: the last entry scales "other", which affects the child only because
        // the entry before it made "other" the parent. The list covers the child's own values, its
        // parent, its grandparent and a change of parent.
        var changes = new Action[]
        {
            () => child.LocalPosition += Vector3.UnitX,
            () => child.LocalRotation = MathUtil.Euler(0, 10, 0),
            () => child.LocalScale = new Vector3(2, 2, 2),
            () => root.Position = new Vector3(0, 0, 5),
            () => parent.Rotation = MathUtil.Euler(0, 45, 0),
            () => child.SetParent(other),
            () => other.LocalScale = new Vector3(1, 3, 1),
        };
        var count = Read();
        foreach (var change in changes)
        {
            _ = child.Position;
            Assert.Equal(count, Read()); // reading changes nothing
            change();
            change(); // twice before a read: at least once
            var next = Read();
            Assert.True(next > count);
            count = next;
        }
        root.Position = new Vector3(9, 9, 9); // no longer an ancestor
        Assert.Equal(count, Read());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_keeps_world_or_local_placement(bool worldStays)
    {
        var scene = Scene.Load("t", _ => { });
        var parent = new SceneObject(scene, "p");
        parent.Transform.Position = new Vector3(5, 1, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 45, 0);
        var o = new SceneObject(scene, "o");
        o.Transform.Position = new Vector3(1, 2, 3);
        // With worldStays the local values must be recomputed against the moved and turned parent;
        // without it the numbers (1,2,3) are kept and take on a new meaning under that parent.
        o.Transform.SetParent(parent.Transform, worldStays);
        if (worldStays) Near(new Vector3(1, 2, 3), o.Transform.Position);
        else Near(new Vector3(1, 2, 3), o.Transform.LocalPosition);
    }

    [Fact]
    public void Sibling_order_and_find()
    {
        var scene = Scene.Load("t", _ => { });
        var root = new SceneObject(scene, "root");
        var a = new SceneObject(scene, "a", root.Transform);
        var b = new SceneObject(scene, "b", root.Transform);
        var deep = new SceneObject(scene, "deep", b.Transform);
        // Moving b to the front pushes a from index 0 to 1.
        b.Transform.SetAsFirstSibling();
        Assert.Same(b.Transform, root.Transform.GetChild(0));
        Assert.Equal(1, a.Transform.GetSiblingIndex());
        b.Transform.SetAsLastSibling();
        Assert.Same(b.Transform, root.Transform.GetChild(1));
        // Find follows a path starting at the direct children, so "deep" alone gives null, while
        // FindDeep searches further down by name.
        Assert.Same(deep.Transform, root.Transform.Find("b/deep"));
        Assert.Null(root.Transform.Find("deep"));
        Assert.Same(deep.Transform, root.Transform.FindDeep("deep"));
        // Placing root under its own descendant would close a loop in the tree, so it has to
        // throw.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(10, 200, 15)]
    [InlineData(80, 300, 350)]
    public void Euler_round_trips(float x, float y, float z)
    {
        // The rotations are compared, not the angles, because different angle triples can describe
        // the same rotation.
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        Assert.True(MathUtil.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void Rotation_conventions_match_the_axes()
    {
        // Positive pitch looks down; look rotation points forward along the given direction.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(90, 0, 0)));
        // Equal X and Z parts lie halfway between forward and right, hence the yaw of 45.
        var look = MathUtil.LookRotation(new Vector3(1, 0, 1));
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), Vector3.Transform(Vector3.UnitZ, look));
        Assert.Equal(45f, MathUtil.ToEuler(look).Y, 2);
        // From 10 to 350 is 340 degrees one way but only 20 the other, so the short way is -20.
        // The next line fixes the sign of the tie: a half turn gives +180.
        Assert.Equal(-20f, MathUtil.DeltaAngle(10, 350), 3);
        Assert.Equal(180f, MathUtil.DeltaAngle(0, 180), 3);
    }

    [Fact]
    public void SmoothDamp_reaches_target_without_overshoot()
    {
        float v = 0, x = 0;
        for (var i = 0; i < 200; i++)
        {
            // v carries the velocity from one call to the next, so it must stay outside the loop.
            // 200 steps of 0.02 cover 4 seconds, many times the smoothing time of 0.3.
            x = MathUtil.SmoothDamp(x, 10, ref v, 0.3f, 0.02f);
            Assert.True(x <= 10.0001f);
        }
        Assert.Equal(10f, x, 2);
    }

    [Fact]
    public void Curve_evaluates_keys_and_clamps_outside()
    {
        // The line runs from (0,0) to (1,2), so time 0.5 gives 1, and times outside the keys give
        // the value of the nearer end.
        var c = Curve.Linear(0, 0, 1, 2);
        Assert.Equal(1f, c.Evaluate(0.5f), 4);
        Assert.Equal(2f, c.Evaluate(3f), 4);
        Assert.Equal(0f, c.Evaluate(-1f), 4);
        var e = Curve.EaseInOut(0, 0, 1, 1);
        Assert.Equal(0.5f, e.Evaluate(0.5f), 4);
        // An eased start lies below the straight line, which would give 0.1 here.
        Assert.True(e.Evaluate(0.1f) < 0.1f);
    }
}
