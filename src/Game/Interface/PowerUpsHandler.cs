/*
 * Switches power-ups on and off for one character, keeping its props, carried stack, animation
 * layers and, for the player, the multiplier flags in step. The list inside powerUpObject records
 * which types are on, and EnablePowerUp and DisablePowerUp both check it, so a repeated call does
 * not apply or undo an effect twice. Awake finds the components and Start records the normal stack
 * holder; both must run before the first ride, because ending a ride puts the stack back on that
 * holder. During a ride, SetPropAnimatorValues passes floats on to the animator of the ride's
 * prop.
 */
using Engine.Animation;
using Engine.Core;
using Game.Characters;
using Game.Items;

namespace Game.Interface;

/// <summary>
/// The power-up props of the player or of one worker: gloves raise capacity, the rides (skates, skateboard,
/// unicycle) raise speed, carry the stack on the ride and blend in the ride's animation layer. Only the player's
/// handler touches the player's multipliers; the worker manager applies the workers' own.
/// </summary>
public sealed class PowerUpsHandler : Component
{
    public PowerUpObject powerUpObject = new(Array.Empty<PowerUpData>());
    /// <summary>
    /// A copy of the ride's entry, taken when the ride starts. It is not cleared afterwards, so
    /// read it only while _riding is true.
    /// </summary>
    public PowerUpData _ridingPowerUpData;
    /// <summary>
    /// Where the stack belongs off a ride; DisablePowerUp restores it.
    /// </summary>
    public Transform? _defaultStackHolder;
    public StackHandler? _stackHandler;
    public AnimationController? _animationController;
    public bool _riding;
    /// <summary>
    /// Must be false on a worker's handler, or the worker's power-ups would switch the player's
    /// multiplier flags.
    /// </summary>
    public bool isPlayer = true;

    public bool Riding => _riding;
    public IReadOnlyList<RewardType> CurrentPowerUps => powerUpObject.currentPowerUps;

    protected override void Awake()
    {
        // The struct's constructor is skipped when powerUpObject is a default value, which leaves
        // both members null; the other methods use the list without a null check.
        powerUpObject.currentPowerUps ??= new List<RewardType>(4);
        powerUpObject.powerUps ??= Array.Empty<PowerUpData>();
        _stackHandler = GetComponent<StackHandler>();
        _animationController = GetComponentInChildren<AnimationController>(true);
    }

    protected override void Start()
    {
        // Read here, before a ride replaces stackHolder; read during a ride, it would give the
        // ride's holder and the stack could not return.
        _defaultStackHolder = _stackHandler?.stackHolder;
        var props = powerUpObject.powerUps;
        for (var i = 0; i < props.Length; i++)
        {
            var o = props[i].powerObject;
            if (o == null) continue;
            // Written through the array index because PowerUpData is a struct: setting the field
            // on a local copy would not reach the array.
            props[i].PowerUpAnimator = o.GetComponent<Animator>();
            props[i].PowerUpAnimEventController = o.GetComponent<PowerUpAnimEventController>();
        }
    }

    public Transform? PowerUpStackHolder(RewardType type) => powerUpObject.PowerUpStackHolder(type);
    public Transform? PowerUpStackContainer(RewardType type) => powerUpObject.PowerUpStackContainer(type);

    /// <summary>
    /// Maps a ride to its animation layer. The -1 is for types that are not rides; both callers sit
    /// inside the ride cases, so it does not reach the animator.
    /// </summary>
    private static int RideLayer(RewardType type) => type switch
    {
        RewardType.PlayerSkates => AnimationController.SkatesLayer,
        RewardType.PlayerSkateboards => AnimationController.SkateboardLayer,
        RewardType.PlayerUnicycle => AnimationController.UnicycleLayer,
        _ => -1,
    };

    public void EnablePowerUp(RewardType type)
    {
        var on = powerUpObject.currentPowerUps;
        // A type that is already on keeps its state; nothing is stacked or restarted.
        if (on.Contains(type)) return;
        MarkStackForRelayout();
        // Added before the switch so that the Contains check at the end finds the type and shows
        // its prop.
        on.Add(type);
        if (_animationController != null) _animationController.CurrentPowerUp = type;
        switch (type)
        {
            case RewardType.PlayerGloves:
                if (isPlayer && PlayerController.instance != null) PlayerController.instance.PowerUpCapacityMultiplierEnabling = true;
                break;
            case RewardType.PlayerSkates:
            case RewardType.PlayerSkateboards:
            case RewardType.PlayerUnicycle:
                if (isPlayer && PlayerController.instance != null) PlayerController.instance.PowerUpSpeedMultiplierEnabling = true;
                // Copies the entry with the animator that Start cached in it; a ride enabled
                // before Start would carry a null animator and ignore the floats sent to it.
                _ridingPowerUpData = powerUpObject.PowerUpDataOf(type);
                _riding = true;
                _animationController?.ResetDefaultLayer();
                var holder = PowerUpStackHolder(type);
                var container = PowerUpStackContainer(type);
                if (_stackHandler != null)
                {
                    _stackHandler.stackHolder = holder;
                    var stackContainer = _stackHandler.stackContainer;
                    // The container moves only when the ride has one of its own; otherwise it
                    // stays under its present parent.
                    if (stackContainer != null && container != null)
                    {
                        stackContainer.SetParent(container, false);
                        // Zero offset and no rotation put the stack exactly at the ride's
                        // container, whatever offset it had on the character.
                        stackContainer.LocalPosition = System.Numerics.Vector3.Zero;
                        stackContainer.LocalRotation = System.Numerics.Quaternion.Identity;
                    }
                }
                _animationController?.DoSetLayerWeight(RideLayer(type), 1f);
                _animationController?.SetPowerUpAnimation(true);
                break;
        }
        powerUpObject.SetPropShown(type, on.Contains(type));
    }

    public void DisablePowerUp(RewardType type)
    {
        // Comes before the check, so the stack is marked even when the type turns out not to be
        // on.
        MarkStackForRelayout();
        var on = powerUpObject.currentPowerUps;
        if (!on.Contains(type)) return;
        switch (type)
        {
            case RewardType.PlayerGloves:
                if (isPlayer && PlayerController.instance != null) PlayerController.instance.PowerUpCapacityMultiplierEnabling = false;
                break;
            case RewardType.PlayerSkates:
            case RewardType.PlayerSkateboards:
            case RewardType.PlayerUnicycle:
                _riding = false;
                if (_stackHandler != null)
                {
                    _stackHandler.stackHolder = _defaultStackHolder;
                    var stackContainer = _stackHandler.stackContainer;
                    if (stackContainer != null)
                    {
                        // Back under the character itself, not under the default holder.
                        stackContainer.SetParent(Transform, false);
                        stackContainer.LocalRotation = System.Numerics.Quaternion.Identity;
                        var h = _defaultStackHolder?.LocalPosition ?? System.Numerics.Vector3.Zero;
                        // Takes only the holder's sideways and forward offset and keeps the height
                        // at 0: a holder at (0.1, 0.8, 0.4) puts the container at (0.1, 0, 0.4).
                        // Without a holder it goes to the origin.
                        stackContainer.LocalPosition = new System.Numerics.Vector3(h.X, 0f, h.Z);
                    }
                }
                _animationController?.DoSetLayerWeight(RideLayer(type), 0f);
                _animationController?.SetPowerUpAnimation(false);
                if (_animationController != null) _animationController.CurrentPowerUp = RewardType.None;
                if (isPlayer && PlayerController.instance != null) PlayerController.instance.PowerUpSpeedMultiplierEnabling = false;
                break;
        }
        powerUpObject.SetPropShown(type, false);
        // Removed last; until then the type still counts as on for readers of CurrentPowerUps.
        on.Remove(type);
    }

    /// <summary>While riding, hands a float to the ride prop's animator (the player forwards its "Speed").</summary>
    public void SetPropAnimatorValues(int key, float value)
    {
        if (!_riding) return;
        _ridingPowerUpData.PowerUpAnimator?.SetFloat(key, value);
    }

    private void MarkStackForRelayout()
    {
        // Raises a flag on the stack handler; nothing in this class lowers it again.
        if (_stackHandler != null) _stackHandler._isRemoved = true;
    }
}
