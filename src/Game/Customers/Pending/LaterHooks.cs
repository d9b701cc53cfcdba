using Engine.Core;

namespace Game.Customers;

/// <summary>
/// Calls from customers and tables into systems that come later (rewards, the camera rig, the HUD, the
/// player controller, idle income, the table unlocker, the tutorial arrow). Each system sets its entry when
/// it is built; until then the neutral answer below holds. Cleared on every scene load.
/// </summary>
public static class LaterHooks
{
    /// <summary>Reward offers are switched on (rewards manager).</summary>
    public static Func<bool>? CanOfferRewards;
    /// <summary>Factor of a rewarded power-up (rewards manager); 1 when unset.</summary>
    public static Func<Game.Data.RewardStatsType, float>? RewardedIncrementalFactor;
    /// <summary>Show something once through the camera's focus queue.</summary>
    public static Action<Transform>? DoFocus;
    /// <summary>Hide the tutorial's arrow.</summary>
    public static Action? HideTutorialArrow;
    /// <summary>Push the player for a time in stick space (player controller).</summary>
    public static Action<float, System.Numerics.Vector2>? ForceMovePlayer;
    /// <summary>Stars fly to the HUD for a first build.</summary>
    public static Action<int>? FlyStars;
    /// <summary>A table was bought during play (idle income).</summary>
    public static Action? TablePurchased;
    /// <summary>The loading splash is showing (HUD); false when unset.</summary>
    public static Func<bool>? DisplayingSplashScreen;
    /// <summary>A built table applied its level (table unlocker's count).</summary>
    public static Action? TableCounted;

    static LaterHooks() => Scene.StaticsReset += Clear;

    public static void Clear()
    {
        CanOfferRewards = null;
        RewardedIncrementalFactor = null;
        DoFocus = null;
        HideTutorialArrow = null;
        ForceMovePlayer = null;
        FlyStars = null;
        TablePurchased = null;
        DisplayingSplashScreen = null;
        TableCounted = null;
    }

    internal static bool RewardsOn => CanOfferRewards?.Invoke() ?? false;
    internal static bool Splash => DisplayingSplashScreen?.Invoke() ?? false;
}
