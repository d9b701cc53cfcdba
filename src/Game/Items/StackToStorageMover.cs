/*
 * Moves items from the stacks of characters standing in a trigger zone onto a storage pile.
 * TriggerEnter registers a stack, TriggerStay decides by movement category when a pass runs, and
 * StartMoveProcess takes at most one matching item from each registered stack, adds it to the
 * storage and starts its flight. ResetMover completes each flight and also runs on every stay
 * without room; it clears the occupied flag that holds back the next one-by-one pass. Awake has to
 * find a storage first, or no pass moves anything.
 */
using AddOns;
using Engine.Core;
using Game.Characters;
using Game.Data;
using Game.Progression;

namespace Game.Items;

/// <summary>A drop zone: a character standing in it hands items of the zone's type from its stack onto the
/// zone's pile, at the zone's pace, while the pile has room.</summary>
public sealed class StackToStorageMover : ProductMaker, ITriggerAble
{
    public bool overrideMoveTime;
    public float moveTime;
    public bool overrideIterationTime;
    public float iterationTime;
    public PlayerSnap playerSnap;
    public Transform? spot;
    /// <summary>
    /// One countdown shared by all stacks in the zone; any entry zeroes it, so the next timed stay
    /// moves items at once.
    /// </summary>
    private float _iterationDelayTimer;
    private ProductionItem _newItem;
    private readonly List<StackHandler> _stackHandlers = new(4);
    private bool _hasStorage;
    public bool hasStackHandler;
    private bool _isRecieving;
    /// <summary>The zone is receiving items or about to.</summary>
    public bool inReceiving;

    protected override void Awake()
    {
        productMakerType = ProductMakerType.StackToStorage;
        productStorage ??= ZoneTools.FindSiblingStorage(this);
        // Cached once here; the later null-forgiving uses of productStorage rely on this flag
        // being tested first.
        _hasStorage = productStorage != null;
        if (!_hasStorage) Debugger.LogError("CRITICAL: " + Name + " Stack Mover has No storage");
    }

    protected override void Start()
    {
        playerSnap.Initialize();
        // Scene values for the two times count only when their override flag is set; otherwise the
        // global ones replace them here.
        if (!overrideIterationTime) iterationTime = ProductionManager.TriggerIterationTime;
        if (!overrideMoveTime) moveTime = ProductionManager.MoveTime;
    }

    public void TriggerEnter(SceneObject? triggeredObject)
    {
        var stack = ZoneTools.StackOf(triggeredObject);
        // Registering a stack once keeps it to one item per pass and lets a single Remove on exit
        // drop it.
        if (stack != null && !_stackHandlers.Contains(stack)) _stackHandlers.Add(stack);
        _iterationDelayTimer = 0f;
        hasStackHandler = _stackHandlers.Count > 0;
    }

    public void TriggerStay(SceneObject? triggeredObject)
    {
        if (!_hasStorage || !productStorage!.HasCapacity)
        {
            playerSnap.ResetSnap();
            ResetMover();
            return;
        }
        switch (movementCategory)
        {
            case MovementCategory.TimerBased:
                if (_iterationDelayTimer <= 0f)
                {
                    // With iterationTime 0.5 and a fixed step of 0.25, a pass sets the timer to
                    // 0.5, the next two calls count it down to 0, and the third runs the next
                    // pass.
                    _iterationDelayTimer = iterationTime;
                    InitiateMoveProcess();
                }
                else _iterationDelayTimer -= Time.FixedDeltaTime;
                break;
            case MovementCategory.Whole:
                InitiateMoveProcess();
                break;
            case MovementCategory.OneByOne:
                // Held back from take-off until ResetMover runs on landing.
                if (!isOccupied) InitiateMoveProcess();
                break;
            default:
                throw new ArgumentOutOfRangeException(null, movementCategory, "Unknown movement category");
        }
    }

    public void TriggerExit(SceneObject? triggeredObject)
    {
        playerSnap.ResetSnap();
        var stack = ZoneTools.StackOf(triggeredObject);
        if (stack != null)
        {
            _stackHandlers.Remove(stack);
            if (stack.IsPlayer) SoundManager.instance?.ResetSoundPitch();
        }
        hasStackHandler = false;
    }

    /// <summary>Snaps the player, then moves items.</summary>
    public void InitiateMoveProcess()
    {
        // Only the player is ever snapped: a worker or customer alone in the zone leaves the player where it is.
        if (PlayerInZone()) playerSnap.SnapPlayer();
        StartMoveProcess();
    }

    private bool PlayerInZone()
    {
        foreach (var s in _stackHandlers)
            if (s.IsPlayer) return true;
        return false;
    }

    private void StartMoveProcess()
    {
        if (!_hasStorage) return;
        var storage = productStorage!;
        var playerHere = false;
        for (var i = 0; i < _stackHandlers.Count; i++)
        {
            var stack = _stackHandlers[i];
            if (stack.IsPlayer) playerHere = true;
            // Room is tested before every item, so several stacks never push the pile past its capacity.
            if (!storage.HasCapacity) break;
            var item = stack.GetItemFromStack(productionItemType);
            // A null object means the stack holds no item of this type or still has items flying
            // in; the other stacks are still tried.
            if (item.itemObject == null) continue;
            _isRecieving = true;
            inReceiving = true;
            // This gates the next pass, not this loop, so two stacks in the zone can each send one
            // item now.
            if (movementCategory == MovementCategory.OneByOne) isOccupied = true;
            _newItem = item;
            var slot = storage.GetLatestPositionInfo();
            var t = item.itemObject.Transform;
            t.SetParent(storage.storageContainer, true);
            // Set after the parent, because the slot's rotation is relative to the storage
            // container.
            t.LocalRotation = slot.localRotation;
            // Added at take-off, not on landing, so the capacity test for the next stack already
            // sees this item.
            storage.AddItem(item);
            switch (movementType)
            {
                // The completion delegate is created on first use and shared by later flights,
                // which saves an allocation per item.
                case MovementType.Linear: t.LinearMove(slot.localPosition, null, moveTime, 0f, _resetMover ??= ResetMover, true, 7f); break;
                case MovementType.Bezier: t.BezierMove(slot.localPosition, null, moveTime, 0f, _resetMover ??= ResetMover, true, 7f); break;
                case MovementType.LandedBezier: t.LandedBezier(slot.localPosition, null, moveTime, 0f, _resetMover ??= ResetMover, true, 7f); break;
                default: throw new ArgumentOutOfRangeException(null, movementType, "Unknown movement type");
            }
        }
        // Checked after each pass with the player present, even one that moved nothing, as long as
        // the pile is not empty.
        if (playerHere && storage.StackedItemCount > 0) TutorialOnDrop();
    }

    /// <summary>
    /// Tutorial step, item type and attached unlock must all match: BurgersPickedForPackage in a
    /// burger zone at the PackagingCounter logs the step 19 event and advances the tutorial. Any
    /// other combination does nothing.
    /// </summary>
    private void TutorialOnDrop()
    {
        var step = TutorialManager.TutState;
        string? evt = null;
        if (step == TutorialState.BurgerPicked && productionItemType == ProductionItemType.Burger && attachedUnlockType == UnlockType.CashCounter)
            evt = "tutorial_step8_dropburgers_oncashcounter";
        else if (step == TutorialState.BurgersPickedForPackage && productionItemType == ProductionItemType.Burger && attachedUnlockType == UnlockType.PackagingCounter)
            evt = "tutorial_step19_dropburgers_onpackagingcounter";
        else if (step == TutorialState.PackagesPicked && productionItemType == ProductionItemType.Package && attachedUnlockType == UnlockType.DriveThru)
            evt = "tutorial_step21_droppackages_ondrivethrucounter";
        if (evt == null) return;
        EventsHandler.LogEvent(evt);
        TutorialManager.Instance?.SwitchToNextNode();
    }

    /// <summary>Also the completion of every drop flight.</summary>
    private Action? _resetMover;

    public void ResetMover()
    {
        _newItem = default;
        isOccupied = false;
        _isRecieving = false;
        var anyCarrying = false;
        foreach (var s in _stackHandlers)
            if (s.StackedItemsCount > 0) { anyCarrying = true; break; }
        // Stays true while some registered stack carries anything, whatever its type, and the pile
        // has room.
        inReceiving = anyCarrying && _hasStorage && productStorage!.HasCapacity;
    }

    public bool IsReceiving => _isRecieving;
    internal ProductionItem LastItem => _newItem;
}
