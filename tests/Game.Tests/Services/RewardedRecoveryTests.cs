/*
 * Runs each way an ad can go wrong against each feature that offers a rewarded ad, and checks that
 * the feature recovers. Start builds the rewards scene with the ad layer and both upgrade screens,
 * then Prepare brings one feature to the point where a press asks for an ad and returns that press
 * with its grant reason. The theory presses once under the failure, undoes its cause, lets time
 * run and expects no grant. It then presses again through the same delegate and expects one new
 * playback and one grant. HeldAdPresenter keeps an ad open until the test calls Finish, so the
 * test decides how it ends.
 */
using Engine.Devices;
using Engine.UI;
using Game.Interface;
using Game.Services;
using Game.Tests.Interface;

using TestSupport;

namespace Game.Tests.Services;

/// <summary>
/// Every rewarded feature against the real ad layer and its two stand-in networks: after an ad that was refused or
/// failed, the same feature plays an ad and grants once on the next try.
/// </summary>
public sealed class RewardedRecoveryTests : IDisposable
{
    private readonly RewardsFixture _f = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the provider that was in
    /// place before the fixed one replaces it. Dispose puts it back, since the property is static.
    /// </summary>
    private readonly INetworkReachability _oldNet = NetworkReachability.Provider;
    private readonly HeldAdPresenter _presenter = new();
    private AdsManager _layer = null!;
    private PlayerUpgradeUIHandler _player = null!;
    private WorkerUpgradeUIHandler _workers = null!;

    public RewardedRecoveryTests() => NetworkReachability.Provider = new FixedNetworkReachability(true);

    public void Dispose()
    {
        // The theory turns this off itself, but a failed assert in the offline case would skip
        // that line and leave the static flag set.
        NetworkReachability.SimulatedOffline = false;
        _f.Dispose();
        NetworkReachability.Provider = _oldNet;
    }

    public enum Failure { Offline, NoFill, FailedToShow, Dismissed }
    public enum Feature { FloorOffer, SideOffer, RewardPanel, IdleDouble, PlayerUpgradeAd, WorkerUpgradeAd }

    public static TheoryData<Failure, Feature> Cases()
    {
        // Four failures times six features give 24 cases. A value added to either enum joins the
        // table by itself; a new feature also needs its own case in Prepare, or it falls into the
        // default one.
        var data = new TheoryData<Failure, Feature>();
        foreach (var failure in Enum.GetValues<Failure>())
            foreach (var feature in Enum.GetValues<Feature>()) data.Add(failure, feature);
        return data;
    }

    internal static AdsConfiguration Config()
    {
        // Starts from the shipped configuration and pins the values that affect timing and fill,
        // so that the waits in the tests can be fixed numbers. The app-open ad is turned off so
        // that it does not play at start and add a playback.
        var c = AdsConfiguration.LoadShipped()!;
        c.standIn.fillRate = 1;
        c.standIn.loadDelaySeconds = 0.5f;
        c.standIn.startDelaySeconds = 0.2f;
        c.standIn.deviceMemoryMB = 4096;
        c.settings.showAppOpenOnLoad = false;
        return c;
    }

    /// <summary>The rewards scene with the ad layer, both upgrade screens and no cash; the networks are up.</summary>
    private void Start(bool fill = true)
    {
        _f.Start(beforeLoad: f =>
        {
            // The service and the layer are set up in the callback that runs before the load, so
            // the scene finds them when it starts.
            RewardedAds.Service = AdLayerRewardedAds.Instance;
            _layer = AdsManager.Create(_presenter, Config());
            var canvas = UpgradePanelBuilder.CreateCanvas().Transform;
            _player = UpgradePanelBuilder.BuildPlayerUpgrade(canvas);
            _workers = UpgradePanelBuilder.BuildWorkerUpgrade(canvas);
        });
        // Set before the first run of time, so that with fill off the very first loads are already
        // refused.
        _layer.admob.Sdk.Unavailable = !fill;
        _layer.applovin.Sdk.Unavailable = !fill;
        _f.Run(4f); // the start-up takes about 2.1 s, then the first loads
        Assert.True(_layer.admob.isInitialized && _layer.applovin.isInitialized);
        Assert.Equal(fill, AdsManager.RewardedAdAvailable);
        // Taking away the whole balance leaves zero cash, which is what makes the upgrade screens
        // offer the ad button.
        UIManager.inst!.AddUpdate_CashCount(-UIManager.UserCash);
    }

    /// <summary>
    /// Counts the grants reported under one reason, so a double grant shows as 2.
    /// </summary>
    private int Grants(string reason) => _f.AdReasons.Count(r => r == reason);

    /// <summary>Gets the feature ready and returns its press and the reason its grant reports.</summary>
    private (Action press, string reason) Prepare(Feature feature)
    {
        switch (feature)
        {
            case Feature.FloorOffer:
                {
                    var bag = _f.World(RewardType.CashBag);
                    _f.Manager.Present(bag);
                    // Standing still on it: the trigger relay calls the interaction.
                    return (bag.OnInteraction, "money_bag");
                }
            case Feature.SideOffer:
                {
                    var briefcase = _f.Ui(RewardType.CashBriefcase);
                    _f.Manager.Present(briefcase);
                    var button = briefcase.SlidingButton!.GetComponent<Button>()!;
                    return (button.Click, "money_briefcase");
                }
            case Feature.RewardPanel:
                {
                    var gloves = _f.World(RewardType.PlayerGloves);
                    _f.Manager.Present(gloves);
                    // The interaction only opens the panel here; the ad is asked for by the
                    // panel's own method, which is therefore the press.
                    gloves.OnInteraction();
                    Assert.True(_f.Rewards.Panel.rewardPanel!.isActive);
                    return (_f.Rewards.Panel.ShowRewardedAd, "player_gloves");
                }
            case Feature.IdleDouble:
                {
                    // The idle income has to build up first: 25 minutes pass on the fixture's
                    // clock, the panel is refreshed, and then it is opened with its doubling
                    // button.
                    _f.Clock.Advance(TimeSpan.FromMinutes(25));
                    _f.Idle.UpdateIdleIncomePanel();
                    _f.Idle.OpenOfflineRewardPanel(true);
                    return (_f.Idle.doubleRewardButton!.Click, "x2IdleIncome");
                }
            case Feature.PlayerUpgradeAd:
                {
                    _player.GetDataOnStart();
                    AssertAdOffered(_player.adsUpgradeButtons[0], _player.adsButtonWidgets[0]);
                    return (_player.adsUpgradeButtons[0].Click, "player_upgrade_speed");
                }
            default:
                {
                    // One hired worker is set before the screen reads its data, so that the worker
                    // upgrade can be offered.
                    RewardsFixture.SetPlayer(p => p with { workerHiringCount = 1 });
                    _workers.GetDataOnStart();
                    AssertAdOffered(_workers.adsUpgradeButtons[0], _workers.adsButtonWidgets[0]);
                    return (_workers.adsUpgradeButtons[0].Click, "hr_speed");
                }
        }
    }

    private static void AssertAdOffered(Button ad, Engine.Core.SceneObject? widget)
    {
        Assert.True(ad.Interactable); // no cash: the ad is the way up
        Assert.True(widget!.ActiveSelf);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_a_refused_or_failed_ad_the_feature_plays_and_grants_once_on_the_next_try(Failure failure, Feature feature)
    {
        // Only the no-fill case starts without ads; in the others a rewarded ad is loaded before
        // the failure is brought about.
        Start(fill: failure != Failure.NoFill);
        var (press, reason) = Prepare(feature);

        switch (failure)
        {
            // The refusal comes at once as a toast and nothing reaches the presenter. The
            // connection returns before the second try.
            case Failure.Offline:
                NetworkReachability.SimulatedOffline = true;
                press();
                Assert.Equal("No Internet Connection!", AdsExtensions.Toasts[^1]);
                Assert.Empty(_presenter.Playbacks);
                NetworkReachability.SimulatedOffline = false;
                _f.Run(1.2f);
                break;
            case Failure.NoFill:
                press();
                Assert.Equal("Sorry, No Ad is available right now", AdsExtensions.Toasts[^1]);
                Assert.Empty(_presenter.Playbacks);
                _layer.admob.Sdk.Unavailable = false;
                _layer.applovin.Sdk.Unavailable = false;
                _f.Run(AdsManager.ReloadCheckSeconds + 1.5f); // the layer asks for the missing ad again
                break;
            case Failure.FailedToShow:
                // Only this network is made to fail. The request is pending right after the press
                // and is released once the failure is reported within 0.1 s; a request left
                // pending would fail the second try.
                _layer.applovin.Sdk.ShowsFail = true;
                press();
                Assert.True(_layer.RewardedAdPending);
                _f.Run(0.1f);
                Assert.False(_layer.RewardedAdPending);
                Assert.Equal("Sorry, No Ad is available right now", AdsExtensions.Toasts[^1]);
                _layer.applovin.Sdk.ShowsFail = false;
                _f.Run(1f);
                break;
            case Failure.Dismissed:
                press();
                _f.Run(30f); // long past any "watched long enough" rule
                // The false result alone decides that nothing was earned, although the ad was open
                // for 30 s.
                _presenter.Current!.Finish(false);
                _f.Run(0.2f);
                break;
        }
        // Leaves time for a late grant to show up and for the next ad to load before the counts
        // are read.
        _f.Run(1.5f);
        Assert.Equal(0, Grants(reason));
        Assert.False(_layer.RewardedAdPending);

        // The dismissed case has already played one ad, so the second try is measured against the
        // count so far and not against zero.
        var before = _presenter.Playbacks.Count;
        press();
        Assert.Equal(before + 1, _presenter.Playbacks.Count);
        _presenter.Current!.Finish(true);
        // The wait after the finish would also let a second, wrong grant arrive, so the count of 1
        // means exactly one.
        _f.Run(1.5f);
        Assert.Equal(1, Grants(reason));
        Assert.False(_layer.RewardedAdPending);
    }
}
