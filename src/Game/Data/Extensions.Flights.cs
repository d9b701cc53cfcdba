using System.Numerics;
using Engine.Core;
using Game.Items;

namespace Game.Data;

public static partial class Extensions
{
    /// <summary>An arc of <paramref name="height"/> above the end point.</summary>
    public static void BezierMove(this Transform objectTrans, Vector3 toPosition, Transform? stack, float time, float delay,
        Action? onComplete = null, bool localMove = false, float height = 7f) =>
        MovementHandler.Instance!.CallBezierMove(objectTrans, toPosition, stack, time, delay, onComplete, localMove, height, false, false);

    /// <summary>A straight flight paced by the engine's linear curve.</summary>
    public static void LinearMove(this Transform objectTrans, Vector3 toPosition, Transform? stack, float time, float delay,
        Action? onComplete = null, bool localMove = false, float height = 7f) =>
        MovementHandler.Instance!.CallBezierMove(objectTrans, toPosition, stack, time, delay, onComplete, localMove, height, true, false);

    /// <summary>An arc that touches down short of the end and slides the rest of the way.</summary>
    public static void LandedBezier(this Transform objectTrans, Vector3 toPosition, Transform? stack, float time, float delay,
        Action? onComplete = null, bool localMove = false, float height = 7f) =>
        MovementHandler.Instance!.CallBezierMove(objectTrans, toPosition, stack, time, delay, onComplete, localMove, height, false, true);

    public static void VerticalCurveMovement(this Transform objectTrans, Vector3 toPosition, float invertedPeak, float time, float delay,
        bool localMove, float scatter, Action? onComplete = null) =>
        MovementHandler.Instance!.VerticalCurveMovement(objectTrans, toPosition, invertedPeak, time, delay, onComplete, localMove, scatter);
}
