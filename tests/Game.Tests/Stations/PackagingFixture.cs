using Engine.Core;
using Game.Customers;
using Game.Customers.DriveThru;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Stations;

namespace Game.Tests.Stations;

/// <summary>
/// A restaurant with the data manager (a save written first), the real item catalogue, the tutorial, the packaging
/// counter and the drive-thru. Levels come from the data-updated event while the splash shows, as the unlockers push
/// them; the drive-thru applies its own a second after it is made.
/// </summary>
public sealed class PackagingFixture : GameFixture
{
    private readonly Data.DataFixture _data = new();

    public Scene Scene = null!;
    public PackagingCounterHandler Packaging = null!;
    public DriveThruManager DriveThru = null!;
    /// <summary>The HUD's splash flag, which the stations read.</summary>
    public bool Splash { get => UIManager.DisplayingSplashScreen; set => UIManager.DisplayingSplashScreen = value; }
    public readonly List<(int count, int reason)> Stars = new();

    public PackagingFixture()
    {
        Splash = true;
        Engine.Storage.AppPaths.DataDirectory = _data.Dir;
    }

    public Scene Start(byte packagingLevel = 1, int savedBurgers = 0, int savedPackages = 0, byte driveThruLevel = 0,
        byte cashierLevel = 0, int savedDriveThruPackages = 0, TutorialState tutorial = TutorialState.PackageProcessed,
        bool vipFocused = false)
    {
        Prefs.TutNode = tutorial;
        _data.WriteSave(new Restaurant
        {
            packagingCounters = new[] { new PackagingCounter { level = packagingLevel, savedBurgerCount = savedBurgers, savedPackagesCount = savedPackages } },
            driveThruCounters = new[] { new DriveThruCounter { level = driveThruLevel, savedPackagesCount = savedDriveThruPackages, vipFocused = vipFocused } },
            driveThruCashiers = new[] { new Cashier { level = cashierLevel } },
        });
        Splash = true;
        Scene = Scene.Load("Packaging", Build);
        Scene.Step(0.02f);
        return Scene;
    }

    /// <summary>Lets the drive-thru apply its level behind the splash, then ends the splash.</summary>
    public void EndSplash()
    {
        Run(1.1f);
        Splash = false;
    }

    private void Build(Scene scene)
    {
        Splash = true; // the load cleared it; the data load runs behind the splash
        var manager = DataManager.Create(null, _data.Asset);
        manager.skinSO = StationModels.BuildSkinsCatalogue(scene);
        ItemSystems.Create(scene);
        TutorialManager.Create(scene);
        Packaging = PackagingCounterBuilder.Build(scene, Content.RestaurantLayout.PackagingCounter);
        DriveThru = DriveThruBuilder.Build(scene);
        StationLinks.FlyStars = (count, reason) => Stars.Add((count, reason));
        DataManager.OnDataUpdated += () =>
        {
            var data = DataManager.Restaurant;
            Packaging.level = data.packagingCounters[0].level;
            Packaging.UpdateAccordingToLevel();
            ((IUnlockerStation)DriveThru).level = data.driveThruCounters[0].level;
            DriveThru.cashierLevel = data.driveThruCashiers[0].level;
            DriveThru.UpdateCashierAccordingToLevel();
        };
    }

    public Restaurant Saved => DataManager.Restaurant;

    public void Run(float seconds, float dt = 0.02f)
    {
        var steps = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < steps; i++) Scene.Step(dt);
    }

    /// <summary>Runs until <paramref name="done"/> holds; the game time then, or -1 past <paramref name="limit"/> seconds.</summary>
    public float RunUntil(Func<bool> done, float limit, float dt = 0.02f)
    {
        var start = Time.GameTime;
        while (!done())
        {
            if (Time.GameTime - start > limit) return -1f;
            Scene.Step(dt);
        }
        return Time.GameTime;
    }

    public override void Dispose()
    {
        _data.Dispose();
        StationLinks.Clear();
        base.Dispose();
    }
}
