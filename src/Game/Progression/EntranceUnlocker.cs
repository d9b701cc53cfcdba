/*
 * Supplies the entrance's kind and level cap, and reaches its single record through a getter and a
 * setter instead of an array index.
 */
using Game.Data;
using Game.Stations;

namespace Game.Progression;

public sealed class EntranceUnlocker : SingleUnitUnlocker<Entrance>
{
    public IUnlockerStation? entranceHandler => Station;
    protected override UnlockType Kind => UnlockType.Entrance;
    protected override byte MaximumLevel => Entrance.MaximumUpgradeableLevel;
    protected override Entrance Get(in Restaurant r) => r.entrance;
    protected override void Set(ref Restaurant r, Entrance unit) => r.entrance = unit;
}
