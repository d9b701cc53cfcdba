/*
 * Keeps the entrance's level, payment progress and visibility, and exposes them to unlocker code
 * through explicit interface members over the same fields.
 */
namespace Game.Data;

public struct Entrance : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public byte level;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public bool isUnlockerVisible;
    public bool structExists;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    /// <summary>
    /// Read-only through the interface, so a new total must be written to the field.
    /// </summary>
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}
