/*
 * Tests buying upgrades on the player and worker panels, with cash or through a rewarded ad, and
 * what each purchase saves, charges, displays and reports. Play builds the panels, optionally
 * swaps in short price lists, sets the cash and empties the event list; a test may then alter the
 * saved levels and must call GetDataOnStart before reading a panel. The bool given to the Upgrade
 * methods chooses the ad path when true and the cash path when false. Analytics events are
 * gathered by a listener that lives as long as the test object.
 */
using Engine.Analytics;
using Game.Data;
using Game.Interface;
using Game.Services;
using Game.Tests.Characters;

namespace Game.Tests.Interface;

/// <summary>An ad layer whose rewarded ads are always watched (or never).</summary>
public sealed class FakeRewardedAds(bool watched) : IRewardedAdService
{
    public int Shown;
    public bool InternetAvailable => true;
    public bool RewardedAdAvailable => true;
    /// <summary>
    /// Reports back before returning, so a test can assert right after the purchase call without
    /// running frames. The count rises whether or not the ad is watched.
    /// </summary>
    public void ShowRewardedAd(Action<bool> onDone)
    {
        Shown++;
        onDone(watched);
    }
}

public sealed class UpgradeScreenTests : IDisposable
{
    private readonly PlayFixture _f = new();
    private readonly List<(string name, IReadOnlyDictionary<string, string>? details)> _events = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed.
    /// </summary>
    private readonly Action<string, IReadOnlyDictionary<string, string>?> _listen;
    private PlayerUpgradeUIHandler _player = null!;
    private WorkerUpgradeUIHandler _workers = null!;

    public UpgradeScreenTests()
    {
        // The details are copied, so a sender that reuses or clears its dictionary cannot alter
        // what was recorded.
        _listen = (n, d) => _events.Add((n, d is null ? null : new Dictionary<string, string>(d)));
        AnalyticsSink.EventSent += _listen;
    }

    /// <summary>
    /// EventSent is static: a listener left attached would keep this object alive and go on
    /// collecting events from later tests.
    /// </summary>
    public void Dispose()
    {
        AnalyticsSink.EventSent -= _listen;
        _f.Dispose();
    }

    /// <summary>
    /// Starts play with an exact balance. A price list left null keeps the shipped prices; the
    /// first entry of a list is the price for leaving level 1.
    /// </summary>
    private void Play(long cash, int[]? speedPrices = null, int[]? capacityPrices = null)
    {
        _f.Play(s =>
        {
            EventsHandler.Create(s);
            var canvas = UpgradePanelBuilder.CreateCanvas().Transform;
            _player = UpgradePanelBuilder.BuildPlayerUpgrade(canvas);
            _workers = UpgradePanelBuilder.BuildWorkerUpgrade(canvas);
        });
        // The data manager reads its tables at its start: change them once it has.
        var pricing = _f.Asset.restaurantData.pricings.playerUpgradesPricing;
        if (speedPrices != null) pricing.speedPricingRecord = new PriceRecord(speedPrices);
        if (capacityPrices != null) pricing.capacityPricingRecord = new PriceRecord(capacityPrices);
        _f.Asset.restaurantData.pricings.playerUpgradesPricing = pricing;
        UIManager.inst!.AddUpdate_CashCount(cash - UIManager.UserCash);
        // Drops whatever was sent while starting up, so that Assert.Single and _events[0] refer to
        // the purchase under test.
        _events.Clear();
    }

    private static PlayerData Saved => DataManager.Restaurant.playerData;

    /// <summary>
    /// Action cannot pass its argument by reference, and the lambdas need that to change fields of
    /// the restaurant in place.
    /// </summary>
    private delegate void Change(ref Restaurant r);

    /// <summary>
    /// Edits a local restaurant and assigns it back through the property. Panels already filled do
    /// not follow, so this comes before GetDataOnStart.
    /// </summary>
    private static void SetSaved(Change change)
    {
        var r = DataManager.Restaurant;
        change(ref r);
        DataManager.Restaurant = r;
    }

    [Fact]
    public void BuyingSpeedChargesTheLevelsPriceSavesItFillsAPipAndReports()
    {
        // 150 covers the first price of 100 and leaves 50, short of the second price of 200. One
        // purchase therefore shows the charge, the new label and the locked button.
        Play(150, speedPrices: [100, 200]);
        _player.GetDataOnStart();
        Assert.Equal("100", _player.moveSpeedPriceText!.Text);
        Assert.True(_player.upgradeButtons[0].Interactable);
        Assert.False(_player.adsUpgradeButtons[0].Interactable);

        _player.upgradeButtons[0].Click();

        Assert.Equal(2, Saved.currentSpeedLevel);
        Assert.Equal(50, UIManager.UserCash);
        Assert.Equal("200", _player.moveSpeedPriceText.Text);
        // The filled pips number one less than the level: level 2 fills only the first.
        Assert.Equal(UpgradePanelBuilder.FilledPipSprite, _player.moveSpeedUnlockableImages[0].Sprite);
        Assert.Equal(UpgradePanelBuilder.EmptyPipSprite, _player.moveSpeedUnlockableImages[1].Sprite);
        // 50 left is short of 200: the cash button goes off at the refresh after the purchase.
        Assert.False(_player.upgradeButtons[0].Interactable);
        var e = Assert.Single(_events);
        Assert.Equal("player_speed_upgrade", e.name);
        // The keys are compared in order. The price reported is the one just paid, while the level
        // is the one just reached.
        Assert.Equal(["restaurant id", "price", "Level"], e.details!.Keys);
        Assert.Equal("100", e.details["price"]);
        Assert.Equal("2", e.details["Level"]);
        // The purchase also takes effect on the running player at once, not only in the save.
        Assert.Equal(_f.Player.playerSpeed, DataManager.Stats.playerUpgradeStats.speedRecord.GetStatsOfLevel(2));
    }

    [Fact]
    public void TheTopLevelShowsMaxLocksBothButtonsAndStopsTheAdWidget()
    {
        Play(10_000);
        // Level 5 is one below the top, so a single purchase reaches level 6 and fills all five
        // pips.
        SetSaved((ref Restaurant r) => r.playerData.currentSpeedLevel = 5);
        _player.GetDataOnStart();
        _player.UpgradeSpeedLevel(false);
        Assert.Equal(6, Saved.currentSpeedLevel);
        Assert.Equal("MAX", _player.moveSpeedPriceText!.Text);
        Assert.False(_player.upgradeButtons[0].Interactable);
        Assert.False(_player.adsUpgradeButtons[0].Interactable);
        Assert.False(_player.adsButtonWidgets[0]!.ActiveSelf);
        Assert.Equal(5, _player.moveSpeedUnlockableImages.Count(i => i.Sprite == UpgradePanelBuilder.FilledPipSprite));

        var cash = UIManager.UserCash;
        // A purchase past the top must leave both the level and the cash alone, even when called
        // directly and not through the locked button.
        _player.UpgradeSpeedLevel(false);
        Assert.Equal(6, Saved.currentSpeedLevel);
        Assert.Equal(cash, UIManager.UserCash);
    }

    [Fact]
    public void CapacityAtLevelOneReadsFreeButChargesTheFirstPrice()
    {
        Play(500, capacityPrices: [30, 60]);
        _player.GetDataOnStart();
        Assert.Equal("FREE", _player.capacityPriceText!.Text);
        _player.UpgradeCapacityLevel(false);
        // The first listed price is taken, 500 - 30 = 470, and the label then moves on to the
        // second, 60.
        Assert.Equal(470, UIManager.UserCash);
        Assert.Equal(2, Saved.currentCapacityLevel);
        Assert.Equal("60", _player.capacityPriceText.Text);
        Assert.Equal(("player_capacity_upgrade", "30"), (_events[0].name, _events[0].details!["price"]));
    }

    [Fact]
    public void AnAdBoughtLevelIsFreeAndSendsOnlyTheRewardedAdEventAndAnUnwatchedAdChangesNothing()
    {
        // With no cash, a level gained here can only have come from the ad.
        Play(0);
        _player.GetDataOnStart();
        RewardedAds.Service = new FakeRewardedAds(false);
        _player.UpgradeProfitUpLevel(true);
        Assert.Equal(1, Saved.currentProfitUpLevel);
        Assert.Empty(_events);

        RewardedAds.Service = new FakeRewardedAds(true);
        _player.UpgradeProfitUpLevel(true);
        Assert.Equal(2, Saved.currentProfitUpLevel);
        Assert.Equal(0, UIManager.UserCash);
        // An ad purchase sends the rewarded-ad event with its reason in place of the usual upgrade
        // event.
        var e = Assert.Single(_events);
        Assert.Equal(("ads_rewarded_shown", "player_upgrade_profit"), (e.name, e.details!["reason"]));
    }

    [Fact]
    public void AShortPriceListRepeatsItsLastPrice()
    {
        Play(0, speedPrices: [100, 200]);
        // Level 4 would use the fourth price, but the list has two, so the last one, 200, stands
        // in for the rest.
        SetSaved((ref Restaurant r) => r.playerData.currentSpeedLevel = 4);
        _player.GetDataOnStart();
        Assert.Equal("200", _player.moveSpeedPriceText!.Text);
        Assert.False(_player.upgradeButtons[0].Interactable);
    }

    [Fact]
    public void WithNoWorkerOnlyHiringIsOpenAndTheFirstHireUnlocksTheOtherRows()
    {
        Play(1_000_000);
        _workers.GetDataOnStart();
        Assert.Equal("FREE", _workers.hiringPriceText!.Text);
        Assert.True(_workers.upgradeButtons[2].Interactable);
        // Rows 0 and 1 are the ones that wait for a worker; row 2 is hiring. Ample cash rules out
        // price as the reason they are locked.
        for (var row = 0; row < 2; row++)
        {
            Assert.False(_workers.upgradeButtons[row].Interactable);
            Assert.False(_workers.adsUpgradeButtons[row].Interactable);
            Assert.False(_workers.adsButtonWidgets[row]!.ActiveSelf);
        }

        // Hires count from 0, so the first hire's price is looked up at 0, unlike levels that
        // start at 1.
        var firstHire = DataManager.Pricings.waiterUpgradesPricing.hiringPricingRecord.GetPricingOfLevel(0);
        _workers.UpgradeHiringLevel(false);
        Assert.Equal(1, Saved.workerHiringCount);
        Assert.Equal(1_000_000 - firstHire, UIManager.UserCash);
        Assert.Equal(("worker_hired", "1"), (_events[0].name, _events[0].details!["Level"]));
        Assert.True(_workers.upgradeButtons[0].Interactable);
        Assert.True(_workers.upgradeButtons[1].Interactable);
        // The ad widget appears although nearly a million is left, so its visibility does not
        // depend on being short of cash.
        Assert.True(_workers.adsButtonWidgets[0]!.ActiveSelf);
        // On the workers' panel the hires are shown in profitUpUnlockableImages, and one hire
        // fills the first pip.
        Assert.Equal(UpgradePanelBuilder.FilledPipSprite, _workers.profitUpUnlockableImages[0].Sprite);
    }

    [Fact]
    public void TheFifthHireShowsMaxAndLocksOnlyTheHiringRow()
    {
        Play(1_000_000);
        // One hire short of the limit, with speed already at its top: the speed row is locked for
        // its level while the capacity row stays open.
        SetSaved((ref Restaurant r) => { r.playerData.workerHiringCount = 4; r.playerData.workerSpeedLevel = 6; });
        _workers.GetDataOnStart();
        Assert.Equal("MAX", _workers.moveSpeedPriceText!.Text);
        Assert.False(_workers.upgradeButtons[0].Interactable);
        Assert.True(_workers.upgradeButtons[1].Interactable);

        _workers.UpgradeHiringLevel(false);
        Assert.Equal(5, Saved.workerHiringCount);
        Assert.Equal("MAX", _workers.hiringPriceText!.Text);
        Assert.False(_workers.upgradeButtons[2].Interactable);
        Assert.True(_workers.upgradeButtons[1].Interactable);
        // A sixth hire must be refused even when called directly.
        _workers.UpgradeHiringLevel(false);
        Assert.Equal(5, Saved.workerHiringCount);
    }

    [Fact]
    public void AnAdBoughtHireChargesNothing()
    {
        Play(0);
        RewardedAds.Service = new FakeRewardedAds(true);
        _workers.GetDataOnStart();
        _workers.UpgradeHiringLevel(true);
        Assert.Equal(1, Saved.workerHiringCount);
        Assert.Equal(0, UIManager.UserCash);
        // The hire is reported with the ad's reason, where a cash hire sends worker_hired first.
        Assert.Equal(("ads_rewarded_shown", "hr_hire"), (_events[0].name, _events[0].details!["reason"]));
    }
}
