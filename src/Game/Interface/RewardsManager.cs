using System.Numerics;
using AddOns;
using Engine.Core;
using Engine.Maths;
using Game.Characters;
using Game.Data;
using Game.Progression;

namespace Game.Interface;

/// <summary>
/// Schedules the reward offers of both categories, keeps the pool of idle offers, the free offer points on the floor
/// and the stats types in use (one offer or running reward per stats type), and answers each reward's factor.
/// </summary>
public sealed class RewardsManager : Component
{
    public const string NoClosestPointMessage = "RewardManager wasn't able to specify the closest distance for reward";
    public const int MinimumCashReward = 50;

    private readonly List<RewardOfferHandler> _rewardOfferHandlers = new();
    public readonly List<RewardOfferHandler> offeredRewardHandlers = new();
    public readonly List<RewardStatsType> inUseRewardHandlers = new();
    public RewardPointData[] rewardPointsData = Array.Empty<RewardPointData>();
    private readonly List<Vector3> _worldRewardOfferingPoints = new();
    public RewardTypeData worldOffersData = new() { maxVisibleOffers = 1 };
    public RewardTypeData uiOffersData = new() { maxVisibleOffers = 1 };
    public static RewardsManager? Instance { get; private set; }
    private bool _dataUpdated;
    private static bool _canOfferRewards;
    private readonly List<RewardOfferHandler> _candidates = new();

    static RewardsManager() => Scene.StaticsReset += static () =>
    {
        Instance = null;
        _canOfferRewards = false;
    };

    /// <summary>Rewards are switched on (the tutorial's ads gate); the VIP customer and car wait for it too.</summary>
    public static bool CanOfferRewards => _canOfferRewards;

    /// <summary>Switches offering on or off for both categories.</summary>
    public bool InitiateAllRewards
    {
        get => _canOfferRewards;
        set
        {
            worldOffersData.canOffer = value;
            uiOffersData.canOffer = value;
            _canOfferRewards = value;
        }
    }

    public bool DataUpdated => _dataUpdated;
    /// <summary>Offers that may be shown, in pool order.</summary>
    public IReadOnlyList<RewardOfferHandler> Pool => _rewardOfferHandlers;
    public IReadOnlyList<Vector3> FreePoints => _worldRewardOfferingPoints;

    /// <summary>The factor a power-up of <paramref name="rewardStatsType"/> applies: 1 until the balance data is loaded.</summary>
    public static float RewardedIncrementalFactor(RewardStatsType rewardStatsType)
    {
        if (Instance == null || !Instance._dataUpdated || DataManager.Instance == null) return 1f;
        return DataManager.Stats.monetizationRewardStats.MonetizationRewardsStatsRecord(rewardStatsType).incrementFactor;
    }

    /// <summary>Cash granted by a cash offer, by the number of built tables; never below 50.</summary>
    public static int CashRewardValue
    {
        get
        {
            if (DataManager.Instance == null) return MinimumCashReward;
            var v = DataManager.Incomes.rewardedCash.GetCashWrtTableCount;
            return v <= 0 ? MinimumCashReward : v;
        }
    }

    // ---- Lifecycle ----

    protected override void Awake()
    {
        Instance = this;
        _rewardOfferHandlers.Clear();
        _rewardOfferHandlers.AddRange(Scene.FindObjectsOfType<RewardOfferHandler>(includeInactive: true));
    }

    protected override void OnEnable() => DataManager.OnDataUpdated += OnDataUpdated;
    protected override void OnDisable() => DataManager.OnDataUpdated -= OnDataUpdated;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        AddRewardPoints(0);
        // The data may have been announced before this listened.
        if (DataManager.Updated && !_dataUpdated) OnDataUpdated();
    }

    private void OnDataUpdated()
    {
        foreach (var offer in _rewardOfferHandlers) offer.GetRewardData();
        var stats = DataManager.Stats.restaurantStats;
        worldOffersData.spawnGap = stats.GetStatsValue(RestaurantStatsType.WorldRewardsSpawnGap);
        uiOffersData.spawnGap = stats.GetStatsValue(RestaurantStatsType.UIRewardsSpawnGap);
        worldOffersData.ResetTimer();
        uiOffersData.ResetTimer();
        _dataUpdated = true;
    }

    protected override void Update()
    {
        Schedule(ref worldOffersData, RewardCategory.WorldSpace);
        Schedule(ref uiOffersData, RewardCategory.UI);
    }

    private void Schedule(ref RewardTypeData data, RewardCategory category)
    {
        if (!data.canOffer) return;
        if (data.spawningTimer <= 0f)
        {
            data.ResetTimer();
            TryOffer(category, data.maxVisibleOffers);
        }
        else
        {
            data.spawningTimer -= Time.DeltaTime;
        }
    }

    // ---- Offers ----

    private void TryOffer(RewardCategory category, int maxVisible)
    {
        var shown = 0;
        foreach (var o in offeredRewardHandlers)
            if (o.rewardCategory == category) shown++;
        if (shown >= maxVisible) return;

        _candidates.Clear();
        var workersHired = DataManager.Instance != null && DataManager.Restaurant.playerData.workerHiringCount > 0;
        foreach (var offer in _rewardOfferHandlers)
        {
            if (offer.rewardCategory != category || offer.IsDestroyed) continue;
            var stats = offer.rewardStatsType;
            if (inUseRewardHandlers.Contains(stats) || StatsTypeShown(stats)) continue;
            if (category == RewardCategory.UI && !workersHired
                && stats is RewardStatsType.WorkerSpeed or RewardStatsType.WorkerCapacity) continue;
            _candidates.Add(offer);
        }
        if (_candidates.Count == 0) return;

        var pick = _candidates[RandomSource.Range(0, _candidates.Count)];
        _candidates.Clear();
        if (category == RewardCategory.UI && pick.rewardStatsType == RewardStatsType.CustomerEatingSpeed
            && TutorialManager.TutState < TutorialState.CustomerProcessed) return;
        Present(pick);
    }

    /// <summary>Shows an offer and books its stats type; a world offer takes the free point nearest the player.</summary>
    internal void Present(RewardOfferHandler pick)
    {
        if (pick.rewardCategory == RewardCategory.WorldSpace)
        {
            pick.SceneObject.SetActive(true);
            pick.Transform.Position = ClosestRewardPointToPlayer;
        }
        offeredRewardHandlers.Add(pick);
        inUseRewardHandlers.Add(pick.rewardStatsType);
        pick.ShowOffer();
    }

    private bool StatsTypeShown(RewardStatsType stats)
    {
        foreach (var o in offeredRewardHandlers)
            if (o.rewardStatsType == stats) return true;
        return false;
    }

    /// <summary>Adds the offer points of an area; each container is used once and then destroyed.</summary>
    public void AddRewardPoints(int areaIndex)
    {
        for (var i = 0; i < rewardPointsData.Length; i++)
        {
            var data = rewardPointsData[i];
            if (data.unlockAreaIndex != areaIndex || data.pointsContainer == null || data.pointsContainer.SceneObject.IsDestroyed) continue;
            var container = data.pointsContainer;
            for (var c = 0; c < container.ChildCount; c++) _worldRewardOfferingPoints.Add(container.GetChild(c).Position);
            rewardPointsData[i].pointsContainer = null;
            SceneObject.Destroy(container.SceneObject);
        }
    }

    /// <summary>Takes the free point nearest the player (the earlier on a tie); the player's position when none is nearer than 1000.</summary>
    public Vector3 ClosestRewardPointToPlayer
    {
        get
        {
            var best = 1000f;
            var index = -1;
            var player = PlayerController.playerPosition;
            for (var i = 0; i < _worldRewardOfferingPoints.Count; i++)
            {
                var d = Vector3.Distance(_worldRewardOfferingPoints[i], player);
                if (d < best)
                {
                    best = d;
                    index = i;
                }
            }
            if (index < 0)
            {
                Debugger.LogError(NoClosestPointMessage);
                return player;
            }
            var point = _worldRewardOfferingPoints[index];
            _worldRewardOfferingPoints.RemoveAt(index);
            return point;
        }
    }

    // ---- Bookkeeping called by the offers ----

    public void OfferHidden(RewardOfferHandler offer)
    {
        offeredRewardHandlers.Remove(offer);
        if (offer.rewardCategory == RewardCategory.WorldSpace)
        {
            var p = offer.Transform.Position;
            if (!_worldRewardOfferingPoints.Contains(p)) _worldRewardOfferingPoints.Add(p);
            worldOffersData.ResetTimer();
        }
        else
        {
            uiOffersData.ResetTimer();
        }
    }

    /// <summary>A taken offer leaves the pool (its first place in it) while its reward runs.</summary>
    public void OfferInUse(RewardOfferHandler offer) => _rewardOfferHandlers.Remove(offer);

    /// <summary>A reward ended: its stats type is free again and the offer goes to the end of the pool.</summary>
    public void UsageCompleted(RewardOfferHandler offer)
    {
        inUseRewardHandlers.Remove(offer.rewardStatsType);
        _rewardOfferHandlers.Add(offer);
    }

    /// <summary>An offer expired untaken: one entry of its stats type is freed.</summary>
    internal void ReleaseStatsType(RewardStatsType stats) => inUseRewardHandlers.Remove(stats);
}
