namespace Game.Data;

// Stand-in until the data branch's balance enums are merged; same names and values. Remove on merge.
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
