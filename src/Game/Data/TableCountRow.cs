namespace Game.Data;

/// <summary>Rows picked by the number of built tables.</summary>
public static class TableCountRow
{
    /// <summary>The number of built tables. The table unlocker points this at its own count; until then no table is built.</summary>
    public static Func<byte> UnlockedTables { get; set; } = static () => 0;

    /// <summary>Row n - 1 for n tables (row 0 with none); more tables than rows read the last row.</summary>
    public static T Pick<T>(T[]? rows, byte tables) where T : struct
    {
        var n = rows?.Length ?? 0;
        if (n == 0) return default;
        var row = tables == 0 ? 0 : tables - 1;
        return rows![Math.Min(row, n - 1)];
    }
}
