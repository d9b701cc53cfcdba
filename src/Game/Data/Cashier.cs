namespace Game.Data;

/// <summary>A counter cashier or a drive-thru cashier; one maximum level serves both kinds.</summary>
public struct Cashier : IUnlockerUnit
{
    public static byte MaximumUpgradeableLevel;
    public byte level;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public bool isUnlockerVisible;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}
