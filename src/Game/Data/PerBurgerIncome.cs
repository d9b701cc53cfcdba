namespace Game.Data;

public struct PerBurgerIncome
{
    public PerBurgerIncomeRecord[] perBurgerIncomeRecords;

    /// <summary>A tip drawn from the row for the number of built tables.</summary>
    public readonly int GetRandomTipWrtUnlockedTableCount =>
        TableCountRow.Pick(perBurgerIncomeRecords, TableCountRow.UnlockedTables()).tip.Random;
}
