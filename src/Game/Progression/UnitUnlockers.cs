using Game.Data;

namespace Game.Progression;

/// <summary>A kind whose units are an array of the record (tables, grills, counters, cashiers): the unit is changed
/// in place, since the record's arrays are shared.</summary>
public abstract class ArrayUnitUnlocker<T> : StationUnlocker where T : struct, IUnlockerUnit
{
    protected abstract T[] Units { get; }

    protected override UnitView ReadUnit() => UnitView.Of(Units[dataIndex]);

    protected override void WriteUnit(byte level, int spent)
    {
        ref var u = ref Units[dataIndex];
        u.Level = level;
        u.SpentAmount = spent;
    }

    protected override void WriteVisible(bool visible) => Units[dataIndex].UnlockerVisible = visible;
}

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
