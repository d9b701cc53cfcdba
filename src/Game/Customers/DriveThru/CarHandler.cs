using Engine.Core;
using Engine.Navigation;
using Engine.UI;

namespace Game.Customers.DriveThru;

/// <summary>
/// One car of the drive-thru lane: drives along the lane's waypoints, stops at its place in the lane, orders packages
/// at the window and drives off when served. Its bubble shows the packages it still wants.
/// </summary>
public sealed class CarHandler : Component, ICloneCallback
{
    public const int OrderPoint = 9;
    /// <summary>The waypoint kept free between the car at the window and the next one.</summary>
    public const int GapPoint = 8;

    public SceneObject? orderCanvasPanel;
    private Label? _orderCountText;
    private WaypointFollower? _follower;
    public byte orderCount;
    private byte _currentWayPoint;
    private bool _isMoving;
    public bool ignoreOnePoint;
    public bool isVip;
    private Action<int>? _onReached;
    private Action? _onEnded;

    public WaypointFollower? Follower => _follower;
    public byte CurrentWayPoint => _currentWayPoint;
    public bool IsMoving => _isMoving;
    public bool OrderCompleted => orderCount == 0;

    protected override void Awake()
    {
        _orderCountText = GetComponentInChildren<Label>(true);
        _onReached = ReachedOnPoint;
        _onEnded = PathEnded;
    }

    protected override void OnEnable()
    {
        if (_follower == null)
        {
            _follower = GetComponent<WaypointFollower>();
            if (_follower != null)
            {
                _follower.WaypointReached += _onReached;
                _follower.PathEnded += _onEnded;
            }
        }
        Activated();
    }

    /// <summary>A car taken into the lane starts from waypoint 0 with its bubble hidden.</summary>
    public void Activated()
    {
        orderCanvasPanel?.SetActive(false);
        _currentWayPoint = 0;
        ignoreOnePoint = true;
        Move = true;
    }

    public bool Move
    {
        set
        {
            if (_follower == null) return;
            if (value) _follower.StartFrom(_currentWayPoint);
            else _follower.Stop();
        }
    }

    public void ReachedOnPoint(int pointIndex)
    {
        _currentWayPoint = (byte)pointIndex;
        CheckWayPoint();
    }

    public void PathEnded()
    {
        var manager = DriveThruManager.Instance;
        if (isVip)
        {
            if (manager != null) manager.VipCarPathCompleted(this);
            else SceneObject.Destroy(SceneObject);
            return;
        }
        if (manager != null) manager.PooledCar = this;
        else SceneObject.SetActive(false);
    }

    public void CheckWayPoint()
    {
        if (ignoreOnePoint)
        {
            ignoreOnePoint = false;
            return;
        }
        var manager = DriveThruManager.Instance;
        if (_currentWayPoint == OrderPoint && manager != null)
        {
            _follower?.Stop();
            manager.PlaceOrder(this);
            var demand = manager.PackageDemand(isVip);
            orderCount = (byte)demand.Random;
            UpdateOrderCount();
        }
        var i = manager == null ? -1 : manager.LanePosition(this);
        var shouldMove = GapPoint - _currentWayPoint != i || i < 1;
        if (shouldMove == _isMoving) return;
        _isMoving = shouldMove;
        Move = shouldMove;
    }

    void ICloneCallback.OnCloned()
    {
        // The copy finds and listens to its own follower when it is first shown.
        _follower = null;
    }

    public void UpdateOrderCount()
    {
        _orderCountText?.SetNumber(orderCount);
        orderCanvasPanel?.SetActive(orderCount > 0);
    }
}
