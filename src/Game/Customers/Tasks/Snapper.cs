/*
 * Glides a stopped character onto a point over snapDuration. SetSnap records the start position
 * and time, then DoSnap, called repeatedly, moves the mover until snapped turns true. DoSnap
 * switches the agent off, and within this struct only Reset switches it back on.
 */
using System.Numerics;
using Engine.AI;
using Engine.Core;
using Engine.Navigation;

namespace Game.Customers.Tasks;

/// <summary>Glides a character that has stopped exactly onto a point's position and facing.</summary>
public struct Snapper
{
    public Shared<float> snapDuration;
    public SceneObject? mover;
    public bool isSnapping;
    public bool snapped;
    public NavAgent? agent;
    public Vector3 _initialPosition;
    public SceneObject? _snapPoint;
    /// <summary>
    /// Progress as a fraction, not seconds; the finishing call leaves it at its last value.
    /// </summary>
    public float snapTimerT;
    public float _initialTimer;

    public void Reset()
    {
        isSnapping = false;
        snapped = false;
        snapTimerT = 0f;
        if (agent != null && !agent.Enabled) agent.Enabled = true;
    }

    public void SetSnap(SceneObject? point)
    {
        _snapPoint = point;
        _initialPosition = mover?.Transform.Position ?? Vector3.Zero;
        isSnapping = true;
        _initialTimer = Time.GameTime;
    }

    public void DoSnap()
    {
        if (agent != null && agent.Enabled) agent.Enabled = false;
        if (mover == null || _snapPoint == null)
        {
            // With nothing to move or no point to reach, the snap counts as done, so a caller
            // waiting on snapped can go on.
            snapped = true;
            return;
        }
        var t = mover.Transform;
        var point = _snapPoint.Transform;
        var p = point.Position;
        // Keeps the starting height, so the glide is level.
        p.Y = _initialPosition.Y;
        var d = snapDuration?.Value ?? 0f;
        if (Time.GameTime < _initialTimer + d)
        {
            // Started at 10 with duration 0.5, time 10.2 gives 0.4.
            snapTimerT = d <= 0f ? 0f : Math.Clamp((Time.GameTime - _initialTimer) / d, 0f, 1f);
            t.Position = _initialPosition + snapTimerT * (p - _initialPosition);
            // Turns from the current rotation, so steps compound: fractions 0.25 then 0.5 cover
            // 0.625 of the turn.
            t.Rotation = Quaternion.Slerp(t.Rotation, point.Rotation, snapTimerT);
            return;
        }
        t.Position = p;
        t.Rotation = point.Rotation;
        snapped = true;
    }
}
