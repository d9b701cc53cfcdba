namespace Game.Customers.Workers;

/// <summary>Held by each station that asks for workers: whether it may ask now.</summary>
public enum WorkerRequirementState
{
    /// <summary>The station may ask for a worker.</summary>
    Required = 0,
    /// <summary>A request is out; no further request until it is released.</summary>
    HaveWorker = 1,
}
