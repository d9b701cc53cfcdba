using System.Numerics;
using Engine.AI;
using Engine.Core;

namespace Game.Customers.Tasks;

/// <summary>Walks the character toward its target object; re-paths only when the target moved by
/// <see cref="moveDistance"/> or more, and stops within that distance of it.</summary>
public sealed class Follow : NavMoveTask
{
    public Shared<SceneObject> target = new();
    public Shared<float> moveDistance = 0.5f;
    public Vector3 lastTargetPosition;
    public bool isMoving;
    public bool returnSuccess;
    public bool returnFailed;

    protected override void OnStart()
    {
        base.OnStart();
        var t = target.Value;
        var p = t != null ? t.Transform.Position : Vector3.Zero;
        lastTargetPosition = p + Vector3.One * (moveDistance.Value + 1f);
        isMoving = false;
    }

    protected override NodeStatus OnUpdate()
    {
        var t = target.Value;
        if (t != null && Transform != null)
        {
            var p = t.Transform.Position;
            var d = moveDistance.Value;
            if (Vector3.Distance(p, lastTargetPosition) >= d)
            {
                // A snap switches the agent off; a new walk needs it back before it can be sent.
                var agent = NavAgent;
                if (agent != null && !agent.Enabled) agent.Enabled = true;
                MoveTo(p);
                lastTargetPosition = p;
                isMoving = true;
            }
            else if (isMoving && Vector3.Distance(p, Transform.Position) < d)
            {
                Halt();
                isMoving = false;
                lastTargetPosition = p;
            }
        }
        return returnSuccess ? NodeStatus.Success : NodeStatus.Running;
    }
}
