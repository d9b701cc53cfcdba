using Engine.Animation;
using Engine.Core;

namespace Game.Characters;

/// <summary>Holds both hands onto the carried stack while <see cref="isHolding"/>; the stack sets it for the player.</summary>
public sealed class SetIk : Component
{
    /// <summary>The one made last: the player's.</summary>
    public static SetIk? PlayerIk;

    public Animator? anim;
    public Transform? leftHandIk;
    public Transform? rightHandIk;
    public bool isHolding;

    public IkGoal RightHand;
    public IkGoal LeftHand;

    static SetIk() => Scene.StaticsReset += static () => PlayerIk = null;

    protected override void Awake()
    {
        PlayerIk = this;
        anim ??= GetComponent<Animator>();
    }

    protected override void OnDestroy()
    {
        if (PlayerIk == this) PlayerIk = null;
    }

    protected override void LateUpdate()
    {
        if (anim == null || !anim.IsActiveAndEnabled) return;
        OnAnimatorIK(0);
    }

    /// <summary>The animator's inverse-kinematics pass of one layer: the right hand first, then the left.</summary>
    public void OnAnimatorIK(int layerIndex)
    {
        if (isHolding)
        {
            Reach(ref RightHand, rightHandIk);
            Reach(ref LeftHand, leftHandIk);
        }
        else
        {
            RightHand.PositionWeight = RightHand.RotationWeight = 0f;
            LeftHand.PositionWeight = LeftHand.RotationWeight = 0f;
        }
    }

    private static void Reach(ref IkGoal goal, Transform? target)
    {
        goal.PositionWeight = 1f;
        goal.RotationWeight = 1f;
        if (target == null) return;
        goal.Position = target.Position;
        goal.Rotation = target.Rotation;
    }
}
