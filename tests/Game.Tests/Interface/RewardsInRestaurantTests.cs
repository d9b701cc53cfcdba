/*
 * Runs a full restaurant frame by frame and checks that a player standing on a presented cash-bag
 * offer gets one rewarded ad, after which the offer closes and its reward is paid.
 */
using Engine.Rendering;
using Game.Characters;
using Game.Content;
using Game.Interface;
using Game.Services;

using TestSupport;

namespace Game.Tests.Interface;

public sealed class RewardsInRestaurantTests : GameTest
{
    [Fact]
    public void In_the_restaurant_the_player_takes_a_floor_offer_by_standing_on_it_and_its_cash_arrives()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        var ads = new FakeAds();
        // The fake has to be the installed ad service before the offer is taken, otherwise its
        // count would stay at zero.
        Start(RestaurantBuilder.Full with { More = (_, _) => RewardedAds.Service = ads });
        var built = Built.Rewards!;
        Run(10f, 1f / 60f); // past the splash
        Assert.False(UIManager.DisplayingSplashScreen);

        var bag = built.WorldOffers.First(o => o.rewardType == RewardType.CashBag);
        built.Manager.Present(bag);
        // Read before the player is moved, so the last assertion measures the reward alone.
        var cash = UIManager.UserCash;
        // Put the player on the offer and let the trigger pass find it.
        PlayerController.playerTransform!.Position = bag.Transform.Position;
        Run(2f, 1f / 60f);
        Assert.Equal(1, ads.Shown);
        Assert.False(bag.IsOffered);
        Assert.Equal(cash + RewardsManager.CashRewardValue, UIManager.UserCash);
    }
}
