using Engine.Animation;
using Engine.Core;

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
