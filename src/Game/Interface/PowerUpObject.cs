using Engine.Core;

namespace Game.Interface;

/// <summary>A character's power-up props and the power-ups on now.</summary>
public struct PowerUpObject
{
    public PowerUpData[] powerUps;
    public List<RewardType> currentPowerUps;

    public PowerUpObject(PowerUpData[] props)
    {
        powerUps = props;
        currentPowerUps = new List<RewardType>(4);
    }

    private readonly int IndexOf(RewardType type)
    {
        if (powerUps == null) return -1;
        for (var i = 0; i < powerUps.Length; i++)
            if (powerUps[i].powerType == type) return i;
        return -1;
    }

    public readonly Transform? PowerUpStackHolder(RewardType type) => IndexOf(type) is var i and >= 0 ? powerUps[i].powerStackHolder : null;
    public readonly Transform? PowerUpStackContainer(RewardType type) => IndexOf(type) is var i and >= 0 ? powerUps[i].powerStackContainer : null;

    /// <summary>The entry of the type; entry 0 when none matches (a default entry without props when there are none).</summary>
    public readonly PowerUpData PowerUpDataOf(RewardType type)
    {
        var i = IndexOf(type);
        if (i >= 0) return powerUps[i];
        return powerUps != null && powerUps.Length > 0 ? powerUps[0] : default;
    }

    internal readonly void SetPropShown(RewardType type, bool shown)
    {
        var i = IndexOf(type);
        if (i >= 0) powerUps[i].powerObject?.SetActive(shown);
    }
}
