using Engine.AI;
using Engine.Animation;
using Engine.Core;
using Game.Characters;
using Game.Data;
using Game.Items;
using Game.Stations;

namespace Game.Customers;

/// <summary>One customer: its looks, its tree, and a new visit's preparation.</summary>
public sealed class CustomerHandler : Component, IStackOwner
{
    private static readonly int IsMovingId = Animator.StringToHash("isMoving");

    public SkinLevels skins = new();
    /// <summary>The ordinary looks as objects, one per level. A copy of the template rebuilds its <see cref="skins"/>
    /// from them, since those must point at its own objects (a copy made before would show no look at all).</summary>
    public SceneObject[] looks = Array.Empty<SceneObject>();
    public SceneObject? vipSkin;
    public static int SkinIndex;
    public bool isVip;
    public EatingPropAnimation[] eatingPropAnimations = Array.Empty<EatingPropAnimation>();
    public SceneObject? fireParticles;
    public SceneObject? blobShadow;
    public BehaviourTreeOwner? _behaviourTree;
    public static int CustomerCount;
    public SceneObject? burger;
    public Animator? animator;
    public Animator? vipAnimator;
    public SceneObject? oldVipSkin;
    public bool isMoving;
    public AnimationController? animationController;

    static CustomerHandler() => Scene.StaticsReset += static () =>
    {
        SkinIndex = 0;
        CustomerCount = 0;
    };

    public PlayerType StackOwnerType => PlayerType.Customer;

    public BehaviourTreeOwner? BehaviourTree => _behaviourTree ??= GetComponent<BehaviourTreeOwner>();

    protected override void Awake()
    {
        isVip = false;
        if (looks.Length == 0) return;
        var groups = new SingleSkin[looks.Length];
        for (var i = 0; i < looks.Length; i++) groups[i] = new SingleSkin { skinObjects = new[] { looks[i] } };
        skins = new SkinLevels { skins = groups };
    }

    public void Initialize(bool vipCustomer)
    {
        CustomerCount++;
        isVip = vipCustomer;
        if (isVip)
        {
            if (animator != null) animator.Enabled = false;
            Drive(vipAnimator);
            if (vipAnimator != null) vipAnimator.Enabled = true;
        }
        else
        {
            if (vipAnimator != null) vipAnimator.Enabled = false;
            Drive(animator);
            if (animator != null) animator.Enabled = true;
        }
        var tree = BehaviourTree;
        if (tree != null)
        {
            tree.Enabled = true;
            tree.SetVariable(CustomerTree.TargetPoint, CashCounterHandler.Instance?.queueSystem?.InitialPoint);
            tree.RestartBehaviour();
        }
        vipSkin?.SetActive(isVip);
        oldVipSkin?.SetActive(false);
        if (isVip) skins.DeactivateAllSkins();
        else
        {
            SkinIndex++;
            if (SkinIndex > skins.skins.Length) SkinIndex = 1;
            skins.SetSkinLevel(SkinIndex);
        }
    }

    /// <summary>The animator the driver feeds: the one of the look worn now.</summary>
    public Animator? CurrentAnimator => _driven;
    private Animator? _driven;

    private void Drive(Animator? a)
    {
        _driven = a;
        if (animationController != null) animationController.animator = a;
    }

    protected override void Update()
    {
        if (isVip) vipAnimator?.SetBool(IsMovingId, isMoving);
    }

    /// <summary>The look a VIP wears while ordering and seated.</summary>
    public void UpdateAccordingToVip()
    {
        vipAnimator?.SceneObject.SetActive(false);
        if (animator != null) animator.Enabled = true;
        oldVipSkin?.SetActive(true);
        Drive(animator);
    }

    /// <summary>A VIP leaving the table goes back to its VIP look.</summary>
    public void BackToVipLook()
    {
        if (vipAnimator != null)
        {
            vipAnimator.SceneObject.SetActive(true);
            vipAnimator.Enabled = true;
        }
        if (animator != null) animator.Enabled = false;
        oldVipSkin?.SetActive(false);
        Drive(vipAnimator);
        vipAnimator?.SetBool(IsMovingId, true);
    }

    public void PlayEating(ChairType chairType, bool eating)
    {
        foreach (var p in eatingPropAnimations)
            if (p.chairType == chairType) p.animator?.SceneObject.SetActive(eating);
    }
}
