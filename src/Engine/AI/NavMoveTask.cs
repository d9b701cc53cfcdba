using System.Numerics;
using Engine.Navigation;

namespace Engine.AI;

/// <summary>Base of tasks that walk their agent: a shared top speed handed to the agent when the task starts
/// and with every new destination, so a changed speed variable takes effect at the next send.</summary>
public abstract class NavMoveTask : ActionTask
{
    public Shared<float> speed = 3.5f;
    private NavAgent? _navAgent;

    /// <summary>The agent's path-finding component, found on the agent's object at first use.</summary>
    public NavAgent? NavAgent => _navAgent != null && _navAgent.SceneObject == Agent ? _navAgent : _navAgent = GetComponent<NavAgent>();

    protected internal override void OnStart()
    {
        var a = NavAgent;
        if (a != null) a.Speed = speed.Value;
    }

    /// <summary>Sends the agent toward <paramref name="position"/>.</summary>
    protected bool MoveTo(Vector3 position)
    {
        var a = NavAgent;
        if (a == null || !a.Enabled) return false;
        a.Speed = speed.Value;
        return a.SetDestination(position);
    }

    /// <summary>Halts the agent where it stands.</summary>
    protected void Halt() => NavAgent?.Stop();
}
