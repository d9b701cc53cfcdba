/*
 * Binds each kind of unlocker to its saved data: the unit array or single field in the current
 * restaurant, the UnlockType and the highest level. The classes hold little logic of their own;
 * the generic bases reach the data through these overrides. Three places do more: tables share a
 * static count that feeds the balance rows, the drive-thru narrows what happens to a loaded level,
 * and cashiers write a second level on a station that must be built first.
 */
using Engine.Core;
using Game.Data;
using Game.Stations;

namespace Game.Progression;

// One kind per station: which saved unit, which station and how many levels.

public sealed class TableUnlocker : ArrayUnitUnlocker<Table>
{
    /// <summary>Built tables; the balance rows by table count read it. Each table adds itself when it applies a level above 0.</summary>
    public static byte TotalUnlockedTables;

    /// <summary>
    /// Runs once per process, before the first use of the class, so the reset handler is subscribed
    /// a single time however many table unlockers exist.
    /// </summary>
    static TableUnlocker()
    {
        // The lambda reads the field at each call, so tables counted later are seen without
        // linking again.
        TableCountRow.UnlockedTables = static () => TotalUnlockedTables;
        Scene.StaticsReset += static () => TotalUnlockedTables = 0;
    }

    /// <summary>
    /// Another name for the base's Station, computed on each read; it is null as long as Station
    /// is.
    /// </summary>
    public IUnlockerStation? tableHandler => Station;
    protected override UnlockType Kind => UnlockType.Table;
    protected override byte MaximumLevel => Table.MaximumUpgradeableLevel;
    /// <summary>
    /// Looked up through DataManager at every access instead of being kept, so a replaced
    /// restaurant or array is picked up.
    /// </summary>
    protected override Table[] Units => DataManager.Restaurant.tables;

    protected override void Awake()
    {
        // Every table unlocker is made before the load, so the count starts from scratch each time.
        TotalUnlockedTables = 0;
        // The static constructor will not run a second time, so this puts the link back for a
        // later scene if it was cleared or replaced meanwhile.
        TableCountRow.UnlockedTables = static () => TotalUnlockedTables;
        base.Awake();
    }
}

/// <summary>The drive-thru's unlocker (the class name is spelled so in the scene).</summary>
public sealed class DriveThurCounterUnlocker : ArrayUnitUnlocker<DriveThruCounter>
{
    public IUnlockerStation? driveThruManager => Station;
    protected override UnlockType Kind => UnlockType.DriveThru;
    protected override byte MaximumLevel => DriveThruCounter.MaximumUpgradeableLevel;
    protected override DriveThruCounter[] Units => DataManager.Restaurant.driveThruCounters;

    // The drive-thru applies its loaded level itself, a second after it is made.
    protected override void PushLoadedLevel(byte level)
    {
        // Stores the number and makes no further call on the station; without a station the loaded
        // level goes nowhere.
        if (Station != null) Station.level = level;
    }
}

public sealed class CashCounterUnlocker : ArrayUnitUnlocker<CashCounter>
{
    public IUnlockerStation? cashCounterHandler => Station;
    protected override UnlockType Kind => UnlockType.CashCounter;
    protected override byte MaximumLevel => CashCounter.MaximumUpgradeableLevel;
    protected override CashCounter[] Units => DataManager.Restaurant.cashCounters;
}

public sealed class PackagingCounterUnlocker : ArrayUnitUnlocker<PackagingCounter>
{
    public IUnlockerStation? packagingCounterHandler => Station;
    protected override UnlockType Kind => UnlockType.PackagingCounter;
    protected override byte MaximumLevel => PackagingCounter.MaximumUpgradeableLevel;
    protected override PackagingCounter[] Units => DataManager.Restaurant.packagingCounters;
}

public sealed class CookingStationUnlocker : ArrayUnitUnlocker<CookingStation>
{
    public IUnlockerStation? cookingStationHandler => Station;
    protected override UnlockType Kind => UnlockType.CookingStation;
    protected override byte MaximumLevel => CookingStation.MaximumUpgradeableLevel;
    protected override CookingStation[] Units => DataManager.Restaurant.cookingStations;
}

/// <summary>
/// The restaurant holds one HR room, not an array, so the base reads and writes it through the Get
/// and Set pair instead of Units.
/// </summary>
public sealed class HrRoomUnlocker : SingleUnitUnlocker<HrRoom>
{
    public IUnlockerStation? hrRoomHandler => Station;
    protected override UnlockType Kind => UnlockType.HrRoom;
    protected override byte MaximumLevel => HrRoom.MaximumUpgradeableLevel;
    protected override HrRoom Get(in Restaurant r) => r.hrRoom;
    /// <summary>
    /// Writes through the ref, so the unit lands in the caller's own restaurant and not in a local
    /// copy.
    /// </summary>
    protected override void Set(ref Restaurant r, HrRoom unit) => r.hrRoom = unit;
}

public sealed class PlayerRoomUnlocker : SingleUnitUnlocker<PlayerOffice>
{
    public IUnlockerStation? playerRoomHandler => Station;
    protected override UnlockType Kind => UnlockType.PlayerOffice;
    protected override byte MaximumLevel => PlayerOffice.MaximumUpgradeableLevel;
    protected override PlayerOffice Get(in Restaurant r) => r.playerOffice;
    protected override void Set(ref Restaurant r, PlayerOffice unit) => r.playerOffice = unit;
}

public sealed class EntranceUnlocker : SingleUnitUnlocker<Entrance>
{
    public IUnlockerStation? entranceHandler => Station;
    protected override UnlockType Kind => UnlockType.Entrance;
    protected override byte MaximumLevel => Entrance.MaximumUpgradeableLevel;
    protected override Entrance Get(in Restaurant r) => r.entrance;
    protected override void Set(ref Restaurant r, Entrance unit) => r.entrance = unit;
}

/// <summary>Base of the two cashier kinds: the station's cashier level, shown only once the station is built.</summary>
public abstract class CashierUnlocker : ArrayUnitUnlocker<Cashier>
{
    /// <summary>
    /// The cast gives null both for a missing station and for one without a cashier; StationReady
    /// then answers false and PushLevel does nothing.
    /// </summary>
    private ICashierStation? Cashiers => Station as ICashierStation;
    protected override byte MaximumLevel => Cashier.MaximumUpgradeableLevel;
    protected override bool StationReady => Cashiers?.IsUnlocked ?? false;

    protected override void PushLevel(byte level)
    {
        var s = Cashiers;
        if (s == null) return;
        // Must come before the update call, which takes no argument and so can only learn the
        // level from the station.
        s.cashierLevel = level;
        s.UpdateCashierAccordingToLevel();
    }
}

public sealed class CashCounterCashierUnlocker : CashierUnlocker
{
    public IUnlockerStation? cashCounterHandler => Station;
    protected override UnlockType Kind => UnlockType.CashCounterCashier;
    /// <summary>
    /// Both cashier kinds save the same Cashier type, so the array chosen here is what keeps their
    /// levels apart.
    /// </summary>
    protected override Cashier[] Units => DataManager.Restaurant.cashCounterCashiers;
}

public sealed class DriveThruCashierUnlocker : CashierUnlocker
{
    public IUnlockerStation? driveThruManager => Station;
    protected override UnlockType Kind => UnlockType.DriveThruCashier;
    protected override Cashier[] Units => DataManager.Restaurant.driveThruCashiers;
}
