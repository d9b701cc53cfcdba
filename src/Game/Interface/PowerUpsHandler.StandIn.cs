using Engine.Core;

namespace Game.Interface;

/// <summary>Stand-in for the power-up props: the prop animator feed and the props do nothing yet.</summary>
public class PowerUpsHandler : Component
{
    public void SetPropAnimatorValues(int parameterHash, float value) { }
    public void EnablePowerUp(RewardType rewardType) { }
    public void DisablePowerUp(RewardType rewardType) { }
}
