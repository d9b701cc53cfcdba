/*
 * Runs EventsHandler inside hosted scenes and checks what reaches the analytics log. Launch loads
 * a scene, creates the handler in it and runs one frame; the tests then send focus changes, quits
 * or events of their own. Events() parses the log lines again on every call, so its result
 * reflects the moment it is called. The first two entries after a first launch are session_start
 * and launch_first_time, which is why later checks start at index 2.
 */
using System.Text.Json;
using Engine.Core;
using Game.Data;
using TestSupport;
using Store = Engine.Preferences.Preferences;

namespace Game.Tests.Data;

public sealed class EventsHandlerTests : GameTest
{
    private Scene _scene = null!;

    /// <summary>
    /// Replaces _scene on every call, so after a second Launch the test drives the newer scene. The
    /// handler is assigned by the load callback, before the frame runs.
    /// </summary>
    private EventsHandler Launch()
    {
        EventsHandler h = null!;
        _scene = HostedScenes.Load("events", s => h = EventsHandler.Create(s));
        _scene.Frame(0.02f);
        return h;
    }

    /// <summary>
    /// Details come back null when the line has no "details" property. Each detail value must be a
    /// JSON string, since GetString throws on a number.
    /// </summary>
    private List<(string name, Dictionary<string, string>? details)> Events() => AnalyticsLines().Select(l =>
    {
        // Names and values are copied out as strings before the document is disposed, because its
        // elements can't be read afterwards.
        using var doc = JsonDocument.Parse(l);
        var root = doc.RootElement;
        var details = root.TryGetProperty("details", out var d)
            ? d.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!)
            : null;
        return (root.GetProperty("event").GetString()!, details);
    }).ToList();

    [Fact]
    public void The_first_launch_marks_itself_stores_the_install_day_and_is_sent_once()
    {
        // A minute before midnight in UTC and already the next day where the player lives: the day is UTC's.
        var farEast = TimeZoneInfo.CreateCustomTimeZone("UTC+14", TimeSpan.FromHours(14), "UTC+14", "UTC+14");
        // In UTC this is 1 March, day 31 + 28 + 1 = 60; fourteen hours ahead it is 2 March, day
        // 61. Storing 60 therefore proves that the UTC day was used.
        using var clock = new TestWallClock(new DateTimeOffset(2025, 3, 1, 23, 59, 0, TimeSpan.Zero), farEast);
        Assert.Equal(61, clock.Now.DayOfYear);
        Launch();
        Assert.Equal(1, Store.GetInt("IsFirstTimePlay"));
        Assert.Equal(60, Prefs.InstallDay);
        Assert.Equal(60, EventsHandler._installDay);
        // The UTC day is now 63, so a second launch that wrote the install day again would show up
        // below.
        clock.Advance(TimeSpan.FromDays(3));
        Launch(); // a later start
        _scene.Frame(0.02f);
        Assert.Equal(60, Prefs.InstallDay);
        // The later start in the same process keeps the session it found open.
        Assert.Equal(new[] { "session_start", "launch_first_time" }, Events().Select(e => e.name));
        Assert.Null(Events()[1].details);
    }

    /// <summary>
    /// Traced through: the launch opens a session, the first focus gain changes nothing, the first
    /// loss closes it and the second loss is ignored. The next gain opens a second session, which
    /// the quit closes.
    /// </summary>
    [Fact]
    public void The_launch_and_focus_changes_open_a_session_once_and_the_quit_closes_it_once()
    {
        Launch();
        _scene.SendApplicationFocus(true); // already open at the launch
        _scene.SendApplicationFocus(false);
        _scene.SendApplicationFocus(false);
        _scene.SendApplicationFocus(true);
        _scene.Quit();
        Assert.Equal(new[] { "session_start", "launch_first_time", "session_end", "session_start", "session_end" },
            Events().Select(e => e.name));
        // One JSON object per line from the first byte: no byte-order mark.
        Assert.Equal((byte)'{', File.ReadAllBytes(Engine.Analytics.AnalyticsSink.FilePath)[0]);
    }

    [Fact]
    public void Events_carry_their_details_and_the_rewarded_ad_sends_its_reason_by_name()
    {
        Launch();
        EventsHandler.SendRewardedAdEvent(RewardAdsReason.hr_hire);
        EventsHandler.LogEvent(string.Format(EventsHandler.Events.StepTableUnlockedFormat, 4, 1),
            new Dictionary<string, string> { ["price"] = "50", ["id"] = "0", ["Type"] = "Table", ["restaurant id"] = "0" });
        var events = Events();
        Assert.Equal(("ads_rewarded_shown", "hr_hire"), (events[2].name, events[2].details!["reason"]));
        Assert.Equal("tutorial_step4_table1_unlocked", events[3].name);
        Assert.Equal("0", events[3].details!["restaurant id"]);
    }

    [Fact]
    public void Without_a_channel_events_are_dropped_and_a_newer_channel_replaces_the_older()
    {
        // Logged before any handler exists: the call must not throw, and the name must be missing
        // from the final list.
        EventsHandler.LogEvent("nobody_listens");
        var first = Launch();
        var second = EventsHandler.Create(_scene);
        Assert.Same(second, EventsHandler.Instance);
        // Destruction is checked only after a frame has run. The older handler's object goes and
        // the newer one's stays.
        _scene.Frame(0.02f);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.False(second.SceneObject.IsDestroyed);
        SceneObject.Destroy(second.SceneObject);
        _scene.Frame(0.02f);
        EventsHandler.LogEvent("after_destroy");
        Assert.Equal(new[] { "session_start", "launch_first_time" }, Events().Select(e => e.name));
    }
}
