/*
 * Binds the shared cashier logic to the cash counter's cashier records; the inherited dataIndex
 * picks the record.
 */
using Game.Data;
using Game.Stations;

namespace Game.Progression;

public sealed class CashCounterCashierUnlocker : CashierUnlocker
{
    public IUnlockerStation? cashCounterHandler => Station;
    protected override UnlockType Kind => UnlockType.CashCounterCashier;
    protected override Cashier[] Units => DataManager.Restaurant.cashCounterCashiers;
}
