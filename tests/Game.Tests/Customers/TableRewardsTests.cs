using Game.Content;
using Game.Data;
using Game.Progression;
using TestSupport;

namespace Game.Tests.Customers;

/// <summary>What a table gives the player: stars and idle income when it is built, nothing more when it is upgraded,
/// so the star bar ends at its total when everything is built.</summary>
public sealed class TableRewardsTests : GameTest
{
    [Fact]
    public void A_table_gives_its_stars_and_idle_income_once_when_built_and_none_for_its_upgrades()
    {
        Start(RestaurantBuilder.Full, BuiltUpTo(default, TutorialState.Table2Unlocked), TutorialState.Table2Unlocked);
        Run(3f);
        var unlockers = Built.Unlockers!.Unlockers;
        var starsPerTable = DataManager.Incomes.starsOnUnlock.GetStarsOnUnlock(UnlockType.Table);
        long PerMinute() => DataManager.Restaurant.playerData.idleIncomePerMinute;
        var (stars, perMinute) = (Stars, PerMinute());

        var u0 = unlockers[RestaurantUnlockers.TableId(0)];
        u0.UpgradeToNewLevel();
        Run(4f);
        Assert.Equal(2, DataManager.Restaurant.tables[0].level);
        Assert.Equal((stars, perMinute), (Stars, PerMinute()));

        unlockers[RestaurantUnlockers.TableId(2)].UpgradeToNewLevel();
        Run(4f);
        Assert.Equal((stars + starsPerTable, perMinute + 2), (Stars, PerMinute()));
    }
}
