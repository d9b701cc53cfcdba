using Engine.Animation;
using Engine.Core;
using Game.Characters;
using Game.Items;

namespace Game.Interface;

/// <summary>One power-up prop of a character: the object shown and, for rides, where the carried stack goes.</summary>
public struct PowerUpData
{
    public RewardType powerType;
    public SceneObject? powerObject;
    public Transform? powerStackHolder;
    public Transform? powerStackContainer;
    public float powerRadius;
    public Animator? PowerUpAnimator;
    public PowerUpAnimEventController? PowerUpAnimEventController;
}

/// <summary>A character's power-up props and the power-ups on now.</summary>
public struct PowerUpObject
{
    public PowerUpData[] powerUps;
    public List<RewardType> currentPowerUps;

    public PowerUpObject(PowerUpData[] props)
    {
        powerUps = props;
        currentPowerUps = new List<RewardType>(4);
    }

    private readonly int IndexOf(RewardType type)
    {
        if (powerUps == null) return -1;
        for (var i = 0; i < powerUps.Length; i++)
            if (powerUps[i].powerType == type) return i;
        return -1;
    }

    public readonly Transform? PowerUpStackHolder(RewardType type) => IndexOf(type) is var i and >= 0 ? powerUps[i].powerStackHolder : null;
    public readonly Transform? PowerUpStackContainer(RewardType type) => IndexOf(type) is var i and >= 0 ? powerUps[i].powerStackContainer : null;

    /// <summary>The entry of the type; entry 0 when none matches (a default entry without props when there are none).</summary>
    public readonly PowerUpData PowerUpDataOf(RewardType type)
    {
        var i = IndexOf(type);
        if (i >= 0) return powerUps[i];
        return powerUps != null && powerUps.Length > 0 ? powerUps[0] : default;
    }

    internal readonly void SetPropShown(RewardType type, bool shown)
    {
        var i = IndexOf(type);
        if (i >= 0) powerUps[i].powerObject?.SetActive(shown);
    }
}

/// <summary>Relay of a prop's animation events; the props' clips send none that the game needs.</summary>
public sealed class PowerUpAnimEventController : Component, IAnimationEventReceiver
{
    public void OnAnimationEvent(string eventName) { }
}

/// <summary>
/// The power-up props of the player or of one worker: gloves raise capacity, the rides (skates, skateboard,
/// unicycle) raise speed, carry the stack on the ride and blend in the ride's animation layer. Only the player's
/// handler touches the player's multipliers; the worker manager applies the workers' own.
/// </summary>
public sealed class PowerUpsHandler : Component
{
    public PowerUpObject powerUpObject = new(Array.Empty<PowerUpData>());
    public PowerUpData _ridingPowerUpData;
    public Transform? _defaultStackHolder;
    public StackHandler? _stackHandler;
    public AnimationController? _animationController;
    public bool _riding;
    public bool isPlayer = true;

    public bool Riding => _riding;
    public IReadOnlyList<RewardType> CurrentPowerUps => powerUpObject.currentPowerUps;

    protected override void Awake()
    {
        powerUpObject.currentPowerUps ??= new List<RewardType>(4);
        powerUpObject.powerUps ??= Array.Empty<PowerUpData>();
        _stackHandler = GetComponent<StackHandler>();
        _animationController = GetComponentInChildren<AnimationController>(true);
    }

    protected override void Start()
    {
        _defaultStackHolder = _stackHandler?.stackHolder;
        var props = powerUpObject.powerUps;
        for (var i = 0; i < props.Length; i++)
        {
            var o = props[i].powerObject;
            if (o == null) continue;
            props[i].PowerUpAnimator = o.GetComponent<Animator>();
            props[i].PowerUpAnimEventController = o.GetComponent<PowerUpAnimEventController>();
        }
    }

    public Transform? PowerUpStackHolder(RewardType type) => powerUpObject.PowerUpStackHolder(type);
    public Transform? PowerUpStackContainer(RewardType type) => powerUpObject.PowerUpStackContainer(type);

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
        if (on.Contains(type)) return;
        MarkStackForRelayout();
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
                _ridingPowerUpData = powerUpObject.PowerUpDataOf(type);
                _riding = true;
                _animationController?.ResetDefaultLayer();
                var holder = PowerUpStackHolder(type);
                var container = PowerUpStackContainer(type);
                if (_stackHandler != null)
                {
                    _stackHandler.stackHolder = holder;
                    var stackContainer = _stackHandler.stackContainer;
                    if (stackContainer != null && container != null)
                    {
                        stackContainer.SetParent(container, false);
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
                        stackContainer.SetParent(Transform, false);
                        stackContainer.LocalRotation = System.Numerics.Quaternion.Identity;
                        var h = _defaultStackHolder?.LocalPosition ?? System.Numerics.Vector3.Zero;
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
        if (_stackHandler != null) _stackHandler._isRemoved = true;
    }
}
