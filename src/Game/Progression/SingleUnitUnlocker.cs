using Game.Data;

namespace Game.Progression;

/// <summary>A kind whose unit is a single value inside the record (the entrance and the two rooms): changes are
/// written back with the whole record.</summary>
public abstract class SingleUnitUnlocker<T> : StationUnlocker where T : struct, IUnlockerUnit
{
    protected override bool TakesStationIndex => false;

    protected abstract T Get(in Restaurant r);
    protected abstract void Set(ref Restaurant r, T unit);

    protected override UnitView ReadUnit() => UnitView.Of(Get(DataManager.Restaurant));

    protected override void WriteUnit(byte level, int spent)
    {
        var r = DataManager.Restaurant;
        var u = Get(r);
        u.Level = level;
        u.SpentAmount = spent;
        Set(ref r, u);
        DataManager.Restaurant = r;
    }

    protected override void WriteVisible(bool visible)
    {
        var r = DataManager.Restaurant;
        var u = Get(r);
        u.UnlockerVisible = visible;
        Set(ref r, u);
        DataManager.Restaurant = r;
    }
}
