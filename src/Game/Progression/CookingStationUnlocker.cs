/*
 * Supplies the cooking stations' kind, level cap and records; the inherited dataIndex selects the
 * one station this unlocker reads and changes.
 */
using Game.Data;
using Game.Stations;

namespace Game.Progression;

public sealed class CookingStationUnlocker : ArrayUnitUnlocker<CookingStation>
{
    public IUnlockerStation? cookingStationHandler => Station;
    protected override UnlockType Kind => UnlockType.CookingStation;
    protected override byte MaximumLevel => CookingStation.MaximumUpgradeableLevel;
    protected override CookingStation[] Units => DataManager.Restaurant.cookingStations;
}
