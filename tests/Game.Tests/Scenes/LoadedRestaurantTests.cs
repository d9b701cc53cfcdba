using TestSupport;
using Xunit.Abstractions;

namespace Game.Tests.Scenes;

/// <summary>The frame benchmark's restaurant holds what its description says once warm, and keeps serving.</summary>
public sealed class LoadedRestaurantTests(ITestOutputHelper output) : GameTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void After_the_warm_up_the_restaurant_holds_the_load_it_claims(int load)
    {
        var r = LoadedRestaurant.Start(load).WarmUp();
        Assert.Equal(LoadedRestaurant.WorkersPerLoad * load, r.WorkersHired);
        Assert.Equal(LoadedRestaurant.TablesPerLoad * load, r.Built.TableHandlers.Length);
        Assert.All(r.Built.TableHandlers, t => Assert.True(t.IsUnlocked, t.Name));
        Assert.Equal(LoadedRestaurant.QueuePlacesPerLoad * load, r.Built.Counter!.queueSystem!._queuePoints.Count);

        // Two minutes in a row: the load is held, not reached once on the way to a standstill.
        for (var minute = 0; minute < 2; minute++)
        {
            var held = r.Watch(60f);
            output.WriteLine(held.ToString());
            Assert.Null(LoadedRestaurant.ShortOfClaim(held));
        }
    }
}
