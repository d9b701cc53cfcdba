/*
 * Keeps the HR room's unlock progress beside its waiters' count and upgrade levels; the waiter
 * figures are not reachable through IUnlockerUnit.
 */
namespace Game.Data;

public struct HrRoom : IUnlockerUnit
{
    /// <summary>
    /// Static, so one cap serves all values of this struct and stays zero until assigned.
    /// </summary>
    public static byte MaximumUpgradeableLevel;
    public byte level;
    public byte hiredWaitersCount;
    public byte waitersSpeedLevel;
    public byte waitersCapacityLevel;
    public int spentAmountOnLevelUp;
    public int totalAmountToLevelUp;
    public bool structExists;
    public bool isUnlockerVisible;

    byte IUnlockerUnit.Level { get => level; set => level = value; }
    int IUnlockerUnit.SpentAmount { get => spentAmountOnLevelUp; set => spentAmountOnLevelUp = value; }
    int IUnlockerUnit.TotalAmount => totalAmountToLevelUp;
    bool IUnlockerUnit.UnlockerVisible { get => isUnlockerVisible; set => isUnlockerVisible = value; }
}
