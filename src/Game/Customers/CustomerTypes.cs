namespace Game.Customers;

/// <summary>The kind of seat; also the sitting animation's variant.</summary>
public enum ChairType
{
    Chair = 0,
    Sofa = 1,
    Stool = 2,
}

/// <summary>Where the VIP visit stands: waiting for its timer, ready for the next spawn, or in play.</summary>
public enum VipState
{
    WaitingToArrived = 0,
    ReadyToArrive = 1,
    Arrived = 2,
}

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

public enum TableState
{
    Cleaned = 0,
    Dinning = 1,
    UnCleaned = 2,
}
