using Engine.Core;
using Game.Items;

namespace Game.Customers;

// Stand-ins until the workers are built: tables ask for a cleaner through these, and nobody answers yet.

public enum WorkerTaskType
{
    FillCashCounter = 0,
    FillPackagingCounter = 1,
    CleanTable = 2,
    FillDriveThru = 3,
}

public enum WorkerRequirementState
{
    Required = 0,
    HaveWorker = 1,
}

public sealed class WorkerTask
{
    public WorkerTaskType workerTaskType;
    public ProductStorage? pickingStorage;
    public StackToStorageMover? droppingStackToStorageMover;
    public Action? onTaskCompleted;
    public SceneObject? pickPoint;
    public SceneObject? dropPoint;
    public DumpHandler? dumpHandler;
}

public sealed class WorkerAIManager : Component
{
    public static WorkerAIManager? Instance { get; private set; }
    public DumpHandler? dumpHandler;
    public readonly List<WorkerTask> assigned = new();

    /// <summary>No worker is hired until the workers exist.</summary>
    public static bool WorkerAvailable => Instance != null && Instance.workersAvailable;
    public bool workersAvailable;

    static WorkerAIManager() => Scene.StaticsReset += static () => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void AssignWorker(WorkerTask task) => assigned.Add(task);
}
