using Engine.AI;
using Game.Customers.Tasks;

namespace Game.Characters;

/// <summary>Tree task that animates a walking customer or worker from its path-follow task: running while it
/// walks, done once it stands.</summary>
public sealed class AnimationSwitcher : Node
{
    public AnimationController? _animationController;
    public Follow? followController;

    protected override void OnAwake() => _animationController = GetComponent<AnimationController>() ?? GetComponentInChildren<AnimationController>(true);

    protected override NodeStatus OnUpdate()
    {
        var f = followController;
        var moving = f != null && f.isMoving;
        _animationController?.PlayMovement(f?.speed.Value ?? 0f, moving ? 1f : 0f);
        return moving ? NodeStatus.Running : NodeStatus.Success;
    }
}
