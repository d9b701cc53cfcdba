/*
 * Carries a customer through the counter visit. OnUpdate watches followControl: nearing or
 * reaching the front place rolls the demand, and stopping there announces the customer to
 * CashCounterHandler. While processOrder is set, it then triggers the burger storage at a fixed
 * pace. RefreshBubble compares the demand with the customer's stack, pays when nothing remains and
 * sets _orderCompleted, which ends the task on the next update.
 */
using System.Numerics;
using Engine.AI;
using Engine.Core;
using Game.Data;
using Game.Items;
using Game.Progression;
using Game.Stations;

namespace Game.Customers.Tasks;

/// <summary>The visit at the counter: reach the front, roll the demand, take burgers at the counter's pace, pay.</summary>
public sealed class OrderPlacer : ActionTask
{
    public Follow? followControl;
    public CustomerCanvasHandler? _customerCanvasHandler;
    /// <summary>
    /// Armed by walking and cleared at the stop, so each arrival at a place is handled once.
    /// </summary>
    public bool _needToCheckFirstInQueue;
    public bool _placingOrder;
    public bool _orderCompleted;
    public bool isVip;
    public StackHandler? _stackHandler;
    public int _demandCount;
    /// <summary>
    /// This class only ever clears it; no burger is taken until something else sets it to true.
    /// </summary>
    public bool processOrder;
    public float perBurgerProcessingTime = 0.1f;
    public float waitForNextItemPickStart;
    /// <summary>
    /// True once the demand has been rolled, which keeps it from being rolled twice.
    /// </summary>
    public bool displayRequirement;
    public CustomerHandler? _customerHandler;

    public int DemandCount => _demandCount;
    public bool PlacingOrder => _placingOrder;
    public bool OrderCompleted => _orderCompleted;

    protected override void OnAwake()
    {
        _customerCanvasHandler = GetComponentInChildren<CustomerCanvasHandler>(true);
        if (_customerCanvasHandler != null) _customerCanvasHandler.MainDisplayer = false;
        _stackHandler = GetComponent<StackHandler>() ?? GetComponentInChildren<StackHandler>(true);
        _customerHandler = GetComponent<CustomerHandler>();
        _needToCheckFirstInQueue = false;
        processOrder = false;
        _orderCompleted = false;
        displayRequirement = false;
        _placingOrder = false;
        _demandCount = 0;
        isVip = _customerHandler != null && _customerHandler.isVip;
    }

    protected override NodeStatus OnUpdate()
    {
        if (_orderCompleted) return NodeStatus.Success;
        var f = followControl;
        if (f == null) return NodeStatus.Running;
        var counter = CashCounterHandler.Instance;
        var queue = counter?.queueSystem;
        var target = f.target.Value;

        if (f.isMoving)
        {
            // The first moving update only arms the check. Later ones roll the demand within 2
            // units of the front place, so the bubble shows before the customer stops.
            if (!_needToCheckFirstInQueue) _needToCheckFirstInQueue = true;
            else if (!displayRequirement && queue != null && queue.CheckFirstInQueue(target) && target != null
                     && Vector3.Distance(target.Transform.Position, Transform!.Position) < 2f)
                RollDemand();
        }
        else if (_needToCheckFirstInQueue)
        {
            _needToCheckFirstInQueue = false;
            if (queue != null && queue.CheckFirstInQueue(target))
            {
                // Stopping at the front without having rolled (a very short last stretch) still orders.
                if (!displayRequirement) RollDemand();
                // Set before RefreshBubble, which clears it again if the order turns out to be
                // complete.
                _placingOrder = true;
                RefreshBubble();
                // Nothing was left to take, so the order is already paid and the counter is not
                // told of an arrival.
                if (_orderCompleted) return NodeStatus.Running;
                counter?.CustomerArrived(this);
                counter?.burgerStorage?.TriggerEnter(Agent);
                if (isVip) _customerHandler?.UpdateAccordingToVip();
            }
        }

        // Another burger waits for the interval to pass and for the counter's mover to finish
        // receiving: after one at 5 seconds, the next comes later than 5.1.
        if (_placingOrder && processOrder
            && Time.GameTime > waitForNextItemPickStart + perBurgerProcessingTime
            && !(counter?._burgerMover?.inReceiving ?? false))
        {
            if (isVip) _customerHandler?.UpdateAccordingToVip();
            counter?.burgerStorage?.TriggerStay(null);
            waitForNextItemPickStart = Time.GameTime;
            RefreshBubble();
        }
        return NodeStatus.Running;
    }

    private void RollDemand()
    {
        displayRequirement = true;
        var record = DataManager.Instance != null ? DataManager.Stats.tableBurgerDemandStats.GetRecordWrtUnlockedTables : default;
        var range = isVip ? record.vipBurgerDemand : record.burgerDemand;
        _demandCount = range.Random;
        if (isVip) _customerHandler?.UpdateAccordingToVip();
        // Placed after the roll so that it overrides it: up to this tutorial step even a VIP wants
        // one burger.
        if (TutorialManager.TutState <= TutorialState.GarbageAppeared) _demandCount = 1;
        RefreshBubble();
    }

    /// <summary>
    /// A demand of 5 with 3 stacked shows 2. At 0 or below, the customer leaves the storage trigger
    /// and pays for the demand. Before the roll the demand is 0 too, so displayRequirement keeps
    /// that from counting as finished.
    /// </summary>
    private void RefreshBubble()
    {
        var remaining = _demandCount - (_stackHandler?.StackedItemsCount ?? 0);
        _customerCanvasHandler?.DisplayOrder(remaining);
        if (remaining > 0 || !displayRequirement) return;
        CashCounterHandler.Instance?.burgerStorage?.TriggerExit(Agent);
        if (_customerCanvasHandler != null) _customerCanvasHandler.MainDisplayer = false;
        _placingOrder = false;
        CashCounterHandler.Instance?.PayForOrder(_demandCount);
        _orderCompleted = true;
    }
}
