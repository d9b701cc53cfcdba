/*
 * Stores the office's level and upgrade payment, and exposes them through IUnlockerUnit so that
 * shared code can handle it like other units.
 */
namespace Game.Data;

public struct PlayerOffice : IUnlockerUnit
{
    /// <summary>
    /// Static, so SaveFile skips it; 0 until set in this process.
    /// </summary>
    public static byte MaximumUpgradeableLevel;
    public byte level;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public bool structExists;
    public bool isUnlockerVisible;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}
