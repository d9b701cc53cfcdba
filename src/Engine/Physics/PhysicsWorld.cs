using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// The colliders of a scene, the trigger pass run after every fixed step, and the scene queries.
/// <para>Trigger pass: a pair of overlapping colliders, at least one of them a trigger, gets
/// <c>OnTriggerEnter</c> in the first fixed step it overlaps, <c>OnTriggerStay</c> in every later fixed step
/// while it still does, and <c>OnTriggerExit</c> once in the step it no longer does. Calls go to every enabled
/// component of both objects. When a collider is disabled, hidden or destroyed while inside, the exit is sent
/// at once from the removal, to the side that is still active (the removed collider's own object gets it too
/// when the object stays active, e.g. only the collider component was disabled).</para>
/// <para>Colliders on the same object, or on an object and its descendants, never pair. Layers pair
/// unless their collision is switched off with <see cref="IgnoreLayerCollision"/>.</para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly List<Collider> _colliders = new(256);
    // Kept sorted on the lower x bound from step to step, so insertion sort runs in near-linear time.
    private readonly List<Collider> _sweep = new(256);
    // The sweep's bounds side by side in its order (the walk reads them, not the colliders), its triggers likewise,
    // and for each place in the sweep the first trigger after it: a solid collider only pairs with triggers, so it
    // never walks past the solids (long walls span many of them).
    private Bounded[] _bounded = new Bounded[256];
    private Bounded[] _boundedTriggers = new Bounded[256];
    private int _boundedCount;
    private int _boundedTriggerCount;
    private int[] _nextTrigger = new int[256];
    private readonly List<Pair> _pairs = new(128);
    private readonly Dictionary<long, int> _pairIndex = new(128);
    private readonly List<TriggerEvent> _events = new(128);
    private readonly List<Pair> _removalExits = new(16);
    private readonly uint[] _layerMasks = new uint[32];
    internal readonly List<Collider> MoverScratch = new(32);
    private int _nextId;
    private int _stamp;
    private bool _layersChanged;
    private int _pairRemovals;

    internal PhysicsWorld(Scene scene)
    {
        _scene = scene;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    public IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Number of pairs currently inside each other (entered and not yet exited).</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>Pairs with a trigger the sweep on x left to test in the last step (a measure of the broad phase's work).</summary>
    internal int SweepCandidates { get; private set; }

    // ---- Layer matrix ----

    /// <summary>Switches contacts between two layers off (or back on). Affects trigger pairs and character movement.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        layerA &= 31;
        layerB &= 31;
        _layersChanged = true;
        if (ignore)
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_layerMasks[layerA & 31] & (1u << (layerB & 31))) == 0;

    internal bool LayersMeet(int layerA, int layerB) => (_layerMasks[layerA & 31] & (1u << (layerB & 31))) != 0;

    // ---- Registration (called by the scene when a collider is enabled or disabled) ----

    internal void Add(Collider c)
    {
        c.Id = ++_nextId;
        c.Invalidate();
        _colliders.Add(c);
        _sweep.Add(c);
    }

    internal void Remove(Collider c)
    {
        if (c.Id == 0 || !_colliders.Remove(c)) return;
        _sweep.Remove(c);
        c.Id = 0;
        // Exits go out after the pairs are gone, so callbacks that remove more colliders see a consistent set.
        var start = _removalExits.Count;
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            var p = _pairs[i];
            if (p.A != c && p.B != c) continue;
            RemovePairAt(i);
            if (p.Entered) _removalExits.Add(p);
        }
        var end = _removalExits.Count;
        for (var i = start; i < end; i++)
        {
            var p = _removalExits[i];
            Send(p.A, p.B, TriggerPhase.Exit);
            Send(p.B, p.A, TriggerPhase.Exit);
        }
        _removalExits.RemoveRange(start, end - start);
    }

    // ---- Trigger pass ----

    // Compiled optimised at once: swapping its first quick copy for an optimised one in the middle of a long pass
    // (on-stack replacement) crashed the runtime here with an access violation in Release builds.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Step(float fixedDeltaTime)
    {
        _ = fixedDeltaTime;
        _stamp++;
        var sweep = _sweep;
        var n = sweep.Count;
        for (var i = 0; i < n; i++) sweep[i].Sync();
        SortSweep();
        var candidates = 0;

        if (_nextTrigger.Length < n)
        {
            var size = Math.Max(n, _nextTrigger.Length * 2);
            _nextTrigger = new int[size];
            _bounded = new Bounded[size];
            _boundedTriggers = new Bounded[size];
        }
        var nextTrigger = _nextTrigger;
        var all = _bounded;
        var triggers = _boundedTriggers;
        var triggerCount = 0;
        var layersChanged = _layersChanged;
        _layersChanged = false;
        for (var i = 0; i < n; i++)
        {
            var c = sweep[i];
            var quiet = c.Settle(_stamp) && !layersChanged;
            if (quiet) c.QuietStep = _stamp;
            all[i] = new Bounded(c.WorldBounds, c, c.IsTrigger, quiet);
            if (c.IsTrigger) triggers[triggerCount++] = all[i];
            nextTrigger[i] = triggerCount;
        }
        // Colliders gone since the last step are not kept alive by the tables.
        if (_boundedCount > n) Array.Clear(all, n, _boundedCount - n);
        if (_boundedTriggerCount > triggerCount) Array.Clear(triggers, triggerCount, _boundedTriggerCount - triggerCount);
        _boundedCount = n;
        _boundedTriggerCount = triggerCount;

        // Pairs are touched in sweep order either way: for each collider, the later ones in order. A pair of two
        // quiet colliders ends as it did in the last pass, so it is not tested again (see below).
        for (var i = 0; i < n; i++)
        {
            ref readonly var ea = ref all[i];
            var a = ea.Collider;
            var maxX = ea.Bounds.Max.X;
            if (ea.IsTrigger)
            {
                for (var j = i + 1; j < n; j++)
                {
                    ref readonly var eb = ref all[j];
                    if (eb.Bounds.Min.X > maxX) break;
                    candidates++;
                    if (ea.Quiet && eb.Quiet) continue;
                    TryTouch(a, ea.Bounds, eb.Collider, eb.Bounds);
                }
            }
            else
            {
                for (var k = nextTrigger[i]; k < triggerCount; k++)
                {
                    ref readonly var eb = ref triggers[k];
                    if (eb.Bounds.Min.X > maxX) break;
                    candidates++;
                    if (ea.Quiet && eb.Quiet) continue;
                    TryTouch(a, ea.Bounds, eb.Collider, eb.Bounds);
                }
            }
        }
        var pairs = CollectionsMarshal.AsSpan(_pairs);
        for (var i = 0; i < pairs.Length; i++)
        {
            ref var p = ref pairs[i];
            if (p.A.QuietStep == _stamp && p.B.QuietStep == _stamp) p.Stamp = _stamp;
        }

        SweepCandidates = candidates;

        // Pairs not touched this step have separated.
        _events.Clear();
        for (var i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Stamp != _stamp)
            {
                if (p.Entered) _events.Add(new TriggerEvent(p.A, p.B, p.Key, TriggerPhase.Exit));
                RemovePairAt(i);
                i--;
            }
            else
            {
                _events.Add(new TriggerEvent(p.A, p.B, p.Key, p.Entered ? TriggerPhase.Stay : TriggerPhase.Enter));
            }
        }

        // Callbacks may add, remove or destroy colliders: each event is checked against the live pair set (which
        // still holds every pair of the events until some pair is removed).
        var removals = _pairRemovals;
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Phase == TriggerPhase.Enter || (e.Phase == TriggerPhase.Stay && _pairRemovals != removals))
            {
                if (!_pairIndex.TryGetValue(e.Key, out var index)) continue;
                if (e.Phase == TriggerPhase.Enter)
                {
                    var p = _pairs[index];
                    p.Entered = true;
                    _pairs[index] = p;
                }
            }
            Send(e.A, e.B, e.Phase);
            if (e.Phase != TriggerPhase.Exit && _pairRemovals != removals && !_pairIndex.ContainsKey(e.Key)) continue;
            Send(e.B, e.A, e.Phase);
        }
        _events.Clear();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void TryTouch(Collider a, in Aabb ab, Collider b, in Aabb bb)
    {
        if (bb.Min.Y > ab.Max.Y || bb.Max.Y < ab.Min.Y || bb.Min.Z > ab.Max.Z || bb.Max.Z < ab.Min.Z) return;
        var oa = a.SceneObject;
        var ob = b.SceneObject;
        if (!LayersMeet(oa.Layer, ob.Layer) || Related(oa, ob)) return;
        var (lo, hi) = a.Id < b.Id ? (a, b) : (b, a);
        var key = ((long)lo.Id << 32) | (uint)hi.Id;
        ref var index = ref CollectionsMarshal.GetValueRefOrNullRef(_pairIndex, key);
        if (!Unsafe.IsNullRef(ref index))
        {
            ref var p = ref CollectionsMarshal.AsSpan(_pairs)[index];
            // Neither shape was built again since the pair was last found inside: it still is.
            if (p.VersionA != lo.ShapeVersion || p.VersionB != hi.ShapeVersion)
            {
                if (!Geometry.Overlap(a, b)) return;
                p.VersionA = lo.ShapeVersion;
                p.VersionB = hi.ShapeVersion;
            }
            p.Stamp = _stamp;
            return;
        }
        if (!Geometry.Overlap(a, b)) return;
        _pairIndex[key] = _pairs.Count;
        _pairs.Add(new Pair { A = lo, B = hi, Key = key, Stamp = _stamp, VersionA = lo.ShapeVersion, VersionB = hi.ShapeVersion });
    }

    private void SortSweep()
    {
        var list = _sweep;
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var x = c.WorldBounds.Min.X;
            var j = i - 1;
            while (j >= 0 && list[j].WorldBounds.Min.X > x)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    private static bool Related(SceneObject a, SceneObject b) =>
        a == b || a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    private void RemovePairAt(int i)
    {
        _pairRemovals++;
        var last = _pairs.Count - 1;
        _pairIndex.Remove(_pairs[i].Key);
        if (i != last)
        {
            var moved = _pairs[last];
            _pairs[i] = moved;
            _pairIndex[moved.Key] = i;
        }
        _pairs.RemoveAt(last);
    }

    /// <summary>Calls every enabled component of <paramref name="self"/>'s object, unless the object is hidden or going away.</summary>
    private static void Send(Collider self, Collider other, TriggerPhase phase)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy || Leaving(obj)) return;
        var comps = obj.Components;
        // Only the components that answer trigger calls, while the list stays as it was; a callback that adds or
        // destroys a component sends the rest of the call down the whole live list, the way it always went.
        var version = obj.ComponentsVersion;
        var answering = obj.TriggerComponentIndices;
        for (var j = 0; j < answering.Length; j++)
        {
            var k = answering[j];
            var c = comps[k];
            if (!c.IsActiveAndEnabled) continue;
            if (!Call(c, other, phase, obj)) return;
            if (obj.ComponentsVersion != version)
            {
                for (k++; k < comps.Count; k++)
                {
                    c = comps[k];
                    if (!c.IsActiveAndEnabled) continue;
                    if (!Call(c, other, phase, obj)) return;
                }
                return;
            }
        }
    }

    // False when the callback hid or destroyed its own object: the rest of it gets nothing.
    private static bool Call(Component c, Collider other, TriggerPhase phase, SceneObject obj)
    {
        switch (phase)
        {
            case TriggerPhase.Enter: c.OnTriggerEnter(other); break;
            case TriggerPhase.Stay: c.OnTriggerStay(other); break;
            default: c.OnTriggerExit(other); break;
        }
        return obj.ActiveInHierarchy && !obj.IsDestroyed;
    }

    /// <summary>Marked for destruction, itself or through a parent: its components are about to go.</summary>
    private static bool Leaving(SceneObject obj)
    {
        if (!obj.Scene.HasQueuedDestroys) return false;
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject.PendingDestroy) return true;
        return false;
    }

    /// <summary>True while the two colliders are inside each other (as of the last fixed step).</summary>
    public bool AreTouching(Collider a, Collider b)
    {
        if (a.Id == 0 || b.Id == 0) return false;
        if (a.Id > b.Id) (a, b) = (b, a);
        return _pairIndex.ContainsKey(((long)a.Id << 32) | (uint)b.Id);
    }

    private enum TriggerPhase : byte { Enter, Stay, Exit }

    private readonly struct Bounded(Aabb bounds, Collider collider, bool isTrigger, bool quiet)
    {
        public readonly Aabb Bounds = bounds;
        public readonly Collider Collider = collider;
        public readonly bool IsTrigger = isTrigger;
        public readonly bool Quiet = quiet;
    }

    private struct Pair
    {
        public Collider A;
        public Collider B;
        public long Key;
        public int Stamp;
        public int VersionA;
        public int VersionB;
        public bool Entered;
    }

    private readonly struct TriggerEvent(Collider a, Collider b, long key, TriggerPhase phase)
    {
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly long Key = key;
        public readonly TriggerPhase Phase = phase;
    }
}
