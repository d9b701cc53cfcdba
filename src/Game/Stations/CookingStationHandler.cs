using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Effects;
using Game.Data;
using Game.Interface;
using Game.Items;

namespace Game.Stations;

/// <summary>
/// A grill: its maker grows burgers onto its pile at its level's pace up to its level's capacity. Shows the chef of
/// its level cooking while there is room, a full icon and the sizzle, and hands workers their pick points in turn.
/// </summary>
public sealed class CookingStationHandler : Component, IUnlockerStation
{
    public int dataIndex;
    public byte level;
    public SceneObject? aiPickPointContainer;
    private Transform[] _aiPickPoints = Array.Empty<Transform>();
    private byte _aiPickPointIndex;
    public SceneObject? stationArtHolder;
    private AutoProductMaker? _autoBurgerMaker;
    public ProductStorage? burgerStorage;
    private bool _isCooking;
    public static readonly int Cooking = Animator.StringToHash("Cooking");
    /// <summary>Entry i is the chef of level i + 1.</summary>
    public Animator[] chefLevelAnimators = Array.Empty<Animator>();
    private Animator? _currentAnimator;
    public ParticleBurst? chefUpgradeParticles;
    public SceneObject? mainCookingStation;
    private float _lastSavedTime;
    public SceneObject? maxCounterIcon;
    public AudioSource? sizzilingSound;
    // The saved count is only ours to write once the level (and with it the saved pile) has been applied.
    private bool _levelApplied;

    public bool IsCooking => _isCooking;
    public Animator? CurrentChef => _currentAnimator;
    public AutoProductMaker? BurgerMaker => _autoBurgerMaker;

    private ref CookingStation Record => ref DataManager.Restaurant.cookingStations[dataIndex];

    protected override void Awake()
    {
        _autoBurgerMaker = GetComponentInChildren<AutoProductMaker>(true);
        burgerStorage ??= GetComponentInChildren<ProductStorage>(true);
        _isCooking = false;
        if (aiPickPointContainer != null)
        {
            var t = aiPickPointContainer.Transform;
            _aiPickPoints = new Transform[t.ChildCount];
            for (var i = 0; i < _aiPickPoints.Length; i++) _aiPickPoints[i] = t.GetChild(i);
        }
        if (_autoBurgerMaker != null) _autoBurgerMaker.attachedUnlockType = UnlockType.CookingStation;
        if (burgerStorage != null) burgerStorage.attachedUnlockType = UnlockType.CookingStation;
        _lastSavedTime = 10f;
        DataManager.SavingData += WriteSavedCount;
    }

    protected override void OnDestroy() => DataManager.SavingData -= WriteSavedCount;

    /// <summary>The next worker pick point; each call advances the turn.</summary>
    public Transform? AiPickPoint
    {
        get
        {
            if (_aiPickPoints.Length == 0) return null;
            if (_aiPickPointIndex >= _aiPickPoints.Length) _aiPickPointIndex = 0;
            var point = _aiPickPoints[_aiPickPointIndex];
            _aiPickPointIndex = (byte)((_aiPickPointIndex + 1) % _aiPickPoints.Length);
            return point;
        }
    }

    // ---- Level ----

    int IUnlockerStation.dataIndex => dataIndex;
    byte IUnlockerStation.level { get => level; set => level = value; }

    public void UpdateAccordingToLevel()
    {
        SetStatsAccToLev();
        StationLevelPattern.SetShown(mainCookingStation, level > 0);
        if (level == 0) return;
        _levelApplied = true;

        if (StationLevelPattern.Restoring)
        {
            if (stationArtHolder != null) StationLevelPattern.RestoreSkin(stationArtHolder.Transform, SkinType.CookingStation, level);
            SetChefAnimator();
            return;
        }

        if (level == 1)
        {
            if (mainCookingStation != null)
                StationLevelPattern.FirstBuild(mainCookingStation, Array.Empty<SceneObject?>(), UnlockType.CookingStation,
                    StarsCollectionReasons.CookingStationUnlock, StationLevelPattern.PushBack);
            return;
        }

        var pile = burgerStorage?.SceneObject;
        StationLevelPattern.SetShown(pile, false);
        if (stationArtHolder != null)
            StationLevelPattern.SwapSkin(stationArtHolder.Transform, SkinType.CookingStation, level, new[] { pile }, SetChefAnimator);
    }

    private void SetStatsAccToLev()
    {
        if (_autoBurgerMaker != null) _autoBurgerMaker.canProduce = level > 0;
        if (level == 0) return;
        if (StationLevelPattern.Restoring) ApplySavedBurgers();
        var stats = DataManager.Stats.cookingStationStats;
        if (_autoBurgerMaker != null) _autoBurgerMaker.ProductionTimer = stats.processingSpeedsRecord.GetStatsOfLevel(level);
        if (burgerStorage != null) burgerStorage.AllowedCapacity = stats.stackCapacityRecord.GetStatsOfLevel(level);
    }

    private void ApplySavedBurgers()
    {
        if (_autoBurgerMaker == null || burgerStorage == null) return;
        var saved = burgerStorage.RestorableCount(Record.savedBurgerCount, Name);
        for (var i = 0; i < saved; i++) _autoBurgerMaker.DirectProduceItem();
        Record.savedBurgerCount = burgerStorage.StackedItemCount;
    }

    // ---- Chef ----

    /// <summary>Shows the chef of the current level, hides the others, and tells the new chef whether the grill is
    /// cooking right now, so a chef chosen mid-batch works from the start.</summary>
    public void SetChefAnimator()
    {
        if (level == 0) return;
        var index = level - 1;
        for (var i = 0; i < chefLevelAnimators.Length; i++)
            if (chefLevelAnimators[i] != null && i != index) chefLevelAnimators[i].SceneObject.SetActive(false);
        if (index < chefLevelAnimators.Length && chefLevelAnimators[index] != null)
        {
            _currentAnimator = chefLevelAnimators[index];
            _currentAnimator.SceneObject.SetActive(true);
            _currentAnimator.SetBool(Cooking, _isCooking);
        }
        chefUpgradeParticles?.Play();
    }

    private void PlayCooking(bool cooking)
    {
        if (level == 0) return;
        _isCooking = cooking;
        if (_currentAnimator == null) SetChefAnimator();
        else _currentAnimator.SetBool(Cooking, cooking);
    }

    protected override void Update()
    {
        if (burgerStorage == null || _autoBurgerMaker == null) return;
        var hasRoom = burgerStorage.HasCapacity;
        if (hasRoom && _autoBurgerMaker.canProduce && !_isCooking) PlayCooking(true);
        else if (!hasRoom || (!_autoBurgerMaker.canProduce && _isCooking)) PlayCooking(false);

        WriteSavedCount();

        if (Time.GameTime > _lastSavedTime)
        {
            _lastSavedTime += 1f;
            Bookkeeping();
        }
    }

    /// <summary>Every change of the pile reaches the record at once (a burger growing on the grill counts), so a reload
    /// matches what was on the grill at the save, not at the last once-a-second check.</summary>
    private void WriteSavedCount()
    {
        if (!_levelApplied || level == 0 || burgerStorage == null || DataManager.Instance == null) return;
        ref var r = ref Record;
        if (r.savedBurgerCount != burgerStorage.StackedItemCount) r.savedBurgerCount = burgerStorage.StackedItemCount;
    }

    private void Bookkeeping()
    {
        var built = level > 0;
        var count = burgerStorage!.StackedItemCount;
        StationLevelPattern.SetShown(maxCounterIcon, built && count >= burgerStorage.allowedCapacity);
        if (sizzilingSound != null)
            sizzilingSound.SceneObject.SetActive(built && count < burgerStorage.allowedCapacity && UIManager.SoundAllowed);
    }
}
