/*
 * Carries the results of RestaurantBuilder.Build, which creates it first, fills it as the parts
 * are made and returns it. Later steps read what earlier ones stored: the camera takes the player,
 * the workers take the grills and bin, and the unlockers look their stations up here, so the order
 * of filling matters.
 */
using Game.Characters;
using Game.Characters.Cameras;
using Game.Customers;
using Game.Customers.DriveThru;
using Game.Customers.Workers;
using Game.Data;
using Game.Interface;
using Game.Items;
using Game.Progression;
using Game.Services;
using Game.Stations;

namespace Game.Content;

/// <summary>What a restaurant build made; parts it did not build are null.</summary>
public sealed class BuiltRestaurant
{
    public RestaurantParts Parts { get; init; }
    /// <summary>
    /// Set at the start of Build whatever the parts, hence not nullable.
    /// </summary>
    public DataManager Data { get; internal set; } = null!;
    public Engine.Core.Transform Root { get; internal set; } = null!;
    public Engine.Core.Transform Services { get; internal set; } = null!;
    public UIManager? Hud { get; internal set; }
    public SplashScreenManager? Splash { get; internal set; }
    public PlayerController? Player { get; internal set; }
    public CameraManager? Camera { get; internal set; }
    public CashCounterHandler? Counter { get; internal set; }
    /// <summary>
    /// Empty, not null, when no grills are built, so the unlocker lookup can compare an index with
    /// its length.
    /// </summary>
    public CookingStationHandler[] Grills { get; internal set; } = [];
    public TableManager? Tables { get; internal set; }
    /// <summary>The tables in data order (the manager lists them only once it is awake).</summary>
    public TableHandler[] TableHandlers { get; internal set; } = [];
    public CustomerManager? Customers { get; internal set; }
    public DumpHandler? Bin { get; internal set; }
    public WorkerAIManager? Workers { get; internal set; }
    public PackagingCounterHandler? Packaging { get; internal set; }
    public DriveThruManager? DriveThru { get; internal set; }
    /// <summary>
    /// Set together with the two rooms and both upgrade panels, under the Rooms flag.
    /// </summary>
    public EntranceHandler? Entrance { get; internal set; }
    public HrRoomHandler? HrRoom { get; internal set; }
    public PlayerRoomHandler? Office { get; internal set; }
    public PlayerUpgradeUIHandler? PlayerUpgrades { get; internal set; }
    public WorkerUpgradeUIHandler? WorkerUpgrades { get; internal set; }
    public RestaurantUnlockers.Built? Unlockers { get; internal set; }
    public TutorialManager? Tutorial { get; internal set; }
    public AdsManager? Ads { get; internal set; }
    public RewardsBuilder.Built? Rewards { get; internal set; }
    /// <summary>
    /// Taken after the builder's More hook has run, so that hook still sees null here.
    /// </summary>
    public Engine.Navigation.NavSurface? Navigation { get; internal set; }
}
