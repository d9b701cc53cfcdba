/*
 * Checks haptics at two levels. HapticsManager decides whether a pulse may go out, from the
 * player's switch and a wait that a short pulse starts. AndroidHapticManagerNew.Vibrate then turns
 * a length and amplitude into the form the device supports. The manager tests call Build and step
 * time with Run, while the bridge tests put their own RecordingVibrator in Device.Vibrator and
 * need no scene.
 */
using Engine.Core;
using Engine.Devices;
using Game.Data;
using Game.Interface;

using TestSupport;

namespace Game.Tests.Data;

public sealed class HapticsManagerTests : GameTest
{
    private Scene _scene = null!;

    private void Build()
    {
        _scene = HostedScenes.Load("haptics", s => HapticsManager.Create(s));
        SwitchesAsStored();
    }

    private void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / 0.02f); i++) _scene.Frame(0.02f);
    }

    /// <summary>
    /// The gaps become 5, 9 and 13 frames of 0.02 s. They stay clear of exactly 0.2 s, where float
    /// rounding would decide the result.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1)]
    [InlineData(0.18f, 1)]
    [InlineData(0.26f, 2)]
    public void Short_pulses_are_paced_two_tenths_of_a_second_apart(float gap, int pulses)
    {
        Build();
        HapticsManager.PlayHaptics(HapticsType.Short, 75);
        Run(gap);
        HapticsManager.PlayHaptics(HapticsType.Short, 75);
        Assert.Equal(pulses, Vibrator.TotalRequests);
        Assert.Equal(new VibrationRequest(75, 255), Vibrator.Requests[0]);
    }

    [Fact]
    public void Medium_and_heavy_wait_out_a_short_pulse_but_start_no_wait_themselves()
    {
        Build();
        HapticsManager.PlayHaptics(HapticsType.Short, 25);
        // Pulses that arrive during the wait are dropped, not queued: the count stays at 1 and
        // they don't appear once the wait is over.
        HapticsManager.PlayHaptics(HapticsType.Medium, 0);
        HapticsManager.PlayHaptics(HapticsType.Heavy, 0);
        Assert.Equal(1, Vibrator.TotalRequests);
        Run(0.22f);
        HapticsManager.PlayHaptics(HapticsType.Medium, 0);
        HapticsManager.PlayHaptics(HapticsType.Heavy, 0);
        HapticsManager.PlayHaptics(HapticsType.Short, 100);
        // Medium and Heavy were given 0 yet send 50 and 60, so the length argument matters only
        // for Short. Three pulses passing back to back show that the first two started no wait.
        Assert.Equal(new[] { new VibrationRequest(25, 255), new(50, 255), new(60, 255), new(100, 255) }, Vibrator.Requests);
        // The Short pulse just sent has opened a wait, so this also shows that an unknown kind
        // throws rather than being dropped by the pacing.
        Assert.Throws<ArgumentOutOfRangeException>(() => HapticsManager.PlayHaptics((HapticsType)7, 10));
    }

    [Fact]
    public void Switched_off_there_is_no_pulse_and_no_wait()
    {
        Build();
        UIManager.HapticsAllowed = false;
        HapticsManager.PlayHaptics(HapticsType.Short, 75);
        Assert.Equal(0, Vibrator.TotalRequests);
        // A suppressed pulse must not use up the wait, or the first pulse after switching haptics
        // back on could be lost.
        Assert.True(HapticsManager.inst!.CanPulse);
    }

    [Fact]
    public void Without_a_manager_the_error_is_logged()
    {
        HostedScenes.Load("none", _ => { });
        HapticsManager.PlayHaptics(HapticsType.Short, 75);
        Assert.Single(DevLog, l => l == "Haptics Instance is null !"); // other threads may log too
        Assert.Equal(0, Vibrator.TotalRequests);
    }

    /// <summary>
    /// With amplitude control, asking 0 takes the device default of 120, 300 is capped at 255 and
    /// 80 passes through. Without control the pulse goes out at 255 whatever was asked, and at API
    /// level 25 the plain form is used, although control is reported.
    /// </summary>
    [Theory]
    [InlineData(33, true, -1, 255, 255)]
    [InlineData(33, true, 0, 120, 120)]
    [InlineData(33, true, 300, 120, 255)]
    [InlineData(33, true, 80, 120, 80)]
    [InlineData(33, false, 80, 120, 255)]
    [InlineData(25, true, 80, 120, VibrationRequest.PlainAmplitude)]
    public void The_bridge_picks_the_pulse_form_of_the_device(int api, bool amplitudeControl, int asked, int deviceDefault, int sent)
    {
        Device.Vibrator = new RecordingVibrator { ApiLevel = api, HasAmplitudeControl = amplitudeControl, DefaultAmplitude = deviceDefault };
        AndroidHapticManagerNew.Vibrate(40, asked, cancel: true);
        var v = (RecordingVibrator)Device.Vibrator;
        Assert.Equal(new[] { new VibrationRequest(40, sent) }, v.Requests);
        // With cancel set, the running vibration is cancelled exactly once for the call.
        Assert.Equal(1, v.CancelCount);
    }

    [Fact]
    public void A_device_without_vibrator_gets_nothing_and_a_failing_one_is_logged_and_skipped()
    {
        Device.Vibrator = new RecordingVibrator { HasVibrator = false };
        AndroidHapticManagerNew.Vibrate(40);
        Assert.Empty(((RecordingVibrator)Device.Vibrator).Requests);
        // The vibrator's exception must not reach the caller: its message becomes one error line
        // and Vibrate returns normally.
        Device.Vibrator = new RecordingVibrator { FailWith = new InvalidOperationException("vibrator gone") };
        AndroidHapticManagerNew.Vibrate(40);
        Assert.Equal((PlatformLogLevel.Error, "vibrator gone"), Assert.Single(PlatformLines));
    }
}
