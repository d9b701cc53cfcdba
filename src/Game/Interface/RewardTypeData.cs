namespace Game.Interface;

/// <summary>The schedule of one category of offers.</summary>
[Serializable]
public struct RewardTypeData
{
    /// <summary>Most offers of the category shown at once.</summary>
    public byte maxVisibleOffers;
    public bool canOffer;
    /// <summary>Seconds between offer attempts.</summary>
    public float spawnGap;
    /// <summary>Seconds to the next attempt.</summary>
    public float spawningTimer;

    public void ResetTimer() => spawningTimer = spawnGap;
}
