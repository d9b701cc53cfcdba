namespace Game.Data;

/// <summary>Real-valued stats by level, indexed like <see cref="StatsRecord_int"/>.</summary>
public struct StatsRecord_float
{
    public float[] statsLevels;

    public StatsRecord_float(params float[] values) => statsLevels = values;

    public readonly float GetStatsOfLevel(byte level) => LevelList.Read(statsLevels, level);
}
