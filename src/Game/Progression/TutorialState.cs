/*
 * Numbers the tutorial's steps without gaps from 0 to 23, so that adding one to a step gives the
 * next and a smaller value means an earlier step; stored progress relies on these numbers, so a
 * renumbered step changes where it resumes.
 */
namespace Game.Progression;

/// <summary>The tutorial's steps; each name says what the step before it completed.</summary>
public enum TutorialState
{
    None = 0,
    PlayerMoved = 1,
    CashCollected = 2,
    EntranceUnlocked = 3,
    Table1Unlocked = 4,
    CookingStationUnlocked = 5,
    CashCounterUnlocked = 6,
    BurgerPicked = 7,
    BurgersDropped = 8,
    CustomerProcessed = 9,
    GarbageAppeared = 10,
    GarbagePicked = 11,
    GarbageDropped = 12,
    CashierUnlocked = 13,
    Table2Unlocked = 14,
    HrUnlocked = 15,
    PlayerOfficeUnlocked = 16,
    DTCounterUnlocked = 17,
    PackagingCounterUnlocked = 18,
    BurgersPickedForPackage = 19,
    BurgersDroppedOnPackage = 20,
    PackagesPicked = 21,
    PackagesDroppedOnDT = 22,
    PackageProcessed = 23,
}
