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

    // Parallel tables: entry i of each belongs to the same flight.
    private ItemObj[] _items = new ItemObj[256];
    private Transform[] _objectTransforms = new Transform[256];
    private Transform?[] _stackHolder = new Transform?[256];
    private Action?[] _onCompleteActions = new Action?[256];
    // Entries are marked during the per-frame walk and compacted after it, so indices stay valid
    // while completion actions register or replace flights.
    private bool[] _removed = new bool[256];
    private int _count;
    private int _removedCount;
    private bool _stepping;

    /// <summary>Flights currently registered.</summary>
    public int Count => _count - _removedCount;

    public ReadOnlySpan<ItemObj> itemObjs => _items.AsSpan(0, _count);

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
        _count = 0;
    }

    /// <summary>Registers an arc, straight or landed flight, replacing a running flight of the same object.</summary>
    public void CallBezierMove(Transform objectTrans, Vector3 toPosition, Transform? stackHolder, float time, float delay,
        Action? onComplete, bool localMove, float height, bool linearMove, bool landedBezier)
    {
        ReplaceRunning(objectTrans);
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
        }, objectTrans, stackHolder, onComplete);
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
        }, objectTrans, null, onComplete);
    }

    /// <summary>Drops every flight of the object without running their completions (an item going back to its pool).</summary>
    public void StopMovement(Transform objectTrans)
    {
        for (var i = 0; i < _count; i++)
            if (!_removed[i] && _objectTransforms[i] == objectTrans) MarkRemoved(i);
        if (!_stepping) Compact();
    }

    public bool IsMoving(Transform objectTrans)
    {
        for (var i = 0; i < _count; i++)
            if (!_removed[i] && _objectTransforms[i] == objectTrans) return true;
        return false;
    }

    private void ReplaceRunning(Transform objectTrans)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_removed[i] || _objectTransforms[i] != objectTrans) continue;
            var action = _onCompleteActions[i];
            MarkRemoved(i);
            action?.Invoke();
        }
        if (!_stepping) Compact();
    }

    private void Append(in ItemObj record, Transform obj, Transform? follow, Action? onComplete)
    {
        if (_count == _items.Length)
        {
            var n = _count * 2;
            Array.Resize(ref _items, n);
            Array.Resize(ref _objectTransforms, n);
            Array.Resize(ref _stackHolder, n);
            Array.Resize(ref _onCompleteActions, n);
            Array.Resize(ref _removed, n);
        }
        _items[_count] = record;
        _objectTransforms[_count] = obj;
        _stackHolder[_count] = follow;
        _onCompleteActions[_count] = onComplete;
        _removed[_count] = false;
        _count++;
    }

    private void MarkRemoved(int i)
    {
        _removed[i] = true;
        _onCompleteActions[i] = null;
        _removedCount++;
    }

    protected override void Update() => Step(Time.DeltaTime);

    /// <summary>The per-frame step: re-aim followed flights, advance every record, place objects and complete arrivals.</summary>
    public void Step(float deltaTime)
    {
        var count = _count;
        var l = MathUtil.Clamp01(landedBezierLandingTime);
        for (var i = 0; i < count; i++)
        {
            var follow = _stackHolder[i];
            if (_removed[i] || follow == null || follow.SceneObject.IsDestroyed) continue;
            ref var r = ref _items[i];
            var fp = follow.Position;
            r.endingPosition = new Vector3(fp.X, r.endingPosition.Y, fp.Z);
            if (r.landedBezier)
            {
                var obj = _objectTransforms[i];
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

        var job = new BezierJob
        {
            JobItemsArray = _items,
            deltaTime = deltaTime,
            settings = new FlightSettings(landedBezierLandingTime, afterLandDeltaTimeModifier, linearCurve),
        };
        FlightJobs.Run(ref job, count);

        _stepping = true;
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
            _stepping = false;
            Compact();
        }
    }

    private static void Place(Transform obj, Vector3 p, bool local)
    {
        if (local) obj.LocalPosition = p;
        else obj.Position = p;
    }

    private void Compact()
    {
        if (_removedCount == 0) return;
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            if (_removed[r]) continue;
            if (w != r)
            {
                _items[w] = _items[r];
                _objectTransforms[w] = _objectTransforms[r];
                _stackHolder[w] = _stackHolder[r];
                _onCompleteActions[w] = _onCompleteActions[r];
                _removed[w] = false;
            }
            w++;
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
