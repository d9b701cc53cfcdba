using Game.Data;
using Game.Stations;

namespace Game.Progression;

/// <summary>Base of the two cashier kinds: the station's cashier level, shown only once the station is built.</summary>
public abstract class CashierUnlocker : ArrayUnitUnlocker<Cashier>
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
}
