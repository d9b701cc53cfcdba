namespace Game.Customers;

/// <summary>Where the VIP visit stands: waiting for its timer, ready for the next spawn, or in play.</summary>
public enum VipState
{
    WaitingToArrived = 0,
    ReadyToArrive = 1,
    Arrived = 2,
}
