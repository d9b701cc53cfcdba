using Game.Items;

namespace Game.Customers;

/// <summary>
/// What customers need of the cash counter: its queue, whether it is built, its burger pile and drop zone,
/// and the arrival and payment calls. The counter points these at itself when it is created.
/// </summary>
public static class CounterLink
{
    public static Func<QueueSystem?>? Queue;
    public static Func<bool>? IsUnlocked;
    public static Func<ProductStorage?>? BurgerStorage;
    /// <summary>The counter's drop zone is receiving burgers.</summary>
    public static Func<bool>? MoverReceiving;
    public static Action<OrderPlacer>? CustomerArrived;
    public static Action<int>? PayForOrder;

    static CounterLink() => Engine.Core.Scene.StaticsReset += Clear;

    public static void Clear()
    {
        Queue = null;
        IsUnlocked = null;
        BurgerStorage = null;
        MoverReceiving = null;
        CustomerArrived = null;
        PayForOrder = null;
    }
}
