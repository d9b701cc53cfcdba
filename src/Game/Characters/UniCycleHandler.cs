/*
 * Feeds the rider's current animationSpeed into the animator on this object each frame, once Start
 * has looked up both; if either lookup found nothing, Update does nothing.
 */
using Engine.Animation;
using Engine.Core;

namespace Game.Characters;

/// <summary>The unicycle prop's own animator follows its rider's walk every frame.</summary>
public sealed class UniCycleHandler : Component
{
    public AnimationController? _animationController;
    public Animator? _animator;

    protected override void Start()
    {
        _animationController = FindRider();
        _animator = GetComponent<Animator>();
    }

    private AnimationController? FindRider()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            // An ancestor's own controller is tried before those beneath it, and nearer ancestors
            // before farther ones, so the closest rider wins.
            var c = t.SceneObject.GetComponent<AnimationController>() ?? t.SceneObject.GetComponentInChildren<AnimationController>(true);
            if (c != null) return c;
        }
        return null;
    }

    protected override void Update()
    {
        if (_animator == null || _animationController == null) return;
        _animator.SetFloat(AnimationController.SpeedId, _animationController.animationSpeed);
    }
}
