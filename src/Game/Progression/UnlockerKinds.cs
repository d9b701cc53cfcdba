using Engine.Core;
using Game.Data;
using Game.Stations;

namespace Game.Progression;

// One kind per station. Array units are changed in place (the record's arrays are shared); the entrance and the
// two rooms are single values inside the record, so their kinds write the whole record back.

public sealed class TableUnlocker : StationUnlocker
{
    /// <summary>Built tables; the balance rows by table count read it. Each table adds itself when it applies a level above 0.</summary>
    public static byte TotalUnlockedTables;

    static TableUnlocker()
    {
        TableCountRow.UnlockedTables = static () => TotalUnlockedTables;
        Scene.StaticsReset += static () => TotalUnlockedTables = 0;
    }

    public IUnlockerStation? tableHandler => Station;
    protected override UnlockType Kind => UnlockType.Table;
    protected override byte MaximumLevel => Table.MaximumUpgradeableLevel;

    protected override void Awake()
    {
        // Every table unlocker is made before the load, so the count starts from scratch each time.
        TotalUnlockedTables = 0;
        TableCountRow.UnlockedTables = static () => TotalUnlockedTables;
        base.Awake();
    }

    protected override UnitView ReadUnit()
    {
        var u = DataManager.Restaurant.tables[dataIndex];
        return new UnitView { level = u.level, spent = u.spentAmountOnLevelUp, total = u.totalAmountToLevelUp, visible = u.isUnlockerVisible };
    }

    protected override void WriteUnit(byte level, int spent)
    {
        ref var u = ref DataManager.Restaurant.tables[dataIndex];
        u.level = level;
        u.spentAmountOnLevelUp = spent;
    }

    protected override void WriteVisible(bool visible) => DataManager.Restaurant.tables[dataIndex].isUnlockerVisible = visible;
}

/// <summary>The drive-thru's unlocker (the class name is spelled so in the scene).</summary>
public sealed class DriveThurCounterUnlocker : StationUnlocker
{
    public IUnlockerStation? driveThruManager => Station;
    protected override UnlockType Kind => UnlockType.DriveThru;
    protected override byte MaximumLevel => DriveThruCounter.MaximumUpgradeableLevel;

    // The drive-thru applies its loaded level itself, a second after it is made.
    protected override void PushLoadedLevel(byte level)
    {
        if (Station != null) Station.level = level;
    }

    protected override UnitView ReadUnit()
    {
        var u = DataManager.Restaurant.driveThruCounters[dataIndex];
        return new UnitView { level = u.level, spent = u.spentAmountOnLevelUp, total = u.totalAmountToLevelUp, visible = u.isUnlockerVisible };
    }

    protected override void WriteUnit(byte level, int spent)
    {
        ref var u = ref DataManager.Restaurant.driveThruCounters[dataIndex];
        u.level = level;
        u.spentAmountOnLevelUp = spent;
    }

    protected override void WriteVisible(bool visible) => DataManager.Restaurant.driveThruCounters[dataIndex].isUnlockerVisible = visible;
}

public sealed class CashCounterUnlocker : StationUnlocker
{
    public IUnlockerStation? cashCounterHandler => Station;
    protected override UnlockType Kind => UnlockType.CashCounter;
    protected override byte MaximumLevel => CashCounter.MaximumUpgradeableLevel;

    protected override UnitView ReadUnit()
    {
        var u = DataManager.Restaurant.cashCounters[dataIndex];
        return new UnitView { level = u.level, spent = u.spentAmountOnLevelUp, total = u.totalAmountToLevelUp, visible = u.isUnlockerVisible };
    }

    protected override void WriteUnit(byte level, int spent)
    {
        ref var u = ref DataManager.Restaurant.cashCounters[dataIndex];
        u.level = level;
        u.spentAmountOnLevelUp = spent;
    }

    protected override void WriteVisible(bool visible) => DataManager.Restaurant.cashCounters[dataIndex].isUnlockerVisible = visible;
}

public sealed class PackagingCounterUnlocker : StationUnlocker
{
    public IUnlockerStation? packagingCounterHandler => Station;
    protected override UnlockType Kind => UnlockType.PackagingCounter;
    protected override byte MaximumLevel => PackagingCounter.MaximumUpgradeableLevel;

    protected override UnitView ReadUnit()
    {
        var u = DataManager.Restaurant.packagingCounters[dataIndex];
        return new UnitView { level = u.level, spent = u.spentAmountOnLevelUp, total = u.totalAmountToLevelUp, visible = u.isUnlockerVisible };
    }

    protected override void WriteUnit(byte level, int spent)
    {
        ref var u = ref DataManager.Restaurant.packagingCounters[dataIndex];
        u.level = level;
        u.spentAmountOnLevelUp = spent;
    }

    protected override void WriteVisible(bool visible) => DataManager.Restaurant.packagingCounters[dataIndex].isUnlockerVisible = visible;
}

public sealed class CookingStationUnlocker : StationUnlocker
{
    public IUnlockerStation? cookingStationHandler => Station;
    protected override UnlockType Kind => UnlockType.CookingStation;
    protected override byte MaximumLevel => CookingStation.MaximumUpgradeableLevel;

    protected override UnitView ReadUnit()
    {
        var u = DataManager.Restaurant.cookingStations[dataIndex];
        return new UnitView { level = u.level, spent = u.spentAmountOnLevelUp, total = u.totalAmountToLevelUp, visible = u.isUnlockerVisible };
    }

    protected override void WriteUnit(byte level, int spent)
    {
        ref var u = ref DataManager.Restaurant.cookingStations[dataIndex];
        u.level = level;
        u.spentAmountOnLevelUp = spent;
    }

    protected override void WriteVisible(bool visible) => DataManager.Restaurant.cookingStations[dataIndex].isUnlockerVisible = visible;
}

public sealed class HrRoomUnlocker : StationUnlocker
{
    public IUnlockerStation? hrRoomHandler => Station;
    protected override UnlockType Kind => UnlockType.HrRoom;
    protected override byte MaximumLevel => HrRoom.MaximumUpgradeableLevel;
    protected override bool TakesStationIndex => false;

    protected override UnitView ReadUnit()
    {
        var u = DataManager.Restaurant.hrRoom;
        return new UnitView { level = u.level, spent = u.spentAmountOnLevelUp, total = u.totalAmountToLevelUp, visible = u.isUnlockerVisible };
    }

    protected override void WriteUnit(byte level, int spent)
    {
        var r = DataManager.Restaurant;
        r.hrRoom.level = level;
        r.hrRoom.spentAmountOnLevelUp = spent;
        DataManager.Restaurant = r;
    }

    protected override void WriteVisible(bool visible)
    {
        var r = DataManager.Restaurant;
        r.hrRoom.isUnlockerVisible = visible;
        DataManager.Restaurant = r;
    }
}

public sealed class PlayerRoomUnlocker : StationUnlocker
{
    public IUnlockerStation? playerRoomHandler => Station;
    protected override UnlockType Kind => UnlockType.PlayerOffice;
    protected override byte MaximumLevel => PlayerOffice.MaximumUpgradeableLevel;
    protected override bool TakesStationIndex => false;

    protected override UnitView ReadUnit()
    {
        var u = DataManager.Restaurant.playerOffice;
        return new UnitView { level = u.level, spent = u.spentAmountOnLevelUp, total = u.totalAmountToLevelUp, visible = u.isUnlockerVisible };
    }

    protected override void WriteUnit(byte level, int spent)
    {
        var r = DataManager.Restaurant;
        r.playerOffice.level = level;
        r.playerOffice.spentAmountOnLevelUp = spent;
        DataManager.Restaurant = r;
    }

    protected override void WriteVisible(bool visible)
    {
        var r = DataManager.Restaurant;
        r.playerOffice.isUnlockerVisible = visible;
        DataManager.Restaurant = r;
    }
}

public sealed class EntranceUnlocker : StationUnlocker
{
    public IUnlockerStation? entranceHandler => Station;
    protected override UnlockType Kind => UnlockType.Entrance;
    protected override byte MaximumLevel => Entrance.MaximumUpgradeableLevel;
    protected override bool TakesStationIndex => false;

    protected override UnitView ReadUnit()
    {
        var u = DataManager.Restaurant.entrance;
        return new UnitView { level = u.level, spent = u.spentAmountOnLevelUp, total = u.totalAmountToLevelUp, visible = u.isUnlockerVisible };
    }

    protected override void WriteUnit(byte level, int spent)
    {
        var r = DataManager.Restaurant;
        r.entrance.level = level;
        r.entrance.spentAmountOnLevelUp = spent;
        DataManager.Restaurant = r;
    }

    protected override void WriteVisible(bool visible)
    {
        var r = DataManager.Restaurant;
        r.entrance.isUnlockerVisible = visible;
        DataManager.Restaurant = r;
    }
}

/// <summary>Base of the two cashier kinds: the station's cashier level, shown only once the station is built.</summary>
public abstract class CashierUnlocker : StationUnlocker
{
    private ICashierStation? Cashiers => Station as ICashierStation;
    protected override byte MaximumLevel => Cashier.MaximumUpgradeableLevel;
    protected override bool StationReady => Cashiers?.IsUnlocked ?? false;

    protected override void PushLevel(byte level)
    {
        var s = Cashiers;
        if (s == null) return;
        s.cashierLevel = level;
        s.UpdateCashierAccordingToLevel();
    }

    protected abstract Cashier[] Units { get; }

    protected override UnitView ReadUnit()
    {
        var u = Units[dataIndex];
        return new UnitView { level = u.level, spent = u.spentAmountOnLevelUp, total = u.totalAmountToLevelUp, visible = u.isUnlockerVisible };
    }

    protected override void WriteUnit(byte level, int spent)
    {
        ref var u = ref Units[dataIndex];
        u.level = level;
        u.spentAmountOnLevelUp = spent;
    }

    protected override void WriteVisible(bool visible) => Units[dataIndex].isUnlockerVisible = visible;
}

public sealed class CashCounterCashierUnlocker : CashierUnlocker
{
    public IUnlockerStation? cashCounterHandler => Station;
    protected override UnlockType Kind => UnlockType.CashCounterCashier;
    protected override Cashier[] Units => DataManager.Restaurant.cashCounterCashiers;
}

public sealed class DriveThruCashierUnlocker : CashierUnlocker
{
    public IUnlockerStation? driveThruManager => Station;
    protected override UnlockType Kind => UnlockType.DriveThruCashier;
    protected override Cashier[] Units => DataManager.Restaurant.driveThruCashiers;
}
