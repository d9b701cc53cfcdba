/*
 * Checks which analytics records the ad and level milestones write, and how the test unlocker and
 * stack presenter behave in a scene. The constructor subscribes a listener to the static
 * ServiceLog, and the tests read what it gathers in _records, by position or by service name
 * through Names. Counters live in the preferences store, so a test can seed one just below or
 * above a threshold and then make a single call. Dispose unsubscribes before it resets the
 * analytics and disposes the fixture.
 */
using System.Numerics;
using Engine.Analytics;
using Engine.Core;
using Game.Data;
using Game.Items;
using Game.Progression;
using Game.Services;
using Game.Tests.Characters;
using TestSupport;
using Store = Engine.Preferences.Preferences;

namespace Game.Tests.Services;

/// <summary>The milestone and attribution events, and the developer stands (test unlocker, stack presenter).</summary>
public sealed class MilestoneAndStandTests : IDisposable
{
    private readonly PlayFixture _f = new();
    private readonly List<ServiceRecord> _records = new();
    /// <summary>
    /// Held in a field so that Dispose removes the same delegate that the constructor added; a new
    /// lambda there would not match, and the listener would stay on the static event.
    /// </summary>
    private readonly Action<ServiceRecord> _listen;

    public MilestoneAndStandTests()
    {
        EventAnalytics.Reset();
        _listen = r => { lock (_records) _records.Add(r); };
        ServiceLog.Written += _listen;
    }

    public void Dispose()
    {
        ServiceLog.Written -= _listen;
        EventAnalytics.Reset();
        _f.Dispose();
    }

    private List<string> Names(string service) => _records.Where(r => r.Service == service).Select(r => r.Name).ToList();

    [Fact]
    public void Watched_ads_are_counted_for_attribution_with_the_third_to_eleventh_apart()
    {
        var perCall = new List<int>();
        for (var i = 1; i <= 12; i++)
        {
            // The growth of the list across one call tells how many records that call wrote.
            var before = _records.Count;
            AppsFlyerManager.LogRewardedVideoEvent("shop");
            perCall.Add(_records.Count - before);
        }
        // Each call writes two records, and calls 3, 5, 7, 9 and 11 write a third one named after
        // the count.
        Assert.Equal([2, 2, 3, 2, 3, 2, 3, 2, 3, 2, 3, 2], perCall);
        var names = Names(AdEventsManager.AppsFlyer);
        // Calls 1 and 2 wrote four records, so skipping four lands on the three of call 3.
        Assert.Equal(["Ad_Watched", "rewarded_video_watched", "af_rv_watched_3_times"], names.Skip(4).Take(3));
        Assert.Contains("af_rv_watched_11_times", names);
        Assert.Equal("shop", _records[0]["placement"]);
        Assert.Equal(12, Store.GetInt(AppsFlyerManager.RewardedCountKey));

        AppsFlyerManager.LogJigsawLevelCompleteEvent("3", new DateTime(2025, 1, 1, 10, 0, 0), new DateTime(2025, 1, 1, 10, 2, 30));
        Assert.Equal("2.00", _records[^1]["level_time"]); // 2.5 minutes, half to even
    }

    [Fact]
    public void Milestones_fire_at_their_counts_and_only_rewarded_ads_count_past_100()
    {
        EventAnalytics.SetCollectionEnabled(true);
        // Both counters start past 100. The interstitial one stays at 101 while the rewarded one
        // goes on to 102.
        Store.SetInt(FireManager.InterstitialsKey, 101);
        Store.SetInt(FireManager.RewardedKey, 101);
        FireManager.InterSeen();
        FireManager.VideoSeen();
        Assert.Equal(101, Store.GetInt(FireManager.InterstitialsKey));
        Assert.Equal(102, Store.GetInt(FireManager.RewardedKey));

        // From 9, the first completion reaches 10 and fires the milestone; the second reaches 11
        // and fires nothing. As the list holds just that one name, the two ad calls above wrote no
        // analytics record either.
        Store.SetInt(FireManager.LevelsCompletedKey, 9);
        FireManager.LevelComplete();
        FireManager.LevelComplete();
        Assert.Equal(["_10LevelsCompleted"], Names(EventAnalytics.ServiceName));
        // Called after the names are checked, because its own record would otherwise join that
        // list.
        FireManager.LevelStart(4, "");
        Assert.Equal(4, _records[^1][FireManager.LevelParameter]);
    }

    [Fact]
    public void The_scene_component_starts_the_service_with_its_user_property_and_login()
    {
        _f.Play(s => new SceneObject(s, "Fire").AddComponent<FireManager>());
        ServiceThreads.WaitForAnalyticsCheck();
        _f.Scene.Frame(0.02f); // the answer is acted on in the frame after it came
        var fire = _records.Where(r => r.Service == EventAnalytics.ServiceName).ToList();
        // Order matters here: the user property has to be recorded before the login event.
        Assert.Equal((FireManager.SignUpMethodProperty, "Google"), (fire[0].Name, fire[0]["value"]));
        Assert.Equal(FireManager.LoginEvent, fire[1].Name);
        Assert.Contains(_f.Log, l => l == "Set user properties===>");
    }

    [Fact]
    public void The_test_unlocker_stand_shows_a_fresh_price_and_hides_after_a_load()
    {
        _f.Play();
        var stand = TestUnlocker.PlaceStand()!;
        Assert.True(stand.SceneObject.ActiveSelf);
        Assert.Equal((UnlockType.Table, 0, 0, TestUnlocker.StandPrice), (stand.unlockType, stand.dataIndex, (int)stand.currentLevel, stand.remainingAmount));
        Assert.NotNull(stand.dummyEntityHandler);
        Assert.False(stand.isVisible); // never kept: a load hides it again

        // Placing a second stand replaces the first. The check waits one frame, after which the
        // old stand is destroyed and the new one can be found.
        var second = TestUnlocker.PlaceStand()!;
        _f.Scene.Frame(0.02f);
        Assert.True(stand.IsDestroyed);
        Assert.Single(_f.Scene.FindObjectsOfType<TestUnlocker>(includeInactive: true), second);
    }

    [Fact]
    public void The_stack_presenter_piles_its_children_over_the_first()
    {
        _f.Play();
        var parent = new SceneObject("Items");
        // The items start scattered at (0, 5, 0), (1, 5, 2) and (2, 5, 4), so a move on each axis
        // shows.
        for (var i = 0; i < 3; i++) new SceneObject("Item" + i, parent.Transform).Transform.Position = new Vector3(i, 5f, 2f * i);
        var presenter = new SceneObject("Presenter").AddComponent<StackPresenter>(p => { p.objectsParent = parent.Transform; p.yDiff = 0.5f; });
        presenter.Stack();
        // The third item takes the first one's x and z. Its height is three steps of 0.5, which is
        // 1.5, so the starting height of 5 plays no part.
        Assert.Equal(new Vector3(0f, 1.5f, 0f), parent.Transform.GetChild(2).Position);
    }
}
