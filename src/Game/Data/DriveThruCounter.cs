/*
 * Holds the drive-thru counter's unlock progress, stored cash and packages; the explicit interface
 * members forward to the public fields.
 */
namespace Game.Data;

public struct DriveThruCounter : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public byte level;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public int savedCashValue;
    public int savedPackagesCount;
    public bool isUnlockerVisible;
    public bool vipFocused;

    /// <summary>
    /// Casting the struct to the interface boxes a copy, so writes made through that copy miss the
    /// original record.
    /// </summary>
    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}
