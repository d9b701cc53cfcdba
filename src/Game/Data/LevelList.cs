/*
 * Reads a per-level list in which level 1 is the first entry, tolerating missing lists and
 * out-of-range levels.
 */
namespace Game.Data;

internal static class LevelList
{
    public static T Read<T>(T[]? list, byte level) where T : struct
    {
        var n = list?.Length ?? 0;
        if (n == 0) return default;
        // With three entries, levels 0 and 1 give index 0, level 2 gives index 1, and level 3 or
        // above gives index 2.
        if (level >= n) return list![n - 1];
        return level == 0 ? list![0] : list![level - 1];
    }
}
