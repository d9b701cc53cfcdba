/*
 * Exercises the unlockers, the zones in which the player pays to build or upgrade a unit, together
 * with the unlock graph, the saved record, the cash total and the tutorial. A test that needs a
 * record writes it to SavePath before Start, which loads it, sets the tutorial step and the cash
 * and lets a second pass. Stand then plays the player in a zone through enter and stay triggers,
 * and Run lets time pass for payments in flight, hiding and ad offers. U looks in the set of the
 * latest Start, so an unlocker has to be fetched again after a restart.
 */
using Engine.Core;
using Game.Content;
using Game.Data;
using Game.Interface;
using Game.Progression;
using Game.Services;
using Qorv.GT;
using TestSupport;

namespace Game.Tests.Progression;

/// <summary>The restaurant's unlockers in a scene with the data manager, the tutorial and a cash total kept like the HUD keeps it.</summary>
public sealed class UnlockerTests : GameTest
{
    /// <summary>
    /// Null until Start fills it; the canvas test sets it directly with a single unlocker so that U
    /// works there too.
    /// </summary>
    private RestaurantUnlockers.Built _built = null!;

    /// <summary>A record at the graph's hand-over: entrance, first table, first grill, counter and its cashier built.</summary>
    private Restaurant HandOverSave()
    {
        // The arrays are sized from the price sheets, one slot per price row, so an index into the
        // record is also a row of its sheet.
        var p = Sheets;
        var r = new Restaurant
        {
            entrance = new Entrance { level = 1, structExists = true },
            playerOffice = new PlayerOffice { structExists = true },
            hrRoom = new HrRoom { structExists = true },
            tables = new Table[p.tablePricing.Count],
            cookingStations = new CookingStation[p.cookingStationPricing.Count],
            cashCounters = new CashCounter[p.cashCounterPricing.Count],
            driveThruCounters = new DriveThruCounter[p.driveThruCounterPricing.Count],
            packagingCounters = new PackagingCounter[p.packagingCounterPricing.Count],
            cashCounterCashiers = new Cashier[p.cashCounterCashierPricing.Count],
            driveThruCashiers = new Cashier[p.driveThruCashierPricing.Count],
        };
        // Only slot 0 of these four kinds is raised; the other slots stay at level 0 with nothing
        // paid.
        r.tables[0].level = 1;
        r.cookingStations[0].level = 1;
        r.cashCounters[0].level = 1;
        r.cashCounterCashiers[0].level = 1;
        return r;
    }

    /// <summary>Loads the services, the HUD and every unlocker (the stations stood in for), runs the load and the
    /// graph's load, and lets the first unlockers show.</summary>
    private Scene Start(TutorialState step, int cash, bool loadGraph = true)
    {
        // Step and cash are set before the scene is built, so everything created in it starts from
        // them.
        SetTutorial(step);
        Prefs.UserCash = cash;
        Start(new RestaurantBuilder
        {
            Parts = RestaurantParts.Services | RestaurantParts.Interface | RestaurantParts.Unlockers,
            MissingStation = StationStandIn.Make,
        });
        _built = Built.Unlockers!;
        EndSplash();
        // Without this call the graph has released nothing, and a test sees the unlockers as the
        // record alone leaves them or shows them itself with BeVisible.
        if (loadGraph) UnlockingManager.UpdateUnlockNodeData();
        Run(1f);
        return Scene;
    }

    /// <summary>
    /// The scene argument is not used; the overload only passes the time on to the inherited Run.
    /// </summary>
    private void Run(Scene scene, float seconds) => Run(seconds);

    /// <summary>The player stands in the zone for a number of physics steps.</summary>
    private void Stand(Scene scene, Unlocker u, int steps, bool enter = true)
    {
        // Passing enter: false carries on the current stay. That matters in ad mode, where one
        // entry gives one try.
        if (enter) u.TriggerEnter(null);
        // The loop ends early once the unlocker is hidden, because a hidden zone should get no
        // further stay triggers.
        for (var i = 0; i < steps && u.SceneObject.ActiveInHierarchy; i++)
        {
            u.TriggerStay(null);
            Step();
        }
    }

    private Unlocker U(string id) => _built.Unlockers[id];

    [Fact]
    public void The_graph_asset_names_only_scene_nodes_and_gives_every_level_a_station_can_reach_one_entry()
    {
        var scene = Start(TutorialState.CashierUnlocked, 0, loadGraph: false);
        var asset = UnlockGraphAsset.Load();
        // Hidden unlockers are included, since before the graph's load a node that the asset names
        // may be inactive.
        var nodes = scene.FindObjectsOfType<GTComponentNode>(includeInactive: true).ToDictionary(n => n.NodeID);
        var ids = new HashSet<string>();
        foreach (var e in asset.Nodes)
        {
            Assert.True(ids.Add(e.ID), $"duplicate entry {e.ID}");
            Assert.Equal(GTNodeData.GeneratedID(e.SceneID, e.Level), e.ID);
            Assert.True(nodes.ContainsKey(e.SceneID), $"{e.ID} names no scene node");
            Assert.InRange(e.Level, 1, nodes[e.SceneID].NumberOfLevels);
        }
        // Links are checked in a second pass, once all the IDs are gathered, because an entry may
        // link to one that comes later in the list.
        foreach (var e in asset.Nodes)
            foreach (var l in e.Links) Assert.True(ids.Contains(l.NodeID), $"{e.ID} links to missing {l.NodeID}");

        // Every level a station can reach has its entry, and the node's levels match the balance tables.
        var maxByKind = new Dictionary<UnlockType, int>
        {
            [UnlockType.Table] = Table.MaximumUpgradeableLevel,
            [UnlockType.CookingStation] = CookingStation.MaximumUpgradeableLevel,
            [UnlockType.CashCounter] = CashCounter.MaximumUpgradeableLevel,
            [UnlockType.PackagingCounter] = PackagingCounter.MaximumUpgradeableLevel,
            [UnlockType.DriveThru] = DriveThruCounter.MaximumUpgradeableLevel,
            [UnlockType.CashCounterCashier] = Cashier.MaximumUpgradeableLevel,
            [UnlockType.DriveThruCashier] = Cashier.MaximumUpgradeableLevel,
            [UnlockType.HrRoom] = HrRoom.MaximumUpgradeableLevel,
            [UnlockType.PlayerOffice] = PlayerOffice.MaximumUpgradeableLevel,
            [UnlockType.Entrance] = Entrance.MaximumUpgradeableLevel,
        };
        var r = DataManager.Restaurant;
        Assert.Equal(r.tables.Length, _built.Unlockers.Values.Count(u => u.unlockType == UnlockType.Table));
        Assert.Equal(r.cookingStations.Length, _built.Unlockers.Values.Count(u => u.unlockType == UnlockType.CookingStation));
        foreach (var u in _built.Unlockers.Values)
        {
            // A unit whose type is missing from the table above fails here on the lookup, so a new
            // kind of unit has to be added there.
            Assert.Equal(maxByKind[u.unlockType], u.NumberOfLevels);
            // Counting starts at 1 because level 0 means not built. A unit with three levels needs
            // the entries ending in _1, _2 and _3.
            for (var level = 1; level <= u.NumberOfLevels; level++)
                Assert.Contains(GTNodeData.GeneratedID(u.NodeID, level), ids);
        }

        // The graph loads against the scene, and the builds the tutorial counts on come out in its order.
        _built.Graph.NodeGraph = asset;
        _built.Graph.Load();
        // From a new game, and from the hand-over (the first four shown and built by the tutorial before the graph is
        // loaded), the builds the tutorial counts on come out one at a time in its order.
        var handShown = new[] { RestaurantUnlockers.EntranceId, RestaurantUnlockers.TableId(0), RestaurantUnlockers.GrillId(0), RestaurantUnlockers.CashCounterId };
        var afterHandOver = new[]
        {
            RestaurantUnlockers.CashCounterCashierId, RestaurantUnlockers.TableId(1), RestaurantUnlockers.HrRoomId,
            RestaurantUnlockers.OfficeId, RestaurantUnlockers.DriveThruId, RestaurantUnlockers.PackagingId,
        };
        foreach (var fromHandOver in new[] { false, true })
        {
            // Each pass gets its own scene of bare nodes that copy only the id and the number of
            // levels, so levels raised in one pass do not reach the other.
            var fresh = HostedScenes.Load("graph-order", s =>
            {
                new SceneObject(s, "g").AddComponent<GTComponentGraph>(x => x.NodeGraph = asset);
                foreach (var u in nodes.Values)
                    new SceneObject(s, u.NodeID).AddComponent<GTComponentNode>(n => { n.NodeID = u.NodeID; n.NumberOfLevels = u.NumberOfLevels; });
            });
            var graph = fresh.FindObjectsOfType<GTComponentGraph>()[0];
            var byId = fresh.FindObjectsOfType<GTComponentNode>().ToDictionary(n => n.NodeID);
            // The levels have to be in place before the load, which releases what follows the
            // nodes already reached.
            if (fromHandOver)
                foreach (var id in handShown) byId[id].NodeLevel = 1;
            graph.Load();
            var order = fromHandOver ? afterHandOver : handShown.Concat(afterHandOver).ToArray();
            foreach (var id in order)
            {
                // Only units never built are looked at. A built node may be unlockable for its
                // next level at the same time, and that does not disturb the order of builds.
                var newBuilds = byId.Values.Where(n => n.IsUnlockable && n.NodeLevel == 0).Select(n => n.NodeID).ToList();
                Assert.Contains(id, newBuilds);
                // No build that comes later in the order may be on offer yet, otherwise the player
                // could get ahead of the tutorial.
                foreach (var other in order.SkipWhile(o => o != id).Skip(1)) Assert.DoesNotContain(other, newBuilds);
                // The index counts within the order of this pass: on a new game the first five run
                // from the entrance to the cashier, from the hand-over they run from the cashier
                // to the drive-thru.
                if (Array.IndexOf(order, id) < 5) Assert.Single(newBuilds); // up to the cashier the tutorial offers one build at a time
                byId[id].UnlockNode();
            }
            // Everything can be reached in the end.
            for (var guard = 0; guard < 500; guard++)
            {
                // Takes any unlockable node until none is left. The bound of 500 keeps a graph
                // that never runs dry from hanging the test, and a node left behind shows up in
                // the level check after the loop.
                var next = byId.Values.FirstOrDefault(n => n.IsUnlockable);
                if (next == null) break;
                next.UnlockNode();
            }
            Assert.All(byId.Values, n => Assert.Equal(n.NumberOfLevels, n.NodeLevel));
        }
    }

    [Fact]
    public void Paying_a_table_unit_by_unit_builds_it_and_the_graph_shows_what_follows()
    {
        // The record has to be on disk before Start, which loads it.
        File.WriteAllBytes(SavePath, SaveFile.Encode(HandOverSave()));
        var scene = Start(TutorialState.CashierUnlocked, 1000);
        var table2 = U(RestaurantUnlockers.TableId(1));
        Assert.True(table2.SceneObject.ActiveSelf);
        Assert.False(U(RestaurantUnlockers.HrRoomId).SceneObject.ActiveSelf);
        Assert.Equal(60, table2.totalAmount);
        Assert.Equal("60", table2.priceText!.Text);
        Assert.Equal(1, TableUnlocker.TotalUnlockedTables);

        // Units of 1 fifteen times, then 2 (during the tutorial), straight from the cash total.
        var spentBefore = new List<int>();
        table2.TriggerEnter(null);
        for (var i = 0; i < 200 && table2.remainingAmount > 0; i++)
        {
            // A step may pass without a payment, so only changes of the spent amount are noted and
            // the list holds the size of each payment. The bound of 200 steps ends the loop if
            // paying stalls.
            var before = table2.spentAmount;
            table2.TriggerStay(null);
            if (table2.spentAmount != before) spentBefore.Add(table2.spentAmount - before);
            Step();
        }
        // The first 23 payments make 15 × 1 + 8 × 2 = 31. The remaining 29 are checked only
        // through the sum of 60.
        Assert.Equal(Enumerable.Repeat(1, 15).Concat(Enumerable.Repeat(2, 8)), spentBefore.Take(23));
        Assert.Equal(60, spentBefore.Sum());
        Assert.Equal(940, UIManager.UserCash);
        Assert.Equal(60, DataManager.Restaurant.tables[1].spentAmountOnLevelUp);
        // Paid in full, yet still level 0: the amount goes into the record at once and the level
        // follows later, so a save can fall between the two.
        Assert.Equal(0, DataManager.Restaurant.tables[1].level);

        Stand(scene, table2, 30, enter: false); // the completion waits for the last unit's flight
        Run(scene, 2f);
        Assert.Equal(1, DataManager.Restaurant.tables[1].level);
        Assert.Equal(0, DataManager.Restaurant.tables[1].spentAmountOnLevelUp);
        // The price is looked up by the level the unit now has. At level 0 it was 60; at level 1
        // it is the next price in the table's row.
        Assert.Equal(Sheets.tablePricing.priceRecords[1].GetPricingOfLevel(1), DataManager.Restaurant.tables[1].totalAmountToLevelUp);
        Assert.Equal(1, ((StationStandIn)((TableUnlocker)table2).tableHandler!).level);
        Assert.Equal(2, TableUnlocker.TotalUnlockedTables);
        // The cash left the total unit by unit while paying, so raising the level must not take
        // anything more.
        Assert.Equal(940, UIManager.UserCash);
        Assert.Equal(TutorialState.Table2Unlocked, TutorialManager.TutState);
        Assert.Contains(AnalyticsLines(), l => l.Contains("tutorial_step13_table2_unlocked", StringComparison.Ordinal));
        Assert.False(table2.SceneObject.ActiveSelf); // hidden 1.5 s after the level-up
        var hr = U(RestaurantUnlockers.HrRoomId);
        Assert.True(hr.SceneObject.ActiveSelf);
        Assert.Contains(hr, UnlockingManager.Instance!.VisibleUnlockers);
        Run(scene, 5f);
        Assert.True(table2.SceneObject.ActiveSelf); // back for its next level
        Assert.Equal(1, table2.currentLevel);
        Assert.Equal(Sheets.tablePricing.priceRecords[1].GetPricingOfLevel(1).ToString(System.Globalization.CultureInfo.InvariantCulture), table2.priceText.Text);
    }

    [Fact]
    public void A_save_and_reload_mid_payment_keeps_the_spent_amount_and_the_cash_so_nothing_is_lost_or_paid_twice()
    {
        File.WriteAllBytes(SavePath, SaveFile.Encode(HandOverSave()));
        var scene = Start(TutorialState.CashierUnlocked, 50);
        var table2 = U(RestaurantUnlockers.TableId(1));
        Stand(scene, table2, 40);
        Run(scene, 1f);
        var spent = table2.spentAmount;
        // The stay has to end in the middle of the payment: something must be paid, and some of
        // the 50 must be left for the restart to carry over.
        Assert.InRange(spent, 5, 49);
        // Cash and spent amount together stay at 50 throughout; the same sum is checked again
        // after the restart.
        Assert.Equal(50 - spent, UIManager.UserCash);
        DataManager.SaveData();

        // The cash comes from the preference and not from a number, so the restart also depends on
        // the first run having stored it.
        scene = Start(TutorialState.CashierUnlocked, Prefs.UserCash);
        table2 = U(RestaurantUnlockers.TableId(1));
        Assert.Equal(spent, table2.spentAmount);
        Assert.Equal(50 - spent, UIManager.UserCash);
        Assert.True(table2.SceneObject.ActiveSelf);
        Assert.Equal((60 - spent).ToString(System.Globalization.CultureInfo.CurrentCulture), table2.priceText!.Text);
        // The fill is worked out again from the rest and the price, so a restart shows the
        // progress already paid.
        Assert.Equal(Unlocker.FillFor(60 - spent, 60), table2.unlockFillImg!.FillAmount);

        // Not enough cash: everything goes in, the rest waits for more.
        Stand(scene, table2, 200);
        Assert.Equal(0, UIManager.UserCash);
        Assert.Equal(50, table2.spentAmount);
        Assert.Equal(0, table2.currentLevel);
        UIManager.UserCash = 100;
        // This is a new entry with 100 in cash, of which only the missing 10 may be taken.
        Stand(scene, table2, 200);
        Run(scene, 2f);
        Assert.Equal(1, DataManager.Restaurant.tables[1].level);
        Assert.Equal(90, UIManager.UserCash); // 60 in all: 50 before, 10 now
    }

    [Fact]
    public void A_level_paid_in_full_but_saved_before_it_was_raised_is_raised_at_the_next_start()
    {
        var save = HandOverSave();
        // 60 is the whole price of this table's first level, while the level itself is still 0:
        // the state a save holds between the last payment and the raise.
        save.tables[1].spentAmountOnLevelUp = 60;
        save.tables[1].isUnlockerVisible = true;
        File.WriteAllBytes(SavePath, SaveFile.Encode(save));
        // The cash is 0, so the raise can only come from the amount already in the record.
        Start(TutorialState.CashierUnlocked, 0);
        Assert.Equal(1, DataManager.Restaurant.tables[1].level);
        Assert.Equal(0, DataManager.Restaurant.tables[1].spentAmountOnLevelUp);
        Assert.DoesNotContain(Unlocker.NotVisibleMessage, DevLog);
    }

    [Fact]
    public void A_unit_at_its_last_level_is_hidden_at_the_load_and_its_flag_cleared()
    {
        var save = HandOverSave();
        // Level 3 is the last one for a table. Slot 2 still carries the visible flag and slot 3
        // does not, which tells the two cases apart.
        save.tables[2].level = 3;
        save.tables[2].isUnlockerVisible = true;
        save.tables[3].level = 3; // flag already clear: nothing logged for it
        File.WriteAllBytes(SavePath, SaveFile.Encode(save));
        Start(TutorialState.CashierUnlocked, 0, loadGraph: false);
        Assert.False(U(RestaurantUnlockers.TableId(2)).SceneObject.ActiveSelf);
        Assert.False(DataManager.Restaurant.tables[2].isUnlockerVisible);
        // Two tables are at their last level but only one line is expected, because the message
        // belongs to clearing a flag that was set.
        Assert.Single(DevLog, l => l.Contains(Unlocker.NotVisibleMessage, StringComparison.Ordinal));
        // Counts the tables in slots 0, 2 and 3; the count comes from levels, not from visible
        // unlockers.
        Assert.Equal(3, TableUnlocker.TotalUnlockedTables);
    }

    /// <summary>
    /// Each row holds the rest to pay, the price, the text and the share already paid. For 999 of
    /// 1000 the share is 0.001, which the expected value below lifts to 0.03; with nothing paid the
    /// fill stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, "1.0K", 0f)]
    [InlineData(999, 1000, "999", 0.001f)]
    [InlineData(1500, 3000, "1.5K", 0.5f)]
    [InlineData(99, 100, "99", 0.03f)]
    [InlineData(100, 100, "100", 0f)]
    public void The_canvas_shows_the_rest_in_thousands_from_1000_and_a_started_fill_of_at_least_3_percent(int remaining, int total, string text, float fill)
    {
        // A single table unlocker is made without services or a record, so UpdateCanvas works only
        // from the amounts set here.
        HostedScenes.Load("canvas", _ => _built = new RestaurantUnlockers.Built { Unlockers = { ["t"] = RestaurantUnlockers.Make<TableUnlocker>("t", new SceneObject("s").Transform, 3, default) } });
        var u = U("t");
        u.totalAmount = total;
        // The rest is not set directly; it follows from the price less the spent amount, e.g. 3000
        // - 1500 = 1500.
        u.spentAmount = total - remaining;
        u.UpdateCanvas();
        // The decimal sign follows the culture of the machine, so a comma is turned into a point
        // before comparing.
        Assert.Equal(text, u.priceText!.Text.Replace(',', '.'));
        Assert.Equal(Math.Max(fill, remaining < total ? 0.03f : 0f), u.unlockFillImg!.FillAmount, 3);
        Assert.True(u.toUnlockImages!.ActiveSelf);
        Assert.False(u.toUpgradeImages!.ActiveSelf);
        // None has no canvas of its own, so drawing it has to fail loudly and not leave old images
        // in place.
        u.unlockType = UnlockType.None;
        Assert.Throws<ArgumentOutOfRangeException>(u.UpdateCanvas);
    }

    /// <summary>
    /// Always reports an ad as ready, counts the calls and answers inside ShowRewardedAd itself, so
    /// the result is known before the call returns. Watch decides whether the ad counts as watched.
    /// </summary>
    private sealed class ScriptedAds : IRewardedAdService
    {
        public bool Watch;
        public int Shown;
        public bool InternetAvailable => true;
        public bool RewardedAdAvailable => true;
        public void ShowRewardedAd(Action<bool> onDone)
        {
            Shown++;
            onDone(Watch);
        }
    }

    [Fact]
    public void Ad_mode_plays_one_ad_after_standing_and_a_watched_ad_builds_without_cash()
    {
        var save = HandOverSave();
        File.WriteAllBytes(SavePath, SaveFile.Encode(save));
        var ads = new ScriptedAds();
        var scene = Start(TutorialState.CashierUnlocked, 500);
        RewardedAds.Service = ads;
        var table2 = U(RestaurantUnlockers.TableId(1));
        table2.unlockSource |= UnlockSource.UnlockByAd; // so the offers keep it in ad mode while nothing is paid
        table2.EnableAdUpgradation = true;
        Assert.False(table2.priceDisplayer!.ActiveSelf);

        Stand(scene, table2, 80); // 1.6 s
        Assert.Equal(1, ads.Shown);
        Assert.Equal(0f, table2.unlockFillImg!.FillAmount); // refused
        Assert.Equal(500, UIManager.UserCash);
        // The player stays in the zone for as long again without leaving. A refused ad must not
        // start over by itself, so the count stays at 1.
        Stand(scene, table2, 80, enter: false);
        Assert.Equal(1, ads.Shown); // a new try needs a new entry

        ads.Watch = true;
        Stand(scene, table2, 80);
        Assert.Equal(2, ads.Shown);
        // The level is raised within the same stay, with no payment to wait for; the spent amount
        // and the cash are as before.
        Assert.Equal(1, DataManager.Restaurant.tables[1].level);
        Assert.Equal(0, DataManager.Restaurant.tables[1].spentAmountOnLevelUp);
        Assert.Equal(500, UIManager.UserCash);
        Assert.Contains(AnalyticsLines(), l => l.Contains("table13_unlocked", StringComparison.Ordinal));
    }

    [Fact]
    public void Offers_come_two_seconds_after_the_load_last_their_time_and_return_one_gap_after_they_ended()
    {
        File.WriteAllBytes(SavePath, SaveFile.Encode(HandOverSave()));
        var scene = Start(TutorialState.CashierUnlocked, 0, loadGraph: false);
        var m = UnlockingManager.Instance!;
        Assert.Equal(60f, m._unlockerAdCheckTime);
        Assert.Equal(20f, m._unlockerAdVisibleTime);
        // The graph is not loaded in this test, so both unlockers are shown by hand: one that can
        // also be paid in cash and one that can only be built for an ad.
        var built = U(RestaurantUnlockers.TableId(0)); // level 1, nothing paid: a candidate
        var adOnly = U(RestaurantUnlockers.TableId(5));
        adOnly.unlockSource = UnlockSource.UnlockByAd;
        built.BeVisible();
        adOnly.BeVisible();
        Assert.True(adOnly.EnableAdUpgradation); // build-for-ad from the moment it is shown
        Assert.False(built.EnableAdUpgradation);

        // The load ran in the first step, then a second of frames; the first offer is due one more second on.
        Run(scene, 1.1f);
        Assert.True(m._adsOffered);
        Assert.True(built.EnableAdUpgradation);
        // The offer began 2 s after the load and lasts 20 s, so it ends at 22 s. This run reaches
        // about 21.6 s, the next one 22.6 s.
        Run(scene, 19.5f);
        Assert.True(m._adsOffered);
        Run(scene, 1f);
        Assert.False(m._adsOffered);
        Assert.False(built.EnableAdUpgradation);
        // The end of an offer takes ad mode only from unlockers that have another way to pay; this
        // one would otherwise have none.
        Assert.True(adOnly.EnableAdUpgradation);
        // The gap of 60 s counts from the end of the offer at 22 s, so the next is due at 82 s.
        // This run reaches about 80.6 s and the 3 s after it pass the mark. Counted from the start
        // of the offer, it would already be showing here.
        Run(scene, 58f);
        Assert.False(m._adsOffered);
        Run(scene, 3f);
        Assert.True(m._adsOffered);

        // Hiding the offered unlocker switches its ad mode off.
        built.BeDisabled(false);
        Assert.False(built.EnableAdUpgradation);
        Assert.DoesNotContain(built, m.VisibleUnlockers);
    }
}
