using Engine.Core;
using Engine.Maths;
using Game.Data;
using Qorv.GT;

namespace Game.Progression;

/// <summary>
/// The list of unlockers shown now, the build-for-ad mode of those that allow it, and the timed offers that let
/// one built station go up a level for a rewarded ad. Its object also carries the unlock graph, which it loads
/// when asked.
/// </summary>
public sealed class UnlockingManager : Component
{
    public float _unlockerAdCheckTime;
    public float _unlockerAdVisibleTime;
    public float _unlockerAdCheckTimer;
    public float _unlockerAdVisibleTimer;
    private List<Unlocker> _visibleUnlockers = new();
    public bool _adsOffered;
    private bool _dataUpdated;
    private readonly List<Unlocker> _candidates = new();

    public static UnlockingManager? Instance { get; private set; }

    static UnlockingManager() => Scene.StaticsReset += static () => Instance = null;

    public IReadOnlyList<Unlocker> VisibleUnlockers => _visibleUnlockers;

    protected override void Awake()
    {
        Instance = this;
        _visibleUnlockers = new List<Unlocker>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => DataManager.OnDataUpdated += OnDataUpdated;
    protected override void OnDisable() => DataManager.OnDataUpdated -= OnDataUpdated;

    private void OnDataUpdated()
    {
        _unlockerAdCheckTimer = 2f;
        _dataUpdated = true;
        var stats = DataManager.Stats.restaurantStats;
        _unlockerAdCheckTime = MathF.Truncate(stats.GetStatsValue(RestaurantStatsType.UnlockAdOfferCheckTime));
        _unlockerAdVisibleTime = MathF.Truncate(stats.GetStatsValue(RestaurantStatsType.UnlockAdOfferVisibleTime));
        _unlockerAdVisibleTimer = _unlockerAdVisibleTime;
    }

    /// <summary>Build-for-ad: a unit not built yet, nothing paid, and its flags allow it.</summary>
    public static bool QualifiesForBuildAd(Unlocker u) =>
        (u.unlockSource & UnlockSource.UnlockByAd) != 0 && u.currentLevel == 0 && u.spentAmount <= 0;

    /// <summary>Candidate of an offer: a built unit, nothing paid into this level yet, and its flags allow it.</summary>
    public static bool IsOfferCandidate(Unlocker u) =>
        (u.unlockSource & UnlockSource.UpgradeByAdOrCash) != 0 && u.currentLevel > 0 && u.spentAmount <= 0;

    public void UnlockerVisibility(Unlocker unlocker, bool isVisible)
    {
        if (isVisible)
        {
            if (_visibleUnlockers.Contains(unlocker)) return;
            _visibleUnlockers.Add(unlocker);
            if (QualifiesForBuildAd(unlocker)) unlocker.EnableAdUpgradation = true;
        }
        else if (_visibleUnlockers.Remove(unlocker)) unlocker.EnableAdUpgradation = false;
    }

    /// <summary>Asks for the unlock graph to be loaded shortly.</summary>
    public static void UpdateUnlockNodeData() => Instance?.Invoke(nameof(LoadGtComponentData), 0.2f);

    private void LoadGtComponentData() => GetComponent<GTComponentGraph>()?.Load();

    public bool StartToOfferAds
    {
        set
        {
            _adsOffered = !value;
            _unlockerAdCheckTimer = _unlockerAdCheckTime;
            _unlockerAdVisibleTimer = _unlockerAdVisibleTime;
        }
    }

    /// <summary>After a watched offer: the next one comes a full gap later.</summary>
    public void ResetOffers()
    {
        _adsOffered = false;
        _unlockerAdCheckTimer = _unlockerAdCheckTime;
        _unlockerAdVisibleTimer = _unlockerAdVisibleTime;
    }

    protected override void Update()
    {
        if (!_dataUpdated) return;
        if (_adsOffered)
        {
            if (_unlockerAdVisibleTimer <= 0f)
            {
                OfferUnlockingAds(false);
                _unlockerAdVisibleTimer = _unlockerAdVisibleTime;
            }
            else _unlockerAdVisibleTimer -= Time.DeltaTime;
        }
        else if (_unlockerAdCheckTimer <= 0f)
        {
            OfferUnlockingAds(true);
            _unlockerAdCheckTimer = _unlockerAdCheckTime;
        }
        else _unlockerAdCheckTimer -= Time.DeltaTime;
    }

    private void OfferUnlockingAds(bool offer)
    {
        _adsOffered = offer;
        _candidates.Clear();
        foreach (var u in _visibleUnlockers)
        {
            u.EnableAdUpgradation = QualifiesForBuildAd(u);
            if (IsOfferCandidate(u)) _candidates.Add(u);
        }
        if (_candidates.Count > 0 && offer) _candidates[RandomSource.Range(0, _candidates.Count)].EnableAdUpgradation = true;
        if (offer) _adsOffered = _candidates.Count > 0;
    }
}
