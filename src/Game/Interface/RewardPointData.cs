using Engine.Core;

namespace Game.Interface;

/// <summary>The offer points of one unlock area: the children of <see cref="pointsContainer"/>.</summary>
[Serializable]
public struct RewardPointData
{
    public byte unlockAreaIndex;
    public Transform? pointsContainer;
}
