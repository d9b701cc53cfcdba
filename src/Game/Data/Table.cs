/*
 * Keeps one table's level, unlock payment and cleaning state, with the unlock part also exposed
 * through IUnlockerUnit.
 */
namespace Game.Data;

public struct Table : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public static int MaxUpgradableLevels;
    public byte level;
    public byte garbageCount;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public int savedCashValue;
    public bool toBeCleaned;
    public bool isUnlockerVisible;

    /// <summary>
    /// Casting a Table variable to the interface boxes a copy, so a set through that cast leaves
    /// the variable unchanged; a generic method taking it by ref writes in place.
    /// </summary>
    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}
