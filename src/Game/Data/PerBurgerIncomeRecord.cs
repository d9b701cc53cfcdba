/*
 * Wraps the tip range that PerBurgerIncome draws from per table-count row.
 */
namespace Game.Data;

public struct PerBurgerIncomeRecord
{
    public MinMaxInt tip;
}
