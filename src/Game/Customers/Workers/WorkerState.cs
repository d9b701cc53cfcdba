namespace Game.Customers.Workers;

/// <summary>A worker's carry state.</summary>
public enum WorkerState
{
    Idle = 0,
    GoingToPick = 1,
    GoingToDrop = 2,
}
