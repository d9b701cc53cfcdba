using Engine.Core;
using Game.Data;
using Game.Stations;

namespace Game.Progression;

// One kind per station: which saved unit, which station and how many levels.
public sealed class TableUnlocker : ArrayUnitUnlocker<Table>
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
    protected override Table[] Units => DataManager.Restaurant.tables;

    protected override void Awake()
    {
        // Every table unlocker is made before the load, so the count starts from scratch each time.
        TotalUnlockedTables = 0;
        TableCountRow.UnlockedTables = static () => TotalUnlockedTables;
        base.Awake();
    }
}
