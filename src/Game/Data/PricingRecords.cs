namespace Game.Data;

/// <summary>One price row per unit: row i belongs to the unit with data index i.</summary>
public struct PricingRecords
{
    public PriceRecord[] priceRecords;

    public readonly int Count => priceRecords?.Length ?? 0;

    /// <summary>Row <paramref name="index"/>, or an empty row when the sheet has none there.</summary>
    public readonly PriceRecord Row(int index) => index >= 0 && index < Count ? priceRecords[index] : default;
}
