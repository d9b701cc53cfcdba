using Game.Data;
using Game.Stations;

namespace Game.Progression;

/// <summary>The drive-thru's unlocker (the class name is spelled so in the scene).</summary>
public sealed class DriveThurCounterUnlocker : ArrayUnitUnlocker<DriveThruCounter>
{
    public IUnlockerStation? driveThruManager => Station;
    protected override UnlockType Kind => UnlockType.DriveThru;
    protected override byte MaximumLevel => DriveThruCounter.MaximumUpgradeableLevel;
    protected override DriveThruCounter[] Units => DataManager.Restaurant.driveThruCounters;

    // The drive-thru applies its loaded level itself, a second after it is made.
    protected override void PushLoadedLevel(byte level)
    {
        if (Station != null) Station.level = level;
    }
}
