/*
 * Makes items one after another while its zone is occupied. TriggerStay, or StartMakingProcess,
 * claims the maker by raising isOccupied, and Update then runs a timer from 0 to 1. Part of the
 * way through, Prepare takes an item from the pool and Update moves or scales it towards its slot;
 * at 1, HandOver gives it to the pile and the timer starts again. The maker stays claimed between
 * items, until StopMakingProcess or ResetMaker frees it.
 */
using System.Numerics;
using Engine.Core;
using Game.Characters;

namespace Game.Items;

/// <summary>Produces onto its pile while the player stands still in its zone, one item per interaction time.</summary>
public sealed class InteractionProductMaker : ProductMaker, ITriggerAble
{
    public PropAnimation propAnimation;
    private PlayerSnap _playerSnap;
    public bool hidesObjectsInHand;
    public Transform? spot;
    private IHoldingPose? _productionActor;
    private StackHandler? _stackHandler;
    /// <summary>
    /// Belongs to the maker, not the pile, until HandOver; default while no item is being shown.
    /// </summary>
    private ProductionItem _newItem;
#pragma warning disable IDE1006 // the name the game's data and tools use
    /// <summary>
    /// The slot read once in Prepare and kept for the whole animation; it has meaning only while
    /// _newItem is set.
    /// </summary>
    private PositionInfo newPointSpawnArea;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // the name the game's data and tools use
    /// <summary>
    /// Up only during a hand-over; while it is up, ResetAfterItem does not send the item back to
    /// the pool.
    /// </summary>
    private bool isSpawning;
#pragma warning restore IDE1006

    /// <summary>The snap of the player; set in the scene (whether it snaps and where).</summary>
    public ref PlayerSnap PlayerSnap => ref _playerSnap;

    protected override void Awake() => productMakerType = ProductMakerType.InteractionMaker;

    protected override void Start() => _playerSnap.Initialize();

    public void TriggerEnter(SceneObject? triggeredObject) { }
    public void TriggerExit(SceneObject? triggeredObject) { }

    public void TriggerStay(SceneObject? triggeredObject)
    {
        // Once claimed, later calls stop here, so the set-up below runs once per claim and does
        // not restart the timer.
        if (PlayerController.IsSteering || isOccupied) return;
        isPlayer = true;
        _playerSnap.SnapPlayer();
        if (productStorage == null || !productStorage.HasCapacity)
        {
            StopMakingProcess(0f);
            return;
        }
        _productionActor = triggeredObject?.GetComponentInChildren<IHoldingPose>(true);
        _stackHandler = ZoneTools.StackOf(triggeredObject);
        _stackHandler?.TurnOffStackItem(false);
        isOccupied = true;
        var timer = _stackHandler?.interactionTimer ?? 0f;
        // The time is a divisor in Update, so 0, which a missing stack also gives, becomes 1
        // second.
        productionTimer = timer == 0f ? 1f : timer;
    }

    public void StartMakingProcess(float timer)
    {
        isOccupied = true;
        productionTimer = timer == 0f ? 1f : timer;
    }

    public void StopMakingProcess(float animationSpeed)
    {
        _playerSnap.ResetSnap();
        _stackHandler?.TurnOffStackItem(true);
        ResetAfterItem();
        isOccupied = false;
    }

    public void ResetMaker()
    {
        ResetAfterItem();
        isOccupied = false;
    }

    protected override void Update()
    {
        if (!isOccupied) return;
        var storage = productStorage;
        // Leaving the zone does nothing by itself, so steering away is noticed here, as is a pile
        // that has just filled up.
        if ((isPlayer && PlayerController.IsSteering) || storage == null || !storage.HasCapacity)
        {
            StopMakingProcess(0f);
            return;
        }
        // Checked before the timer advances, so an item that reaches 1 is handed over on the
        // following Update.
        if (productionTimerT >= 1f)
        {
            isSpawning = true;
            HandOver(storage);
            return;
        }
        // Progress is a fraction of the item's time: a 0.02 s frame with a productionTimer of 2
        // adds 0.01.
        productionTimerT += Time.DeltaTime / productionTimer;
        if (productionTimerT <= propAnimation.realPropTimer || isSpawning) return;
        if (_newItem.itemObject == null) Prepare(storage);
        var t = _newItem.itemObject!.Transform;
        var k = Math.Clamp(productionTimerT, 0f, 1f);
        if (propAnimation.propEndBehavior == PropEndBehavior.Move)
        {
            t.LocalPosition = Vector3.Lerp(propAnimation.initialSpawnPosition.localPosition, newPointSpawnArea.localPosition, k);
            // Turns from the current rotation rather than the initial one, so the steps compound
            // and the turn runs ahead of the move.
            t.LocalRotation = Quaternion.Slerp(t.LocalRotation, newPointSpawnArea.localRotation, Math.Clamp(productionTimerT, 0f, 1f));
        }
        else t.LocalScale = Vector3.Lerp(Vector3.Zero, newPointSpawnArea.localScale, k);
    }

    private void Prepare(ProductStorage storage)
    {
        _newItem = ProductionManager.GetPoolObject(productionItemType);
        var t = _newItem.itemObject!.Transform;
        t.SetParent(storage.storageContainer, true);
        newPointSpawnArea = storage.GetLatestPositionInfo();
        if (propAnimation.propEndBehavior == PropEndBehavior.Move)
        {
            var s = propAnimation.initialSpawnPosition;
            t.LocalPosition = s.localPosition;
            t.LocalScale = s.localScale;
            t.LocalRotation = s.localRotation;
        }
        else
        {
            t.LocalPosition = newPointSpawnArea.localPosition;
            t.LocalRotation = newPointSpawnArea.localRotation;
            t.LocalScale = Vector3.Zero;
        }
    }

    private void HandOver(ProductStorage storage)
    {
        // With a realPropTimer that progress never exceeded, no item has been prepared yet, so it
        // is fetched here.
        if (_newItem.itemObject == null) Prepare(storage);
        var t = _newItem.itemObject!.Transform;
        if (propAnimation.propEndBehavior == PropEndBehavior.Move)
        {
            t.LocalPosition = newPointSpawnArea.localPosition;
            t.LocalRotation = newPointSpawnArea.localRotation;
        }
        else t.LocalScale = newPointSpawnArea.localScale;
        storage.AddItem(_newItem);
        // The pile holds the item now; forgetting it makes the next round fetch a new one.
        _newItem = default;
        ResetAfterItem();
    }

    private void ResetAfterItem()
    {
        // An interrupted item goes back to the pool instead of staying half shown.
        if (_newItem.itemObject != null && !isSpawning) ProductionManager.ReturnPoolObject(_newItem);
        _newItem = default;
        productionTimerT = 0f;
        isSpawning = false;
    }
}
