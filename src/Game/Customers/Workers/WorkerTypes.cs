using Engine.Core;
using Game.Items;

namespace Game.Customers.Workers;

public enum WorkerTaskType
{
    FillCashCounter = 0,
    FillPackagingCounter = 1,
    CleanTable = 2,
    FillDriveThru = 3,
}

/// <summary>Held by each station that asks for workers: whether it may ask now.</summary>
public enum WorkerRequirementState
{
    /// <summary>The station may ask for a worker.</summary>
    Required = 0,
    /// <summary>A request is out; no further request until it is released.</summary>
    HaveWorker = 1,
}

/// <summary>A worker's carry state.</summary>
public enum WorkerState
{
    Idle = 0,
    GoingToPick = 1,
    GoingToDrop = 2,
}

/// <summary>What a station hands the worker manager; copied into the worker that takes it.</summary>
public struct WorkerTask
{
    public WorkerTaskType workerTaskType;
    public ProductStorage? pickingStorage;
    /// <summary>None for cleaning: the trash goes to <see cref="dumpHandler"/>.</summary>
    public StackToStorageMover? droppingStackToStorageMover;
    public Action? onTaskCompleted;
    public Transform? pickPoint;
    public Transform? dropPoint;
    public DumpHandler? dumpHandler;
}
