/*
 * Drives each routine as a stack of iterators, with the innermost on top. Start runs a shown
 * owner's routine at once to its first wait; Tick, once a frame, asks Ready about the recorded
 * wait and calls Advance to go on to the next one. Stopping only clears IsRunning; Tick later
 * drops ended records from the list, lowers the object's RoutinesListed count and keeps the pooled
 * ones for reuse.
 */
using System.Collections;

namespace Engine.Core;

/// <summary>Runs routines after Update each frame. A routine ends with its owner's object being hidden or destroyed.</summary>
public sealed class RoutineRunner
{
    private readonly Scene _scene;
    private readonly List<Routine> _running = new(32);
    private readonly Stack<Routine> _free = new();

    internal RoutineRunner(Scene scene) => _scene = scene;

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body, bool pooled = false)
    {
        var r = pooled && _free.Count > 0 ? _free.Pop() : new Routine();
        r.Owner = owner;
        r.IsRunning = true;
        r.Pooled = pooled;
        r.Frames.Push(body);
        if (!owner.SceneObject.ActiveInHierarchy || owner.Destroyed)
        {
            r.IsRunning = false;
            Recycle(r);
            return r;
        }
        // Listed and counted before the first advance, so a StopAll made from inside the body
        // finds it.
        _running.Add(r);
        owner.SceneObject.RoutinesListed++;
        Advance(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsRunning = false;

    internal void StopAll(Component owner)
    {
        if (owner.SceneObject.RoutinesListed == 0) return;
        foreach (var r in _running) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void StopAll(SceneObject obj)
    {
        // Hiding a pooled item walks every object of it: most have no routine, and the list can be long.
        if (obj.RoutinesListed == 0) return;
        foreach (var r in _running) if (r.Owner != null && r.Owner.SceneObject == obj) r.IsRunning = false;
    }

    internal void Clear()
    {
        foreach (var r in _running)
        {
            r.IsRunning = false;
            r.Owner!.SceneObject.RoutinesListed--;
        }
        _running.Clear();
    }

    internal void Tick()
    {
        // Routines started during this tick have already run to their first wait, so they sit out
        // the loop.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning || !Ready(r)) continue;
            Advance(r);
        }
        // Closes the gaps in place and keeps the order: with A, ended B and C, C moves to index 1
        // and the last slot is removed.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[kept++] = r;
            else
            {
                r.Owner!.SceneObject.RoutinesListed--;
                Recycle(r);
            }
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Recycle(Routine r)
    {
        if (!r.Pooled) return;
        r.Owner = null;
        r.Frames.Clear();
        r.Waiting = null;
        _free.Push(r);
    }

    private bool Ready(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitSeconds: return _scene.Clock.GameTime >= r.WaitUntil - 1e-6f;
            case WaitRealSeconds: return _scene.Clock.UnscaledTime >= r.WaitUntil - 1e-6f;
            case WaitCondition c: return c.Done;
            // A stopped routine also counts as over, so its waiter goes on.
            case Routine other: return !other.IsRunning;
            default: return true;
        }
    }

    /// <summary>
    /// Runs until something has to be waited for or the stack is empty. A nested iterator starts in
    /// the same call, and when it ends its parent resumes without losing a frame; a condition
    /// already met or a routine already over costs no frame either.
    /// </summary>
    private void Advance(Routine r)
    {
        r.Waiting = null;
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            if (!top.MoveNext())
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds ws:
                    r.Waiting = ws;
                    // Counted from the time of the yield: at game time 3 a wait of 0.5 ends at
                    // 3.5.
                    r.WaitUntil = _scene.Clock.GameTime + ws.Duration;
                    return;
                case WaitRealSeconds wr:
                    r.Waiting = wr;
                    r.WaitUntil = _scene.Clock.UnscaledTime + wr.Duration;
                    return;
                case WaitCondition wc:
                    if (wc.Done) continue;
                    r.Waiting = wc;
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    r.Waiting = other;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                // Any other value leaves Waiting null, so the routine goes on at the next tick, as
                // after a yielded null.
                default:
                    return;
            }
        }
    }
}
