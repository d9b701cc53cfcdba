/*
 * Takes a customer from sitting down to leaving. OnStart looks up the table and reports to its
 * TableHandler, which calls back with SetBurgerEating when the meal starts and LeaveTable when the
 * burgers are gone. OnUpdate waits for that, allows time for standing up, then sends
 * followController to the exit and succeeds once the walk has ended.
 */
using Engine.AI;
using Engine.Core;
using Game.Characters;
using Game.Data;

namespace Game.Customers.Tasks;

/// <summary>Sits while the table eats, stands up when it is done, walks to an exit and goes back to the pool.</summary>
public sealed class Diner : ActionTask
{
    public Shared<int> tableIndex = new();
    public Follow? followController;
    public float _standingTime;
    public float _startingStandTime;
    public AnimationController? animationController;
    public bool _stood;
    public bool _exiting;
    public CustomerHandler? _customerHandler;
    private TableHandler? _table;

    public bool Stood => _stood;
    public bool Exiting => _exiting;
    public CustomerHandler? Customer => _customerHandler;

    protected override void OnAwake() => _customerHandler = GetComponent<CustomerHandler>();

    protected override void OnStart()
    {
        animationController = GetComponentInChildren<AnimationController>(true);
        _stood = false;
        _exiting = false;
        var manager = TableManager.inst;
        // A missing manager or an index outside the table list leaves no table, and OnStart stops
        // there.
        _table = manager != null && tableIndex.Value >= 0 && tableIndex.Value < manager.tableHandlers.Length ? manager.tableHandlers[tableIndex.Value] : null;
        if (_table == null) return;
        // The last diner to arrive starts the meal inside this call, which calls SetBurgerEating
        // on this very task, so animationController must already be set.
        _table.CustomerReadyToDine(this);
        var first = _table.chairHandlers.Length > 0 ? _table.chairHandlers[0].chairType : ChairType.Chair;
        _standingTime = CustomerManager.Instance?.AnimationSitStandTime(first) ?? 0f;
        _customerHandler?.blobShadow?.SetActive(false);
        if (first == ChairType.Sofa && _table.laptopOnSofa != null) Extensions.PopUp(_table.laptopOnSofa.Transform, 1f, 0.77f, 0f, startFromZero: true);
    }

    protected override NodeStatus OnUpdate()
    {
        var walking = followController != null && followController.isMoving;
        // Looked at from the update after the exit was set, so that Follow can start walking in
        // between.
        if (!walking && _exiting)
        {
            if (_customerHandler != null) CustomerManager.Instance?.CustomerExit(_customerHandler);
            return NodeStatus.Success;
        }
        if (!_stood) return NodeStatus.Running;
        // Standing up at 10 seconds with a standing time of 1.5 means leaving after 11.5. Clearing
        // _stood then makes the exit target be set only once.
        if (Time.GameTime > _startingStandTime + _standingTime)
        {
            _stood = false;
            if (followController != null) followController.target.Value = CustomerManager.Instance?.ExitPoint!;
            _exiting = true;
        }
        return NodeStatus.Running;
    }

    /// <summary>The table ran out of burgers.</summary>
    public void LeaveTable()
    {
        animationController?.PlayStanding();
        _stood = true;
        _startingStandTime = Time.GameTime;
        _customerHandler?.blobShadow?.SetActive(true);
        if (_table != null && _table.chairHandlers.Length > 0 && _table.chairHandlers[0].chairType == ChairType.Sofa && _table.laptopOnSofa != null)
            Extensions.PopDown(_table.laptopOnSofa.Transform, 0f, 0.77f);
        SetBurgerEating(false);
        if (_customerHandler != null && _customerHandler.isVip) _customerHandler.BackToVipLook();
    }

    /// <summary>
    /// Passing false only hides the burger and plays nothing, so the standing animation begun in
    /// LeaveTable carries on.
    /// </summary>
    public void SetBurgerEating(bool eating)
    {
        if (eating) animationController?.PlayEating();
        _customerHandler?.burger?.SetActive(eating);
    }
}
