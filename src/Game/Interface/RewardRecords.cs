using Engine.Core;

namespace Game.Interface;

/// <summary>Where an offer appears: on the restaurant floor, or as a button at the side of the screen.</summary>
public enum RewardCategory
{
    WorldSpace = 0,
    UI = 1,
}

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

/// <summary>The offer points of one unlock area: the children of <see cref="pointsContainer"/>.</summary>
[Serializable]
public struct RewardPointData
{
    public byte unlockAreaIndex;
    public Transform? pointsContainer;
}
