using System.Numerics;
using Engine.Core;
using Engine.Input;

namespace Game.Items;

/// <summary>
/// What the items need from systems built elsewhere (player controller, cash counter, HUD, packaging trays).
/// Each owner sets its entry when it is created; an unset entry falls back to a neutral answer so piles and
/// stacks also work in scenes without those systems. Cleared on every scene load.
/// </summary>
public static class ItemLinks
{
    /// <summary>The player's carried stack (the player controller's board).</summary>
    public static StackHandler? PlayerStack;
    /// <summary>The on-screen stick; the raw input stick when unset.</summary>
    public static Func<Vector2>? PlayerStick;
    /// <summary>The stick is outside its dead zone; a stick of non-zero length when unset.</summary>
    public static Func<bool>? PlayerIsMoving;
    /// <summary>Snap the player to a point over a time (the player controller's snap).</summary>
    public static Action<Transform, float>? SetPlayerSnap;
    /// <summary>The tutorial's first customer has reached the counter; true when unset (no counter in the scene).</summary>
    public static Func<bool>? TutorialCustomerReached;
    /// <summary>The cash counter has a hired cashier.</summary>
    public static Func<bool>? CashierHired;
    /// <summary>The loading splash is showing.</summary>
    public static Func<bool>? DisplayingSplashScreen;
    /// <summary>Show or hide the full sign over the player at a world position.</summary>
    public static Action<bool, Vector3>? ShowMaxIndicator;
    /// <summary>Make a package's tray ready (its four burger points filled) when a package is restored.</summary>
    public static Action<ProductionItem>? MakeTrayReady;

    static ItemLinks() => Scene.StaticsReset += Clear;

    public static void Clear()
    {
        PlayerStack = null;
        PlayerStick = null;
        PlayerIsMoving = null;
        SetPlayerSnap = null;
        TutorialCustomerReached = null;
        CashierHired = null;
        DisplayingSplashScreen = null;
        ShowMaxIndicator = null;
        MakeTrayReady = null;
    }

    internal static Vector2 Stick => PlayerStick?.Invoke() ?? InputState.Stick;
    internal static bool IsPlayerMoving => PlayerIsMoving?.Invoke() ?? Stick.LengthSquared() > 0f;
    internal static bool CustomerReached => TutorialCustomerReached?.Invoke() ?? true;
    internal static bool HasCashier => CashierHired?.Invoke() ?? false;
    internal static bool Splash => DisplayingSplashScreen?.Invoke() ?? false;
}

/// <summary>Tells a carried stack who owns it: the player controller, a worker or a customer handler.</summary>
public interface IStackOwner
{
    PlayerType StackOwnerType { get; }
}

/// <summary>The carrying pose of a character's animation driver.</summary>
public interface IHoldingPose
{
    void Holding(bool holding);
}

/// <summary>An animated prop's parameters ("PropTrigger" bool, "Speed" float).</summary>
public interface IPropAnimator
{
    void SetBool(string name, bool value);
    void SetFloat(string name, float value);
}
