/*
 * Updates one stack record per index, writing only to that record. Leaning back, swinging to rest
 * and easing the height are separate steps that can all run in one call. Steps are fixed amounts
 * per call, not scaled by frame time, so speed follows how often the job runs.
 */
using Engine.Jobs;

namespace Game.Items;

/// <summary>Leans, swings back and eases the heights of the player's stack, one body per record.</summary>
public struct ItemWobbleJob : IJobParallelFor
{
    /// <summary>Single-precision 1 - 0.8: the height easing's step.</summary>
    public const float HeightStep = 0.19999998807907104f;

    public WobbleObject[] wobbleObjectsJobArray;
    public bool isClockWise;
    public bool isBackTilting;
    public bool isStopTilting;
    public bool isWobbling;
    public float maxBendPositionValue;
    public float maxBendRotationValue;
    public float itemsCountToReachMaxBendValue;

    public void Execute(int index)
    {
        ref var w = ref wobbleObjectsJobArray[index];
        var n = itemsCountToReachMaxBendValue;
        var capped = MathF.Min(index, n);
        if (isBackTilting)
        {
            // Grows with the square of the index up to n, then linearly: with n = 10 and a maximum
            // of 0.1, index 5 aims for -0.25 and index 20 for -2.
            var targetZ = -maxBendPositionValue * (index / n) * capped;
            w.localPos.X += (0f - w.localPos.X) * 0.05f;
            w.localPos.Z += (targetZ - w.localPos.Z) * 0.05f;
            w.localRot.X += (-maxBendRotationValue * capped - w.localRot.X) * 0.05f;
            // Rewinds the swing, so it plays from its start once leaning ends.
            w.t = 0f;
        }
        if (isStopTilting && w.t < 1f)
        {
            w.t = MathF.Min(w.t + 0.02f, 1f);
            w.localPos.X = w.point1.X * w.curveMultiplier;
            w.localPos.Z = w.point1.Z * w.curveMultiplier;
            w.localRot.X = w.point2.X * w.curveMultiplier;
        }
        if (w.isRemoved)
        {
            // Restarts the height easing from initialY towards Y.
            w.yt = 0f;
            w.isRemoved = false;
        }
        if (w.yt < 1f)
        {
            w.yt = MathF.Min(w.yt + HeightStep, 1f);
            w.localPos.Y = w.initialY + (w.Y - w.initialY) * w.yt;
        }
    }
}
