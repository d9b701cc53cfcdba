using Engine.Core;

namespace Game.Customers;

/// <summary>
/// Calls from customers and tables into systems that come later (rewards, the camera rig, idle income,
/// the table unlocker, the tutorial arrow). Each system sets its entry when
/// it is built; until then the neutral answer below holds. Cleared on every scene load.
/// </summary>
public static class LaterHooks
{
    /// <summary>Reward offers are switched on (rewards manager).</summary>
    public static Func<bool>? CanOfferRewards;
    /// <summary>Show something once through the camera's focus queue.</summary>
    public static Action<Transform>? DoFocus;
    /// <summary>Hide the tutorial's arrow.</summary>
    public static Action? HideTutorialArrow;
    /// <summary>A table was bought during play (idle income).</summary>
    public static Action? TablePurchased;
    /// <summary>A built table applied its level (table unlocker's count).</summary>
    public static Action? TableCounted;

    static LaterHooks() => Scene.StaticsReset += Clear;

    public static void Clear()
    {
        CanOfferRewards = null;
        DoFocus = null;
        HideTutorialArrow = null;
        TablePurchased = null;
        TableCounted = null;
    }

    internal static bool RewardsOn => CanOfferRewards?.Invoke() ?? false;
}
