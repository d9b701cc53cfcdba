/*
 * Load test for the physics world: a crowded scene is run for many frames, and the measured frames
 * must allocate no managed memory. Each frame moves the balls, steps the world, moves the player
 * and makes one raycast and one overlap query. The setup avoids allocations of its own, so that a
 * count above zero points at the engine. At the end the test also checks that the sweep passes on
 * only a small share of the possible pairs.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class PhysicsLoadTests
{
    [Fact]
    public void Three_hundred_colliders_with_a_hundred_moving_step_through_a_narrow_sweep_without_allocating()
    {
        var movers = new List<SceneObject>();
        CharacterMover player = null!;
        var scene = Scene.Load("t", s =>
        {
            // A 40 x 40 floor of 200 static pieces (walls, pillars, zones) and 100 wandering balls.
            for (var i = 0; i < 200; i++)
            {
                // Twenty columns 2 apart and ten rows 4 apart: i = 45 gives column 5, row 2, so x
                // = -10 and z = -12.
                var p = new Vector3(i % 20 * 2f - 20f, 0.5f, i / 20 * 4f - 20f);
                if (i % 3 == 0) Make.Box("zone" + i, p, new Vector3(1.5f, 1f, 1.5f), trigger: true).Log().Record = false;
                else if (i % 3 == 1) Make.Box("wall" + i, p, new Vector3(1f, 1f, 0.3f));
                else Make.Capsule("pillar" + i, p, 0.2f, 2f);
            }
            for (var i = 0; i < 100; i++)
            {
                var o = Make.Sphere("ball" + i, new Vector3(i % 10 * 4f - 20f, 0.5f, i / 10 * 4f - 20f), 0.3f, trigger: i % 2 == 0);
                // Recording builds a string for each enter and exit, which would count as
                // allocation in the measured frames.
                o.Log().Record = false;
                movers.Add(o);
            }
            var po = new SceneObject("player");
            player = po.AddComponent<CharacterMover>();
        });
        var world = scene.Physics;
        // Made once, with room for 64, and reused by each query, so the list itself need not grow
        // during the measurement.
        var hits = new List<Collider>(64);
        var t = 0f;

        void Frame()
        {
            t += 0.02f;
            for (var i = 0; i < movers.Count; i++)
            {
                // The heading turns with t while the step stays 0.1, so each ball runs a circle of
                // radius 0.1 / 0.02 = 5, and contacts keep starting and ending.
                var a = i * 0.37f + t;
                movers[i].Transform.Position += new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 0.1f;
            }
            world.Step(0.02f);
            player.Move(new Vector3(MathF.Cos(t), 0f, MathF.Sin(t * 0.7f)) * 0.12f);
            world.Raycast(new Vector3(0f, 0.5f, 0f), new Vector3(MathF.Cos(t), 0f, MathF.Sin(t)), 30f, PhysicsWorld.AllLayers, out _);
            world.OverlapSphere(player.Transform.Position, 2f, hits);
        }

        for (var i = 0; i < 300; i++) Frame(); // warm up: lists and pair tables reach their sizes
        const int frames = 500;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(world.ContactCount > 0);
        // All pairs would be 301 * 300 / 2 = 45150; the sweep leaves a small share of them.
        Assert.InRange(world.SweepCandidates, 1, 45150 / 4);
    }
}
