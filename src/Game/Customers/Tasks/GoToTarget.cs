using System.Numerics;
using Engine.AI;
using Engine.Core;
using Engine.Navigation;
using Game.Characters;

namespace Game.Customers.Tasks;

/// <summary>Glides a character that has stopped exactly onto a point's position and facing.</summary>
public struct Snapper
{
    public Shared<float> snapDuration;
    public SceneObject? mover;
    public bool isSnapping;
    public bool snapped;
    public NavAgent? agent;
    public Vector3 _initialPosition;
    public SceneObject? _snapPoint;
    public float snapTimerT;
    public float _initialTimer;

    public void Reset()
    {
        isSnapping = false;
        snapped = false;
        snapTimerT = 0f;
        if (agent != null && !agent.Enabled) agent.Enabled = true;
    }

    public void SetSnap(SceneObject? point)
    {
        _snapPoint = point;
        _initialPosition = mover?.Transform.Position ?? Vector3.Zero;
        isSnapping = true;
        _initialTimer = Time.GameTime;
    }

    public void DoSnap()
    {
        if (agent != null && agent.Enabled) agent.Enabled = false;
        if (mover == null || _snapPoint == null)
        {
            snapped = true;
            return;
        }
        var t = mover.Transform;
        var point = _snapPoint.Transform;
        var p = point.Position;
        p.Y = _initialPosition.Y;
        var d = snapDuration?.Value ?? 0f;
        if (Time.GameTime < _initialTimer + d)
        {
            snapTimerT = d <= 0f ? 0f : Math.Clamp((Time.GameTime - _initialTimer) / d, 0f, 1f);
            t.Position = _initialPosition + snapTimerT * (p - _initialPosition);
            t.Rotation = Quaternion.Slerp(t.Rotation, point.Rotation, snapTimerT);
            return;
        }
        t.Position = p;
        t.Rotation = point.Rotation;
        snapped = true;
    }
}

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
        _hasReached = true;
        snapper.Reset();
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
