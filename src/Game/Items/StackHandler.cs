using System.Numerics;
using AddOns;
using Engine.Core;
using Engine.Jobs;
using Game.Characters;
using Game.Data;
using Game.Interface;
using Game.Stations;

namespace Game.Items;

/// <summary>
/// The carried stack of one character: one item type, a capacity (trash on trash is unlimited), items bottom
/// to top. Counts flights still arriving so nothing is taken out while items are in the air; drives the carrying
/// pose and the full sign; leans and swings the player's stack; stores and restores the player's stack.
/// </summary>
public sealed class StackHandler : Component
{
    public int stackCapacity = 5;
    /// <summary>Flight time of an incoming item; 0 places items at once.</summary>
    public float moveTime;
    public float stackGap;
    public Transform? stackHolder;
    public Transform? stackContainer;
    public bool doWobbling;
    public bool showMax;
    public float interactionTimer = 2f;
    public Transform? _actualStackHolder;

    internal readonly List<ProductionItem> _stackItems = new(16);
    internal bool _isRemoved;
    internal bool _isPicking;
    /// <summary>The trash bin is emptying this stack.</summary>
    public bool _isDroping;

    private WobbleObject[] _itemsInHold = Array.Empty<WobbleObject>();
    private int _wobbleCount;
    private readonly List<Transform> _itemsInHoldTrans = new(16);

    private IHoldingPose? _animationController;
    private bool _isHolding;
    public int pickingCount;
    /// <summary>Owner kind; found from the owner's components at creation, else the scene value.</summary>
    public PlayerType playerType = PlayerType.AI;
    public bool isStoping;
    private bool _restored;

    public int StackedItemsCount => _stackItems.Count;
    public bool CanDropItem => _stackItems.Count > 0;
    public bool IsHolding => _isHolding;
    public bool IsPlayer => playerType == PlayerType.Player;
    /// <summary>The carried items, bottom first.</summary>
    public IReadOnlyList<ProductionItem> StackItems => _stackItems;
    internal int WobbleCount => _wobbleCount;
    internal ReadOnlySpan<WobbleObject> WobbleRecords => _itemsInHold.AsSpan(0, _wobbleCount);

    public ProductionItemType FirstItemType
    {
        get
        {
            if (_stackItems.Count == 0)
            {
                Debugger.LogError("No Item in stack to check ItemType");
                return ProductionItemType.Burger;
            }
            return _stackItems[0].itemType;
        }
    }

    private ProductionItemType TopType => _stackItems[^1].itemType;

    protected override void Awake()
    {
        var own = GetComponent<IStackOwner>();
        if (own != null && own.StackOwnerType == PlayerType.Player) playerType = PlayerType.Player;
        else
        {
            var owners = GetComponentsInChildren<IStackOwner>(true);
            if (owners.Length > 0)
            {
                playerType = PlayerType.AI;
                foreach (var o in owners)
                    if (o.StackOwnerType == PlayerType.Customer) playerType = PlayerType.Customer;
            }
        }
        _animationController = GetComponentInChildren<IHoldingPose>(true);
        _actualStackHolder ??= stackHolder;
        ReserveRoom();
        if (IsPlayer && _itemsInHold.Length == 0) _itemsInHold = new WobbleObject[32];
        if (IsPlayer)
        {
            // The player's stack is kept across runs: restored by the load, stored by every save.
            DataManager.DataLoaded += ApplySavedStack;
            DataManager.DataSaved += SaveStack;
        }
    }

    protected override void OnDestroy()
    {
        DataManager.DataLoaded -= ApplySavedStack;
        DataManager.DataSaved -= SaveStack;
    }

    protected override void Start()
    {
        if (!IsPlayer)
        {
            moveTime = ProductionManager.MoveTime;
            return;
        }
        if (_restored) return;
        // The player's restore places the saved items at once and then sets the flight time; with no load to come,
        // the stack flies its items from the start.
        var loadPending = DataManager.Instance.IsAlive() && !DataManager.Updated;
        moveTime = loadPending ? 0f : ProductionManager.MoveTime;
    }

    protected override void OnDisable()
    {
        _itemsInHold = Array.Empty<WobbleObject>();
        _wobbleCount = 0;
        _itemsInHoldTrans.Clear();
    }

    protected override void OnEnable()
    {
        if (IsPlayer && _itemsInHold.Length == 0)
        {
            _itemsInHold = new WobbleObject[32];
            // Records come back for items still carried.
            for (var i = 0; i < _stackItems.Count; i++) AppendWobble(_stackItems[i].itemObject!.Transform);
        }
    }

    // ---- Carrying rules ----

    /// <summary>May an item of the type be added now: never while the bin empties the stack; an empty stack takes
    /// anything; trash on trash always; otherwise the top's type while below capacity.</summary>
    public bool CanPickItem(ProductionItemType productionItemType)
    {
        if (_isDroping) return false;
        if (_stackItems.Count == 0) return true;
        var top = TopType;
        if (productionItemType == ProductionItemType.Trash && top == ProductionItemType.Trash) return true;
        return _stackItems.Count < stackCapacity && productionItemType == top;
    }

    /// <summary>Takes the item into the stack and flies it onto the top.</summary>
    public void AddItemInStack(ProductionItem productionItem, bool isBezier, Action? onAddComplete)
    {
        pickingCount++;
        _isPicking = true;
        var item = productionItem.itemObject!.Transform;
        var container = stackContainer ?? Transform;
        ReserveRoom();
        item.SetParent(container, true);
        var landing = LandingPoint(productionItem.itemType);
        _stackItems.Add(productionItem);

        var holder = stackHolder ?? Transform;
        var follow = holder;
        if (IsPlayer && container.ChildCount >= 2) follow = container.GetChild(container.ChildCount - 2);

        if (IsPlayer)
        {
            if (!UIManager.DisplayingSplashScreen) Feedback(true);
        }
        else if (playerType == PlayerType.Customer && !CashierServes()) Feedback(false);

        var arrival = Arrival.Take(this, item, follow, holder, onAddComplete);
        if (moveTime > 0f)
        {
            if (isBezier) item.BezierMove(landing, follow, moveTime, 0f, arrival.Land, false, 7f);
            else item.LinearMove(landing, follow, moveTime, 0f, arrival.Land, false, 7f);
        }
        else arrival.Land();
    }

    // Room for a full stack at once (again after a capacity upgrade), so the carried items' lists never grow in play.
    private void ReserveRoom()
    {
        var room = Math.Clamp(stackCapacity, 0, 64) + 1;
        (stackContainer ?? Transform).EnsureChildCapacity(room);
        _stackItems.EnsureCapacity(room);
    }

    private void Arrive(Transform item, Transform follow, Transform holder, Action? onAddComplete)
    {
        onAddComplete?.Invoke();
        var p = item.Position;
        // An item below that is still in the air is not where the column stands: line up on the holder then.
        var column = follow != holder && MovementHandler.Instance != null && MovementHandler.Instance.IsMoving(follow) ? holder : follow;
        var f = column.Position;
        item.Position = new Vector3(f.X, p.Y, f.Z);
        item.LocalRotation = Quaternion.Identity;
        if (IsPlayer && _itemsInHold.Length > 0) AppendWobble(item);
        _isRemoved = true;
        pickingCount--;
        _isPicking = false;
    }

    /// <summary>What an item flying onto a stack does when it lands, kept for reuse: a stack takes items all the time,
    /// and a new completion for each would be garbage for each.</summary>
    private sealed class Arrival
    {
        [ThreadStatic] private static Stack<Arrival>? _free;
        private StackHandler _stack = null!;
        private Transform _item = null!;
        private Transform _follow = null!;
        private Transform _holder = null!;
        private Action? _then;
        public readonly Action Land;

        private Arrival() => Land = OnLand;

        public static Arrival Take(StackHandler stack, Transform item, Transform follow, Transform holder, Action? then)
        {
            var a = _free is { Count: > 0 } free ? free.Pop() : new Arrival();
            a._stack = stack;
            a._item = item;
            a._follow = follow;
            a._holder = holder;
            a._then = then;
            return a;
        }

        private void OnLand()
        {
            var (stack, item, follow, holder, then) = (_stack, _item, _follow, _holder, _then);
            // Back for reuse first: a flight dropped before landing just leaves its record to the collector.
            _stack = null!;
            _item = _follow = _holder = null!;
            _then = null;
            (_free ??= new Stack<Arrival>()).Push(this);
            stack.Arrive(item, follow, holder, then);
        }
    }

    /// <summary>Flies a surplus trash item onto the stack; it goes back to its pool on arrival.</summary>
    public void MoveWasteItem(ProductionItem productionItem)
    {
        var item = productionItem.itemObject!.Transform;
        var landing = LandingPoint(productionItem.itemType);
        item.BezierMove(landing, stackHolder ?? Transform, moveTime, 0f, ProductionManager.ReturnAction(productionItem), false, 7f);
    }

    private Vector3 LandingPoint(ProductionItemType type)
    {
        var h = (stackHolder ?? Transform).Position;
        var n = _stackItems.Count;
        return new Vector3(h.X, h.Y + n * (ProductionManager.HalfHeightGap(type) + stackGap), h.Z);
    }

    private static void Feedback(bool pitchable)
    {
        SoundManager.Play(SoundType.PickDropBurger, pitchable);
        HapticsManager.PlayHaptics(HapticsType.Short, 75);
    }

    /// <summary>Removes the topmost item of the type for a drop zone; refused while items are flying in.</summary>
    public ProductionItem GetItemFromStack(ProductionItemType productionItemType)
    {
        if (pickingCount > 0 || _isPicking) return new ProductionItem(productionItemType, null);
        for (var i = _stackItems.Count - 1; i >= 0; i--)
        {
            var item = _stackItems[i];
            if (item.itemType != productionItemType) continue;
            _stackItems.RemoveAt(i);
            if (IsPlayer)
            {
                RemoveWobble(item.itemObject!.Transform);
                SoundManager.Play(SoundType.PickDropBurger, true);
            }
            _isRemoved = true;
            return item;
        }
        return new ProductionItem(productionItemType, null);
    }

    /// <summary>Removes the top item of any type for the trash bin, detached; refused while items are flying in.</summary>
    public ProductionItem DumpItem()
    {
        if (pickingCount > 0 || _stackItems.Count == 0) return new ProductionItem(ProductionItemType.Burger, null);
        var item = _stackItems[^1];
        _stackItems.RemoveAt(_stackItems.Count - 1);
        if (IsPlayer) RemoveWobble(item.itemObject!.Transform);
        item.itemObject!.Transform.SetParent(null, true);
        _isRemoved = true;
        return item;
    }

    /// <summary>Removes the top item and returns it to its pool.</summary>
    public void RemoveItem()
    {
        if (_stackItems.Count == 0) return;
        var item = _stackItems[^1];
        _stackItems.RemoveAt(_stackItems.Count - 1);
        if (IsPlayer) RemoveWobble(item.itemObject!.Transform);
        _isRemoved = true;
        ProductionManager.ReturnPoolObject(item);
    }

    private static bool CashierServes()
    {
        var counter = CashCounterHandler.Instance;
        return counter.IsAlive() && counter.CashierHired;
    }

    // ---- Showing, hiding, rides ----

    public void TurnOffStackItem(bool status)
    {
        stackContainer?.SceneObject.SetActive(status);
        var carrying = _stackItems.Count > 0;
        if (!status)
        {
            if (carrying && _animationController != null) _animationController.Holding(false);
            if (_stackItems.Count >= stackCapacity && showMax) UIManager.inst?.ShowMaxIndicator(false, Vector3.Zero);
            return;
        }
        if (carrying && _animationController != null)
        {
            _isHolding = true;
            _animationController.Holding(true);
        }
        else if (IsPlayer) SetPlayerIk(false);
        if (IsPlayer && carrying && _stackItems.Count >= stackCapacity && showMax)
            UIManager.inst?.ShowMaxIndicator(true, _stackItems[^1].itemObject!.Transform.Position);
    }

    /// <summary>Moves the stack onto a ride.</summary>
    public void SetupPowerUp(Transform animationStackHolder, Transform animationStackContainer)
    {
        stackHolder = animationStackHolder;
        if (stackContainer != null)
        {
            stackContainer.SetParent(animationStackContainer, false);
            stackContainer.LocalPosition = Vector3.Zero;
            stackContainer.LocalRotation = Quaternion.Identity;
        }
        _isRemoved = true;
    }

    /// <summary>Puts the stack back in front of the character after a ride.</summary>
    public void EndPowerUp()
    {
        stackHolder = _actualStackHolder;
        if (stackContainer != null)
        {
            stackContainer.SetParent(Transform, false);
            stackContainer.LocalRotation = Quaternion.Identity;
            var h = stackHolder?.LocalPosition ?? Vector3.Zero;
            stackContainer.LocalPosition = new Vector3(h.X, 0f, h.Z);
        }
        _isRemoved = true;
    }

    // ---- Saving ----

    public void SaveStack()
    {
        Prefs.PlayerStackItemCount = _stackItems.Count;
        if (_stackItems.Count > 0) Prefs.PlayerStackItemType = _stackItems[0].itemType;
    }

    /// <summary>Most items a restore puts back: far above any stack the game lets a player carry (trash included), far
    /// below what would stall the start if the stored count were damaged.</summary>
    public const int MostRestoredItems = 1000;

    /// <summary>Restores the stored stack onto the player's stack (placed at once, capacity not applied), then
    /// gives the stack its normal flight time. The stored count is cleared first, so a crash cannot restore twice.</summary>
    public void ApplySavedStack()
    {
        var count = Prefs.PlayerStackItemCount;
        Prefs.PlayerStackItemCount = 0;
        if (count > MostRestoredItems)
        {
            Debugger.LogWarning($"The stored stack of {count} items is more than a player carries; {MostRestoredItems} restored.");
            count = MostRestoredItems;
        }
        var stack = PlayerController._StackHandler ?? this;
        if (count > 0 && stack.StackedItemsCount == 0)
        {
            // Restored items are placed at once, whatever flight time the stack has by now.
            stack.moveTime = 0f;
            var type = Prefs.PlayerStackItemType;
            for (var i = 0; i < count; i++)
            {
                var item = ProductionManager.GetPoolObject(type);
                if (type == ProductionItemType.Package) item.itemObject?.GetComponent<PackingTrayHandler>()?.MakeTrayReady();
                stack.AddItemInStack(item, true, null);
            }
        }
        stack._restored = true;
        stack.moveTime = ProductionManager.MoveTime;
    }

    // ---- Per frame ----

    protected override void Update()
    {
        if (IsPlayer) FullSign();
        CarryingPose();
        if (IsPlayer && _wobbleCount > 0) WobbleStep();
    }

    private void FullSign()
    {
        if (!showMax || stackContainer == null || !stackContainer.SceneObject.ActiveInHierarchy) return;
        var show = _stackItems.Count > 0 && _stackItems.Count >= stackCapacity && _stackItems[0].itemType != ProductionItemType.Trash;
        if (!show)
        {
            UIManager.inst?.ShowMaxIndicator(false, Vector3.Zero);
            return;
        }
        var at = _stackItems.Count >= 3 ? _stackItems[2] : _stackItems[^1];
        UIManager.inst?.ShowMaxIndicator(true, at.itemObject!.Transform.Position);
    }

    private void CarryingPose()
    {
        var carrying = _stackItems.Count > 0;
        if (!_isHolding)
        {
            if (carrying)
            {
                _isHolding = true;
                _animationController?.Holding(true);
            }
            else if (IsPlayer) SetPlayerIk(false);
        }
        else if (!carrying)
        {
            _isHolding = false;
            _animationController?.Holding(false);
        }
        if (_isHolding && IsPlayer && carrying && ProductionManager.inst.IsAlive() && ProductionManager.NeedIk(_stackItems[0].itemType))
            SetPlayerIk(true);
    }

    private static void SetPlayerIk(bool holding)
    {
        if (Characters.SetIk.PlayerIk != null) Characters.SetIk.PlayerIk.isHolding = holding;
    }

    private void AppendWobble(Transform item)
    {
        if (_wobbleCount == _itemsInHold.Length) Array.Resize(ref _itemsInHold, Math.Max(32, _wobbleCount * 2));
        var lp = item.LocalPosition;
        var le = item.LocalEulerAngles;
        var w = new WobbleObject { localPos = lp, point1 = lp, localRot = le, point2 = le, initialY = lp.Y, Y = lp.Y };
        if (_wobbleCount > 0)
        {
            // A new item swings in step with the others.
            ref var top = ref _itemsInHold[_wobbleCount - 1];
            w.point1 = top.point1;
            w.point2 = top.point2;
            w.t = top.t;
        }
        // Flights that land in the same frame complete in reverse order: keep the records in stack order anyway,
        // so the lean grows with each item's height in the stack.
        var at = _wobbleCount;
        var stackIndex = IndexInStack(item);
        while (at > 0 && IndexInStack(_itemsInHoldTrans[at - 1]) > stackIndex) at--;
        Array.Copy(_itemsInHold, at, _itemsInHold, at + 1, _wobbleCount - at);
        _itemsInHold[at] = w;
        _wobbleCount++;
        _itemsInHoldTrans.Insert(at, item);
    }

    private int IndexInStack(Transform item)
    {
        for (var i = 0; i < _stackItems.Count; i++)
            if (_stackItems[i].itemObject == item.SceneObject) return i;
        return int.MaxValue;
    }

    private void RemoveWobble(Transform item)
    {
        var i = _itemsInHoldTrans.LastIndexOf(item);
        if (i < 0) return;
        _itemsInHoldTrans.RemoveAt(i);
        Array.Copy(_itemsInHold, i + 1, _itemsInHold, i, _wobbleCount - i - 1);
        _wobbleCount--;
    }

    private void WobbleStep()
    {
        var engine = MovementHandler.Instance;
        if (_isRemoved)
        {
            var holderY = (stackHolder ?? Transform).LocalPosition.Y;
            for (var i = 0; i < _wobbleCount; i++)
            {
                ref var w = ref _itemsInHold[i];
                w.initialY = _itemsInHoldTrans[i].LocalPosition.Y;
                w.Y = i == 0 ? holderY
                    : _itemsInHold[i - 1].Y + ProductionManager.HalfHeightGap(TypeOf(i - 1)) + stackGap;
                w.isRemoved = true;
            }
            _isRemoved = false;
        }

        var job = new ItemWobbleJob
        {
            wobbleObjectsJobArray = _itemsInHold,
            maxBendPositionValue = engine?.maxBendPositionValue ?? 0.03f,
            maxBendRotationValue = engine?.maxBendRotationValue ?? 0.3f,
            itemsCountToReachMaxBendValue = engine?.itemsCountToReachMaxBendValue ?? 20f,
        };
        if (!doWobbling)
        {
            JobRunner.Run(ref job, _wobbleCount, 1);
            for (var i = 0; i < _wobbleCount; i++) _itemsInHoldTrans[i].LocalPosition = _itemsInHold[i].localPos;
            return;
        }

        var curve = engine?.itemsSwingStopCurve;
        if (PlayerController.StickDirection.LengthSquared() > 0f)
        {
            job.isBackTilting = true;
            JobRunner.Run(ref job, _wobbleCount, 1);
            for (var i = _wobbleCount - 1; i >= 0; i--)
            {
                ref var w = ref _itemsInHold[i];
                _itemsInHoldTrans[i].LocalPosition = w.localPos;
                w.point1 = w.localPos;
                w.point2 = w.localRot;
            }
            isStoping = false;
            return;
        }

        if (!isStoping)
        {
            isStoping = true;
            var c0 = curve?.Evaluate(0f) ?? 0f;
            for (var i = 0; i < _wobbleCount; i++) _itemsInHold[i].curveMultiplier = c0;
        }
        job.isStopTilting = true;
        JobRunner.Run(ref job, _wobbleCount, 1);
        for (var i = _wobbleCount - 1; i >= 0; i--)
        {
            ref var w = ref _itemsInHold[i];
            _itemsInHoldTrans[i].LocalPosition = w.localPos;
            w.curveMultiplier = curve?.Evaluate(w.t) ?? 0f;
        }
    }

    private ProductionItemType TypeOf(int wobbleIndex)
    {
        var t = _itemsInHoldTrans[wobbleIndex].SceneObject;
        for (var i = 0; i < _stackItems.Count; i++)
            if (_stackItems[i].itemObject == t) return _stackItems[i].itemType;
        return _stackItems.Count > 0 ? _stackItems[0].itemType : ProductionItemType.Burger;
    }
}
