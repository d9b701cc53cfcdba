using Engine.Core;
using Engine.Rendering;
using Game.Characters;
using Game.Content;
using Game.Interface;
using Game.Services;
using Game.Tests.Data;

namespace Game.Tests.Interface;

public sealed class RewardsInRestaurantTests : IDisposable
{
    private readonly DataFixture _data = new();
    public void Dispose() => _data.Dispose();

    [Fact]
    public void In_the_restaurant_the_player_takes_a_floor_offer_by_standing_on_it_and_its_cash_arrives()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        Engine.Preferences.Preferences.Reload();
        RewardsBuilder.Built built = null!;
        var ads = new FakeAds();
        var scene = Scene.Load(RestaurantScene.SceneName, s =>
        {
            RestaurantScene.Build(s);
            built = RewardsBuilder.Build(s, s.FindObject("Services")?.Transform);
            RewardedAds.Service = ads;
        });
        for (var i = 0; i < 600; i++) scene.Step(1f / 60f); // past the splash
        UIManager.inst!.SplashScreenEnded();

        var bag = built.WorldOffers.First(o => o.rewardType == RewardType.CashBag);
        built.Manager.Present(bag);
        var cash = UIManager.UserCash;
        // Put the player on the offer and let the trigger pass find it.
        PlayerController.playerTransform!.Position = bag.Transform.Position;
        for (var i = 0; i < 120; i++) scene.Step(1f / 60f);
        Assert.Equal(1, ads.Shown);
        Assert.False(bag.IsOffered);
        Assert.Equal(cash + RewardsManager.CashRewardValue, UIManager.UserCash);
    }
}
