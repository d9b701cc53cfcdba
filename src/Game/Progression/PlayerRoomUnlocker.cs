/*
 * Supplies the player office's kind, level cap and single record; Set takes the restaurant by
 * reference so the new unit lands in the caller's record.
 */
using Game.Data;
using Game.Stations;

namespace Game.Progression;

public sealed class PlayerRoomUnlocker : SingleUnitUnlocker<PlayerOffice>
{
    public IUnlockerStation? playerRoomHandler => Station;
    protected override UnlockType Kind => UnlockType.PlayerOffice;
    protected override byte MaximumLevel => PlayerOffice.MaximumUpgradeableLevel;
    protected override PlayerOffice Get(in Restaurant r) => r.playerOffice;
    protected override void Set(ref Restaurant r, PlayerOffice unit) => r.playerOffice = unit;
}
