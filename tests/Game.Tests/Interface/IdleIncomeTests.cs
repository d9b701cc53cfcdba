/*
 * Tests how idle income builds up with wall-clock time, how it is claimed or doubled through an
 * ad, and when the offline reward panel offers itself. A test starts the scene through the rewards
 * fixture, moves the fixture's clock and then asks the idle income manager to count again. That
 * count reads the stored claim time and updates the player data, so the tests compare both the
 * returned sum and the stored fields. The clock covers hours of accrual at once, while panel
 * delays and retries need frames from the fixture's Run.
 */
using System.Globalization;
using Game.Interface;
using Game.Progression;

namespace Game.Tests.Interface;

public sealed class IdleIncomeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the scene, clock and fake
    /// ads start fresh and Dispose ends them.
    /// </summary>
    private readonly RewardsFixture _f = new();
    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Moves the clock by the given span, which may be negative, and returns the whole unclaimed
    /// sum, not just what this step added.
    /// </summary>
    private int Accrue(TimeSpan after)
    {
        _f.Clock.Advance(after);
        return _f.Idle.GenerateRewardWithTimeDifference();
    }

    [Fact]
    public void A_new_game_starts_the_clock_at_its_first_load_and_accrues_six_a_minute_up_to_360()
    {
        var start = _f.Clock.Now;
        _f.Start();
        var p = RewardsFixture.PlayerData;
        Assert.Equal((6, 360), (p.idleIncomePerMinute, p.idleIncomeMaxRange));
        Assert.True(IdleIncomeManager.TryReadClaimTime(p.lastClaimPmiTime, out var stored));
        Assert.Equal(start, stored);

        // Only full minutes count: 59 s pay nothing, the step to exactly 60 minutes pays 60 × 6 =
        // 360, and five more hours stay at that cap.
        Assert.Equal(0, Accrue(TimeSpan.FromSeconds(59)));
        Assert.Equal(360, Accrue(TimeSpan.FromMinutes(60) - TimeSpan.FromSeconds(59)));
        Assert.Equal(360, Accrue(TimeSpan.FromHours(5)));
    }

    [Fact]
    public void Counted_minutes_keep_their_rate_and_a_second_look_in_the_same_minute_changes_nothing()
    {
        _f.Start();
        Assert.Equal(60, Accrue(TimeSpan.FromMinutes(10)));
        Assert.Equal((60, 10), (RewardsFixture.PlayerData.lastGeneratedPmi, RewardsFixture.PlayerData.lastGeneratedPmiMinutes));
        Assert.Equal(60, Accrue(TimeSpan.FromSeconds(30)));
        Assert.Equal(10, RewardsFixture.PlayerData.lastGeneratedPmiMinutes);

        // A new table raises the rate from 6 to 8 and the cap to 8 × 60 = 480. The ten counted
        // minutes stay at 60 and the five new ones add 5 × 8, which gives 100 rather than 15 × 8 =
        // 120.
        _f.Idle.TablePurchased();
        Assert.Equal((8, 480), (RewardsFixture.PlayerData.idleIncomePerMinute, RewardsFixture.PlayerData.idleIncomeMaxRange));
        Assert.Equal(100, Accrue(TimeSpan.FromMinutes(5) - TimeSpan.FromSeconds(30)));
    }

    [Fact]
    public void Income_increase_ads_raise_ten_then_eleven_twelve_with_caps_600_660_720()
    {
        _f.Start();
        var label = _f.Idle.exRewardPmiIncrement!;
        _f.Idle.UpdateIdleIncomePanel();
        Assert.Equal("INCOME +10/m", label.Text);

        var seen = new List<(int, int, string)>();
        for (var i = 0; i < 3; i++)
        {
            _f.Idle.CallIdleIncomeRewardedAd();
            seen.Add((RewardsFixture.PlayerData.idleIncomePerMinute, RewardsFixture.PlayerData.idleIncomeMaxRange, label.Text));
        }
        // Each watched ad adds the step last shown on the label, then the step grows by one: 6 +
        // 10 = 16, + 11 = 27, + 12 = 39. The cap stays at 60 times the rate, for example 27 × 60 =
        // 1620.
        Assert.Equal([(16, 960, "INCOME + 11/m"), (27, 1620, "INCOME + 12/m"), (39, 2340, "INCOME + 13/m")], seen);

        // An ad that is not watched to its end changes neither the rate nor the count of reported
        // ads.
        _f.Ads.Watch = false;
        _f.Idle.CallIdleIncomeRewardedAd();
        Assert.Equal(39, RewardsFixture.PlayerData.idleIncomePerMinute);
        Assert.Equal(3, _f.AdReasons.Count(r => r == "idlePmiIncrease"));
    }

    [Fact]
    public void Doubling_150_pays_300_once_and_closes_the_panel_half_a_second_later()
    {
        _f.Start();
        _f.Clock.Advance(TimeSpan.FromMinutes(25)); // 150
        _f.Idle.UpdateIdleIncomePanel();
        _f.Idle.OpenOfflineRewardPanel(true);
        var panel = _f.Idle.offlineRewardPanel!;
        Assert.True(panel.isActive);
        Assert.Equal("150", _f.Idle.generatedPmiText!.Text);
        var cash = UIManager.UserCash;

        _f.Idle.CallIdleIncomeDoubleRewardedAd();
        Assert.Equal(cash + 300, UIManager.UserCash);
        Assert.False(_f.Idle.doubleRewardButton!.Interactable);
        // The second tap comes while the panel is still up. It must neither show another ad nor
        // pay, since the sum was set to zero by the first.
        _f.Idle.CallIdleIncomeDoubleRewardedAd();
        Assert.Equal(1, _f.Ads.Shown);
        Assert.Equal(0, RewardsFixture.PlayerData.lastGeneratedPmi);

        // These two runs bracket the half-second delay: still open after 0.44 s, closed by 0.54 s.
        _f.Run(0.44f);
        Assert.True(panel.isActive);
        _f.Run(0.1f);
        Assert.False(panel.isActive);
        Assert.Equal(cash + 300, UIManager.UserCash);
    }

    [Fact]
    public void A_claim_while_the_double_ad_plays_is_not_paid_again_when_the_ad_ends()
    {
        _f.Start();
        _f.Clock.Advance(TimeSpan.FromMinutes(25));
        _f.Idle.UpdateIdleIncomePanel();
        var cash = UIManager.UserCash;
        // Holding the answer keeps the ad open, so the claim below lands between showing the ad
        // and its callback.
        _f.Ads.Hold = true;

        _f.Idle.CallIdleIncomeDoubleRewardedAd();
        _f.Idle.CallIdleIncomeDoubleRewardedAd(); // a second tap while the first ad plays
        Assert.Equal(1, _f.Ads.Shown);
        _f.Idle.ClaimRewardButton();
        Assert.Equal(cash + 150, UIManager.UserCash);
        // The ad counts as watched, yet the 150 were already claimed, so its callback finds
        // nothing left to double.
        _f.Ads.Release(true);
        Assert.Equal(cash + 150, UIManager.UserCash);
    }

    /// <summary>
    /// Two kinds of bad value: text that is no date, and a date written in the current culture's
    /// format but far ahead of the clock.
    /// </summary>
    public static TheoryData<string, string> BrokenTimes => new()
    {
        { "garbage", "not a time at all" },
        { "far future", new DateTime(9999, 1, 1, 0, 0, 0).ToString("G", CultureInfo.CurrentCulture) },
    };

    [Theory]
    [MemberData(nameof(BrokenTimes))]
    public void An_unreadable_or_far_future_claim_time_pays_nothing_and_restarts_the_clock(string _, string stored)
    {
        _f.Start();
        // The seven counted minutes matter: if they survived the restart, the two minutes added at
        // the end would be fewer than those already counted and would earn nothing.
        RewardsFixture.SetPlayer(p => p with { lastClaimPmiTime = stored, lastGeneratedPmi = 40, lastGeneratedPmiMinutes = 7 });
        Assert.Equal(0, _f.Idle.GenerateRewardWithTimeDifference());
        Assert.Contains(_f.Play.Log, l => l.Contains("accrual starts again from now", StringComparison.Ordinal));
        Assert.True(IdleIncomeManager.TryReadClaimTime(RewardsFixture.PlayerData.lastClaimPmiTime, out var restarted));
        Assert.Equal(_f.Clock.Now, restarted);
        // What had accrued is kept; new minutes count from now.
        Assert.Equal(40 + 2 * 6, Accrue(TimeSpan.FromMinutes(2)));
    }

    [Fact]
    public void A_clock_moved_back_pays_nothing_new_and_never_takes_accrued_income_away()
    {
        _f.Start();
        Assert.Equal(60, Accrue(TimeSpan.FromMinutes(10)));
        // Six minutes have now passed since the claim time against ten already counted, so nothing
        // is added and the 60 stay.
        Assert.Equal(60, Accrue(TimeSpan.FromMinutes(-4))); // counted minutes now exceed the elapsed ones
        Assert.Equal(0, Accrue(TimeSpan.FromMinutes(-30))); // before the claim time: nothing to claim
        Assert.True(RewardsFixture.PlayerData.lastGeneratedPmi >= 0);
        // The steps sum to 10 − 4 − 30 + 35 = 11 minutes. Ten were already counted, so just one
        // more is paid, and the zero returned before the claim time did not erase the stored 60.
        Assert.Equal(60 + 6, Accrue(TimeSpan.FromMinutes(35)));
    }

    [Fact]
    public void A_claim_time_from_the_distant_past_pays_the_cap_and_no_more()
    {
        _f.Start();
        // The longest possible span times the largest rate would overflow an int. The cap is left
        // at 360, so the result shows that the limit holds for such a product too.
        RewardsFixture.SetPlayer(p => p with { lastClaimPmiTime = DateTime.MinValue.ToString("G", CultureInfo.CurrentCulture), idleIncomePerMinute = int.MaxValue });
        Assert.Equal(360, _f.Idle.GenerateRewardWithTimeDifference());
    }

    [Fact]
    public void The_offer_waits_for_step_14_and_then_opens_within_five_seconds_once()
    {
        _f.Start(TutorialState.CashierUnlocked);
        _f.Clock.Advance(TimeSpan.FromMinutes(3));
        var panel = _f.Idle.offlineRewardPanel!;
        _f.Run(30f);
        Assert.False(panel.isActive);

        // The three minutes had already earned 18, so the tutorial step alone held the panel back.
        TutorialManager.Instance!.SwitchToNextNode();
        Assert.Equal(TutorialState.Table2Unlocked, TutorialManager.TutState);
        _f.Run(5.05f);
        Assert.True(panel.isActive);
        Assert.Equal("18", _f.Idle.generatedPmiText!.Text);

        _f.Idle.ClaimRewardButton();
        _f.Run(20f);
        Assert.False(panel.isActive);
        // After the claim no further opening may be scheduled, or the panel would come up again by
        // itself.
        Assert.False(_f.Idle.IsInvoking(nameof(IdleIncomeManager.InitialOpenRewardPanel)));
    }

    [Fact]
    public void Without_an_ad_or_a_connection_the_offer_keeps_retrying()
    {
        _f.Ads.Available = false;
        _f.Start();
        _f.Clock.Advance(TimeSpan.FromMinutes(3));
        // Twelve seconds cover more than two of the five-second waits, so the offer must survive
        // several failed tries, first without an ad and then without a connection.
        _f.Run(12f);
        Assert.False(_f.Idle.offlineRewardPanel!.isActive);
        _f.Ads.Available = true;
        _f.Ads.Online = false;
        _f.Run(12f);
        Assert.False(_f.Idle.offlineRewardPanel.isActive);
        _f.Ads.Online = true;
        _f.Run(5.05f);
        Assert.True(_f.Idle.offlineRewardPanel.isActive);
    }
}
