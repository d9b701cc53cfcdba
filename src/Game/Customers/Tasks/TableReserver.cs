/*
 * Takes a customer from waiting to seated, one stage per tick, with the three flags marking how
 * far it has come. Booking a seat gives followControl its target, and later stages wait until its
 * isMoving is false. The table's burgerMover then gets one enter, a stay per tick while the
 * carried stack has items, and one exit before the customer sits.
 */
using Engine.AI;
using Game.Characters;
using Game.Items;

namespace Game.Customers.Tasks;

/// <summary>Books a seat, walks to it, hands the burgers to the table and sits down.</summary>
public sealed class TableReserver : ActionTask
{
    public Follow? followControl;
    public CustomerCanvasHandler? _customerCanvasHandler;
    public StackHandler? _stackHandler;
    public bool _hasSeat;
    public bool _arriveAtTable;
    public bool _satOnTable;
    public ChairHandler? _myChair;
    public Shared<int> ReservedTableIndex = new();

    public ChairHandler? Chair => _myChair;

    protected override void OnAwake()
    {
        _customerCanvasHandler = GetComponentInChildren<CustomerCanvasHandler>(true);
        if (_customerCanvasHandler != null) _customerCanvasHandler.MainDisplayer = false;
        _stackHandler = GetComponent<StackHandler>() ?? GetComponentInChildren<StackHandler>(true);
        // The stage flags are cleared only here, so without another awake a seated customer goes
        // on reporting success.
        _hasSeat = false;
        _arriveAtTable = false;
        _satOnTable = false;
        _myChair = null;
    }

    protected override NodeStatus OnUpdate()
    {
        if (_satOnTable) return NodeStatus.Success;
        var f = followControl;
        var manager = TableManager.inst;
        if (f == null || manager == null) return NodeStatus.Running;

        if (!_hasSeat)
        {
            // A full count or a null from BookSeat both show the no-seat display, and booking is
            // tried again next tick.
            if (manager.occupiedSeats < manager._totalSeatingCapacity && manager.BookSeat() is { } chair)
            {
                _myChair = chair;
                ReservedTableIndex.Value = chair.tableHandler!.TableIndex;
                f.target.Value = chair.arrivingPoint!;
                // Set once per booking, so the counter queue moves up a single time for this
                // customer.
                _hasSeat = true;
                Game.Stations.CashCounterHandler.Instance?.queueSystem?.MoveQueue();
                if (_customerCanvasHandler != null) _customerCanvasHandler.MainDisplayer = false;
            }
            else _customerCanvasHandler?.DisplayNoSeat();
            return NodeStatus.Running;
        }

        if (f.isMoving) return NodeStatus.Running;
        var mover = _myChair!.tableHandler!.burgerMover;
        if (!_arriveAtTable)
        {
            _arriveAtTable = true;
            mover?.TriggerEnter(Agent);
            // Ends the tick so that enter and the first stay or exit fall on different ticks.
            return NodeStatus.Running;
        }
        // A customer with no stack, or an empty one, skips the unloading and sits.
        if (_stackHandler != null && _stackHandler.StackedItemsCount > 0)
        {
            mover?.TriggerStay(null);
            return NodeStatus.Running;
        }
        mover?.TriggerExit(Agent);
        _satOnTable = true;
        _myChair.MoveToTable(1f);
        GetComponentInChildren<AnimationController>(true)?.SitOnChair(_myChair.chairType);
        // Success comes on the next tick, through the check at the top.
        return NodeStatus.Running;
    }
}
