/*
 * Covers two visual components, particle bursts and world sprites, through what they list in the
 * scene's registries. Build loads a scene with one emitter at (2,1,0), and the tests play it, step
 * the scene by 0.05 a frame and count the Shape entries that appear and vanish. The sprite test
 * instead checks which sprites are listed and how they are placed and turned. Nothing is drawn;
 * the registry contents and computed values stand for the result.
 */
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tests.Effects;

public class ParticleBurstTests
{
    /// <summary>
    /// The emitter is created inside the load callback and handed out through a captured variable,
    /// which is set by the time Load has returned. The init action sets the values before a test
    /// first plays the burst.
    /// </summary>
    private static (Scene scene, ParticleBurst burst) Build(Action<ParticleBurst>? init = null)
    {
        ParticleBurst burst = null!;
        var scene = Scene.Load("fx", s =>
        {
            var o = new SceneObject(s, "UpgradeParticles");
            o.Transform.Position = new Vector3(2, 1, 0);
            burst = o.AddComponent<ParticleBurst>(init);
        });
        // Seeding after the load gives each test the same random sequence from its first Play on.
        RandomSource.Seed(7);
        return (scene, burst);
    }

    private static void Run(Scene s, int frames) { for (var i = 0; i < frames; i++) s.Step(0.05f); }

    [Fact]
    public void A_burst_shows_its_count_of_shapes_that_fall_fade_and_are_recycled_at_end_of_life()
    {
        var (scene, burst) = Build(b =>
        {
            // Without jitter the ten particles share one lifetime and so end together, which lets
            // the test name the frame by which they are gone.
            b.Count = 10; b.Lifetime = 0.5f; b.LifetimeJitter = 0f; b.ParticleShape = ShapeKind.Sphere;
            b.StartColour = new Rgba(255, 0, 0); b.EndColour = new Rgba(0, 0, 255, 0);
        });
        var shapesBefore = scene.Registry<Shape>().Count;
        burst.Play();
        Assert.True(burst.IsPlaying);
        Assert.Equal(10, burst.AliveCount);
        Assert.Equal(shapesBefore + 10, scene.Registry<Shape>().Count);
        // The newest entry is taken, as it belongs to the burst just played.
        var shape = scene.Registry<Shape>().Items[^1];
        Assert.Equal(ShapeKind.Sphere, shape.Kind);
        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), shape.Transform.Position) <= burst.Radius + 1e-4f);

        // Four frames are 0.2 of the 0.5 second life, so the colour must lie between red and
        // transparent blue. Seven more make 0.55, just past the end.
        Run(scene, 4);
        Assert.True(burst.IsPlaying);
        Assert.True(shape.Colour.R < 255 && shape.Colour.B > 0);
        Assert.True(shape.Colour.A < 255);
        Run(scene, 7);
        Assert.False(burst.IsPlaying);
        Assert.Equal(shapesBefore, scene.Registry<Shape>().Count);
    }

    [Fact]
    public void Playing_again_reuses_the_pool_and_restarts_and_stop_clears_at_once()
    {
        var (scene, burst) = Build(b => b.Count = 8);
        burst.Play();
        Run(scene, 3);
        // The burst is played again in mid-life: the eight running particles are restarted, not
        // joined by eight more.
        burst.Play();
        Assert.Equal(8, burst.AliveCount);
        Assert.Equal(8, burst.PoolSize);
        Assert.Equal(8, scene.Registry<Shape>().Count);
        burst.Stop();
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, scene.Registry<Shape>().Count);

        // A larger count makes the pool grow to 12 at the next Play.
        burst.Count = 12;
        burst.Play();
        Assert.Equal(12, burst.PoolSize);
        // Switching the emitter off must also take away its shapes, which would otherwise stay
        // listed.
        burst.SceneObject.SetActive(false);
        Assert.Equal(0, scene.Registry<Shape>().Count);
    }

    [Fact]
    public void Particles_move_in_world_space_and_gravity_pulls_them_down()
    {
        // With no speed and no radius the particles start exactly at the emitter, and gravity
        // alone moves them.
        var (scene, burst) = Build(b => { b.Count = 20; b.Speed = 0f; b.SpeedJitter = 0f; b.Gravity = 10f; b.Lifetime = 5f; b.Radius = 0f; });
        burst.Play();
        // The emitter moves after the launch; particles tied to it would follow to X = 50, but
        // they must stay at X = 2.
        burst.Transform.Position = new Vector3(50, 0, 0);
        Run(scene, 10);
        foreach (var s in scene.Registry<Shape>().Items)
        {
            Assert.Equal(2f, s.Transform.Position.X, 3);
            // Ten frames are 0.5 seconds, a fall of about 0.5 * 10 * 0.25 = 1.25 from Y = 1, which
            // ends below zero.
            Assert.True(s.Transform.Position.Y < 0f);
        }
    }

    [Fact]
    public void A_replayed_burst_allocates_nothing()
    {
        var (scene, burst) = Build(b => b.Count = 30);
        // The first burst fills the pool and runs before measuring, so only replays are counted.
        burst.Play();
        Run(scene, 30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5; i++)
        {
            burst.Play();
            Run(scene, 10);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void A_copy_of_an_emitter_gets_its_own_particles_and_destroying_it_removes_them()
    {
        var (scene, burst) = Build(b => b.Count = 5);
        burst.Play();
        var copy = SceneObject.Instantiate(burst.SceneObject).GetComponent<ParticleBurst>()!;
        // The copy starts with an empty pool; sharing the source's particles would let one emitter
        // move or remove those of the other.
        Assert.Equal(0, copy.PoolSize);
        copy.Play();
        Assert.Equal(10, scene.Registry<Shape>().Count);
        SceneObject.Destroy(copy.SceneObject);
        // A step is run before counting so that the destruction has taken effect. Of the 5 + 5
        // shapes only the first emitter's remain.
        scene.Step(0.01f);
        Assert.Equal(5, scene.Registry<Shape>().Count);
        Assert.Equal(5, burst.AliveCount);
    }
}

public class WorldSpriteTests
{
    [Fact]
    public void Shown_sprites_are_listed_for_drawing_with_their_colour_and_facing()
    {
        WorldSprite icon = null!, marker = null!;
        var scene = Scene.Load("sprites", s =>
        {
            icon = new SceneObject(s, "EmptyCounterIcon").AddComponent<WorldSprite>(w => { w.Icon = "empty"; w.Offset = new Vector3(0, 2, 0); });
            marker = new SceneObject(s, "Zone").AddComponent<WorldSprite>(w => { w.Icon = "zone"; w.Facing = SpriteFacing.Flat; });
        });
        Assert.Equal(2, scene.Registry<WorldSprite>().Count);
        // An inactive object leaves the registry and comes back when active again, so drawing code
        // can walk the list without checking.
        icon.SceneObject.SetActive(false);
        Assert.Same(marker, scene.Registry<WorldSprite>().Items.Single());
        icon.SceneObject.SetActive(true);
        marker.Colour = new Rgba(0, 255, 0);
        Assert.Equal(new Rgba(0, 255, 0), scene.Registry<WorldSprite>().Items.Single(w => w.Icon == "zone").Colour);

        // The object stands at the origin, so the draw position equals the offset.
        Assert.Equal(new Vector3(0, 2, 0), icon.DrawPosition);
        var camRot = MathUtil.Euler(45f, 0f, 0f);
        // With the facing left at its default, the sprite takes over the camera's rotation
        // unchanged.
        Assert.Equal(camRot, icon.DrawRotation(camRot));
        // Flat: the side seen (-Z of the quad) points up.
        var seen = Vector3.Transform(-Vector3.UnitZ, marker.DrawRotation(camRot));
        Assert.True(seen.Y > 0.999f);
    }
}
