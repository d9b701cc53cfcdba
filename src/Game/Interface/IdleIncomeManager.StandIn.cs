using Engine.Core;

namespace Game.Interface;

/// <summary>Stand-in for idle income: the start-up offer is counted and nothing is shown.</summary>
public class IdleIncomeManager : Component
{
    public static IdleIncomeManager? Instance { get; private set; }
    public int initialOfferCalls;

    static IdleIncomeManager() => Scene.StaticsReset += static () => Instance = null;

    protected override void Awake() => Instance = this;

    public void InitialOpenRewardPanel() => initialOfferCalls++;

    /// <summary>A table was bought during play.</summary>
    public static void TablePurchased() { }
}
