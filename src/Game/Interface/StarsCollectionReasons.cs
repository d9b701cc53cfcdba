namespace Game.Interface;

/// <summary>Why stars fly to the HUD; the flight is the same for every reason.</summary>
public enum StarsCollectionReasons
{
    TableUnlock = 0,
    DriveThruUnlock = 1,
    CashCounterUnlock = 2,
    PackagingCounterUnlock = 3,
    CookingStationUnlock = 4,
    HRUnlock = 5,
    PlayerOfficeUnlock = 6,
    EntranceUnlock = 7,
}
