namespace Game.Data;

/// <summary>Integer stats by level, 1-based: levels 0 and 1 read the first value, past the end the last.</summary>
public struct StatsRecord_int
{
    public int[] statsLevels;

    public StatsRecord_int(params int[] values) => statsLevels = values;

    public readonly int GetStatsOfLevel(byte level) => LevelList.Read(statsLevels, level);
}
