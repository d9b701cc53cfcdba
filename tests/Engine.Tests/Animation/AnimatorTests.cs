/*
 * Pins down how Animator keeps parameters, triggers, layers and timed state events. Build loads a
 * scene with one object that carries a Receiver and an Animator, and its init callback is where
 * transitions, states and events are registered. Tests then set values or call Play and advance
 * with scene.Step, which moves state time, fires events, performs transitions and ages triggers.
 * Events are observed both through the AnimationEvent event and through the Receiver on the same
 * object.
 */
using Engine.Animation;
using Engine.Core;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public readonly List<string> Events = new();
        public void OnAnimationEvent(string eventName) => Events.Add(eventName);
    }

    private static (Scene scene, Animator animator) Build(Action<Animator>? init = null)
    {
        // Assigned inside the load callback, which therefore has to run before Scene.Load returns,
        // as the tuple is built straight afterwards.
        Animator animator = null!;
        var scene = Scene.Load("anim", s =>
        {
            var o = new SceneObject(s, "Chef");
            o.AddComponent<Receiver>();
            animator = o.AddComponent<Animator>(init);
        });
        return (scene, animator);
    }

    [Fact]
    public void Parameters_are_the_same_by_name_and_by_id_and_read_across_kinds()
    {
        var (_, a) = Build();
        var speed = Animator.StringToHash("Speed");
        Assert.Equal(speed, Animator.StringToHash("Speed"));
        // Names are case-sensitive.
        Assert.NotEqual(speed, Animator.StringToHash("speed"));

        a.SetFloat(speed, 2.5f);
        a.SetBool("Picking", true);
        a.SetInteger(Animator.StringToHash("AnimIndex"), 1);
        Assert.Equal(2.5f, a.GetFloat("Speed"));
        Assert.True(a.GetBool(Animator.StringToHash("Picking")));
        Assert.Equal(1, a.GetInteger("AnimIndex"));
        // Values convert between kinds: a true bool reads as 1, and the nonzero float 2.5 reads as
        // true. Unknown names give 0 or false instead of throwing.
        Assert.Equal(1f, a.GetFloat("Picking"));
        Assert.True(a.GetBool("Speed"));
        Assert.Equal(0f, a.GetFloat("Missing"));
        Assert.False(a.GetBool("Missing"));
        // Having been read as a float does not change the kind the parameter was set with.
        Assert.Equal(AnimatorParameterType.Bool, a.ParameterType(Animator.StringToHash("Picking")));

        a.SetBool("Picking", false);
        Assert.False(a.GetBool("Picking"));
    }

    [Fact]
    public void A_trigger_is_consumed_once_and_an_unread_one_is_dropped_after_a_frame()
    {
        var (scene, a) = Build();
        a.SetTrigger("Dancing");
        Assert.True(a.IsTriggerSet("Dancing"));
        Assert.True(a.ConsumeTrigger("Dancing"));
        Assert.False(a.ConsumeTrigger("Dancing"));

        a.SetTrigger("Stand");
        scene.Step(0.02f);                  // still readable in the frame it was set in
        Assert.True(a.IsTriggerSet("Stand"));
        // The first step leaves the trigger readable and the second drops it, so code that looks
        // once per frame has a chance to see it.
        scene.Step(0.02f);
        Assert.False(a.IsTriggerSet("Stand"));

        a.SetTrigger("Sit");
        a.ResetTrigger("Sit");
        Assert.False(a.ConsumeTrigger("Sit"));
    }

    [Fact]
    public void A_trigger_transition_takes_the_trigger_and_plays_its_state()
    {
        var (scene, a) = Build(x =>
        {
            x.AddTriggerTransition("Sit", "Sitting");
            x.AddTriggerTransition("Stand", "Locomotion");
        });
        a.Play("Locomotion");
        a.SetTrigger("Sit");
        scene.Step(0.02f);
        Assert.Equal("Sitting", a.CurrentStateName());
        // The transition used up the trigger, so it cannot fire again from the same SetTrigger.
        Assert.False(a.IsTriggerSet("Sit"));
        // Set by id although the transition was registered by name; both must reach the same
        // trigger.
        a.SetTrigger(Animator.StringToHash("Stand"));
        scene.Step(0.02f);
        Assert.True(a.IsInState("Locomotion"));
    }

    [Fact]
    public void Layer_weights_and_states_are_kept_per_layer()
    {
        var (scene, a) = Build();
        Assert.Equal(1f, a.GetLayerWeight(0));
        // Layer 0 starts at full weight, while a layer nobody has set reads as 0 rather than
        // failing.
        Assert.Equal(0f, a.GetLayerWeight(3));
        a.SetLayerWeight(3, 1f);
        a.SetLayerWeight(5, 0.4f);
        Assert.Equal(1f, a.GetLayerWeight(3));
        Assert.Equal(0.4f, a.GetLayerWeight(5));
        // The highest layer used is 5, so the count is 6, including the layers in between that
        // were not set.
        Assert.Equal(6, a.LayerCount);
        // Weights are clamped, so 7 is stored as 1.
        a.SetLayerWeight(2, 7f);
        Assert.Equal(1f, a.GetLayerWeight(2));
        // MaxLayers is itself out of range; the last valid index is one below it.
        Assert.Throws<ArgumentOutOfRangeException>(() => a.SetLayerWeight(Animator.MaxLayers, 1f));

        a.Play("Locomotion", 0);
        a.Play("CheckingState", 2);
        Assert.Equal("Locomotion", a.CurrentStateName(0));
        Assert.Equal("CheckingState", a.CurrentStateName(2));
        // Layer 1 lies within the count but has played nothing, so its state name is null.
        Assert.Null(a.CurrentStateName(1));
        Assert.Equal(Animator.StringToHash("CheckingState"), a.CurrentStateHash(2));

        for (var i = 0; i < 10; i++) scene.Step(0.05f);
        // Ten steps of 0.05 s make 0.5 s; three decimals allow for float rounding in the sum.
        Assert.Equal(0.5f, a.StateTime(2), 3);
        a.Play("CheckingState", 2); // restarts from its beginning
        Assert.Equal(0f, a.StateTime(2));
    }

    [Fact]
    public void State_events_fire_once_at_their_time_scaled_by_speed_and_not_while_disabled()
    {
        var seen = new List<string>();
        var (scene, a) = Build(x =>
        {
            // Registered in reverse order of time, yet the events must fire by time.
            x.AddStateEvent("Idle", 0.5f, "IdleComplete");
            x.AddStateEvent("Idle", 0f, "IdleStart");
        });
        a.AnimationEvent += (_, name) => seen.Add(name);
        var receiver = a.GetComponent<Receiver>()!;
        a.Play("Idle");
        // Four steps bring the state to 0.4 s, past the event at 0 but short of the one at 0.5,
        // which the fifth step reaches.
        for (var i = 0; i < 4; i++) scene.Step(0.1f);
        Assert.Equal(new[] { "IdleStart" }, seen);
        scene.Step(0.1f);
        Assert.Equal(new[] { "IdleStart", "IdleComplete" }, seen);
        // Another second passes and nothing fires again, because this state does not loop.
        for (var i = 0; i < 10; i++) scene.Step(0.1f);
        Assert.Equal(2, seen.Count);
        Assert.Equal(seen, receiver.Events);

        seen.Clear();
        a.Speed = 2f;
        a.Play("Idle");
        a.Enabled = false;
        // At double speed these steps would cover 1.0 s and pass both events, so silence shows
        // that state time stands still while disabled.
        for (var i = 0; i < 5; i++) scene.Step(0.1f);
        Assert.Empty(seen);
        a.Enabled = true;
        scene.Step(0.1f);
        scene.Step(0.1f);
        Assert.Equal(new[] { "IdleStart" }, seen);
        scene.Step(0.1f); // state time 0.6 at double speed
        Assert.Equal(new[] { "IdleStart", "IdleComplete" }, seen);
    }

    [Fact]
    public void A_looping_state_repeats_its_events_each_cycle()
    {
        var count = 0;
        var (scene, a) = Build(x =>
        {
            x.DefineState("Cook", 1f, loop: true);
            x.AddStateEvent("Cook", 0.5f, "Flip");
        });
        a.AnimationEvent += (_, _) => count++;
        a.Play("Cook");
        // Three seconds make three cycles of 1 s, with "Flip" at 0.5, 1.5 and 2.5 s. An event in
        // mid-cycle keeps rounding at the end of the run from changing the count.
        for (var i = 0; i < 30; i++) scene.Step(0.1f);
        Assert.Equal(3, count);
    }

    [Fact]
    public void A_copy_of_an_animator_has_its_own_values()
    {
        var (_, a) = Build();
        a.SetFloat("Speed", 1f);
        a.SetLayerWeight(2, 1f);
        var copy = SceneObject.Instantiate(a.SceneObject).GetComponent<Animator>()!;
        // Different values go into the copy, so storage shared between the two would show up in
        // the original below.
        copy.SetFloat("Speed", 3f);
        copy.SetLayerWeight(2, 0f);
        Assert.Equal(1f, a.GetFloat("Speed"));
        Assert.Equal(1f, a.GetLayerWeight(2));
        Assert.Equal(3f, copy.GetFloat("Speed"));
    }
}
