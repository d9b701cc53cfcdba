using AddOns;
using Engine.Maths;

namespace Game.Data;

public struct PerBurgerIncomeRecord
{
    public MinMaxInt tip;
}
