using System.Numerics;
using Engine.Core;
using Engine.Maths;

namespace Game.Items;

/// <summary>
/// Moves every flying item, cash unit and star: one table of flights advanced once per frame,
/// objects placed from the records, completion actions run on arrival.
/// </summary>
public sealed class MovementHandler : Component
{
    public static MovementHandler? Instance { get; private set; }

    static MovementHandler() => Scene.StaticsReset += () => Instance = null;

    public float landedBezierLandingTime = 0.7f;
    public float afterLandDeltaTimeModifier = 2f;
    public Curve itemsSwingStopCurve = Curve.EaseInOut(0f, 1f, 1f, 0f);
    public Curve linearCurve = Curve.Linear(0f, 0f, 1f, 1f);
    public float maxBendPositionValue = 0.03f;
    public float maxBendRotationValue = 0.3f;
    public float itemsCountToReachMaxBendValue = 20f;

    // Parallel tables: entry i of each belongs to the same flight, in registration order.
    private ItemObj[] _items = new ItemObj[256];
    private Transform[] _objectTransforms = new Transform[256];
    private Transform?[] _stackHolder = new Transform?[256];
    private Action?[] _onCompleteActions = new Action?[256];
    // Removed entries are only marked, and the tables compacted once at the start of the next step, so indices
    // stay valid while completion actions register or replace flights and a removal costs no shift of the rest.
    private bool[] _removed = new bool[256];
    // The flights of one object, found without a scan: each object with flights has a key; the key heads a chain
    // of its entries in index order (_next), and counts those not removed.
    private int[] _keyOf = new int[256];
    private int[] _next = new int[256];
    private readonly Dictionary<Transform, int> _keys = new(256);
    private Transform?[] _keyObject = new Transform?[64];
    private int[] _head = new int[64];
    private int[] _tail = new int[64];
    private int[] _live = new int[64];
    // Replacements walking each key's chain now: while one walks, the chain keeps its landed entries so that flights
    // its completions add join the walk. Otherwise a chain with nothing live left is dropped at once, so an object
    // flown again and again between compactions does not walk all its old landings at each new flight.
    private int[] _replacing = new int[64];
    private int[] _freeKeys = new int[64];
    private int _freeKeyCount;
    private int _keyCount;
    private int _count;
    private int _removedCount;
    // Nonzero while indices must not move: inside the per-frame walk or a replacement's completions.
    private int _walking;

    /// <summary>Flights currently registered.</summary>
    public int Count => _count - _removedCount;

    /// <summary>The flight records in registration order (dropped flights compacted away first).</summary>
    public ReadOnlySpan<ItemObj> itemObjs
    {
        get
        {
            if (_walking == 0) Compact();
            return _items.AsSpan(0, _count);
        }
    }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Transform.Position = Vector3.Zero;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        _items = Array.Empty<ItemObj>();
        Array.Clear(_objectTransforms);
        Array.Clear(_stackHolder);
        Array.Clear(_onCompleteActions);
        Array.Clear(_keyObject);
        _keys.Clear();
        _count = 0;
        _removedCount = 0;
        _keyCount = 0;
        _freeKeyCount = 0;
    }

    /// <summary>Registers an arc, straight or landed flight, replacing a running flight of the same object.</summary>
    public void CallBezierMove(Transform objectTrans, Vector3 toPosition, Transform? stackHolder, float time, float delay,
        Action? onComplete, bool localMove, float height, bool linearMove, bool landedBezier)
    {
        var key = ReplaceRunning(objectTrans);
        var s = localMove ? objectTrans.LocalPosition : objectTrans.Position;
        Vector3 mid, landing;
        if (landedBezier)
        {
            var l = MathUtil.Clamp01(landedBezierLandingTime);
            var touch = s + (toPosition - s) * l;
            mid = new Vector3((s.X + touch.X) / 2f, touch.Y + height + (s.Y + touch.Y) / 2f, (s.Z + touch.Z) / 2f);
            landing = new Vector3(touch.X, toPosition.Y, touch.Z);
        }
        else
        {
            mid = new Vector3((s.X + toPosition.X) / 2f, toPosition.Y + height, (s.Z + toPosition.Z) / 2f);
            landing = Vector3.Zero;
        }
        Append(new ItemObj
        {
            startingPosition = s,
            midPoint = mid,
            endingPosition = toPosition,
            targetPos = s,
            landingPoint = landing,
            duration = time,
            delay = delay,
            localMove = localMove,
            linearMove = linearMove,
            landedBezier = landedBezier,
        }, objectTrans, stackHolder, onComplete, key);
    }

    /// <summary>Registers a curve whose control point is the sum of start and end scaled by the peak factor, shifted by scatter on x.
    /// A running flight of the object is not replaced.</summary>
    public void VerticalCurveMovement(Transform objectTrans, Vector3 toPosition, float invertedPeak, float time, float delay,
        Action? onComplete, bool localMove, float scatter)
    {
        var s = localMove ? objectTrans.LocalPosition : objectTrans.Position;
        Append(new ItemObj
        {
            startingPosition = s,
            midPoint = (s + toPosition) * invertedPeak + new Vector3(scatter, 0f, 0f),
            endingPosition = toPosition,
            duration = time,
            delay = delay,
            localMove = localMove,
        }, objectTrans, null, onComplete, -1);
    }

    /// <summary>Drops every flight of the object without running their completions (an item going back to its pool).</summary>
    public void StopMovement(Transform objectTrans)
    {
        if (!_keys.TryGetValue(objectTrans, out var key)) return;
        for (var i = _head[key]; i >= 0; i = _next[i])
            if (!_removed[i]) MarkRemoved(i);
    }

    public bool IsMoving(Transform objectTrans) => _keys.TryGetValue(objectTrans, out var key) && _live[key] > 0;

    /// <summary>Removes the object's flights in index order, running each one's completion right after its removal.
    /// Flights that those completions register for the object join its chain and are replaced as well. Returns the
    /// object's key, or -1 when it has none, so the new flight needs no second look-up.</summary>
    private int ReplaceRunning(Transform objectTrans)
    {
        if (!_keys.TryGetValue(objectTrans, out var key)) return -1;
        if (_live[key] == 0) return key;
        _walking++;
        _replacing[key]++;
        try
        {
            for (var i = _head[key]; i >= 0; i = _next[i])
            {
                if (_removed[i]) continue;
                var action = _onCompleteActions[i];
                MarkRemoved(i);
                action?.Invoke();
            }
        }
        finally
        {
            _walking--;
            if (--_replacing[key] == 0 && _live[key] == 0) DropChain(key);
        }
        return key;
    }

    private void Append(in ItemObj record, Transform obj, Transform? follow, Action? onComplete, int key)
    {
        if (_count == _items.Length && _removedCount > 0 && _walking == 0) Compact();
        // Room for twice the flights in the air: landed ones stay as holes until they are half the table, so a table
        // grown only when full would grow again long after the most flights were first in the air.
        if (_count == _items.Length || 2 * (_count - _removedCount + 1) > _items.Length)
        {
            var n = Math.Max(16, _items.Length * 2);
            Array.Resize(ref _items, n);
            Array.Resize(ref _objectTransforms, n);
            Array.Resize(ref _stackHolder, n);
            Array.Resize(ref _onCompleteActions, n);
            Array.Resize(ref _removed, n);
            Array.Resize(ref _keyOf, n);
            Array.Resize(ref _next, n);
        }
        var i = _count++;
        _items[i] = record;
        _objectTransforms[i] = obj;
        _stackHolder[i] = follow;
        _onCompleteActions[i] = onComplete;
        _removed[i] = false;
        // A key found before may have been given back by a compaction in between.
        if (key < 0 || _keyObject[key] != obj) key = KeyFor(obj);
        _keyOf[i] = key;
        _next[i] = -1;
        if (_tail[key] >= 0) _next[_tail[key]] = i;
        else _head[key] = i;
        _tail[key] = i;
        _live[key]++;
    }

    private int KeyFor(Transform obj)
    {
        if (_keys.TryGetValue(obj, out var key)) return key;
        if (_freeKeyCount > 0) key = _freeKeys[--_freeKeyCount];
        else
        {
            if (_keyCount == _head.Length)
            {
                var n = _keyCount * 2;
                Array.Resize(ref _keyObject, n);
                Array.Resize(ref _head, n);
                Array.Resize(ref _tail, n);
                Array.Resize(ref _live, n);
                Array.Resize(ref _replacing, n);
                Array.Resize(ref _freeKeys, n);
            }
            key = _keyCount++;
        }
        _keys.Add(obj, key);
        _keyObject[key] = obj;
        _head[key] = -1;
        _tail[key] = -1;
        _live[key] = 0;
        return key;
    }

    private void MarkRemoved(int i)
    {
        _removed[i] = true;
        _onCompleteActions[i] = null;
        var key = _keyOf[i];
        if (--_live[key] == 0 && _replacing[key] == 0) DropChain(key);
        _removedCount++;
    }

    /// <summary>Forgets a chain whose entries have all landed; they stay in the table until the next compaction.</summary>
    private void DropChain(int key)
    {
        _head[key] = -1;
        _tail[key] = -1;
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>The per-frame step: re-aim followed flights, advance every record, place objects and complete arrivals.</summary>
    public void Step(float deltaTime)
    {
        // Holes are skipped until they are half the table: compacting shifts every flight after the first hole, and
        // the oldest flights land first, so doing it every frame would move the whole table every frame.
        if (_removedCount * 2 >= _count) Compact();
        var count = _count;
        var l = MathUtil.Clamp01(landedBezierLandingTime);
        // Flights in a row mostly follow one holder (cash to the player, items to a stack): nothing moves in this
        // loop, so its state is read once per run. On one thread each record is re-aimed and advanced in one pass.
        var settings = new FlightSettings(landedBezierLandingTime, afterLandDeltaTimeModifier, linearCurve);
        var inline = FlightJobs.RunsInline(count);
        Transform? last = null;
        var lastGone = false;
        var fp = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            if (_removed[i]) continue;
            ref var r = ref _items[i];
            var follow = _stackHolder[i];
            if (follow != null)
            {
                if (follow != last)
                {
                    last = follow;
                    lastGone = follow.SceneObject.IsDestroyed;
                    if (!lastGone) fp = follow.Position;
                }
                if (!lastGone) Reaim(ref r, _objectTransforms[i], fp, l);
            }
            if (inline) r.UpdateIteration(i, deltaTime, settings);
        }
        if (!inline)
        {
            var job = new BezierJob { JobItemsArray = _items, deltaTime = deltaTime, settings = settings };
            FlightJobs.Run(ref job, count);
        }

        _walking++;
        try
        {
            for (var i = count - 1; i >= 0; i--)
            {
                if (_removed[i]) continue;
                var obj = _objectTransforms[i];
                ref var r = ref _items[i];
                if (r.isAnimating)
                {
                    Place(obj, r.targetPos, r.localMove);
                    continue;
                }
                Place(obj, r.endingPosition, r.localMove);
                var action = _onCompleteActions[i];
                MarkRemoved(i);
                action?.Invoke();
            }
        }
        finally
        {
            _walking--;
        }
    }

    private static void Reaim(ref ItemObj r, Transform obj, Vector3 fp, float l)
    {
        r.endingPosition = new Vector3(fp.X, r.endingPosition.Y, fp.Z);
        if (r.landedBezier)
        {
            var c = r.localMove ? obj.LocalPosition : obj.Position;
            r.landingPoint = c + (r.endingPosition - c) * l;
            r.midPoint = (r.startingPosition + r.landingPoint) / 2f;
        }
        else
        {
            r.midPoint = (r.startingPosition + r.endingPosition) / 2f + new Vector3(0f, 7f, 0f);
            r.landingPoint = Vector3.Zero;
        }
    }

    private static void Place(Transform obj, Vector3 p, bool local)
    {
        // A flight waiting on its delay holds the object still: writing the same place again would only mark it moved.
        if (local || obj.Parent == null)
        {
            if (obj.LocalPosition != p) obj.LocalPosition = p;
        }
        else obj.Position = p;
    }

    /// <summary>Drops the removed entries, keeping the order of the rest, and rebuilds the chains of the objects
    /// that still fly; objects left without flights give their keys back.</summary>
    private void Compact()
    {
        if (_removedCount == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var key = _keyOf[r];
            // Each key touched here starts its chain again below.
            _head[key] = -1;
            _tail[key] = -1;
            if (_removed[r])
            {
                if (_live[key] == 0 && _keyObject[key] is { } gone)
                {
                    _keys.Remove(gone);
                    _keyObject[key] = null;
                    _freeKeys[_freeKeyCount++] = key;
                }
                continue;
            }
            if (w != r)
            {
                _items[w] = _items[r];
                _objectTransforms[w] = _objectTransforms[r];
                _stackHolder[w] = _stackHolder[r];
                _onCompleteActions[w] = _onCompleteActions[r];
                _keyOf[w] = key;
                _removed[w] = false;
            }
            w++;
        }
        for (var i = 0; i < w; i++)
        {
            var key = _keyOf[i];
            _next[i] = -1;
            if (_tail[key] >= 0) _next[_tail[key]] = i;
            else _head[key] = i;
            _tail[key] = i;
        }
        for (var i = w; i < _count; i++)
        {
            _objectTransforms[i] = null!;
            _stackHolder[i] = null;
            _onCompleteActions[i] = null;
            _removed[i] = false;
        }
        _count = w;
        _removedCount = 0;
    }

    /// <summary>Developer probe.</summary>
    public void EvaluateCurve(float t) =>
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{0.36f},,,,{itemsSwingStopCurve.Evaluate(0.36f)}"));
}
