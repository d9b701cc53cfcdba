using Engine.Core;
using Game.Data;
using Game.Items;

namespace Game.Stations;

/// <summary>
/// The tray inside every package item: the packaging counter fills it with four burgers, one per packing interval,
/// then it shows the packed set and moves onto the package pile as a package. A package taken fresh from its pool
/// starts as an empty tray.
/// </summary>
public sealed class PackingTrayHandler : Component
{
    public const int BurgersPerTray = 4;

    public SceneObject?[] burgerPoints = new SceneObject?[BurgersPerTray];
    public ProductionItem[] burgerItems = new ProductionItem[BurgersPerTray];
    public SceneObject? burgerSet;
    private float _burgerProcessingTimer;
    private float _burgerProcessingTime;
    private bool _canReceiveBurger;
    private byte _burgersInTray;
    // Burgers taken off the pile for this tray, landed or still in the air: each gets its own point, so a packing
    // interval shorter than the flight never sends two burgers to one place.
    private byte _burgersTaken;
    private PackagingCounterHandler? _packagingCounterHandler;
    public ProductionItem productionItem;
    private Action? _onBurgerLanded;

    public bool CanReceiveBurger => _canReceiveBurger;
    public byte BurgersInTray => _burgersInTray;
    /// <summary>Burgers on their way to the tray or on it.</summary>
    public byte BurgersTaken => _burgersTaken;
    public bool IsPacked => burgerSet != null && burgerSet.ActiveSelf;

    protected override void Awake() => _onBurgerLanded = OnBurgerLanded;

    protected override void OnEnable()
    {
        // Shown with no parent: just taken from the pool, so it is an empty tray again. A package on a pile that is
        // hidden and shown again keeps its look.
        if (Transform.Parent != null) return;
        StationLevelPattern.SetShown(burgerSet, false);
        _burgersInTray = 0;
        _burgersTaken = 0;
        _canReceiveBurger = false;
    }

    /// <summary>A package put back at load: packed at once.</summary>
    public void MakeTrayReady()
    {
        StationLevelPattern.SetShown(burgerSet, true);
        _burgersInTray = BurgersPerTray;
        _burgersTaken = BurgersPerTray;
        _canReceiveBurger = false;
    }

    public void Initialize(float burgerProcessingTime, PackagingCounterHandler packagingCounterHandler)
    {
        _burgerProcessingTimer = burgerProcessingTime;
        _burgerProcessingTime = burgerProcessingTime;
        _canReceiveBurger = true;
        _burgersInTray = 0;
        _burgersTaken = 0;
        // A tray is used again and again: its slots are emptied, not made anew.
        if (burgerItems.Length == BurgersPerTray) Array.Clear(burgerItems);
        else burgerItems = new ProductionItem[BurgersPerTray];
        _packagingCounterHandler = packagingCounterHandler;
        StationLevelPattern.SetShown(burgerSet, false);
    }

    /// <summary>The interval this tray was made with.</summary>
    public float BurgerProcessingTime => _burgerProcessingTime;

    protected override void Update()
    {
        if (!_canReceiveBurger) return;
        var counter = _packagingCounterHandler;
        var pile = counter?.burgerStackStorage;
        if (pile == null || pile.productionItems.Count < 1) return;
        if (counter!.storageMover != null && counter.storageMover.inReceiving) return;
        if (_burgerProcessingTimer <= 0f && _burgerProcessingTime > 0f)
        {
            _burgerProcessingTimer = _burgerProcessingTime;
            ReceiveBurger();
        }
        else _burgerProcessingTimer -= Time.DeltaTime;
    }

    private void ReceiveBurger()
    {
        if (_burgersTaken >= BurgersPerTray) return;
        var pile = _packagingCounterHandler!.burgerStackStorage!;
        var burger = pile.GetTopProductionItem();
        if (burger.itemObject == null) return;
        var index = _burgersTaken++;
        burgerItems[index] = burger;
        var point = burgerPoints[index];
        var target = point != null ? point.Transform.Position : Transform.Position;
        burger.itemObject.Transform.BezierMove(target, null, ProductionManager.MoveTime, 0f, _onBurgerLanded, false, 7f);
    }

    private void OnBurgerLanded()
    {
        var landed = burgerItems[_burgersInTray];
        landed.itemObject?.Transform.SetParent(Transform, true);
        _burgersInTray++;
        if (_burgersInTray < BurgersPerTray) return;
        _canReceiveBurger = false;
        StationLevelPattern.SetShown(burgerSet, true);
        for (var i = 0; i < BurgersPerTray; i++)
        {
            if (burgerItems[i].itemObject != null) ProductionManager.ReturnPoolObject(burgerItems[i]);
            burgerItems[i] = default;
        }
        _packagingCounterHandler?.MoveTray();
    }
}
