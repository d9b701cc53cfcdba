using System.Numerics;
using AddOns;
using Engine.Tweening;

namespace Game.Items;

/// <summary>Grows one item at a time onto its pile on a timer while the pile has room (a grill's burgers,
/// a table's garbage, the first contents of counters).</summary>
public sealed class AutoProductMaker : ProductMaker
{
    public float scaleUpTime = 0.25f;
    public bool startProcutionOnAwake = true;
    private bool _hasStorage;
    public bool canProduce;
    private ProductionItem _newItem;
    private TweenHandle _grow;

    public float ProductionTimer { set => productionTimer = value; }
    /// <summary>An item is growing onto the pile.</summary>
    public bool IsGrowing => _newItem.itemObject != null;

    protected override void Awake()
    {
        productMakerType = ProductMakerType.AutoMaker;
        _newItem = new ProductionItem(productionItemType, null);
        canProduce = startProcutionOnAwake;
        productStorage ??= ZoneTools.FindSiblingStorage(this);
        _hasStorage = productStorage != null;
        if (!_hasStorage) Debugger.LogError("CRITICAL: " + Name + " Auto Product maker has No storage");
    }

    protected override void Update()
    {
        // A growing item taken off the pile and pooled loses its tween; the maker must not wait for it forever.
        if (_newItem.itemObject != null && !_grow.IsActive) ClearGrowing();
        if (!_hasStorage || !canProduce || !productStorage!.HasCapacity) return;
        if (productionTimerT < 1f)
        {
            productionTimerT += Engine.Core.Time.DeltaTime / productionTimer;
            if (productionTimerT < 1f) return;
        }
        ProduceItem();
    }

    private void ProduceItem()
    {
        if (!_hasStorage)
        {
            Debugger.LogError("Trying to produce an item while not having a storage");
            return;
        }
        if (_newItem.itemObject != null) return;
        var storage = productStorage!;
        var item = ProductionManager.GetPoolObject(productionItemType);
        _newItem = item;
        var t = item.itemObject!.Transform;
        t.SetParent(storage.storageContainer, true);
        var slot = storage.GetLatestPositionInfo();
        t.LocalPosition = slot.localPosition;
        t.LocalRotation = slot.localRotation;
        t.LocalScale = Vector3.Zero;
        // The growing item counts on the pile at once, so a last free slot never gets two.
        storage.productionItems.Push(item);
        _grow = Tweens.LocalScale(t, slot.localScale, scaleUpTime).SetEase(Ease.OutBack).OnComplete(_clearGrowing ??= ClearGrowing);
    }

    private Action? _clearGrowing;

    private void ClearGrowing()
    {
        _newItem = new ProductionItem(productionItemType, null);
        productionTimerT = 0f;
    }

    /// <summary>Places one finished item at once, whatever room the pile has.</summary>
    public void DirectProduceItem()
    {
        if (!_hasStorage) return;
        var storage = productStorage!;
        var item = ProductionManager.GetPoolObject(productionItemType);
        var t = item.itemObject!.Transform;
        t.SetParent(storage.storageContainer, true);
        var slot = storage.GetLatestPositionInfo();
        t.LocalPosition = slot.localPosition;
        t.LocalRotation = slot.localRotation;
        t.LocalScale = Vector3.One;
        storage.productionItems.Push(item);
        _newItem = new ProductionItem(productionItemType, null);
    }
}
