/*
 * Holds one flight's state and computes its next position into targetPos, without moving any
 * object itself. UpdateIteration first waits out the delay, then advances timer and normalizedT
 * and picks a straight, landed or plain curved path. Both timers carry over between calls, so the
 * record must be kept and updated in place.
 */
using System.Numerics;

namespace Game.Items;

/// <summary>One flight record; plain values so every flight of the restaurant advances in one pass.</summary>
public struct ItemObj
{
    public Vector3 startingPosition;
    public Vector3 midPoint;
    public Vector3 endingPosition;
    public Vector3 targetPos;
    public Vector3 landingPoint;
    public float timer;
    public float duration;
    public float delay;
    public float delayedTimer;
    public float normalizedT;
    public float deltaTimeFactor;
    public bool localMove;
    public bool linearMove;
    public bool landedBezier;

    /// <summary>Still flying; a normalized time that is not a number counts as finished.</summary>
    public readonly bool isAnimating => normalizedT < 1f;

    /// <summary>Advances this record by one frame. Reads only the shared, unchanging flight settings.</summary>
    public void UpdateIteration(int index, float deltatime, in FlightSettings settings)
    {
        if (delayedTimer < delay)
        {
            targetPos = startingPosition;
        }
        else if (!(normalizedT >= 1f))
        {
            // Uses the factor left by the previous call, so the after-landing speed takes effect
            // one call after touchdown is passed.
            timer += deltaTimeFactor * deltatime;
            normalizedT = timer / duration;
            deltaTimeFactor = 1f;
            var n = normalizedT;
            if (linearMove)
            {
                var f = Math.Clamp(settings.LinearCurve.Evaluate(n), 0f, 1f);
                targetPos = startingPosition + (endingPosition - startingPosition) * f;
            }
            else if (landedBezier)
            {
                var l = settings.LandingTime;
                // With a LandingTime of 0.8, n = 0.4 is halfway along the curve to landingPoint,
                // and n = 0.9 is halfway along the straight slide from there to endingPosition.
                if (n <= l)
                {
                    var u = l == 0f ? 0f : Math.Clamp(n / l, 0f, 1f);
                    targetPos = BazzierCurves.CalculateQuadraticBezierPoint(u, startingPosition, midPoint, landingPoint);
                }
                else if (n <= 1f)
                {
                    deltaTimeFactor = settings.AfterLandModifier;
                    var v = l == 1f ? 0f : Math.Clamp((n - l) / (1f - l), 0f, 1f);
                    targetPos = landingPoint + (endingPosition - landingPoint) * v;
                }
                else
                {
                    targetPos = Vector3.Zero;
                }
            }
            else
            {
                targetPos = BazzierCurves.CalculateQuadraticBezierPoint(n, startingPosition, midPoint, endingPosition);
            }
        }
        // Counts only until the flight starts: with a delay of 0.5 and steps of 0.25, two calls
        // hold the start position and the third moves.
        if (timer <= 0f) delayedTimer += deltatime;
    }
}
