/*
 * Binds the shared cashier logic to the drive-thru's cashier records; the inherited dataIndex
 * picks the record.
 */
using Game.Data;
using Game.Stations;

namespace Game.Progression;

public sealed class DriveThruCashierUnlocker : CashierUnlocker
{
    public IUnlockerStation? driveThruManager => Station;
    protected override UnlockType Kind => UnlockType.DriveThruCashier;
    protected override Cashier[] Units => DataManager.Restaurant.driveThruCashiers;
}
