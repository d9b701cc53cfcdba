namespace Game.Progression;

/// <summary>Where the tutorial's arrow can point; each value is the index of its point in the point list.</summary>
public enum TutorialPoints
{
    Player = 0,
    Cash = 1,
    Entrance = 2,
    Table1 = 3,
    CookingCounter = 4,
    CashCounter = 5,
    CookingCounterPick = 6,
    CashCounterDrop = 7,
    BurgerSell = 8,
    DropGarbage = 9,
    CashierUnlock = 10,
    Table2 = 11,
    HrUnlock = 12,
    PlayerOfficeUnlocked = 13,
    DriveThruUnlock = 14,
    PackagingCounter = 15,
    PackageCounterDrop = 16,
    PackageCounterPick = 17,
    DriveThruDrop = 18,
    ProcessPackage = 19,
}
