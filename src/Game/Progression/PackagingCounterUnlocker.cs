/*
 * Supplies the packaging counters' kind, level cap and records; Units hands out the record's own
 * array because the base changes elements in place.
 */
using Game.Data;
using Game.Stations;

namespace Game.Progression;

public sealed class PackagingCounterUnlocker : ArrayUnitUnlocker<PackagingCounter>
{
    public IUnlockerStation? packagingCounterHandler => Station;
    protected override UnlockType Kind => UnlockType.PackagingCounter;
    protected override byte MaximumLevel => PackagingCounter.MaximumUpgradeableLevel;
    protected override PackagingCounter[] Units => DataManager.Restaurant.packagingCounters;
}
