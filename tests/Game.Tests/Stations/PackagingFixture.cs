using Engine.Core;
using Game.Content;
using Game.Customers.DriveThru;
using Game.Data;
using Game.Progression;
using Game.Stations;
using TestSupport;

namespace Game.Tests.Stations;

/// <summary>
/// The packaging counter and the drive-thru with their unlockers, the HUD and the services, a save written first.
/// The unlockers push the saved levels behind the splash; the drive-thru applies its own a second after it is made.
/// </summary>
public sealed class PackagingFixture : GameTest
{
    public PackagingCounterHandler Packaging = null!;
    public DriveThruManager DriveThru = null!;

    public Scene Start(byte packagingLevel = 1, int savedBurgers = 0, int savedPackages = 0, byte driveThruLevel = 0,
        byte cashierLevel = 0, int savedDriveThruPackages = 0, TutorialState tutorial = TutorialState.PackageProcessed,
        bool vipFocused = false)
    {
        var save = new Restaurant
        {
            packagingCounters = new[] { new PackagingCounter { level = packagingLevel, savedBurgerCount = savedBurgers, savedPackagesCount = savedPackages } },
            driveThruCounters = new[] { new DriveThruCounter { level = driveThruLevel, savedPackagesCount = savedDriveThruPackages, vipFocused = vipFocused } },
            driveThruCashiers = new[] { new Cashier { level = cashierLevel } },
        };
        Start(new RestaurantBuilder { Parts = Parts }, save, tutorial);
        Packaging = Built.Packaging!;
        DriveThru = Built.DriveThru!;
        return Scene;
    }

    private const RestaurantParts Parts = RestaurantParts.Services | RestaurantParts.Interface | RestaurantParts.Packaging
        | RestaurantParts.DriveThru | RestaurantParts.Unlockers;

    /// <summary>Lets the drive-thru apply its level behind the splash, then ends the splash.</summary>
    public void EndSplashLater()
    {
        Run(1.1f);
        EndSplash();
    }

    public Restaurant Saved => DataManager.Restaurant;
}
