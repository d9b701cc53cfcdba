/*
 * Tests the character mover, a capsule that is moved by a wanted offset and stops at, slides along
 * or stands on what it meets. Each test calls Build, which loads a scene holding the player and
 * some obstacles and keeps the mover in _mover, then calls Move and compares the position with
 * distances worked out from the obstacle sizes. Move takes effect at once, without a scene step;
 * only the trigger events need a step.
 */
using System.Numerics;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class CharacterMoverTests
{
    /// <summary>
    /// Set anew by each Build, so a second Build within a test replaces the mover that later lines
    /// use.
    /// </summary>
    private CharacterMover _mover = null!;

    private Scene Build(Action<Scene> obstacles, Vector3? start = null)
    {
        return Scene.Load("t", s =>
        {
            // The player is created before the obstacles, so its own collider comes first in
            // Physics.Colliders and the first obstacle has index 1.
            var player = new SceneObject("player");
            player.Transform.Position = start ?? Vector3.Zero;
            _mover = player.AddComponent<CharacterMover>(m => { m.Radius = 0.4f; m.Height = 2f; m.SkinWidth = 0.02f; });
            obstacles(s);
        });
    }

    /// <summary>
    /// Distance kept between the capsule's axis and a wall: 0.4 + 0.02. Against a face at z = 4.5
    /// the mover therefore stops at 4.08.
    /// </summary>
    private const float Reach = 0.42f; // radius + skin

    [Theory]
    [InlineData(0.1f, 200)]  // walking, many frames
    [InlineData(10f, 1)]     // one long step
    [InlineData(1000f, 1)]   // absurd speed
    public void Stops_at_a_wall_at_any_speed(float stepLength, int frames)
    {
        Build(_ =>
        {
            Make.Box("wall", new Vector3(0f, 1f, 5f), new Vector3(10f, 2f, 1f));
            Make.Box("thin", new Vector3(0f, 1f, -5f), new Vector3(10f, 2f, 0.02f));
        });
        var flags = CollisionFlags.None;
        // Flags are gathered over all the frames, so the test asks whether a side was hit at some
        // time and not only in the last move.
        for (var i = 0; i < frames; i++) flags |= _mover.Move(new Vector3(0f, 0f, stepLength));
        Assert.Equal(4.5f - Reach, _mover.Transform.Position.Z, 3);
        Assert.True((flags & CollisionFlags.Sides) != 0);

        for (var i = 0; i < frames; i++) _mover.Move(new Vector3(0f, 0f, -stepLength));
        // The wall is 0.02 thick around z = -5, so its near face is at -4.99. A step of 1000 would
        // jump it if only the end position were tested.
        Assert.Equal(-4.99f + Reach, _mover.Transform.Position.Z, 3); // the thin wall holds too
    }

    [Fact]
    public void Slides_along_a_wall_and_round_a_turned_one()
    {
        Build(_ => Make.Box("wall", new Vector3(0f, 1f, 2f), new Vector3(40f, 2f, 1f)));
        // 50 moves of 0.2 make 10 units, of which 7.07 go along x. The wall's face at 1.5 takes
        // the z part, and x must keep nearly all of its own.
        for (var i = 0; i < 50; i++) _mover.Move(Vector3.Normalize(new Vector3(1f, 0f, 1f)) * 0.2f);
        var p = _mover.Transform.Position;
        Assert.Equal(1.5f - Reach, p.Z, 3);
        Assert.True(p.X > 6.5f, $"slid only to {p.X}"); // the push into the wall is lost, the rest carries on
        Assert.True((_mover.CollisionFlags & CollisionFlags.Sides) != 0);

        // A wall turned 45 degrees: pushing straight along +z slides off to the side, never through.
        Build(_ =>
        {
            var w = Make.Box("turned", new Vector3(0f, 1f, 3f), new Vector3(20f, 2f, 0.5f));
            w.Transform.Rotation = MathUtil.Euler(0f, 45f, 0f);
        });
        var wall = (BoxCollider)_mover.Scene.Physics.Colliders[1];
        for (var i = 0; i < 100; i++)
        {
            _mover.Move(new Vector3(0f, 0f, 0.1f));
            // The mover's position is at its feet; one unit up is the middle of the 2-high
            // capsule, level with the wall's centre, so the distance measured is horizontal.
            var at = _mover.Transform.Position + new Vector3(0f, 1f, 0f);
            // Compared with the radius and not with Reach: the skin may be partly used up while
            // sliding, but the body itself must not enter the wall.
            Assert.True((wall.ClosestPoint(at) - at).Length() >= 0.4f - 1e-3f);
        }
        Assert.True(MathF.Abs(_mover.Transform.Position.X) > 2f);
    }

    [Fact]
    public void Slides_round_round_obstacles()
    {
        Build(_ =>
        {
            // Both obstacles sit 0.1 off the path, to opposite sides. A dead-centre hit would
            // leave no sideways part of the push to slide along.
            Make.Sphere("ball", new Vector3(0.1f, 1f, 3f), 0.5f);
            Make.Capsule("pole", new Vector3(-0.1f, 1f, 8f), 0.3f, 4f);
        });
        var ball = _mover.Scene.Physics.Colliders[1];
        var pole = _mover.Scene.Physics.Colliders[2];
        var minBall = float.MaxValue;
        var minPole = float.MaxValue;
        for (var i = 0; i < 120; i++)
        {
            _mover.Move(new Vector3(0f, 0f, 0.1f));
            var axisPoint = _mover.Transform.Position + new Vector3(0f, 1f, 0f);
            minBall = MathF.Min(minBall, (axisPoint - ball.ClosestPoint(axisPoint)).Length());
            var pc = pole.ClosestPoint(axisPoint);
            minPole = MathF.Min(minPole, MathF.Sqrt((axisPoint.X - pc.X) * (axisPoint.X - pc.X) + (axisPoint.Z - pc.Z) * (axisPoint.Z - pc.Z)));
        }
        // 120 moves of 0.1 make 12 units at best, so passing z = 10 shows that sliding round both
        // obstacles cost less than 2.
        Assert.True(_mover.Transform.Position.Z > 10f, $"stuck at {_mover.Transform.Position}");
        Assert.True(minBall >= 0.4f - 1e-3f, $"ball {minBall}");
        Assert.True(minPole >= 0.4f - 1e-3f, $"pole {minPole}");
    }

    [Fact]
    public void Floor_and_tops_hold_the_character_up()
    {
        Build(_ => Make.Box("crate", new Vector3(0f, 0.5f, 5f), new Vector3(2f, 1f, 2f)), start: new Vector3(0f, 3f, 0f));
        Assert.False(_mover.IsGrounded);
        var flags = _mover.Move(new Vector3(0f, -10f, 0f));
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(_mover.IsGrounded);
        // The floor is the plane y = 0 and leaves no skin gap, unlike the crate top below, which
        // holds the character 0.02 higher.
        Assert.Equal(0f, _mover.Transform.Position.Y, 4);

        _mover.Warp(new Vector3(0f, 3f, 5f));
        Assert.Equal(new Vector3(0f, 3f, 5f), _mover.Transform.Position);
        _mover.Move(new Vector3(0f, -10f, 0f));
        Assert.Equal(1f + 0.02f, _mover.Transform.Position.Y, 3); // on the crate, skin apart
        Assert.True(_mover.IsGrounded);

        _mover.UseFloor = false;
        // Beside the crate, which covers z from 4 to 6, and with the floor off nothing is left to
        // stop the fall below 0.
        _mover.SetPosition(new Vector3(0f, 0f, -5f));
        _mover.Move(new Vector3(0f, -1f, 0f));
        Assert.Equal(-1f, _mover.Transform.Position.Y, 4);
        Assert.False(_mover.IsGrounded);
    }

    [Fact]
    public void Triggers_other_characters_and_ignored_layers_do_not_block_and_a_warp_into_a_wall_is_undone()
    {
        TriggerLog playerLog = null!;
        Build(s =>
        {
            Make.Box("zone", new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 1f), trigger: true);
            var other = new SceneObject("other");
            other.Transform.Position = new Vector3(0f, 0f, 4f);
            other.AddComponent<CharacterMover>();
            Make.Box("ghostWall", new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 1f), layer: 6);
            s.Physics.IgnoreLayerCollision(0, 6);
        });
        playerLog = _mover.SceneObject.Log();
        var scene = _mover.Scene;
        _mover.Move(new Vector3(0f, 0f, 2f));
        scene.Step(0.02f);
        Assert.Equal(1, playerLog.Enters); // the mover's capsule is a collider: it walks into the zone
        _mover.Move(new Vector3(0f, 0f, 6f));
        // From 2 to 8 the path crosses the other character at 4 and the ghost wall at 6, and the
        // full 6 units must be kept.
        Assert.Equal(8f, _mover.Transform.Position.Z, 4);

        var wall = Make.Box("wall", new Vector3(0f, 1f, 20f), new Vector3(4f, 2f, 2f));
        _mover.Warp(new Vector3(0f, 0f, 20.5f));
        // A move of zero length still pushes the capsule out of what it overlaps. From z = 20.5
        // the face at 21 is 0.5 away, while the side faces at x = -2 and 2 are 2 away.
        _mover.Move(Vector3.Zero);
        Assert.Equal(21f + Reach, _mover.Transform.Position.Z, 3); // out through the nearest face
        Assert.NotNull(wall);
    }
}
