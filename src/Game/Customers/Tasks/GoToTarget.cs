/*
 * Follows the movement state of followControl: while it walks, the walk animation plays and the
 * snapper is kept reset. After it stops, one update gives the snapper its target and the following
 * ones call DoSnap until it reports snapped.
 */
using Engine.AI;
using Engine.Navigation;
using Game.Characters;

namespace Game.Customers.Tasks;

/// <summary>Plays the walk while the character moves and snaps it onto its target once it stopped.</summary>
public sealed class GoToTarget : ActionTask
{
    public Follow? followControl;
    public Snapper snapper = new() { snapDuration = 0.25f };
    public AnimationController? _animationController;
    public bool _hasReached;

    public Shared<float> snapDuration
    {
        get => snapper.snapDuration;
        set => snapper.snapDuration = value;
    }

    protected override void OnAwake()
    {
        snapper.mover = Agent;
        snapper.agent = GetComponent<NavAgent>();
        _animationController = GetComponentInChildren<AnimationController>(true);
    }

    protected override void OnStart()
    {
        // Starts as true so that a character who has not walked yet is not snapped; the first
        // movement clears it.
        _hasReached = true;
        snapper.Reset();
        // Follow ends with success as soon as this flag is set, so it is cleared to keep it
        // running.
        if (followControl != null) followControl.returnSuccess = false;
    }

    protected override NodeStatus OnUpdate()
    {
        var f = followControl;
        if (f == null) return NodeStatus.Running;
        if (f.isMoving)
        {
            _hasReached = false;
            snapper.Reset();
            _animationController?.PlayMovement(f.speed.Value, 1f);
        }
        else if (!_hasReached)
        {
            if (snapper.isSnapping)
            {
                _animationController?.PlayMovement(f.speed.Value, 0f);
                if (!snapper.snapped) snapper.DoSnap();
            }
            else snapper.SetSnap(f.target.Value);
        }
        return NodeStatus.Running;
    }
}
