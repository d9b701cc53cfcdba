/*
 * Drives the camera focus queue frame by frame: a test asks a target for a focus shot, steps the
 * rig until the callback or the release, and reads which camera is live. A shot blends to its
 * target, runs its callback on arrival and stays for a time. It then hands over to the next
 * waiting shot, or to the camera of the current view. The player is locked from the request until
 * nothing is left to show. The tests that need a settled view step two frames first, so that the
 * forward camera is live before the request.
 */
using System.Numerics;
using Engine.Cameras;
using Game.Characters.Cameras;

namespace Game.Tests.Characters;

public sealed class FocusQueueTests
{
    // Default rig: focus blends 1 s, stay 1.5 s.
    private const float Blend = 1f;
    private const float Stay = 1.5f;
    /// <summary>
    /// Time advances in whole frames, so a measured span can overshoot its nominal value a little;
    /// this is the tolerance in seconds, and also the extra time given to a return blend to finish.
    /// </summary>
    private const float Slack = 0.2f;

    /// <summary>
    /// Looks the camera up by name below the manager. Both null-forgiving marks mean that a renamed
    /// or missing camera ends the test with a null reference, not with a failed assert.
    /// </summary>
    private static FreeOrbitCamera Cam(CameraManager m, string name) =>
        m.Transform.Find(name)!.SceneObject.GetComponent<FreeOrbitCamera>()!;

    [Fact]
    public void A_focus_shot_blends_to_its_target_stays_runs_its_callback_and_returns_with_the_player_locked_throughout()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        var forward = Cam(f.Manager, CameraManager.ForwardCameraName);
        var transition = Cam(f.Manager, CameraManager.TransitionCamera1Name);
        Assert.Same(forward, f.Live);
        var startPos = f.CameraPosition;

        var reached = 0;
        f.TargetA.DoFocus(() => reached++);
        // No frame has run since the request, so the lock and focus mode must be set inside
        // DoFocus itself.
        Assert.False(f.CanMove);
        Assert.True(f.FocusMode);

        f.Seconds(Blend / 2);
        Assert.Same(transition, f.Live);
        Assert.True(f.Brain.IsBlending);
        var mid = f.CameraPosition;
        // More than one unit from both ends proves that the camera is travelling: a cut would
        // leave it on the start or on the target, and one of the distances would be zero.
        Assert.True(Vector3.Distance(mid, startPos) > 1f && Vector3.Distance(mid, transition.State.Position) > 1f, "half way");

        // StepUntil returns the seconds it stepped. The half second already run is added to get
        // the time since the request, which must lie between 1 and 1.2 s.
        var toReach = Blend / 2 + f.StepUntil(() => reached == 1);
        Assert.InRange(toReach, Blend, Blend + Slack);
        Assert.False(f.Brain.IsBlending);
        Assert.True(Vector3.Distance(f.CameraPosition, transition.State.Position) < 1e-3f);
        // The shot frames its target: the target sits in the middle of the picture.
        var vp = f.Manager.mainCamera!.WorldToViewportPoint(f.TargetA.Position);
        // Viewport coordinates run from 0 to 1, so 0.5 is the centre and the target may be off by
        // a twentieth of the picture either way.
        Assert.InRange(vp.X, 0.45f, 0.55f);
        Assert.InRange(vp.Y, 0.45f, 0.55f);

        // Counting starts at the callback, not at the request, so this is the stay alone: 1.3 to
        // 1.7 s.
        var stayed = f.StepUntil(() => f.CanMove);
        Assert.InRange(stayed, Stay - Slack, Stay + Slack);
        Assert.Equal(1, f.Releases);
        Assert.False(f.FocusMode);
        // The player is released when the return begins, not when it ends: the forward camera is
        // already live while the brain still blends towards it.
        Assert.Same(forward, f.Live);
        Assert.True(f.Brain.IsBlending);

        f.Seconds(Blend + Slack);
        Assert.False(f.Brain.IsBlending);
        Assert.True(Vector3.Distance(f.CameraPosition, forward.State.Position) < 1e-3f);
        Assert.Equal(1, reached);
        Assert.False(f.Manager.IsInFocusShot);
    }

    [Fact]
    public void Two_queued_shots_run_in_order_on_alternating_cameras_and_the_player_stays_locked_between_them()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        var order = new List<string>();
        var t1 = Cam(f.Manager, CameraManager.TransitionCamera1Name);
        var t2 = Cam(f.Manager, CameraManager.TransitionCamera2Name);
        f.TargetA.DoFocus(() => order.Add("A"));
        f.TargetB.DoFocus(() => order.Add("B"));
        // A is shown at once and does not count as queued; only B waits.
        Assert.Equal(1, f.Manager.QueuedFocusCount);

        f.StepUntil(() => order.Count == 1);
        Assert.Same(t1, f.Live);
        f.StepUntil(() => order.Count == 2);
        Assert.Equal(new[] { "A", "B" }, order);
        Assert.Same(t2, f.Live);
        // The second shot takes the other transition camera, so the first can hold its picture
        // while the blend to B runs.
        Assert.Same(f.TargetB, t2.Follow);
        // Both shots have been reached, yet no release has happened: the handover from A to B must
        // not free the player even for a moment. The single release comes after B's stay.
        Assert.Equal(0, f.Releases);

        f.StepUntil(() => f.CanMove);
        Assert.Equal(1, f.Releases);
        Assert.Same(Cam(f.Manager, CameraManager.ForwardCameraName), f.Live);
        Assert.Empty(f.Log);
    }

    [Fact]
    public void A_zone_switch_during_a_shot_is_kept_for_the_return_and_does_not_strand_the_queue()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        var order = new List<string>();
        var t1 = Cam(f.Manager, CameraManager.TransitionCamera1Name);
        f.TargetA.DoFocus(() => order.Add("A"));
        f.TargetB.DoFocus(() => order.Add("B"));
        // 0.3 s lies well inside the 1 s blend, so the zone is crossed while the camera is still
        // on its way to A.
        f.Seconds(0.3f);

        // The player is carried across the dining-room zone from the middle of the floor while the camera flies.
        var zone = f.Scene.FindObject("CameraZone_DiningRoom")!.GetComponent<CameraViewSwitcher>()!;
        // The trigger methods are called by hand, with the player placed first on one side of the
        // edge and then on the other. Enter happens 0.4 beyond the edge in X and exit 0.6 before
        // it, which selects the Left view.
        f.Player.Transform.Position = new Vector3(CameraRig.DiningRoomEdgeX + 0.4f, 0f, -5f);
        zone.TriggerEnter(f.Player);
        f.Player.Transform.Position = new Vector3(CameraRig.DiningRoomEdgeX - 0.6f, 0f, -5f);
        zone.TriggerExit(f.Player);
        // The current view type changes at once, although the live camera does not; the return at
        // the end of the queue reads this value.
        Assert.Equal(CameraViewType.Left, CameraManager.CurrentCameraType);
        f.Step();
        Assert.Same(t1, f.Live); // the shot keeps the screen

        f.StepUntil(() => order.Count == 2);
        Assert.Equal(new[] { "A", "B" }, order);
        f.StepUntil(() => f.CanMove);
        // The release comes at the start of the return blend, so the blend needs its full second
        // before the left camera can be checked at rest.
        f.Seconds(Blend + Slack);
        var left = Cam(f.Manager, CameraManager.LeftCameraName);
        Assert.Same(left, f.Live);
        Assert.False(f.Brain.IsBlending);

        // The queue is free again: a later shot runs and returns to the view now current.
        var later = 0;
        f.TargetA.DoFocus(() => later++);
        f.StepUntil(() => later == 1);
        f.StepUntil(() => f.CanMove);
        Assert.Same(left, f.Live);
    }

    [Fact]
    public void A_request_during_a_stay_starts_at_once_and_gets_its_own_full_stay()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        var a = 0;
        var b = 0;
        f.TargetA.DoFocus(() => a++);
        f.StepUntil(() => a == 1);
        f.Seconds(1f); // A's check would fire 0.5 s from here

        f.TargetB.DoFocus(() => b++);
        // True with no frame stepped in between: B does not wait for the rest of A's stay.
        Assert.True(f.Manager.IsTransiting);
        f.StepUntil(() => b == 1);
        var stayed = f.StepUntil(() => f.CanMove);
        // A's old check would fall 0.5 s into B's 1 s blend. If it still fired, it would log the
        // critical warning, so a full stay and a log without that warning together show that it no
        // longer does.
        Assert.InRange(stayed, Stay - Slack, Stay + Slack);
        Assert.DoesNotContain(f.Log, l => l.StartsWith("CRITICAL WARNING"));
    }

    [Fact]
    public void Custom_and_default_stay_times_and_a_staying_shot_held_until_released()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        var reached = false;
        f.TargetA.DoFocus(2f, () => reached = true);
        f.StepUntil(() => reached);
        // The explicit 2 s replaces the default stay, and the range of 1.8 to 2.2 s does not
        // overlap the default's 1.3 to 1.7 s.
        Assert.InRange(f.StepUntil(() => f.CanMove), 2f - Slack, 2f + Slack);

        reached = false;
        f.TargetB.DoFocusStay(() => reached = true);
        f.StepUntil(() => reached);
        // Five seconds is more than three default stays, so a shot with any ordinary timer would
        // have ended by now.
        f.Seconds(5f);
        Assert.False(f.CanMove);
        // This call ends a held shot. The player is free as soon as it returns, but the live
        // camera is read only after one more frame.
        CameraManager.CheckForNextTransitions();
        Assert.True(f.CanMove);
        f.Step();
        Assert.Same(Cam(f.Manager, CameraManager.ForwardCameraName), f.Live);
    }

    [Fact]
    public void A_check_during_a_blend_logs_the_critical_warning_and_the_shot_goes_on()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        var reached = false;
        f.TargetA.DoFocus(() => reached = true);
        // Three frames in, the blend is still running, which is the state in which a check is
        // refused.
        f.Step(3);
        CameraManager.CheckForNextTransitions();
        // Assert.Single fails unless the log has exactly one entry and returns that entry, so this
        // line checks both the count and the text.
        Assert.Equal(CameraManager.CriticalWarning, Assert.Single(f.Log));
        Assert.False(f.CanMove);
        f.StepUntil(() => reached);
        f.StepUntil(() => f.CanMove);
    }

    [Fact]
    public void Equal_waiting_requests_are_queued_once_but_one_equal_to_the_shot_shown_is_queued()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        // One delegate is shared by the requests, so that the callback cannot be what makes them
        // differ.
        Action cb = () => { };
        f.TargetA.DoFocus(cb);   // shown at once
        f.TargetA.DoFocus(cb);   // equal to the shown one: waits
        f.TargetA.DoFocus(cb);   // equal to a waiting one: dropped
        f.TargetA.DoFocus(2f, cb); // another stay time: waits
        f.TargetB.DoFocus();
        // Of the five requests the first is shown and the third is dropped. The second, the one
        // with 2 s and the one for B wait, which makes three.
        Assert.Equal(3, f.Manager.QueuedFocusCount);
    }

    [Fact]
    public void While_the_splash_shows_a_request_only_runs_its_callback()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        f.Splash = true;
        var reached = 0;
        f.TargetA.DoFocus(() => reached++);
        // The callback has run before any frame is stepped, so code that waits for it is not held
        // up by the splash.
        Assert.Equal(1, reached);
        Assert.True(f.CanMove);
        Assert.False(f.FocusMode);
        Assert.Equal(0, f.Manager.QueuedFocusCount);
        // A few more frames show that the request was not merely postponed: no transition camera
        // takes over later.
        f.Step(3);
        Assert.Same(Cam(f.Manager, CameraManager.ForwardCameraName), f.Live);
    }

    [Fact]
    public void Leaving_a_shot_taken_from_the_forward_focus_view_returns_to_the_forward_focus_camera()
    {
        using var f = new CameraRigFixture();
        f.Step(2);
        CameraManager.SwitchToCamera(CameraViewType.ForwardFocus);
        // Gives the change of view time to settle, so that the shot starts from the forward focus
        // camera and not from the middle of a switch.
        f.Seconds(1.5f);
        var forwardFocus = Cam(f.Manager, CameraManager.ForwardFocusCameraName);
        Assert.Same(forwardFocus, f.Live);

        var reached = false;
        f.TargetA.DoFocus(() => reached = true);
        f.StepUntil(() => reached);
        f.StepUntil(() => f.CanMove);
        Assert.Same(forwardFocus, f.Live);
        Assert.Equal(CameraViewType.ForwardFocus, CameraManager.CurrentCameraType);
    }

    [Fact]
    public void Without_a_rig_a_request_still_runs_its_callback()
    {
        using var f = new CameraRigFixture();
        // Loading another scene takes the rig away while the fixture still holds TargetA. The
        // callback must then run inside DoFocus, since no frame follows.
        Engine.Core.Scene.Load("empty", _ => { });
        var reached = false;
        f.TargetA.DoFocus(() => reached = true);
        Assert.True(reached);
    }
}
