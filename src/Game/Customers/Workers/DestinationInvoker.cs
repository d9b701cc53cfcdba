using Engine.AI;
using Game.Customers.Tasks;

namespace Game.Customers.Workers;

/// <summary>Mirrors the path-follow task's walking flag onto the worker every tick, so the worker acts only once it
/// has stopped at its point.</summary>
public sealed class DestinationInvoker : ActionTask
{
    public WorkerHandler? _workerHandler;
    public Follow? followControl;

    protected override void OnAwake() => _workerHandler = GetComponent<WorkerHandler>();

    protected override NodeStatus OnUpdate()
    {
        if (_workerHandler != null && followControl != null) _workerHandler.isMoving = followControl.isMoving;
        return NodeStatus.Running;
    }
}
