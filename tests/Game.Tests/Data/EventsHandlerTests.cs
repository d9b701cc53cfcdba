using System.Text.Json;
using Engine.Core;
using Game.Data;
using TestSupport;
using Store = Engine.Preferences.Preferences;

namespace Game.Tests.Data;

public sealed class EventsHandlerTests : GameTest
{
    private Scene _scene = null!;

    private EventsHandler Launch()
    {
        EventsHandler h = null!;
        _scene = HostedScenes.Load("events", s => h = EventsHandler.Create(s));
        _scene.Frame(0.02f);
        return h;
    }

    private List<(string name, Dictionary<string, string>? details)> Events() => AnalyticsLines().Select(l =>
    {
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
        using var clock = new TestWallClock(new DateTimeOffset(2025, 3, 1, 23, 59, 0, TimeSpan.Zero), farEast);
        Assert.Equal(61, clock.Now.DayOfYear);
        Launch();
        Assert.Equal(1, Store.GetInt("IsFirstTimePlay"));
        Assert.Equal(60, Prefs.InstallDay);
        Assert.Equal(60, EventsHandler._installDay);
        clock.Advance(TimeSpan.FromDays(3));
        Launch(); // a later start
        _scene.Frame(0.02f);
        Assert.Equal(60, Prefs.InstallDay);
        Assert.Equal(new[] { "launch_first_time" }, Events().Select(e => e.name));
        Assert.Null(Events()[0].details);
    }

    [Fact]
    public void Focus_changes_send_session_start_and_end()
    {
        Launch();
        _scene.SendApplicationFocus(false);
        _scene.SendApplicationFocus(true);
        Assert.Equal(new[] { "launch_first_time", "session_end", "session_start" }, Events().Select(e => e.name));
    }

    [Fact]
    public void Events_carry_their_details_and_the_rewarded_ad_sends_its_reason_by_name()
    {
        Launch();
        EventsHandler.SendRewardedAdEvent(RewardAdsReason.hr_hire);
        EventsHandler.LogEvent(string.Format(EventsHandler.Events.StepTableUnlockedFormat, 4, 1),
            new Dictionary<string, string> { ["price"] = "50", ["id"] = "0", ["Type"] = "Table", ["restaurant id"] = "0" });
        var events = Events();
        Assert.Equal(("ads_rewarded_shown", "hr_hire"), (events[1].name, events[1].details!["reason"]));
        Assert.Equal("tutorial_step4_table1_unlocked", events[2].name);
        Assert.Equal("0", events[2].details!["restaurant id"]);
    }

    [Fact]
    public void Without_a_channel_events_are_dropped_and_a_newer_channel_replaces_the_older()
    {
        EventsHandler.LogEvent("nobody_listens");
        var first = Launch();
        var second = EventsHandler.Create(_scene);
        Assert.Same(second, EventsHandler.Instance);
        _scene.Frame(0.02f);
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.False(second.SceneObject.IsDestroyed);
        SceneObject.Destroy(second.SceneObject);
        _scene.Frame(0.02f);
        EventsHandler.LogEvent("after_destroy");
        Assert.Equal(new[] { "launch_first_time" }, Events().Select(e => e.name));
    }
}
