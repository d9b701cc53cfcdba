using Engine.Core;
using Game.Items;
using Game.Stations;

namespace Game.Customers;

/// <summary>Stand-in for the worker manager until the workers are built: no worker is ever available.</summary>
public sealed class WorkerAIManager : Component
{
    public static WorkerAIManager? Instance;
    public static bool WorkerAvailable;

    public List<CookingStationHandler> cookingStationHandlers = new();
    /// <summary>The trash bin cleaners empty their stacks into.</summary>
    public DumpHandler? dumpHandler;
    /// <summary>Tasks handed over so far (nobody carries them out yet).</summary>
    public readonly List<WorkerTask> assigned = new();

    static WorkerAIManager() => Scene.StaticsReset += static () =>
    {
        Instance = null;
        WorkerAvailable = false;
    };

    protected override void Awake() => Instance = this;

    public void AssignWorker(WorkerTask task) => assigned.Add(task);
}

/// <summary>Stand-in: what a station hands the worker manager.</summary>
public sealed class WorkerTask
{
    public WorkerTaskType workerTaskType;
    public ProductStorage? pickingStorage;
    public StackToStorageMover? droppingStackToStorageMover;
    public Action? onTaskCompleted;
    public Transform? pickPoint;
    public Transform? dropPoint;
    public DumpHandler? dumpHandler;
}

public enum WorkerTaskType
{
    FillCashCounter = 0,
    FillPackagingCounter = 1,
    CleanTable = 2,
    FillDriveThru = 3,
}

/// <summary>Whether a station may ask for a worker.</summary>
public enum WorkerRequirementState
{
    Required = 0,
    HaveWorker = 1,
}
