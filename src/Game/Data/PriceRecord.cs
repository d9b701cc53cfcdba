namespace Game.Data;

// The balance tables. Every group is a value record whose arrays are shared by its copies.
/// <summary>Prices by level, 0-based: element L is the cost from level L to L+1 (element 0 builds the unit).</summary>
public struct PriceRecord
{
    public bool hasPricesToUpgrade;
    public int[] pricingLevels;

    public PriceRecord(params int[] prices)
    {
        hasPricesToUpgrade = false;
        pricingLevels = prices;
    }

    public readonly int Count => pricingLevels?.Length ?? 0;

    /// <summary>The price at <paramref name="level"/>; past the end, the last price (0 for an empty list).</summary>
    public readonly int GetPricingOfLevel(byte level)
    {
        var n = Count;
        if (n == 0) return 0;
        return level < n ? pricingLevels[level] : pricingLevels[n - 1];
    }
}
