/*
 * Runs the event, tutorial, sound and haptics services together in one scene for 120 frames of
 * 1/60 s. One burst of activity comes at frame 10, and allocations are counted from frame 60.
 * After the focus loss and the quit, the test reads the analytics log and the preferences file
 * from disk and checks that they hold the expected entries and nothing more.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Preferences;
using Game.Data;
using Game.Progression;

using TestSupport;

namespace Game.Tests.Data;

/// <summary>A short run of the shared services as the program drives them: focus, frames, quit; then the files.</summary>
public sealed class SessionTests : GameTest
{
    [Fact]
    public void A_120_frame_run_leaves_the_first_launch_in_the_analytics_log_and_the_keys_in_the_preferences_file()
    {
        SceneObject box = null!;
        var scene = HostedScenes.Load("restaurant", s =>
        {
            EventsHandler.Create(s);
            TutorialManager.Create(s);
            SoundManager.Create(s);
            HapticsManager.Create(s);
            box = new SceneObject(s, "box");
        });
        SwitchesAsStored();
        // Adds no second session_start: the expected log holds just one for the whole run.
        scene.SendApplicationFocus(true);
        long steadyBytes = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            // Starting at frame 10 leaves 50 frames, about 0.83 s, before counting begins. That is
            // enough for the 0.3 s pop-up and the 0.2 s haptics wait to finish.
            if (frame == 10)
            {
                EventsHandler.LogEvent(EventsHandler.Events.Step1PlayerMoved);
                TutorialManager.Instance!.SwitchToNextNode();
                Extensions.PopUp(box.Transform, 1.2f, 0.3f, startFromZero: true);
                SoundManager.Play(SoundType.CashCollect);
                HapticsManager.PlayHaptics(HapticsType.Short, 75);
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Frame(1f / 60f);
            // Only the bytes allocated by this thread inside Frame are summed, over frames 60 to
            // 119; the total must be exactly zero.
            if (frame >= 60) steadyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        scene.SendApplicationFocus(false);
        // The focus loss has already closed the session, so the quit must not log another
        // session_end.
        scene.Quit();

        Assert.Equal(0, steadyBytes);
        var events = AnalyticsLines().Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()).ToList();
        Assert.Equal(new[] { "session_start", "launch_first_time", "tutorial_step1_player_moved", "session_end" }, events);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, Preferences.FileName)));
        var stored = prefs.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        // Comparing the whole key list also shows that playing a sound, a pulse and a pop-up
        // stored nothing.
        Assert.Equal(new[] { "IsFirstTimePlay", "InstallDay", "TutorialNode" }, stored.Keys);
        Assert.Equal(1, stored["IsFirstTimePlay"]);
        Assert.Equal(Clock.UtcNow.DayOfYear, stored["InstallDay"]);
        Assert.Equal(1, stored["TutorialNode"]);
        Assert.Single(Audio.Shots);
        Assert.Equal(1, Vibrator.TotalRequests);
    }
}
