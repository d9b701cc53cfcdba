/*
 * Tests the collision shapes and the queries of the physics world: exact overlap of shape pairs,
 * world bounds under transforms, raycasts and sphere overlaps. The overlap test builds two
 * colliders through Shape and asks Geometry directly, while the query tests build their objects
 * with Make and ask scene.Physics. Expected values are worked out from sizes and positions, often
 * just inside and just outside the touching distance. No test steps the scene, so the queries must
 * see the current transforms by themselves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ShapeAndQueryTests
{
    private static Collider Shape(Scene s, string kind, Vector3 pos, float yaw = 0f, Vector3? scale = null)
    {
        var o = new SceneObject(s, kind);
        o.Transform.Position = pos;
        o.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        o.Transform.LocalScale = scale ?? Vector3.One;
        Collider c = kind switch
        {
            "box" => o.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 2f, 2f)),
            "sphere" => o.AddComponent<SphereCollider>(b => b.Radius = 1f),
            _ => o.AddComponent<CapsuleCollider>(b => { b.Radius = 0.5f; b.Height = 4f; }), // axis from y-1.5 to y+1.5
        };
        // Brings the collider's world shape up to date with the transform set above;
        // Geometry.Overlap is called on it directly, with no world query in between.
        c.Sync();
        return c;
    }

    /// <summary>
    /// Touching distances come from the sizes in Shape: two spheres meet at 1 + 1 = 2, upright
    /// capsules end to end at 2 + 2 = 4, box and capsule side by side at 1 + 0.5 = 1.5. In the last
    /// row 2.3 on x and on z is less than 1 + 1.414 = 2.414, so those axes show no gap, but along
    /// the diagonal the centres are 3.25 apart.
    /// </summary>
    public static TheoryData<string, string, float, float, float, float, bool> Pairs => new()
    {
        // kind a at the origin, kind b at (x, y, z) turned by yaw degrees: overlapping?
        { "sphere", "sphere", 1.99f, 0f, 0f, 0f, true },
        { "sphere", "sphere", 2.01f, 0f, 0f, 0f, false },
        { "sphere", "capsule", 0f, 2.99f, 0f, 0f, true },    // just under the capsule's lower cap
        { "sphere", "capsule", 0f, 3.01f, 0f, 0f, false },
        { "sphere", "capsule", 1.51f, 0f, 0f, 0f, false },
        { "capsule", "capsule", 0.99f, 0f, 0f, 0f, true },
        { "capsule", "capsule", 0f, 4.01f, 0f, 0f, false },
        { "box", "sphere", 1.99f, 0f, 0f, 0f, true },
        { "box", "sphere", 1.72f, 1.72f, 0f, 0f, false },     // off the box's edge: corner distance 1.018
        { "box", "sphere", 1.68f, 1.68f, 0f, 0f, true },
        { "box", "capsule", 1.49f, 0f, 0f, 0f, true },
        { "box", "capsule", 1.51f, 0f, 0f, 0f, false },
        { "box", "capsule", 1.3f, 0f, 0f, 0f, true },         // only the middle of the axis reaches: both ends 0.58 off
        { "box", "capsule", 0f, 3.1f, 0f, 0f, false },        // capsule bottom 0.1 above the box top
        { "box", "capsule", 0f, 2.9f, 0f, 0f, true },
        { "box", "box", 1.99f, 0f, 0f, 0f, true },
        { "box", "box", 2.01f, 0f, 0f, 0f, false },
        { "box", "box", 2.3f, 0f, 0f, 45f, true },           // a turned box reaches 1.414 along x
        { "box", "box", 2.5f, 0f, 0f, 45f, false },
        { "box", "box", 2.3f, 0f, 2.3f, 45f, false },        // diagonal: only the edge axes separate them
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Overlap_of_every_shape_pair(string a, string b, float x, float y, float z, float yaw, bool expected)
    {
        var scene = Scene.Load("t", _ => { });
        var ca = Shape(scene, a, Vector3.Zero);
        var cb = Shape(scene, b, new Vector3(x, y, z), yaw);
        Assert.Equal(expected, Geometry.Overlap(ca, cb));
        // The answer must not depend on the order of the arguments, so each row also covers the
        // swapped pair.
        Assert.Equal(expected, Geometry.Overlap(cb, ca));
    }

    [Fact]
    public void World_shape_follows_position_rotation_scale_and_center()
    {
        Scene.Load("t", _ => { });
        var parent = new SceneObject("parent");
        // Only x is doubled: the child's offset of 1 becomes 2, and its unit box becomes 2 wide,
        // from 11 to 13. The box centre moves it by 1 along z, which keeps its scale.
        parent.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f); // world x = 12
        var box = child.AddComponent<BoxCollider>(b => { b.Size = Vector3.One; b.Center = new Vector3(0f, 0f, 1f); });
        var b = box.Bounds;
        Assert.Equal(new Vector3(11f, -0.5f, 0.5f), b.Min);
        Assert.Equal(new Vector3(13f, 0.5f, 1.5f), b.Max);

        parent.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f); // +Z now points to +X... the box turns with it
        var turned = box.Bounds;
        // After the quarter turn the doubled side lies along z, so the sizes on x and z have
        // changed places.
        Assert.Equal(1f, turned.Size.X, 3);
        Assert.Equal(2f, turned.Size.Z, 3);
        box.Size = new Vector3(1f, 4f, 1f);
        Assert.Equal(4f, box.Bounds.Size.Y, 3); // a changed field is seen without touching the transform
    }

    [Fact]
    public void Raycast_reports_the_nearest_solid_hit_on_the_masked_layers()
    {
        var scene = Scene.Load("t", s =>
        {
            Make.Box("near", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 1f), layer: 3);
            Make.Sphere("far", new Vector3(0f, 0f, 10f), 1f, layer: 4);
            Make.Capsule("pole", new Vector3(0f, 0f, 20f), 0.5f, 4f);
            Make.Box("zone", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        });
        var w = scene.Physics;
        var origin = Vector3.Zero;
        var fwd = new Vector3(0f, 0f, 2f); // not unit: distances are still in world units

        // The zone at 1.5 is nearer but is a trigger, and triggers are left out unless asked for.
        // The box's face is at 5 - 0.5 = 4.5.
        Assert.True(w.Raycast(origin, fwd, 100f, out var hit));
        Assert.Equal(("near", 4.5f), (hit.Collider.Name, hit.Distance));
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // The mask has one bit for each layer. With only bit 4 set, the nearer box on layer 3 is
        // passed over and the sphere is met at 10 - 1 = 9.
        Assert.True(w.Raycast(origin, fwd, 100f, 1 << 4, out hit));
        Assert.Equal(("far", 9f), (hit.Collider.Name, hit.Distance));
        Assert.True(w.Raycast(origin, fwd, 100f, 1 << 0, out hit));
        Assert.Equal("pole", hit.Collider.Name);
        // The ray meets the side of the upright capsule at 20 - 0.5; the tolerance allows for
        // rounding in the curved shape.
        Assert.Equal(19.5f, hit.Distance, 4);
        Assert.False(w.Raycast(origin, fwd, 19f, 1 << 0, out _));      // too short
        Assert.False(w.Raycast(origin, fwd, 100f, 1 << 7, out _));     // nothing on that layer
        // With triggers included the zone comes first, its face at 2 - 0.5 = 1.5, in front of all
        // the solids.
        Assert.True(w.Raycast(origin, fwd, 100f, PhysicsWorld.AllLayers, out hit, includeTriggers: true));
        Assert.Equal(("zone", 1.5f), (hit.Collider.Name, hit.Distance));

        // From inside the box the ray does not hit the box itself; down onto the capsule's cap.
        Assert.True(w.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, 100f, out hit));
        Assert.Equal("far", hit.Collider.Name);
        Assert.True(w.Raycast(new Vector3(0f, 10f, 20f), -Vector3.UnitY, 100f, out hit));
        // The capsule is 4 high around y = 0, so its top is at 2 and a ray from 10 travels 8.
        Assert.Equal(8f, hit.Distance, 4);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // A zero vector has no direction, so the call reports no hit and does not throw.
        Assert.False(w.Raycast(origin, Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void Raycast_sees_a_collider_moved_this_frame_and_a_turned_box()
    {
        SceneObject wall = null!;
        var scene = Scene.Load("t", s => wall = Make.Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 0.5f)));
        // Moved after loading and with no step since, so the raycast itself has to pick up the new
        // position: 8 - 0.25 = 7.75.
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Equal(7.75f, hit.Distance, 4);
        wall.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
        Assert.True(scene.Physics.Raycast(new Vector3(0f, 0f, 8f - 3f), Vector3.UnitZ, 100f, out hit));
        // Half thickness 0.25 along the turned normal reads 0.25 * sqrt(2) along z.
        Assert.Equal(3f - 0.25f * MathF.Sqrt(2f), hit.Distance, 3);
        // The ray comes in at 45 degrees to the face, so the normal's z part is -0.707 and not -1.
        Assert.Equal(Vector3.Normalize(new Vector3(-1f, 0f, -1f)).Z, hit.Normal.Z, 3);
    }

    [Fact]
    public void OverlapSphere_fills_the_callers_list()
    {
        var scene = Scene.Load("t", s =>
        {
            Make.Box("a", new Vector3(2f, 0f, 0f), Vector3.One);        // nearest face at 1.5
            Make.Sphere("b", new Vector3(0f, 0f, 3f), 0.5f);            // surface at 2.5
            Make.Sphere("c", new Vector3(0f, 0f, -2f), 0.5f, trigger: true);
            Make.Sphere("d", new Vector3(0f, 2f, 0f), 0.5f, layer: 2);
        });
        // Starts with a stale null entry: the query must empty the list first, or the count and
        // the names below would be wrong.
        var results = new List<Collider> { null! };
        // Within radius 2 lie the box, whose face is at 1.5, and sphere d, whose surface is at
        // 1.5. Sphere b begins at 2.5, and c is a trigger.
        Assert.Equal(2, scene.Physics.OverlapSphere(Vector3.Zero, 2f, results));
        Assert.Equal(new[] { "a", "d" }, results.Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.Equal(3, scene.Physics.OverlapSphere(Vector3.Zero, 2f, results, includeTriggers: true));
        Assert.Equal(1, scene.Physics.OverlapSphere(Vector3.Zero, 2f, results, layerMask: 1 << 2));
        // At radius 2.6 sphere b is reached as well, while c still stays out as a trigger.
        Assert.Equal(3, scene.Physics.OverlapSphere(Vector3.Zero, 2.6f, results));
    }
}
