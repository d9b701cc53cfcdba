namespace Game.Customers;

/// <summary>How long sitting down or standing up takes on one kind of seat.</summary>
public struct AnimationData
{
    public ChairType chairType;
    public float sitStandAnimTime;

    public AnimationData(ChairType chairType, float sitStandAnimTime)
    {
        this.chairType = chairType;
        this.sitStandAnimTime = sitStandAnimTime;
    }
}
