using Engine.Core;

namespace Game.Interface;

/// <summary>Stand-in for the power-up props: the prop animator feed does nothing yet.</summary>
public class PowerUpsHandler : Component
{
    public void SetPropAnimatorValues(int parameterHash, float value) { }
}
