namespace Game.Data;

/// <summary>The saved record beside the three balance table groups.</summary>
public struct RestaurantData
{
    public Restaurant restaurant;
    public Pricings pricings;
    public Stats stats;
    public Incomes incomes;
}
