using Engine.Core;

namespace Game.Stations;

/// <summary>Puts an amount on the pile of its object at the first frame.</summary>
public sealed class StartingCash : Component
{
    public long amount;

    protected override void Start() => GetComponent<CashContainerHandler>()?.AddCash(amount);
}
