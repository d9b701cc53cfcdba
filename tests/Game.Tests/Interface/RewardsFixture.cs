/*
 * Sets up the scene for the reward and idle income tests, with a controllable ad service, a clock
 * the test can move and a record of reported ads. The constructor starts listening for analytics
 * events, Start builds the scene and its rewards, and Run then plays frames. Start must come
 * before anything that uses the scene or the rewards. Dispose stops the listening and ends the
 * scene.
 */
using Engine.Core;
using Game.Data;
using Game.Interface;
using Game.Progression;
using Game.Services;
using Game.Tests.Characters;

using TestSupport;

namespace Game.Tests.Interface;

/// <summary>A rewarded-ad service that answers as told: at once, or only when the test releases the pending answer.</summary>
public sealed class FakeAds : IRewardedAdService
{
    public bool Watch = true;
    public bool Available = true;
    public bool Online = true;
    public bool Hold;
    public int Shown;
    public Action<bool>? Pending;

    public bool InternetAvailable => Online;
    public bool RewardedAdAvailable => Available;

    public void ShowRewardedAd(Action<bool> onDone)
    {
        // Counts each request, even one that is held or not watched. While Hold is set, the answer
        // comes from Release and Watch is ignored.
        Shown++;
        if (Hold) Pending = onDone;
        else onDone(Watch);
    }

    public void Release(bool watched)
    {
        var p = Pending;
        // Cleared before the call, so a callback may ask for another held ad without losing it,
        // and a second release does nothing.
        Pending = null;
        p?.Invoke(watched);
    }
}

/// <summary>The played scene with the tutorial at a chosen step, the rewards and idle income, a fake ad service and a
/// settable wall clock.</summary>
public sealed class RewardsFixture : IDisposable
{
    public readonly PlayFixture Play = new();
    public readonly FakeAds Ads = new();
    public TestWallClock Clock => Play.Clock;
    /// <summary>
    /// Null until Start has run.
    /// </summary>
    public RewardsBuilder.Built Rewards = null!;
    /// <summary>The reasons of every "ads_rewarded_shown" sent.</summary>
    public readonly List<string> AdReasons = new();

    /// <summary>
    /// The event is static, so Dispose must remove the handler or it would keep this fixture alive
    /// and go on recording in later tests.
    /// </summary>
    public RewardsFixture() => Engine.Analytics.AnalyticsSink.EventSent += Record;

    private void Record(string name, IReadOnlyDictionary<string, string>? details)
    {
        if (name == EventsHandler.Events.AdsRewardedShown && details != null) AdReasons.Add(details[EventsHandler.Details.Reason]);
    }

    public Scene Scene => Play.Scene;
    public RewardsManager Manager => Rewards.Manager;
    public IdleIncomeManager Idle => Rewards.IdleIncome;
    public static PlayerData PlayerData => DataManager.Restaurant.playerData;

    public Scene Start(TutorialState step = TutorialState.PackageProcessed, Action<RewardsFixture>? beforeLoad = null, bool endSplash = true)
    {
        Play.SetTutorial(step);
        // Offers are drawn at random: the same draws every run.
        Engine.Maths.RandomSource.Seed(2024);
        Play.Play(s =>
        {
            RewardedAds.Service = Ads;
            TutorialManager.Create(s);
            EventsHandler.Create(s);
            Rewards = RewardsBuilder.Build(s);
            // Runs once the rewards are built but still within the scene's setup, so a test can
            // change settings before the scene is loaded.
            beforeLoad?.Invoke(this);
        }, endSplash: endSplash);
        return Scene;
    }

    public void Run(float seconds, float dt = 0.02f)
    {
        // The small margin absorbs float rounding: without it, 0.06 s at 0.02 s a frame could run
        // a fourth frame. A remainder rounds up to a whole frame.
        for (var t = 0f; t < seconds - 1e-5f; t += dt) Scene.Frame(dt);
    }

    public RewardOfferHandler World(RewardType type) => Rewards.WorldOffers.First(o => o.rewardType == type);
    public RewardOfferHandler Ui(RewardType type) => Rewards.UiOffers.First(o => o.rewardType == type);

    public static void SetPlayer(Func<PlayerData, PlayerData> change)
    {
        // Takes the data out, changes it and assigns it back, so that the change goes through the
        // property.
        var r = DataManager.Restaurant;
        r.playerData = change(r.playerData);
        DataManager.Restaurant = r;
    }

    public void Dispose()
    {
        Engine.Analytics.AnalyticsSink.EventSent -= Record;
        Play.Dispose();
    }
}
