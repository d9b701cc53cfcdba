/*
 * Checks the delayed showing and hiding of props on a small character with a tray and two burgers.
 * A request marks the entries of its kind and makes one of them the running entry in
 * propDataIndex. Frames then advance that entry's timer, and when it runs out the prop is
 * switched, its state goes to Off and the index to -1. Since there is a single running index, a
 * later request takes over from an earlier one. The last test steps PropTimer on its own.
 */
using Engine.Core;
using Game.Characters;

using TestSupport;

namespace Game.Tests.Characters;

public sealed class PropTriggerTests
{
    private const float Dt = 0.1f;
    private Scene _scene = null!;
    private PropTrigger _props = null!;
    private SceneObject _tray = null!, _burgerA = null!, _burgerB = null!;

    /// <summary>
    /// Has to be called first by each test that uses the props. The tray starts visible and the
    /// burgers hidden, and two entries share the Burger kind.
    /// </summary>
    private void Build()
    {
        _scene = HostedScenes.Load("props", s =>
        {
            var root = new SceneObject(s, "Character");
            _tray = new SceneObject(s, "Tray", root.Transform);
            _burgerA = new SceneObject(s, "BurgerA", root.Transform);
            _burgerB = new SceneObject(s, "BurgerB", root.Transform);
            _burgerA.SetActive(false);
            _burgerB.SetActive(false);
            _props = root.AddComponent<PropTrigger>(p => p.propData = new[]
            {
                new PropData { propType = PropType.Tray, prop = new[] { _tray }, propAppearingTimer = 0.5f, propDisappearingTimer = 0.3f },
                new PropData { propType = PropType.Burger, prop = new[] { _burgerA }, propAppearingTimer = 0.3f, propDisappearingTimer = 0.3f },
                new PropData { propType = PropType.Burger, prop = new[] { _burgerB }, propAppearingTimer = 0.3f, propDisappearingTimer = 0.3f },
            });
        });
    }

    private void Run(float seconds)
    {
        // The small margin keeps rounding in the summed steps from adding a frame: 0.3 s gives
        // exactly three steps of 0.1.
        for (var t = 0f; t < seconds - 1e-4f; t += Dt) _scene.Frame(Dt);
    }

    [Fact]
    public void Showing_hides_a_visible_prop_at_once_and_shows_it_after_its_delay_and_hiding_mirrors_it()
    {
        Build();
        _props.ShowProp(PropType.Tray);
        // The tray was visible, and the request hides it before any frame runs, so that it can
        // appear after its 0.5 s delay. It is still hidden after 0.4 s and shown by 0.7 s.
        Assert.False(_tray.ActiveSelf);
        Assert.Equal(0, _props.propDataIndex);
        _props.ShowProp(PropType.Tray); // already appearing: skipped
        Run(0.4f);
        Assert.False(_tray.ActiveSelf);
        Run(0.3f);
        Assert.True(_tray.ActiveSelf);
        Assert.Equal(-1, _props.propDataIndex);
        Assert.Equal(PropState.Off, _props.propData[0].propState);

        _props.HideProp(PropType.Tray);
        Run(0.5f);
        Assert.False(_tray.ActiveSelf);
    }

    [Fact]
    public void Hiding_during_an_appear_turns_the_switch_round_and_keeps_it_running()
    {
        Build();
        _props.ShowProp(PropType.Tray);
        Run(0.3f);
        _props.HideProp(PropType.Tray);
        Assert.True(_tray.ActiveSelf); // a hide starts from shown
        Assert.Equal(PropState.Hide, _props.propData[0].propState);
        // The 0.3 s already spent on appearing are not carried over: the hide starts from zero and
        // takes its own 0.3 s, well within the run below.
        Assert.Equal(0f, _props.propData[0].propTimerT);
        Assert.Equal(0, _props.propDataIndex);
        Run(0.5f);
        Assert.False(_tray.ActiveSelf);
    }

    [Fact]
    public void Another_kind_takes_over_the_running_switch_and_entries_of_one_kind_switch_together()
    {
        Build();
        _props.ShowProp(PropType.Tray);
        _props.ShowProp(PropType.Burger);
        // Both burgers switch; the last of them runs.
        Assert.Equal(2, _props.propDataIndex);
        Assert.Equal(PropState.Show, _props.propData[1].propState);
        Run(0.5f);
        Assert.True(_burgerB.ActiveSelf);
        // Both burger entries are marked Show, but only the running one, index 2, has its timer
        // advanced, so BurgerA stays hidden.
        Assert.False(_burgerA.ActiveSelf);
        Assert.False(_tray.ActiveSelf); // its switch was left pending
        Assert.Equal(PropState.Show, _props.propData[0].propState);
        _props.ShowProp(PropType.Tray); // same direction: skipped
        // The tray's entry still says Show from the interrupted request, so asking again does not
        // restart it and no entry becomes the running one.
        Assert.Equal(-1, _props.propDataIndex);
    }

    [Fact]
    public void A_timer_without_duration_runs_out_the_frame_after_it_starts()
    {
        HostedScenes.Load("timer", _ => { }).Frame(0.02f);
        var timer = new PropTimer(0f);
        // The first call only starts the timer and returns false, even with a duration of zero.
        // The call after the next frame returns true, and after Reset a call is a fresh start and
        // gives false again.
        Assert.False(timer.Timer());
        Assert.True(timer.AnimationStart);
        Assert.Equal(0f, timer.CurrentTimer);
        Scene.Current!.Frame(0.02f);
        Assert.True(timer.Timer());
        timer.Reset();
        Assert.False(timer.Timer());
    }
}
