/*
 * Checks how MovementHandler flies objects along arcs, straight lines, vertical curves and
 * landings. The move calls on a Transform register flights in the engine's itemObjs table, and
 * each scene.Frame advances them, runs the completions of those that land and drops them. Most
 * tests pin down order: flights landing together complete last registered first, while flights
 * replaced by a new move complete at once, in table order. Make must run first, since it creates
 * the engine that the move calls need.
 */
using System.Numerics;
using Engine.Core;
using Game.Data;
using Game.Items;

using TestSupport;

namespace Game.Tests.Items;

public sealed class FlightTests
{
    /// <summary>
    /// The expected frame counts rest on this step. A flight spends its first frame at its start,
    /// so 0.5 s takes six frames to land, not five.
    /// </summary>
    private const float Dt = 0.1f;

    /// <summary>
    /// Loads a scene holding one engine, with its landing settings filled in through the
    /// AddComponent callback. The first setting is the share of the way at which a landed flight
    /// touches down, as the tests with 0, 0.5 and 1 show.
    /// </summary>
    private static (Scene scene, MovementHandler engine) Make(float landing = 0.7f, float slide = 2f)
    {
        MovementHandler h = null!;
        var scene = HostedScenes.Load("flights", s => h = new SceneObject(s, "engine").AddComponent<MovementHandler>(m =>
        {
            m.landedBezierLandingTime = landing;
            m.afterLandDeltaTimeModifier = slide;
        }));
        return (scene, h);
    }

    private static Transform Obj(Scene s, string name, Vector3 at)
    {
        var o = new SceneObject(s, name);
        o.Transform.Position = at;
        return o.Transform;
    }

    [Fact]
    public void Arc_rests_one_frame_then_lands_on_time_and_completes_once()
    {
        var (scene, engine) = Make();
        var t = Obj(scene, "a", Vector3.Zero);
        var done = 0;
        t.BezierMove(new Vector3(10, 0, 0), null, 0.5f, 0f, () => done++);
        scene.Frame(Dt);
        Assert.Equal(Vector3.Zero, t.Position); // factor 0 on the first advance
        // Four more frames bring the flight to 0.4 of its 0.5 s; the sixth frame lands it.
        for (var i = 0; i < 4; i++) scene.Frame(Dt);
        Assert.Equal(0, done);
        Assert.True(t.Position.Y > 0f); // arcs above the line
        scene.Frame(Dt);
        Assert.Equal(1, done);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
        // A landed flight leaves the table, which is why the extra frame below cannot run its
        // completion a second time.
        Assert.Equal(0, engine.Count);
        scene.Frame(Dt);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Delay_holds_the_object_at_its_start()
    {
        var (scene, _) = Make();
        var t = Obj(scene, "a", new Vector3(1, 0, 0));
        // The delay of 0.3 s takes three frames and the fourth is the flight's own rest frame, so
        // the first movement shows on the fifth.
        t.LinearMove(new Vector3(5, 0, 0), null, 0.2f, 0.3f);
        for (var i = 0; i < 4; i++)
        {
            scene.Frame(Dt);
            Assert.Equal(new Vector3(1, 0, 0), t.Position);
        }
        scene.Frame(Dt);
        Assert.NotEqual(new Vector3(1, 0, 0), t.Position);
    }

    [Fact]
    public void Replacing_a_flight_runs_the_old_completion_at_once_and_starts_from_where_the_object_is()
    {
        var (scene, engine) = Make();
        var t = Obj(scene, "a", Vector3.Zero);
        var log = new List<string>();
        t.LinearMove(new Vector3(10, 0, 0), null, 1f, 0f, () => log.Add("old"));
        scene.Frame(Dt); scene.Frame(Dt); scene.Frame(Dt);
        var here = t.Position;
        t.LinearMove(new Vector3(0, 0, 10), null, 1f, 0f, () => log.Add("new"));
        // The old completion has already run inside the second LinearMove call, before another
        // frame passes. Callers must be ready for that.
        Assert.Equal(new[] { "old" }, log);
        Assert.Equal(here, engine.itemObjs[0].startingPosition);
        Assert.Equal(1, engine.Count);
        for (var i = 0; i < 20; i++) scene.Frame(Dt);
        Assert.Equal(new[] { "old", "new" }, log);
    }

    [Fact]
    public void Vertical_curve_runs_beside_an_existing_flight()
    {
        var (scene, engine) = Make();
        var t = Obj(scene, "a", Vector3.Zero);
        var done = 0;
        t.LinearMove(new Vector3(10, 0, 0), null, 1f, 0f, () => done++);
        // Unlike the other moves, a vertical curve does not replace what the object is already
        // doing: both entries stay and no completion runs.
        t.VerticalCurveMovement(new Vector3(0, 5, 0), 0.5f, 1f, 0f, false, 2f);
        Assert.Equal(2, engine.Count);
        Assert.Equal(0, done);
        // The control point is half-way to the end, 5 / 2 = 2.5 on y, and its x of 2 equals the
        // last argument passed.
        Assert.Equal(new Vector3(2, 2.5f, 0), engine.itemObjs[1].midPoint);
    }

    [Fact]
    public void Flights_finishing_together_complete_in_reverse_registration_order()
    {
        var (scene, _) = Make();
        var log = new List<string>();
        foreach (var n in new[] { "a", "b", "c" })
            Obj(scene, n, Vector3.Zero).BezierMove(Vector3.One, null, 0.2f, 0f, () => log.Add(n));
        for (var i = 0; i < 5; i++) scene.Frame(Dt);
        // Completions that depend on one another must allow for this: the flight registered last
        // reports first.
        Assert.Equal(new[] { "c", "b", "a" }, log);
    }

    [Fact]
    public void Zero_duration_lands_at_the_first_step()
    {
        var (scene, _) = Make();
        var t = Obj(scene, "a", Vector3.Zero);
        var done = false;
        // A duration of zero must not end in a division by zero. It also skips the rest frame,
        // landing on the first advance.
        t.BezierMove(new Vector3(3, 0, 3), null, 0f, 0f, () => done = true);
        scene.Frame(Dt);
        Assert.True(done);
        Assert.Equal(new Vector3(3, 0, 3), t.Position);
    }

    [Fact]
    public void Followed_flight_lands_on_the_moving_target_with_control_point_seven_above_the_midpoint()
    {
        var (scene, engine) = Make();
        var t = Obj(scene, "a", Vector3.Zero);
        var target = Obj(scene, "target", new Vector3(4, 0, 0));
        t.BezierMove(new Vector3(4, 1, 0), target, 1f, 0f, null, false, 20f);
        // Moved before the first frame, so the end read below can only come from following the
        // target and not from the point passed in.
        target.Position = new Vector3(0, 3, 8);
        scene.Frame(Dt);
        var r = engine.itemObjs[0];
        Assert.Equal(new Vector3(0, 1, 8), r.endingPosition); // x and z follow, y stays
        // Half-way between the start and (0, 1, 8) is (0, 0.5, 4), and the control point sits 7
        // above that. The 20 passed as the last argument plays no part in it.
        Assert.Equal(new Vector3(0, 0.5f + 7f, 4), r.midPoint);
        for (var i = 0; i < 15; i++) scene.Frame(Dt);
        Assert.Equal(new Vector3(0, 1, 8), t.Position);
    }

    [Fact]
    public void Landed_flight_follows_straight_to_touch_down_then_slides()
    {
        var (scene, engine) = Make(landing: 0.5f);
        var t = Obj(scene, "a", Vector3.Zero);
        var target = Obj(scene, "target", new Vector3(10, 0, 0));
        t.LandedBezier(new Vector3(10, 0, 0), target, 1f, 0f);
        scene.Frame(Dt);
        var r = engine.itemObjs[0];
        // A control point exactly between start and touch-down gives a straight path. With a
        // landing share of 0.5 the touch-down is (5, 0, 0), half of the way to the target.
        Assert.Equal((r.startingPosition + r.landingPoint) / 2f, r.midPoint);
        Assert.Equal(new Vector3(5, 0, 0), r.landingPoint);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Landing_time_extremes(float landing)
    {
        var (scene, engine) = Make(landing: landing);
        var t = Obj(scene, "a", new Vector3(0, 2, 0));
        t.LandedBezier(new Vector3(10, 0, 0), null, 1f, 0f, null, false, 3f);
        var r = engine.itemObjs[0];
        if (landing == 1f)
            Assert.Equal(new Vector3(10, 0, 0), r.landingPoint); // a pure arc onto the end
        else
            Assert.Equal(new Vector3(0, 0, 0), r.landingPoint); // slide from the start's x/z at the end's height
        // Thirty frames are 3 s for a 1 s flight. That leaves room for the slide, so both extremes
        // are checked at rest on the end point.
        for (var i = 0; i < 30; i++) scene.Frame(Dt);
        Assert.Equal(new Vector3(10, 0, 0), t.Position);
    }

    [Fact]
    public void A_completion_that_starts_a_new_flight_for_its_object_or_replaces_another_keeps_the_table_aligned()
    {
        var (scene, engine) = Make();
        var a = Obj(scene, "a", Vector3.Zero);
        var b = Obj(scene, "b", Vector3.Zero);
        var log = new List<string>();
        // b flies longer at a lower index; a's completion replaces b's flight and chains a new one for a.
        b.LinearMove(new Vector3(0, 0, 9), null, 5f, 0f, () => log.Add("b1"));
        // On the second frame this completion changes the table while the engine is going through
        // it, replacing an entry and adding another.
        a.LinearMove(new Vector3(1, 0, 0), null, 0.1f, 0f, () =>
        {
            log.Add("a1");
            b.LinearMove(new Vector3(0, 0, -9), null, 0.1f, 0f, () => log.Add("b2"));
            a.LinearMove(new Vector3(2, 0, 0), null, 0.1f, 0f, () => log.Add("a2"));
        });
        for (var i = 0; i < 6; i++) scene.Frame(Dt);
        // a1 replaces b's flight, so b1 runs inside it. The two new flights then land in the same
        // frame, and a's, registered later, completes first.
        Assert.Equal(new[] { "a1", "b1", "a2", "b2" }, log);
        Assert.Equal(new Vector3(2, 0, 0), a.Position);
        Assert.Equal(new Vector3(0, 0, -9), b.Position);
        Assert.Equal(0, engine.Count);
    }

    [Fact]
    public void Stopping_an_object_drops_its_flights_without_completion()
    {
        var (scene, engine) = Make();
        var a = Obj(scene, "a", Vector3.Zero);
        var done = false;
        a.BezierMove(Vector3.One, null, 1f, 0f, () => done = true);
        engine.StopMovement(a);
        for (var i = 0; i < 15; i++) scene.Frame(Dt);
        Assert.False(done);
        // No frame ran before the stop, so the object is still at its start; the 15 frames would
        // have carried a 1 s flight to its end.
        Assert.Equal(Vector3.Zero, a.Position);
    }

    [Fact]
    public void An_object_with_several_curves_is_moving_until_the_last_lands_and_a_new_arc_replaces_them_in_index_order()
    {
        var (scene, engine) = Make();
        var t = Obj(scene, "a", Vector3.Zero);
        var other = Obj(scene, "other", Vector3.Zero);
        var log = new List<string>();
        // This curve lands on the third frame and the two long ones stay. The flight of another
        // object sits between them in the table, so finding an object's entries cannot rely on
        // their being neighbours.
        t.VerticalCurveMovement(new Vector3(0, 5, 0), 0.5f, 0.2f, 0f, false, 0f, () => log.Add("short"));
        other.LinearMove(Vector3.One, null, 5f, 0f, () => log.Add("other"));
        t.VerticalCurveMovement(new Vector3(0, 5, 0), 0.5f, 5f, 0f, false, 0f, () => log.Add("long"));
        t.VerticalCurveMovement(new Vector3(0, 5, 0), 0.5f, 5f, 0f, false, 0f, () => log.Add("longer"));
        for (var i = 0; i < 4; i++) scene.Frame(Dt);
        Assert.Equal(new[] { "short" }, log);
        Assert.True(engine.IsMoving(t));

        t.BezierMove(new Vector3(3, 0, 0), null, 0.2f, 0f, () => log.Add("arc"));
        // Replaced flights complete first registered first, the reverse of flights that land
        // together.
        Assert.Equal(new[] { "short", "long", "longer" }, log);
        // The arc and the other object's flight are left: replacing touches only the entries of
        // the object being moved.
        Assert.Equal(2, engine.Count);
        Assert.True(engine.IsMoving(other));
        for (var i = 0; i < 4; i++) scene.Frame(Dt);
        Assert.Equal("arc", log[^1]);
        Assert.False(engine.IsMoving(t));
        Assert.True(engine.IsMoving(other));
    }

    [Fact]
    public void A_flight_added_by_a_replaced_completion_is_replaced_too_after_earlier_landings()
    {
        var (scene, engine) = Make();
        var t = Obj(scene, "a", Vector3.Zero);
        var log = new List<string>();
        // Landings first, so the object's old entries are all gone when the chained flights come.
        for (var i = 0; i < 3; i++)
        {
            // 0.02 s is shorter than a frame, so each round is one rest frame and one landing
            // frame.
            t.LinearMove(Vector3.One, null, 0.02f, 0f, () => log.Add("landed"));
            scene.Frame(Dt);
            scene.Frame(Dt);
        }
        // This completion runs while the arc below is replacing the flight, and it adds another
        // flight for the same object.
        t.LinearMove(Vector3.One, null, 5f, 0f, () =>
        {
            log.Add("first");
            t.LinearMove(Vector3.One, null, 5f, 0f, () => log.Add("added"));
        });
        t.BezierMove(new Vector3(3, 0, 0), null, 0.1f, 0f, () => log.Add("arc"));
        // The added flight is replaced in its turn before the arc is registered. Otherwise two
        // flights would steer the object and the count would be 2.
        Assert.Equal(new[] { "landed", "landed", "landed", "first", "added" }, log);
        Assert.Equal(1, engine.Count);
        for (var i = 0; i < 8; i++) scene.Frame(Dt);
        Assert.Equal("arc", log[^1]);
        Assert.Equal(new Vector3(3, 0, 0), t.Position);
        Assert.False(engine.IsMoving(t));
    }

    [Fact]
    public void Stopped_and_landed_flights_leave_the_rest_in_registration_order()
    {
        var (scene, engine) = Make();
        var log = new List<string>();
        var objects = new Dictionary<string, Transform>();
        foreach (var n in new[] { "a", "b", "c", "d", "e" })
        {
            objects[n] = Obj(scene, n, Vector3.Zero);
            // a lands on the second frame. The 0.25 s flights need a fourth, as they have covered
            // only 0.2 s by the third.
            objects[n].BezierMove(Vector3.One, null, n == "a" ? 0.05f : 0.25f, 0f, () => log.Add(n));
        }
        engine.StopMovement(objects["b"]);
        engine.StopMovement(objects["d"]);
        Assert.False(engine.IsMoving(objects["b"]));
        scene.Frame(Dt);
        scene.Frame(Dt); // a lands alone
        objects["f"] = Obj(scene, "f", Vector3.Zero);
        objects["f"].BezierMove(Vector3.One, null, 0.1f, 0f, () => log.Add("f"));
        // b was stopped earlier, so this is a new entry at the end of the table and not its old
        // place. That puts it before f when they complete.
        objects["b"].BezierMove(Vector3.One, null, 0.1f, 0f, () => log.Add("b"));
        Assert.Equal(4, engine.Count);
        for (var i = 0; i < 3; i++) scene.Frame(Dt);
        // c, e, f and b all land in one frame: last registered first.
        Assert.Equal(new[] { "a", "b", "f", "e", "c" }, log);
        Assert.Equal(0, engine.Count);
    }

    [Fact]
    public void An_object_flown_again_and_again_is_found_every_time()
    {
        var (scene, engine) = Make();
        var t = Obj(scene, "a", Vector3.Zero);
        var filler = new List<Transform>();
        // The 100 s flights outlast the test and keep the table large while one object lands and
        // takes off repeatedly.
        for (var i = 0; i < 300; i++)
        {
            var f = Obj(scene, "f" + i, Vector3.Zero);
            f.LinearMove(Vector3.One, null, 100f, 0f);
            filler.Add(f);
        }
        var landings = 0;
        // The target is worked out when Fly is called, so the five flights aim at x = 0, 1, 2, 3
        // and 4. The next one is registered from inside the landing completion.
        void Fly() => t.LinearMove(new Vector3(landings, 0, 0), null, 0.1f, 0f, () => { landings++; if (landings < 5) Fly(); });
        Fly();
        for (var i = 0; i < 30; i++)
        {
            scene.Frame(Dt);
            // Between landings the object must still count as moving, because its next flight is
            // already in the table when the frame ends.
            Assert.Equal(landings < 5, engine.IsMoving(t));
        }
        Assert.Equal(5, landings);
        Assert.Equal(new Vector3(4, 0, 0), t.Position);
        // Stopping each even-numbered filler leaves 150 gaps across the table, and the
        // odd-numbered ones must still be found afterwards.
        for (var i = 0; i < filler.Count; i += 2) engine.StopMovement(filler[i]);
        Assert.Equal(150, engine.Count);
        for (var i = 0; i < filler.Count; i++) Assert.Equal(i % 2 == 1, engine.IsMoving(filler[i]));
    }

    [Fact]
    public void A_second_engine_destroys_itself()
    {
        var (scene, engine) = Make();
        var second = new SceneObject(scene, "dup").AddComponent<MovementHandler>();
        // The duplicate is looked at after a frame has run, and Instance must still be the first
        // engine, since flights already registered live there.
        scene.Frame(Dt);
        Assert.Same(engine, MovementHandler.Instance);
        Assert.True(second.SceneObject.IsDestroyed);
    }
}
