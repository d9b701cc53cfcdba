/*
 * Supplies the cash counter's kind, level cap and records; the base writes level and spent amount
 * straight into the array's elements.
 */
using Game.Data;
using Game.Stations;

namespace Game.Progression;

public sealed class CashCounterUnlocker : ArrayUnitUnlocker<CashCounter>
{
    public IUnlockerStation? cashCounterHandler => Station;
    protected override UnlockType Kind => UnlockType.CashCounter;
    protected override byte MaximumLevel => CashCounter.MaximumUpgradeableLevel;
    protected override CashCounter[] Units => DataManager.Restaurant.cashCounters;
}
