namespace Game.Data;

internal static class BalanceRows
{
    // Level read per constant; the eighth value of the list is a spare that nothing reads.
    private static readonly byte[] RestaurantLevels = { 1, 2, 3, 4, 5, 6, 7, 9, 10 };

    // Byte t holds the level of idle-income type t.
    private const ulong IdleIncomeLevels = 0x0A09060504030201;

    public static byte LevelOf(RestaurantStatsType restaurantStatsType)
    {
        var t = (int)restaurantStatsType;
        if (t < 0 || t >= RestaurantLevels.Length)
            throw new ArgumentOutOfRangeException(nameof(restaurantStatsType), restaurantStatsType, null);
        return RestaurantLevels[t];
    }

    public static byte LevelOf(IdleIncomeStatsType idleIncomeStatsType)
    {
        var t = (int)idleIncomeStatsType;
        if (t < 0 || t > (int)IdleIncomeStatsType.InitialPerMinuteMax)
            throw new ArgumentOutOfRangeException(nameof(idleIncomeStatsType), idleIncomeStatsType, null);
        return (byte)(IdleIncomeLevels >> (8 * t));
    }
}
