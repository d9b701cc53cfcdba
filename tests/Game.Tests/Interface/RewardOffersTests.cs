/*
 * Tests the life of reward offers: when they appear, where they stand, how the player takes them
 * and what they pay or start. Offers wait in the manager's pool, are presented in the world or at
 * the side of the screen, and then expire or are taken by an ad, directly or through the reward
 * panel. While an offer is up or its power-up runs, its stats type is held in use, and a world
 * offer also occupies a point. Many tests therefore check that pool, types and points are given
 * back, and given back once. Some present an offer directly, others shorten the spawn gaps and let
 * the manager draw.
 */
using System.Numerics;
using Engine.Core;
using Game.Characters;
using Game.Data;
using Game.Interface;
using Game.Progression;
using Game.Stations;

using TestSupport;

namespace Game.Tests.Interface;

public sealed class RewardOffersTests : IDisposable
{
    private readonly RewardsFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Returns a new list, so the caller can loop over it while later frames change the manager's
    /// own list.
    /// </summary>
    private List<RewardOfferHandler> Shown(RewardCategory c) => _f.Manager.offeredRewardHandlers.Where(o => o.rewardCategory == c).ToList();

    /// <summary>
    /// Stands in for the physics steps of a player on the offer, one call for each step, without
    /// running any frame.
    /// </summary>
    private static void Stay(RewardOfferHandler offer, int steps)
    {
        for (var i = 0; i < steps; i++) offer.TriggerStay(null);
    }

    [Fact]
    public void Nothing_is_offered_until_rewards_are_switched_on_and_then_one_world_offer_at_a_time_after_a_full_gap()
    {
        // The tutorial's ads gate would switch rewards on at this step: keep it closed by asking for a later one.
        _f.Start(beforeLoad: _ => Prefs.AB_AdsIntroTutState = (TutorialState)30);
        Assert.All(_f.Rewards.WorldOffers.Concat(_f.Rewards.UiOffers), o => Assert.False(o.SceneObject.ActiveSelf));
        // This long wait must not count towards the first gap, which starts when rewards are
        // switched on.
        _f.Run(200f, 0.1f);
        Assert.Empty(_f.Manager.offeredRewardHandlers);
        Assert.False(RewardsManager.CanOfferRewards);

        _f.Manager.InitiateAllRewards = true;
        var gap = _f.Manager.worldOffersData.spawnGap;
        // Guards the test itself: with a gap of a second or less, the run of gap − 0.5 s below
        // would prove little or nothing.
        Assert.True(gap > 1f);
        _f.Run(gap - 0.5f, 0.1f);
        Assert.Empty(Shown(RewardCategory.WorldSpace));
        _f.Run(1f, 0.1f);
        var first = Assert.Single(Shown(RewardCategory.WorldSpace));
        Assert.True(first.IsOffered);
        // The free point nearest the player (at the origin) is taken.
        Assert.Equal(new Vector3(4.5f, 0f, -4f), first.Transform.Position);
        // A point in use is taken off the free list until its offer ends.
        Assert.DoesNotContain(first.Transform.Position, _f.Manager.FreePoints);

        // A very short gap: attempts every frame never show a second world offer.
        _f.Manager.worldOffersData.spawnGap = 0.01f;
        // 200 frames of 0.05 s make 10 s, far more than the gap of 0.01 s, so the one-at-a-time
        // rule is what holds back a second offer.
        for (var i = 0; i < 200; i++)
        {
            _f.Scene.Frame(0.05f);
            Assert.True(Shown(RewardCategory.WorldSpace).Count <= 1);
        }
    }

    [Fact]
    public void An_untaken_offer_expires_after_its_visibility_time_and_gives_back_its_point_and_stats_type()
    {
        _f.Start();
        var bag = _f.World(RewardType.CashBag);
        _f.Manager.Present(bag);
        var at = bag.Transform.Position;
        Assert.Contains(RewardStatsType.Cash, _f.Manager.inUseRewardHandlers);
        // The two runs end 0.2 s before and 0.2 s after the visibility time.
        _f.Run(bag.monetizationValuesData.visibilityTime - 0.2f);
        Assert.True(bag.IsOffered);
        _f.Run(0.4f);
        Assert.False(bag.IsOffered);
        Assert.Empty(_f.Manager.inUseRewardHandlers);
        Assert.Contains(at, _f.Manager.FreePoints);
        // Back in the pool, the offer can be drawn again.
        Assert.Contains(bag, _f.Manager.Pool);
    }

    [Fact]
    public void Equal_distances_take_the_earlier_point_and_with_none_left_the_player_position_is_used()
    {
        _f.Start();
        // Reading this property also takes the point it returns, so one read for each built point
        // empties the list and leaves just the two added below.
        for (var i = 0; i < RewardsBuilder.OfferPoints.Length; i++) _ = _f.Manager.ClosestRewardPointToPlayer;
        var area = new SceneObject(_f.Scene, "Area1");
        new SceneObject(_f.Scene, "A", area.Transform).Transform.Position = new Vector3(5f, 0f, 0f);
        new SceneObject(_f.Scene, "B", area.Transform).Transform.Position = new Vector3(-5f, 0f, 0f);
        _f.Manager.rewardPointsData = [new RewardPointData { unlockAreaIndex = 1, pointsContainer = area.Transform }];
        _f.Manager.AddRewardPoints(1);
        PlayerController.playerPosition = Vector3.Zero;
        // Both points lie 5 units from the player. The first child wins the tie, and the second
        // read gets the other because the first is now taken.
        Assert.Equal(new Vector3(5f, 0f, 0f), _f.Manager.ClosestRewardPointToPlayer);
        Assert.Equal(new Vector3(-5f, 0f, 0f), _f.Manager.ClosestRewardPointToPlayer);
        PlayerController.playerPosition = new Vector3(1f, 0f, 2f);
        Assert.Equal(new Vector3(1f, 0f, 2f), _f.Manager.ClosestRewardPointToPlayer);
        Assert.Contains(RewardsManager.NoClosestPointMessage, _f.Play.Log);
    }

    [Fact]
    public void Worker_offers_at_the_side_wait_for_a_hired_worker_and_eating_waits_for_step_9()
    {
        _f.Start(TutorialState.BurgersDropped);
        _f.Manager.InitiateAllRewards = true;
        // Gaps shorter than a frame let the manager try on every frame; 4000 frames of 0.1 s give
        // 400 s of draws, enough for a forbidden type to turn up if it could.
        _f.Manager.uiOffersData.spawnGap = 0.05f;
        _f.Manager.worldOffersData.spawnGap = 0.05f;
        var shown = new HashSet<RewardType>();
        var world = new HashSet<RewardStatsType>();
        for (var i = 0; i < 4000; i++)
        {
            _f.Scene.Frame(0.1f);
            foreach (var o in Shown(RewardCategory.UI)) shown.Add(o.rewardType);
            foreach (var o in Shown(RewardCategory.WorldSpace)) world.Add(o.rewardStatsType);
        }
        // Sorted, so that the random order of the draws does not matter. Had a worker or eating
        // offer appeared at the side, the lists would differ.
        Assert.Equal([RewardType.PlayerProfitUp, RewardType.CashBriefcase], shown.Order());
        // The wait for a hired worker applies at the side only: in the world a worker offer does
        // appear.
        Assert.Contains(RewardStatsType.WorkerSpeed, world);
    }

    [Fact]
    public void Standing_still_for_three_tenths_of_a_second_takes_a_world_offer_once_per_visit()
    {
        _f.Start();
        _f.Ads.Watch = false;
        var skates = _f.World(RewardType.PlayerSkateboards); // no panel presentation: the ad plays directly
        _f.Manager.Present(skates);
        skates.TriggerEnter(null);
        // Steps taken while the player moves do not add to the standing time, however many there
        // are.
        PlayerController.IsMoving = true;
        Stay(skates, 100);
        Assert.Equal(0, _f.Ads.Shown);
        PlayerController.IsMoving = false;
        // 14 steps are too few and 16 are enough, which fits 0.3 s at 0.02 s a step (0.28 s and
        // 0.32 s).
        Stay(skates, 14);
        Assert.Equal(0, _f.Ads.Shown);
        Stay(skates, 2);
        Assert.Equal(1, _f.Ads.Shown);
        // The visit has used its one try, so standing on does nothing until the player leaves and
        // enters again.
        Stay(skates, 100);
        Assert.Equal(1, _f.Ads.Shown);
        Assert.True(skates.IsOffered); // the ad was not watched: still offered

        skates.TriggerExit(null);
        skates.TriggerEnter(null);
        _f.Ads.Watch = true;
        Stay(skates, 16);
        Assert.Equal(2, _f.Ads.Shown);
        Assert.False(skates.IsOffered);
        // Two ads were shown but one was watched, and only that one is reported.
        Assert.Equal(["player_skateboard"], _f.AdReasons);

        // Hidden (at scale 0, collider still there): standing on it again plays nothing.
        skates.TriggerExit(null);
        skates.TriggerEnter(null);
        Stay(skates, 30);
        Assert.Equal(2, _f.Ads.Shown);
    }

    [Theory]
    [InlineData(3, 250)]
    [InlineData(0, 50)] // a row of 0 pays the minimum
    public void A_cash_offer_flies_twenty_units_and_pays_by_table_count_after_a_second(int tables, int paid)
    {
        _f.Start();
        // Replaces the table of payments with a single row of 0, which leads to the minimum of 50.
        if (tables == 0) _f.Play.Asset.restaurantData.incomes.rewardedCash.cashAmount = new StatsRecord_int([0]);
        TableUnlocker.TotalUnlockedTables = (byte)tables;
        var bag = _f.World(RewardType.CashBag);
        _f.Manager.Present(bag);
        _f.Run(0.6f); // popped up
        var cash = UIManager.UserCash;
        var pooled = CashManager.Instance!.PooledCount;

        bag.OnInteraction();
        // The cash flies as twenty units whatever the amount paid.
        Assert.Equal(20, Game.Items.MovementHandler.Instance!.Count);
        // The money arrives after a second: not yet at 0.96 s, but by 1.02 s.
        _f.Run(0.96f);
        Assert.Equal(cash, UIManager.UserCash);
        _f.Run(0.06f);
        Assert.Equal(cash + paid, UIManager.UserCash);
        _f.Run(3f);
        // The flown units all end in the pool. One that held 5 would end with 20, and one that
        // held 30 would still hold 30.
        Assert.Equal(Math.Max(pooled, 20), CashManager.Instance.PooledCount);

        Assert.Empty(_f.Manager.inUseRewardHandlers);
        Assert.Empty(_f.Manager.offeredRewardHandlers);
        // The offer goes back to the end of the pool, and once only; a second entry would let it
        // be drawn twice.
        Assert.Same(bag, _f.Manager.Pool[^1]);
        Assert.Single(_f.Manager.Pool, o => o == bag);
    }

    [Fact]
    public void A_timed_offer_leaves_the_pool_blocks_its_stats_type_and_returns_when_its_side_timer_ends()
    {
        _f.Start();
        _f.Manager.InitiateAllRewards = true;
        _f.Manager.worldOffersData.spawnGap = 0.05f;
        var unicycle = _f.World(RewardType.PlayerUnicycle);
        _f.Manager.Present(unicycle);
        // Grants the reward as a watched ad would, without showing one, so the test can follow the
        // timer alone.
        unicycle.OnWatchingRewardedAd();
        Assert.DoesNotContain(unicycle, _f.Manager.Pool);
        Assert.Equal([RewardStatsType.PlayerSpeed], _f.Manager.inUseRewardHandlers);
        var timer = _f.Rewards.Panel.RewardTimer(RewardType.PlayerUnicycle)!;

        var texts = new List<string>();
        var fills = new List<float>();
        var speedOffered = false;
        // The limit of 80 s ends the loop even if the 60 s timer never stops.
        for (var t = 0f; t < 80f && timer.Activated; t += 0.05f)
        {
            _f.Scene.Frame(0.05f);
            // Keeps each text once, when it changes, with the fill of that frame.
            if (texts.Count == 0 || texts[^1] != timer.TimerText!.Text)
            {
                texts.Add(timer.TimerText!.Text);
                fills.Add(timer.timerFill!.FillAmount);
            }
            speedOffered |= Shown(RewardCategory.WorldSpace).Any(o => o.rewardStatsType == RewardStatsType.PlayerSpeed);
        }
        Assert.False(speedOffered);
        Assert.False(timer.Activated);
        // Sixty texts from 1:00 down to 0:01, none skipped or repeated.
        Assert.Equal(Enumerable.Range(1, 60).Reverse().Select(RewardTimer.Clock), texts);
        Assert.Equal("1:00", texts[0]);
        Assert.Equal(1f, fills[0]);
        // The fill is the share of time left in whole seconds, so at the last text it is 1/60.
        Assert.Equal(1f / 60f, fills[^1], 4);
        Assert.DoesNotContain(RewardStatsType.PlayerSpeed, _f.Manager.inUseRewardHandlers);
        Assert.Contains(unicycle, _f.Manager.Pool);
        // The timer has already ended; this second lets its object disappear and shows that the
        // offer is not returned to the pool again.
        _f.Run(1f);
        Assert.False(timer.SceneObject.ActiveSelf);
        Assert.Single(_f.Manager.Pool, o => o == unicycle);
    }

    [Fact]
    public void The_panel_pauses_the_offer_while_open_and_a_watched_ad_grants_and_closes_it()
    {
        _f.Start();
        var gloves = _f.World(RewardType.PlayerGloves);
        _f.Manager.Present(gloves);
        _f.Run(1f);
        // Kept to show that the 60 s spent with the panel open cost the offer nothing.
        var left = gloves.RewardTimerLeft;
        gloves.OnInteraction();
        var panel = _f.Rewards.Panel;
        Assert.True(panel.rewardPanel!.isActive);
        Assert.Equal(0, _f.Ads.Shown);
        Assert.Equal("1 MIN", panel.panelOfferedTimeText!.Text);
        Assert.Equal("GLOVES", panel.panelOfferText!.Text);
        var entry = panel.rewardsUIReferences.First(e => e.rewardType == RewardType.PlayerGloves);
        Assert.True(entry.objectToDisplay!.ActiveSelf);
        // A factor of 2 doubles the capacity: it adds 100%.
        Assert.Equal("UPGRADE PLAYER Capacity\n+100%", entry.textBoxText!.Text);

        _f.Run(60f);
        Assert.True(gloves.IsOffered);
        panel.ClosePanel();
        Assert.Equal(left, gloves.RewardTimerLeft, 3);
        _f.Run(1f);
        Assert.Equal(left - 1f, gloves.RewardTimerLeft, 2);

        gloves.OnInteraction();
        _f.Ads.Watch = false;
        // An unwatched ad leaves the panel open, so the player can try again without a new visit.
        panel.ShowRewardedAd();
        Assert.True(panel.rewardPanel.isActive);
        _f.Ads.Watch = true;
        panel.ShowRewardedAd();
        Assert.False(panel.rewardPanel.isActive);
        Assert.False(gloves.IsOffered);
        Assert.True(panel.RewardTimer(RewardType.PlayerGloves)!.Activated);
    }

    [Theory]
    [InlineData(999, "GET CASH 999")]
    [InlineData(1000, "GET CASH 1.0K")]
    [InlineData(12345, "GET CASH 12.3K")]
    public void Cash_offer_texts_switch_to_thousands_with_one_decimal(int amount, string text)
    {
        // The decimal sign depends on the culture. The invariant one gives "12.3K" on every
        // machine, and the finally block restores the old one even after a failure.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            _f.Start();
            _f.Play.Asset.restaurantData.incomes.rewardedCash.cashAmount = new StatsRecord_int([amount]);
            Assert.Equal(text, RewardUIManager.OfferText(RewardType.CashVault));
            // An offer without a text of its own falls back to "Reward".
            Assert.Equal("Reward", RewardUIManager.OfferText(RewardType.PlayerSkateboards));
            // The speed factor of 1.5 is shown as its gain: (1.5 − 1) × 100 = 50%.
            Assert.Equal("UPGRADE PLAYER SPEED\n+50%", RewardUIManager.OfferText(RewardType.PlayerUnicycle));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_side_offer_slides_in_and_out_and_power_up_factors_follow_the_balance_rows()
    {
        // Asked before the scene starts, the factor is the neutral 1; the values from the balance
        // data apply afterwards.
        Assert.Equal(1f, RewardsManager.RewardedIncrementalFactor(RewardStatsType.PlayerSpeed));
        _f.Start();
        Assert.Equal(1.5f, RewardsManager.RewardedIncrementalFactor(RewardStatsType.PlayerSpeed));
        Assert.Equal(0.5f, RewardsManager.RewardedIncrementalFactor(RewardStatsType.CustomerEatingSpeed));

        var profit = _f.Ui(RewardType.PlayerProfitUp);
        var button = profit.SlidingButton!;
        // The hidden place lies on the opposite side of zero at twice the distance: a resting x of
        // 100 would give −200.
        Assert.Equal(-2f * profit.DefaultXPos, button.AnchoredPosition.X);
        _f.Manager.Present(profit);
        _f.Run(0.6f);
        Assert.Equal(profit.DefaultXPos, button.AnchoredPosition.X, 2);
        // A side offer plays its ad on the click itself, with no panel in between.
        button.GetComponent<Engine.UI.Button>()!.Click();
        Assert.Equal(1, _f.Ads.Shown);
        _f.Run(0.6f);
        Assert.False(profit.SceneObject.ActiveSelf);
        Assert.Equal(-2f * profit.DefaultXPos, button.AnchoredPosition.X, 2);
        Assert.True(_f.Rewards.Panel.RewardTimer(RewardType.PlayerProfitUp)!.Activated);
    }
}
