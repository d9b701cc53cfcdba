using Game.Content;
using Game.Data;
using Game.Progression;
using TestSupport;
using TestSupport.AutoPlay;

namespace Game.Tests.Data;

/// <summary>
/// The tutorial's prices walked against the cash each step can give, from the shipped balance document: nothing earns
/// before the counter's first sale, so the starting cash pays every build until then whatever the player pays first;
/// from the first sale on, the restaurant the tutorial has built earns each next price in a few minutes.
/// </summary>
public sealed class TutorialEconomyTests : GameTest
{
    /// <summary>The longest a tutorial step may ask the player to earn for, at the slowest the restaurant can sell.</summary>
    private const double LongestWaitSeconds = 5 * 60;

    private static int First(PricingRecords sheet, int unit) => sheet.priceRecords[unit].GetPricingOfLevel(0);

    [Fact]
    public void Every_step_of_the_tutorial_is_affordable_from_what_the_steps_before_it_yield()
    {
        var (p, s, i) = BalanceDocument.Parse(Restaurant_SO.ReadEmbeddedDocument());

        // Steps 2 to 5: the door, the first table, the first grill and the counter, from the starting cash alone.
        var beforeSales = new[] { First(p.entrancePricing, 0), First(p.tablePricing, 0), First(p.cookingStationPricing, 0), First(p.cashCounterPricing, 0) };
        Assert.True(beforeSales.Sum() <= TutorialGuidanceBuilder.StartingCash,
            $"the builds before the first sale cost {beforeSales.Sum()}, the starting cash is {TutorialGuidanceBuilder.StartingCash}");

        // From step 8 on the counter sells what the first grill makes, at the first profit level and the smallest tip.
        var grillSeconds = s.cookingStationStats.processingSpeedsRecord.GetStatsOfLevel(1);
        var perBurger = s.playerUpgradeStats.profitUpBurgerRecord.GetStatsOfLevel(1) + i.perBurgerIncome.perBurgerIncomeRecords[0].tip.min;
        var perSecond = perBurger / grillSeconds;
        var leftOver = TutorialGuidanceBuilder.StartingCash - beforeSales.Sum();
        var asked = new (string step, int price)[]
        {
            ("12 hire the cashier", First(p.cashCounterCashierPricing, 0)),
            ("13 the second table", First(p.tablePricing, 1)),
            ("14 the HR room", First(p.hrRoomPricing, 0)),
            ("15 the player office", First(p.playerOfficePricing, 0)),
            ("16 the drive-thru", First(p.driveThruCounterPricing, 0)),
            ("17 the packaging counter", First(p.packagingCounterPricing, 0)),
        };
        foreach (var (step, price) in asked)
        {
            var wait = Math.Max(0, price - leftOver) / perSecond;
            Assert.True(wait <= LongestWaitSeconds, $"step {step}: {price} takes {wait:0} s to earn at {perSecond:0.0} a second");
            leftOver = 0;
        }
    }

    [Fact]
    public void Before_the_first_sale_no_zone_shows_but_the_tutorials_own()
    {
        var own = new[] { RestaurantUnlockers.EntranceId, RestaurantUnlockers.TableId(0), RestaurantUnlockers.GrillId(0), RestaurantUnlockers.CashCounterId };
        var play = new Playthrough(this, RestaurantBuilder.Full);
        play.Start();
        var shown = new HashSet<string>(StringComparer.Ordinal);
        play.Frame += () =>
        {
            foreach (var z in play.Player.Sight.Zones())
            {
                Assert.True(own.Contains(z.Name), $"{z.Name} shows at step {Prefs.TutNode} before anything was sold");
                if (!shown.Add(z.Name)) continue;
                // When a zone appears, the cash in hand and on the floor covers it.
                Assert.True(z.Price <= play.Player.Sight.Cash + (Built.Tutorial!.TutorialCashPile?.CashValue ?? 0), $"{z.Name} asks {z.Price} with {play.Player.Sight.Cash} in hand");
            }
        };
        play.RunUntil(() => Prefs.TutNode >= TutorialState.CashCounterUnlocked, 600);
        Assert.Equal(own.OrderBy(x => x), shown.OrderBy(x => x));
    }
}
