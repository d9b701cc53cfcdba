using Engine.Animation;
using Engine.Core;
using Engine.Navigation;
using Game.Items;

namespace Game.Customers;

/// <summary>Feeds a worker figure's animator: the walk from the agent's speed and the carrying pose from its stack.</summary>
public sealed class WorkerAnimation : Component, IHoldingPose
{
    public static readonly int SpeedId = Animator.StringToHash("Speed");
    public static readonly int CarryId = Animator.StringToHash("Carry");

    public Animator? animator;
    /// <summary>Agent speed that reads as a plain walk (1 on the animator).</summary>
    public float walkSpeed = 3f;
    private NavAgent? _agent;

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>(true);
        _agent = GetComponentInParent<NavAgent>();
    }

    public void Holding(bool holding) => animator?.SetBool(CarryId, holding);

    protected override void Update()
    {
        if (animator == null || _agent == null) return;
        var v = _agent.Velocity;
        v.Y = 0f;
        animator.SetFloat(SpeedId, walkSpeed <= 0f ? 0f : Math.Min(2f, v.Length() / walkSpeed));
    }
}
