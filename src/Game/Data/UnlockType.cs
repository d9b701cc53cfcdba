namespace Game.Data;

/// <summary>Kinds of unit an unlocker builds; 1 to 8 are also the levels of "Stars_On_Unlock".</summary>
public enum UnlockType
{
    None = 0,
    Table = 1,
    DriveThru = 2,
    CashCounter = 3,
    PackagingCounter = 4,
    CookingStation = 5,
    HrRoom = 6,
    PlayerOffice = 7,
    Entrance = 8,
    CashCounterCashier = 9,
    DriveThruCashier = 10,
}
