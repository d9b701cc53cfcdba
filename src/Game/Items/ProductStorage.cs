using System.Numerics;
using AddOns;
using Engine.Core;
using Engine.Tweening;
using Game.Characters;
using Game.Data;
using Game.Progression;

namespace Game.Items;

/// <summary>
/// A station's pile of one item type with a hard and an allowed capacity and authored slots. Also a pick-up zone:
/// a character standing in it receives items into its carried stack, one per stack per pick, at the pile's pace.
/// </summary>
public sealed class ProductStorage : Component, ITriggerAble
{
    public ProductionItemType productionItemType;
    public MovementCategory movementCategory = MovementCategory.TimerBased;
    public MovementType movementType = MovementType.Bezier;
    public bool overrideMoveTime;
    public float moveTime;
    public bool overrideIterationTime;
    public float iterationTime;
    public int trashLimit = 75;
    public UnlockType attachedUnlockType;
    public bool maxAllowedCapacity;
    public int allowedCapacity = 10;
    public int capacity = 10;
    public Transform? storageContainer;
    public PlayerSnap playerSnap;
    public readonly Stack<ProductionItem> productionItems = new();
    public PositionInfo[] itemPositionInfos = Array.Empty<PositionInfo>();
    public bool isPlayer;
    private float _iterationDelayTimer;
    public Action? onItemAdded;
    private bool _isOccupied;
    private readonly List<StackHandler> _stackHandlers = new(4);
    private bool _reverse;
    // Items shrinking away at a table: already off the pile, still counted until the shrink ends.
    private int _shrinking;

    public const float ShrinkTime = 0.3f;

    protected override void Awake()
    {
        playerSnap.Initialize();
        allowedCapacity = maxAllowedCapacity ? capacity : 0;
        storageContainer ??= Transform;
        // Room for a full pile at once, so a pile reaching a new height in play does not grow its lists.
        var room = Math.Clamp(capacity, 0, 64);
        storageContainer.EnsureChildCapacity(room);
        productionItems.EnsureCapacity(room);
    }

    protected override void Start()
    {
        if (!overrideIterationTime) iterationTime = ProductionManager.TriggerIterationTime;
        if (!overrideMoveTime) moveTime = ProductionManager.MoveTime;
    }

    public int StackedItemCount => productionItems.Count + _shrinking;
    public bool HasCapacity => StackedItemCount < capacity && StackedItemCount < allowedCapacity;
    public bool IsOccupied => _isOccupied;

    public int AllowedCapacity
    {
        get => allowedCapacity;
        set => allowedCapacity = Math.Min(capacity, value);
    }

    /// <summary>The slot for the next item; the last slot once the pile has more items than slots.</summary>
    public PositionInfo GetLatestPositionInfo()
    {
        if (itemPositionInfos.Length == 0) return new PositionInfo(Vector3.Zero);
        var n = StackedItemCount;
        return itemPositionInfos[Math.Min(n, itemPositionInfos.Length - 1)];
    }

    /// <summary>How many of <paramref name="saved"/> items a restore may put on this pile: none for a negative count and
    /// no more than its slots leave room for, whatever the save file says. A changed count is logged with
    /// <paramref name="owner"/>, so a damaged count costs a few items, never a start that hangs.</summary>
    public int RestorableCount(int saved, string owner)
    {
        var count = Math.Clamp(saved, 0, Math.Max(capacity - StackedItemCount, 0));
        if (count != saved)
            Debugger.LogWarning($"{owner}: the saved count {saved} does not fit its {productionItemType} pile of {capacity}; {count} restored.");
        return count;
    }

    public void AddItem(ProductionItem productionItem)
    {
        productionItems.Push(productionItem);
        onItemAdded?.Invoke();
    }

    /// <summary>Consumes the top item with a shrink. The item leaves the pile at once (so a second call takes the next
    /// one) but counts until its shrink ends, when it goes back to its pool.</summary>
    public void RemoveTopItem()
    {
        if (productionItems.Count == 0)
        {
            Debugger.LogError("No top Item Available to Remove");
            return;
        }
        var item = productionItems.Pop();
        _shrinking++;
        var t = item.itemObject!.Transform;
        t.SetParent(null, true);
        Tweens.LocalScale(t, Vector3.Zero, ShrinkTime).OnComplete(Shrunk.Take(this, item).Done);
    }

    /// <summary>The end of one item's shrink, kept for reuse: tables eat all the time.</summary>
    private sealed class Shrunk
    {
        [ThreadStatic] private static Stack<Shrunk>? _free;
        private ProductStorage _pile = null!;
        private ProductionItem _item;
        public readonly Action Done;

        private Shrunk() => Done = OnDone;

        public static Shrunk Take(ProductStorage pile, ProductionItem item)
        {
            var s = _free is { Count: > 0 } free ? free.Pop() : new Shrunk();
            s._pile = pile;
            s._item = item;
            return s;
        }

        private void OnDone()
        {
            var (pile, item) = (_pile, _item);
            _pile = null!;
            _item = default;
            (_free ??= new Stack<Shrunk>()).Push(this);
            pile._shrinking--;
            ProductionManager.ReturnPoolObject(item);
        }
    }

    /// <summary>Pops and detaches the top item for a consumer.</summary>
    public ProductionItem GetTopProductionItem()
    {
        if (productionItems.Count == 0)
        {
            Debugger.LogError("No top Item Available to Return");
            return new ProductionItem(ProductionItemType.Burger, null);
        }
        var item = productionItems.Pop();
        item.itemObject!.Transform.SetParent(null, true);
        return item;
    }

    // ---- Zone contact ----

    public void TriggerEnter(SceneObject? triggeredObject)
    {
        _iterationDelayTimer = 0f;
        var stack = ZoneTools.StackOf(triggeredObject);
        if (stack != null && !_stackHandlers.Contains(stack)) _stackHandlers.Add(stack);
        if (isPlayer) playerSnap.SnapPlayer();
    }

    public void TriggerStay(SceneObject? triggeredObject)
    {
        switch (movementCategory)
        {
            case MovementCategory.TimerBased:
                if (_iterationDelayTimer <= 0f)
                {
                    _iterationDelayTimer = iterationTime;
                    PickItem();
                }
                else _iterationDelayTimer -= Time.FixedDeltaTime;
                break;
            case MovementCategory.Whole:
                PickItem();
                break;
            case MovementCategory.OneByOne:
                if (!_isOccupied) PickItem();
                break;
            default:
                throw new ArgumentOutOfRangeException(null, movementCategory, "Unknown movement category");
        }
    }

    public void TriggerExit(SceneObject? triggeredObject)
    {
        var stack = ZoneTools.StackOf(triggeredObject);
        if (stack != null) _stackHandlers.Remove(stack);
        playerSnap.ResetSnap();
        if (stack != null && stack.IsPlayer) SoundManager.instance?.ResetSoundPitch();
    }

    private void PickItem()
    {
        if (_stackHandlers.Count == 0 || productionItems.Count == 0) return;
        // Until the tutorial's first customer reaches the counter no pile hands out items; without a counter, they do.
        var counter = Game.Stations.CashCounterHandler.Instance;
        if (counter.IsAlive() && !counter.tutorialCustomerReached) return;
        isPlayer = false;
        StackHandler? player = null;
        var n = _stackHandlers.Count;
        for (var k = 0; k < n && productionItems.Count > 0; k++)
        {
            var stack = _stackHandlers[_reverse ? n - 1 - k : k];
            if (productionItemType != ProductionItemType.Trash)
            {
                if (stack.CanPickItem(productionItemType)) HandOver(stack);
            }
            else if (stack.CanPickItem(ProductionItemType.Trash))
            {
                if (stack.StackedItemsCount <= trashLimit) HandOver(stack);
                else
                {
                    var waste = productionItems.Pop();
                    waste.itemObject!.Transform.SetParent(null, true);
                    stack.MoveWasteItem(waste);
                }
            }
            if (stack.IsPlayer)
            {
                isPlayer = true;
                player = stack;
                if (productionItems.Count == 0) HapticsManager.PlayHaptics(HapticsType.Short, 75);
            }
        }
        _reverse = !_reverse;
        if (player != null) TutorialOnPick(player);
    }

    private void HandOver(StackHandler stack)
    {
        var item = productionItems.Pop();
        item.itemObject!.Transform.SetParent(null, true);
        if (movementCategory == MovementCategory.OneByOne) _isOccupied = true;
        stack.AddItemInStack(item, movementType == MovementType.Bezier, _onItemAdditionComplete ??= OnItemAdditionComplete);
    }

    private Action? _onItemAdditionComplete;

    private void OnItemAdditionComplete() => _isOccupied = false;

    private void TutorialOnPick(StackHandler player)
    {
        var step = TutorialManager.TutState;
        string? evt = null;
        if (step == TutorialState.CashCounterUnlocked && productionItemType == ProductionItemType.Burger && attachedUnlockType == UnlockType.CookingStation)
            evt = "tutorial_step7_pickburgers_forcashcounter";
        else if (step == TutorialState.PackagingCounterUnlocked && productionItemType == ProductionItemType.Burger && attachedUnlockType == UnlockType.CookingStation)
            evt = "tutorial_step18_pickburgers_forpackagingcounter";
        else if (step == TutorialState.BurgersDroppedOnPackage && productionItemType == ProductionItemType.Package && attachedUnlockType == UnlockType.PackagingCounter)
            evt = "tutorial_step20_pickburgerpackage";
        if (evt == null || player.StackedItemsCount == 0 || player.FirstItemType != productionItemType) return;
        EventsHandler.LogEvent(evt);
        TutorialManager.Instance?.SwitchToNextNode();
    }
}
