using Engine.Core;

namespace Game.Customers;

/// <summary>Calls from customers into the tutorial's guidance, which comes later; cleared on every scene load.</summary>
public static class LaterHooks
{
    /// <summary>Hide the tutorial's arrow.</summary>
    public static Action? HideTutorialArrow;

    static LaterHooks() => Scene.StaticsReset += Clear;

    public static void Clear() => HideTutorialArrow = null;
}
