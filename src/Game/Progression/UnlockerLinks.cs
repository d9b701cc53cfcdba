using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Progression;

/// <summary>
/// What the unlockers need from systems built elsewhere: the HUD's cash total and play time, the player's
/// transform, the pool of flying cash units with its animation settings, the camera's focus shots and the
/// table names. Each owner sets its entry when it is created; an unset entry falls back to a neutral answer
/// (no cash, no player, units made here, focus arriving at once). Cleared on every scene load.
/// </summary>
public static class UnlockerLinks
{
    /// <summary>The HUD's cash total (<c>UIManager.UserCash</c>).</summary>
    public static Func<int>? UserCash;
    /// <summary>The cash total's only mutator, with a signed amount (<c>UIManager.AddUpdate_CashCount</c>).</summary>
    public static Action<int>? AddUpdateCashCount;
    /// <summary>Seconds played in total (<c>UIManager.TotalPlayTime</c>).</summary>
    public static Func<int>? TotalPlayTime;
    /// <summary>The player's transform (<c>PlayerController.playerTransform</c>).</summary>
    public static Func<Transform?>? PlayerTransform;
    /// <summary>Takes a flying cash unit from the pool (<c>CashManager.PooledCashObject</c> get).</summary>
    public static Func<Transform>? TakeCashUnit;
    /// <summary>Returns a landed unit to the pool (<c>CashManager.PooledCashObject</c> set).</summary>
    public static Action<Transform>? ReturnCashUnit;
    /// <summary>Seconds between two units (<c>CashManager.animationDropDelay</c>).</summary>
    public static Func<float>? AnimationDropDelay;
    /// <summary>Flight time of one unit (<c>CashManager.animationCashUnitMoveTime</c>).</summary>
    public static Func<float>? AnimationCashUnitMoveTime;
    /// <summary>Arc height range of a unit (<c>CashManager.animationCashUnitMoveHeight</c>).</summary>
    public static Func<Vector2>? AnimationCashUnitMoveHeight;
    /// <summary>A camera focus shot on a target, calling back on arrival (<c>CameraCallsExtensions.DoFocus</c>).</summary>
    public static Action<Transform, Action>? DoFocus;
    /// <summary>The analytics name of a table by data index (<c>TableManager.GetTableTypeString</c>).</summary>
    public static Func<int, string>? TableTypeString;

    public const float DefaultDropDelay = 0.05f;
    public const float DefaultMoveTime = 0.25f;
    public static readonly Vector2 DefaultMoveHeight = new(1.5f, 2.5f);

    private static readonly Stack<Transform> FallbackPool = new();

    static UnlockerLinks() => Scene.StaticsReset += Clear;

    public static void Clear()
    {
        UserCash = null;
        AddUpdateCashCount = null;
        TotalPlayTime = null;
        PlayerTransform = null;
        TakeCashUnit = null;
        ReturnCashUnit = null;
        AnimationDropDelay = null;
        AnimationCashUnitMoveTime = null;
        AnimationCashUnitMoveHeight = null;
        DoFocus = null;
        TableTypeString = null;
        FallbackPool.Clear();
    }

    internal static int Cash => UserCash?.Invoke() ?? 0;
    internal static float DropDelay => AnimationDropDelay?.Invoke() ?? DefaultDropDelay;
    internal static float MoveTime => AnimationCashUnitMoveTime?.Invoke() ?? DefaultMoveTime;
    internal static Vector2 MoveHeight => AnimationCashUnitMoveHeight?.Invoke() ?? DefaultMoveHeight;

    internal static Transform TakeUnit()
    {
        if (TakeCashUnit != null) return TakeCashUnit();
        while (FallbackPool.Count > 0)
        {
            var t = FallbackPool.Pop();
            if (t.SceneObject.IsDestroyed) continue;
            t.SceneObject.SetActive(true);
            return t;
        }
        var unit = new SceneObject("CashUnit");
        unit.AddComponent<Shape>(s =>
        {
            s.Kind = ShapeKind.Box;
            s.Size = new Vector3(0.5f, 0.12f, 0.3f);
            s.Colour = new Rgba(70, 170, 70, 255);
        });
        return unit.Transform;
    }

    internal static void ReturnUnit(Transform unit)
    {
        if (ReturnCashUnit != null)
        {
            ReturnCashUnit(unit);
            return;
        }
        if (unit.SceneObject.IsDestroyed) return;
        unit.SceneObject.SetActive(false);
        FallbackPool.Push(unit);
    }
}
