using Engine.Core;

namespace Engine.AI;

/// <summary>Runs for a number of scaled seconds, then succeeds. Measured in game time, so it holds
/// whatever the owner's tick interval.</summary>
public sealed class WaitTask : ActionTask
{
    public WaitTask() { }
    public WaitTask(float seconds) => Seconds = seconds;

    public Shared<float> Seconds = 1f;
    private float _endTime;

    protected internal override void OnStart() => _endTime = Time.GameTime + Seconds.Value;
    protected internal override NodeStatus OnUpdate() => Time.GameTime >= _endTime ? NodeStatus.Success : NodeStatus.Running;
}
