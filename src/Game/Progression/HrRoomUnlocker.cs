/*
 * Supplies the HR room's kind and level cap, and the accessors that read and replace its single
 * record in the restaurant.
 */
using Game.Data;
using Game.Stations;

namespace Game.Progression;

public sealed class HrRoomUnlocker : SingleUnitUnlocker<HrRoom>
{
    public IUnlockerStation? hrRoomHandler => Station;
    protected override UnlockType Kind => UnlockType.HrRoom;
    protected override byte MaximumLevel => HrRoom.MaximumUpgradeableLevel;
    protected override HrRoom Get(in Restaurant r) => r.hrRoom;
    protected override void Set(ref Restaurant r, HrRoom unit) => r.hrRoom = unit;
}
