using Engine.Core;
using Game.Items;

namespace Game.Customers.Workers;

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
