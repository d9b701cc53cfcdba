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
