/*
 * Tests the trigger events: enter, stay and exit calls sent to both objects of an overlapping pair
 * when at least one collider is a trigger. Most tests use Build, which puts a zone and a ball into
 * the shared fields, then step the scene and read the two logs. Enters and stays come from the
 * fixed steps, while an exit can also be sent at once, when an object is hidden or a collider is
 * switched off. The later tests change the scene from inside a callback, or alter a resting pair,
 * and check that enters and exits still match.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>
    /// Filled by Build, so a test has to call it before it touches these. Tests with other scenes
    /// use locals of their own.
    /// </summary>
    private SceneObject _zone = null!;
    private SceneObject _walker = null!;
    private TriggerLog _zoneLog = null!;
    private TriggerLog _walkerLog = null!;

    /// <summary>A trigger zone at the origin and a solid ball, inside it or 10 units away.</summary>
    private Scene Build(bool walkerInside)
    {
        var scene = Scene.Load("t", s =>
        {
            _zone = Make.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
            _walker = Make.Sphere("walker", walkerInside ? Vector3.Zero : new Vector3(10f, 0f, 0f), 0.5f);
            _zoneLog = _zone.Log();
            _walkerLog = _walker.Log();
            // Counts the fixed steps, so that the number of stays can be compared with the steps
            // really run in a frame.
            _zone.AddComponent<FixedCounter>();
        });
        return scene;
    }

    [Fact]
    public void Enter_once_stay_every_fixed_step_exit_once()
    {
        var scene = Build(walkerInside: true);
        var counter = _zone.GetComponent<FixedCounter>()!;
        var staysPerFrame = new List<int>();
        for (var f = 0; f < 4; f++)
        {
            var before = _zoneLog.Stays;
            scene.Step(0.05f);
            staysPerFrame.Add(_zoneLog.Stays - before);
        }
        // 0.05 s frames over 0.02 s steps: 2, 3, 2, 3 steps; the first step of the contact is the enter.
        Assert.Equal(10, counter.Steps);
        // The first frame runs two steps, one the enter and one a stay. Ten steps in all give 1
        // enter and 9 stays.
        Assert.Equal(new[] { 1, 3, 2, 3 }, staysPerFrame);
        Assert.Equal((1, 9, 0), (_zoneLog.Enters, _zoneLog.Stays, _zoneLog.Exits));
        Assert.Equal((1, 9, 0), (_walkerLog.Enters, _walkerLog.Stays, _walkerLog.Exits));

        _walker.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Step(0.05f);
        scene.Step(0.05f);
        // Five more steps ran, yet the stays remain at 9: the first step after the move sends the
        // exit in place of a stay, and the later ones send nothing.
        Assert.Equal((1, 9, 1), (_zoneLog.Enters, _zoneLog.Stays, _zoneLog.Exits));
        Assert.Equal((1, 9, 1), (_walkerLog.Enters, _walkerLog.Stays, _walkerLog.Exits));
        Assert.Equal(new[] { "enter walker", "exit walker" }, _zoneLog.Events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, _walkerLog.Events);
    }

    [Fact]
    public void Walking_in_and_out_again_pairs_every_enter_with_an_exit()
    {
        var scene = Build(walkerInside: false);
        // 120 frames of 0.05 s are 6 s. x runs from 6 to -6 in 2 s and back again, so the ball
        // crosses the zone three times.
        for (var f = 0; f < 120; f++)
        {
            // Back and forth through the zone at 6 units per second.
            var x = 6f * MathF.Abs(((f * 0.05f) % 4f) - 2f) - 6f;
            // The ball moves 0.3 per frame and touches the zone while x is within 1 + 0.5 = 1.5 of
            // the centre, so no crossing can slip between two frames.
            _walker.Transform.Position = new Vector3(x, 0f, 0f);
            scene.Step(0.05f);
        }
        Assert.True(_zoneLog.Enters >= 3);
        // The run may end in the middle of a contact, so one enter without its exit is allowed.
        Assert.InRange(_zoneLog.Enters - _zoneLog.Exits, 0, 1);
        Assert.Equal(_zoneLog.Events.Count, _zoneLog.Enters + _zoneLog.Exits);
        for (var i = 0; i < _zoneLog.Events.Count; i++)
            Assert.Equal(i % 2 == 0 ? "enter walker" : "exit walker", _zoneLog.Events[i]);
    }

    [Fact]
    public void Hiding_either_side_sends_the_exit_at_once_to_the_side_still_shown_and_showing_re_enters()
    {
        var scene = Build(walkerInside: true);
        // The pair has to be in contact before anything is hidden, and contacts are only found in
        // a step.
        scene.Step(0.05f);

        _walker.SetActive(false);
        Assert.Equal(1, _zoneLog.Exits);   // at once, before any step
        Assert.Equal(0, _walkerLog.Exits); // the hidden side gets nothing
        scene.Step(0.05f);
        Assert.Equal((1, 1), (_zoneLog.Enters, _zoneLog.Exits));

        _walker.SetActive(true);
        // Showing the object sends nothing by itself; the next step finds the overlap and counts
        // it as a new contact, with an enter on both sides.
        scene.Step(0.05f);
        Assert.Equal(2, _zoneLog.Enters);
        Assert.Equal(2, _walkerLog.Enters);

        _zone.SetActive(false);
        // This is the walker's first exit, because it got none when it was hidden itself. The
        // zone's count stays at 1 from that earlier time.
        Assert.Equal(1, _walkerLog.Exits);
        Assert.Equal(1, _zoneLog.Exits);
        _zone.SetActive(true);
        scene.Step(0.05f);
        Assert.Equal((3, 3), (_zoneLog.Enters, _walkerLog.Enters));
    }

    [Fact]
    public void Hiding_the_parent_of_a_collider_exits_too()
    {
        SceneObject parent = null!, child;
        TriggerLog zoneLog = null!;
        var scene = Scene.Load("t", s =>
        {
            zoneLog = Make.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true).Log();
            parent = new SceneObject("parent");
            child = Make.Sphere("child", Vector3.Zero, 0.3f);
            // The collider's own object is never hidden here; it goes inactive only through its
            // parent, which must end the contact just the same.
            child.Transform.SetParent(parent.Transform);
        });
        scene.Step(0.02f);
        Assert.Equal(1, zoneLog.Enters);
        parent.SetActive(false);
        Assert.Equal(1, zoneLog.Exits);
    }

    [Fact]
    public void Destroyed_while_inside_gives_one_exit_to_the_survivor()
    {
        var scene = Build(walkerInside: true);
        scene.Step(0.05f);
        // Destroy only marks the object, and the next frame removes it. The exit therefore comes
        // in the following Step and not in this call.
        SceneObject.Destroy(_walker);
        Assert.Equal(0, _zoneLog.Exits); // destruction happens at the end of the frame
        scene.Step(0.05f);
        Assert.Equal(1, _zoneLog.Exits);
        Assert.Equal(0, _walkerLog.Exits);
        Assert.DoesNotContain(scene.Physics.Colliders, c => c.Name == "walker");
        var stays = _zoneLog.Stays;
        scene.Step(0.05f);
        // A further frame must add neither a stay nor a second exit for the ball that is gone.
        Assert.Equal((1, stays), (_zoneLog.Exits, _zoneLog.Stays));

        // Destroying at once, and destroying just the collider component, behave the same way.
        var other = Make.Sphere("other", Vector3.Zero, 0.5f);
        scene.Step(0.05f);
        Assert.Equal(2, _zoneLog.Enters);
        SceneObject.DestroyImmediate(other);
        // No step has run since the call: immediate destruction sends the exit before it returns.
        Assert.Equal(2, _zoneLog.Exits);

        var third = Make.Sphere("third", Vector3.Zero, 0.5f);
        var thirdLog = third.Log();
        scene.Step(0.05f);
        // Only the collider component goes, and the object with its log stays active. This is why
        // both sides get an exit here, unlike when the whole object is destroyed.
        SceneObject.Destroy(third.GetComponent<SphereCollider>());
        scene.Step(0.05f);
        Assert.Equal(3, _zoneLog.Exits);
        Assert.Equal(1, thirdLog.Exits); // its object is still shown, so it hears the exit too
    }

    [Fact]
    public void Disabling_the_collider_exits_both_sides_and_enabling_re_enters()
    {
        var scene = Build(walkerInside: true);
        scene.Step(0.05f);
        var col = _walker.GetComponent<SphereCollider>()!;
        col.Enabled = false;
        // Both objects are still active, so both hear the exit, and at once. Hiding an object with
        // SetActive would leave the hidden side without one.
        Assert.Equal((1, 1), (_zoneLog.Exits, _walkerLog.Exits));
        scene.Step(0.05f);
        // The shapes still overlap, but a disabled collider takes no part in the step, so no new
        // enter may come.
        Assert.Equal(1, _zoneLog.Enters);
        col.Enabled = true;
        scene.Step(0.05f);
        Assert.Equal((2, 2), (_zoneLog.Enters, _walkerLog.Enters));
    }

    [Fact]
    public void A_disabled_receiver_hears_nothing_and_the_contact_goes_on()
    {
        var scene = Build(walkerInside: true);
        scene.Step(0.05f);
        _zoneLog.Enabled = false;
        scene.Step(0.05f);
        Assert.Equal((1, 1, 0), (_zoneLog.Enters, _zoneLog.Stays, _zoneLog.Exits));
        // The first frame gave the walker 1 stay and this one has three steps, so it reaches 4
        // while the disabled zone log stays at 1.
        Assert.Equal(4, _walkerLog.Stays);
        _zoneLog.Enabled = true;
        scene.Step(0.05f);
        // Two more steps raise the zone's stays from 1 to 3. The contact lasted all along, so
        // enabling the log brings stays and no enter.
        Assert.Equal((1, 3, 0), (_zoneLog.Enters, _zoneLog.Stays, _zoneLog.Exits)); // no second enter
    }

    [Fact]
    public void Callbacks_may_disable_destroy_and_create_colliders()
    {
        var scene = Build(walkerInside: true);
        var spawned = new List<SceneObject>();
        // On entering, the zone hides the walker and drops two new balls into itself; the first of
        // them disables the zone's own collider when it enters.
        _zoneLog.OnEnter = other =>
        {
            // The balls dropped below enter the zone too; without this test each of them would
            // spawn more.
            if (other.Name != "walker") return;
            // Hides the walker while its own enter is being sent, so the zone's exit call arrives
            // nested inside its enter call.
            other.SceneObject.SetActive(false);
            for (var i = 0; i < 2; i++)
            {
                var b = Make.Sphere("ball" + i, new Vector3(0.1f * i, 0f, 0f), 0.2f);
                spawned.Add(b);
                if (i == 0) b.Log().OnEnter = _ => _zone.GetComponent<BoxCollider>()!.Enabled = false;
            }
        };
        scene.Step(0.02f);
        // The balls exist by now, but they were made during the step and are not met until the
        // next one.
        Assert.Equal(new[] { "enter walker", "exit walker" }, _zoneLog.Events);
        scene.Step(0.02f);
        // Both balls entered in the same step; turning the zone off exited whatever had entered.
        Assert.Equal(_zoneLog.Enters, _zoneLog.Exits);
        // With the zone's collider off only solid balls are left, and two solids make no contact.
        Assert.Equal(0, scene.Physics.ContactCount);
        Assert.Equal(1, spawned[0].Log().Enters);
        Assert.Equal(spawned[0].Log().Enters, spawned[0].Log().Exits);
        // Five more steps with the zone off must not bring back a contact or send an exit twice.
        scene.Step(0.1f);
        Assert.Equal(_zoneLog.Enters, _zoneLog.Exits);
    }

    [Fact]
    public void A_callback_hiding_its_own_object_stops_the_calls_to_that_object()
    {
        var scene = Build(walkerInside: true);
        // Added with AddComponent because Log() would give back the first log. It comes after that
        // one, so its turn is due once the object is already hidden.
        var second = _walker.AddComponent<TriggerLog>();
        _walkerLog.OnEnter = _ => _walker.SetActive(false);
        scene.Step(0.02f);
        // The second log missed the enter, and it gets no exit either, so its calls still pair up.
        Assert.Equal((0, 0), (second.Enters, second.Exits));
        // The zone stays shown, so it gets its full pair although the walker vanished in the
        // middle of the calls.
        Assert.Equal((1, 1), (_zoneLog.Enters, _zoneLog.Exits));
        scene.Step(0.1f);
        Assert.Equal(0, scene.Physics.ContactCount);
    }

    /// <summary>Only exits, to tell it apart from the full log.</summary>
    private sealed class ExitOnly : Component
    {
        /// <summary>
        /// Set by the test. While it is null an exit is simply dropped.
        /// </summary>
        public Action? Exited;
        protected internal override void OnTriggerExit(Collider other) => Exited?.Invoke();
    }

    [Fact]
    public void Calls_go_in_component_order_and_reach_a_component_added_by_a_callback()
    {
        var scene = Build(walkerInside: true);
        var order = new List<string>();
        // A component without trigger methods between the logs: it has to be passed over without
        // upsetting the order of the others.
        _walker.AddComponent<FixedCounter>();
        var second = _walker.AddComponent<TriggerLog>();
        var exitOnly = _walker.AddComponent<ExitOnly>();
        exitOnly.Exited = () => order.Add("exit-only");
        TriggerLog? added = null;
        _walkerLog.OnEnter = _ =>
        {
            order.Add("first");
            // Added during the call: it hears the rest of it, as the last component.
            added ??= _walker.AddComponent<TriggerLog>(l => l.OnEnter = _ => order.Add("added"));
        };
        second.OnEnter = _ => order.Add("second");
        scene.Step(0.02f);
        Assert.Equal(new[] { "first", "second", "added" }, order);

        // Leaving: the exit reaches every component that answers, the added one too.
        _walker.Transform.Position = new Vector3(10f, 0f, 0f);
        scene.Step(0.02f);
        // The logs add to the list only on entering, so the exit brings just one new entry, from
        // the component that answers nothing but exits.
        Assert.Equal(new[] { "first", "second", "added", "exit-only" }, order);
        Assert.Equal((1, 1, 1), (_walkerLog.Exits, second.Exits, added!.Exits));
    }

    [Fact]
    public void Destroying_a_parent_sends_no_exit_to_its_children()
    {
        var scene = Build(walkerInside: true);
        var parent = new SceneObject("parent");
        _walker.Transform.SetParent(parent.Transform);
        scene.Step(0.05f);
        // The walker goes down with its parent, so like an object destroyed directly it hears no
        // exit, while the zone gets one.
        SceneObject.Destroy(parent);
        scene.Step(0.02f);
        Assert.Equal((1, 0), (_zoneLog.Exits, _walkerLog.Exits));
    }

    [Fact]
    public void A_long_solid_meets_every_trigger_along_it_past_the_solids_in_between_in_order()
    {
        TriggerLog wallLog = null!, crateLog = null!;
        var scene = Scene.Load("t", _ =>
        {
            // The wall covers x from -10 to 10. The 19 posts along it are solid like the wall, so
            // they give no events but lie between it and the triggers.
            wallLog = Make.Box("wall", Vector3.Zero, new Vector3(20f, 1f, 1f)).Log();
            for (var x = -9; x <= 9; x++) Make.Sphere("post" + x, new Vector3(x, 0f, 0f), 0.4f);
            Make.Box("far", new Vector3(8f, 0f, 0f), Vector3.One, trigger: true);
            Make.Box("near", new Vector3(-8f, 0f, 0f), Vector3.One, trigger: true);
            Make.Box("middle", new Vector3(0.2f, 0f, 0f), Vector3.One, trigger: true);
            // Covers 11.5 to 12.5, past the wall's end at 10, so it must not report.
            Make.Box("beyond", new Vector3(12f, 0f, 0f), Vector3.One, trigger: true);
            crateLog = Make.Box("crate", new Vector3(0f, 0f, 0f), new Vector3(0.5f)).Log();
        });
        scene.Step(0.02f);
        // The triggers were made in the order far, near, middle, but the enters come by rising x:
        // -8, 0.2, 8.
        Assert.Equal(new[] { "enter near", "enter middle", "enter far" }, wallLog.Events);
        // The crate covers x from -0.25 to 0.25 and the middle zone from -0.3 to 0.7, so of the
        // four triggers it meets only that one.
        Assert.Equal(new[] { "enter middle" }, crateLog.Events);
    }

    [Fact]
    public void Only_pairs_with_a_trigger_that_meet_by_layer_and_are_not_kin_report()
    {
        TriggerLog solidLog = null!, childLog = null!, layerLog = null!, zoneLog = null!;
        var scene = Scene.Load("t", s =>
        {
            var zone = Make.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
            zoneLog = zone.Log();
            solidLog = Make.Box("solid", Vector3.Zero, Vector3.One).Log();
            Make.Sphere("solid2", Vector3.Zero, 0.5f).Log();
            var child = Make.Sphere("child", Vector3.Zero, 0.5f, trigger: true);
            // Parent and child overlap and both are triggers, so only their kinship keeps this
            // pair from reporting.
            child.Transform.SetParent(zone.Transform);
            childLog = child.Log();
            layerLog = Make.Sphere("ghost", Vector3.Zero, 0.5f, layer: 5).Log();
            s.Physics.IgnoreLayerCollision(0, 5);
        });
        scene.Step(0.02f);
        // zone meets solid, solid2; child (a trigger) meets solid, solid2 but not its parent; ghost meets nobody.
        Assert.Equal(new[] { "enter solid", "enter solid2" }, zoneLog.Events.OrderBy(e => e, StringComparer.Ordinal));
        Assert.Equal(new[] { "enter child", "enter zone" }, solidLog.Events.OrderBy(e => e, StringComparer.Ordinal));
        Assert.Equal(2, childLog.Enters);
        Assert.Equal(0, layerLog.Enters);
        // Asked with the layers swapped: the rule holds for a pair of layers whatever their order.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(5, 0));

        scene.Physics.IgnoreLayerCollision(0, 5, ignore: false);
        // The ghost has not moved; allowing the layers again is enough for the next step to find
        // its contacts.
        scene.Step(0.02f);
        Assert.Equal(2, layerLog.Enters); // it is solid, so only the two triggers
    }

    [Fact]
    public void A_copied_zone_is_a_zone_of_its_own()
    {
        var scene = Build(walkerInside: true);
        var walker = _walker.GetComponent<SphereCollider>()!;
        scene.Step(0.02f);
        var hidden = new SceneObject("hidden");
        // A copy placed under a hidden parent is inactive from the start, so its collider must
        // never take part in a step.
        hidden.SetActive(false);
        var unshown = SceneObject.Instantiate(_zone, hidden.Transform);
        var copy = SceneObject.Instantiate(_zone);
        // Earlier events came along with the copied log, so they are skipped below and only those
        // of the copy's own contacts are compared.
        var copiedEvents = copy.Log().Events.Count; // the log is copied with the template's
        scene.Step(0.02f);
        Assert.True(scene.Physics.AreTouching(_zone.GetComponent<BoxCollider>()!, walker));
        Assert.True(scene.Physics.AreTouching(copy.GetComponent<BoxCollider>()!, walker));
        Assert.False(scene.Physics.AreTouching(unshown.GetComponent<BoxCollider>()!, walker));
        // The copy overlaps the walker and its template (two triggers pair too); the hidden copy meets nobody.
        Assert.Equal(new[] { "enter walker", "enter zone" }, copy.Log().Events.Skip(copiedEvents).Order(StringComparer.Ordinal));
        Assert.Equal(new[] { "enter walker", "enter zone" }, _zoneLog.Events);
        // The copy keeps the name of its template, so the walker records two enters with the same
        // text, one from each zone.
        Assert.Equal(new[] { "enter zone", "enter zone" }, _walkerLog.Events);
    }
    /// <summary>A diamond zone (a box turned a quarter of a right angle) whose corner just reaches a small crate at rest;
    /// each change of a shape leaves the bounds overlapping, so only the exact test can tell that the two came apart,
    /// and the other changes part the two without moving either.</summary>
    [Theory]
    [InlineData("size")]
    [InlineData("center")]
    [InlineData("parent")]
    [InlineData("scale")]
    [InlineData("layer")]
    [InlineData("layers")]
    [InlineData("kin")]
    [InlineData("solid")]
    public void A_resting_pair_notices_any_change_that_parts_it(string change)
    {
        SceneObject zone = null!, holder = null!;
        BoxCollider crate = null!;
        TriggerLog log = null!;
        var scene = Scene.Load("t", _ =>
        {
            zone = Make.Box("zone", Vector3.Zero, new Vector3(2f), trigger: true);
            zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
            log = zone.Log();
            holder = new SceneObject("holder");
            // The diamond covers |x| + |z| up to 1.414, and the crate's near corner at (0.65,
            // 0.65) sums to 1.30, so they touch. Size 0.05 moves that corner to 0.725, sum 1.45;
            // an offset of 0.1 moves it to 0.75, sum 1.5; scale 0.9 shrinks the diamond to 1.273.
            // Each of these is just enough to part them.
            var box = Make.Box("crate", new Vector3(0.75f, 0f, 0.75f), new Vector3(0.2f));
            box.Transform.SetParent(holder.Transform);
            crate = box.GetComponent<BoxCollider>()!;
        });
        // With on set it makes the one change named by the test case, and with on unset it puts
        // the old state back, so the same pair must part and then meet again.
        void Apply(bool on)
        {
            switch (change)
            {
                case "size": crate.Size = new Vector3(on ? 0.05f : 0.2f); break;
                case "center": crate.Center = on ? new Vector3(0.1f, 0f, 0.1f) : Vector3.Zero; break;
                case "parent": holder.Transform.Position = on ? new Vector3(0.1f, 0f, 0.1f) : Vector3.Zero; break;
                case "scale": zone.Transform.LocalScale = new Vector3(on ? 0.9f : 1f); break;
                case "layer": crate.SceneObject.Layer = on ? 5 : 0; break;
                // Both objects are on layer 0, so the layer is told to ignore itself.
                case "layers": scene.Physics.IgnoreLayerCollision(0, 0, on); break;
                case "kin": zone.Transform.SetParent(on ? crate.Transform : null); break;
                // The case "solid": the zone stops being a trigger, and two solids that overlap
                // have no contact to report.
                default: zone.GetComponent<BoxCollider>()!.IsTrigger = !on; break;
            }
        }
        // Needed by the "layer" case, which moves the crate to layer 5. It has no effect on the
        // other cases, where both stay on layer 0.
        scene.Physics.IgnoreLayerCollision(0, 5);
        // Lets the pair rest in contact for some steps first, so the change has to be noticed on a
        // pair that was already settled.
        for (var i = 0; i < 3; i++) scene.Step(0.02f);
        Apply(true);
        scene.Step(0.02f);
        Assert.False(scene.Physics.AreTouching(zone.GetComponent<BoxCollider>()!, crate));
        Apply(false);
        scene.Step(0.02f);
        // One exit and one new enter exactly: a missed change would leave out the last two
        // entries.
        Assert.Equal(new[] { "enter crate", "exit crate", "enter crate" }, log.Events);
        Assert.True(scene.Physics.AreTouching(zone.GetComponent<BoxCollider>()!, crate));
    }
}
