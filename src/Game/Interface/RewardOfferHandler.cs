/*
 * Runs one offer from appearing to the end of its reward. ShowOffer starts the visibility
 * countdown that Update runs; at zero the offer hides untaken. Standing still on a floor offer
 * leads through TriggerStay to OnInteraction, which opens the reward panel or plays the ad itself,
 * and both ways end in OnWatchingRewardedAd. That method applies the reward, starts the side timer
 * and hides the offer; UsageCompleted later undoes the effect, called by the side timer or, for
 * cash, at once. GetRewardData has to fill the stats before ShowOffer, since both the visibility
 * and usage times come from them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Game.Characters;
using Game.Customers;
using Game.Customers.Workers;
using Game.Data;
using Game.Services;
using Game.Stations;

namespace Game.Interface;

/// <summary>
/// One reward offer: a pick-up on the floor taken by standing still on it, or a button sliding in at the side of the
/// screen. Taking it plays a rewarded ad (directly or through the reward panel) and grants cash or a timed power-up.
/// </summary>
public sealed class RewardOfferHandler : Component, ITriggerAble
{
    public const float StayTimeToInteract = 0.3f;
    public const int FlyingCashUnits = 20;
    /// <summary>
    /// Hashed once, so that setting the vault's parameter needs no string lookup each time.
    /// </summary>
    public static readonly int IsCashVaultOpen = Animator.StringToHash("isCashVaultOpen");

    public RewardType rewardType;
    public RewardCategory rewardCategory;
    public RewardStatsType rewardStatsType;
    public MonetizationRewardsStatsRecord monetizationValuesData;
    private bool _isOffered;
    /// <summary>
    /// Limits a visit to one interaction: after closing the panel, the player must step off and on
    /// again to reopen it.
    /// </summary>
    private bool _interacted;
    /// <summary>
    /// Seconds of visibility left while the offer is shown.
    /// </summary>
    private float _rewardTimer;
    /// <summary>
    /// Set by the reward panel while it presents this offer and cleared when it closes, so the
    /// offer does not run out while the player decides.
    /// </summary>
    public bool stopTimer;
    private RectElement? _rt;
    /// <summary>
    /// The button's on-screen x, from which the hidden position is worked out as -2 times this
    /// value.
    /// </summary>
    private float _defaultXPos;
    private float _stayTime = StayTimeToInteract;
    // A rewarded ad asked for and not yet answered: a second tap must not play (and grant) a second one.
    private bool _adPending;
    private bool _created;

    public bool IsOffered => _isOffered;
    public bool AdPending => _adPending;
    public float RewardTimerLeft => _rewardTimer;
    /// <summary>
    /// In seconds: the side timer counts it down one per second, and the panel divides it by 60, so
    /// 180 reads as 3 MIN.
    /// </summary>
    public int usageTime => monetizationValuesData.usageTime;
    public RectElement? SlidingButton => _rt;
    public float DefaultXPos => _defaultXPos;

    protected override void Awake()
    {
        // A second run would read the parked position as the default: a button at x 100 is parked
        // at -200, which would then become the default and park it at 400. It would also hide an
        // offer being shown.
        if (_created) return;
        _created = true;
        var rect = GetComponent<RectElement>();
        // Decided by the object itself: a RectElement on it makes it a screen button, whatever
        // category was set before.
        rewardCategory = rect != null ? RewardCategory.UI : RewardCategory.WorldSpace;
        if (rewardCategory == RewardCategory.UI && Transform.ChildCount > 0)
        {
            _rt = Transform.GetChild(0).SceneObject.GetComponent<RectElement>();
            if (_rt != null)
            {
                _defaultXPos = _rt.AnchoredPosition.X;
                _rt.AnchoredPosition = new Vector2(-2f * _defaultXPos, _rt.AnchoredPosition.Y);
            }
        }
        SceneObject.SetActive(false);
    }

    public void GetRewardData() =>
        monetizationValuesData = DataManager.Stats.monetizationRewardStats.MonetizationRewardsStatsRecord(rewardStatsType);

    protected override void Update()
    {
        if (!_isOffered) return;
        // Checked before subtracting, so the offer goes in the update after the one that brings
        // the timer to zero or below.
        if (_rewardTimer <= 0f)
        {
            // Only an offer that ran out untaken releases its stats type here; a granted one is
            // reported through OfferInUse instead.
            RewardsManager.Instance?.ReleaseStatsType(rewardStatsType);
            HideOffer(0f);
        }
        else if (!stopTimer && !_adPending)
        {
            // Not while its ad plays: an offer whose ad was watched must still be there to grant.
            _rewardTimer -= Time.DeltaTime;
        }
    }

    // ---- Showing and hiding ----

    public void ShowOffer()
    {
        if (_isOffered) return;
        SceneObject.SetActive(true);
        if (rewardCategory == RewardCategory.UI)
        {
            Slide(_defaultXPos, null);
        }
        else
        {
            // Granting the vault leaves it open, so it is shut before it is shown again.
            if (rewardType == RewardType.CashVault) VaultAnimator?.SetBool(IsCashVaultOpen, false);
            Extensions.PopUp(Transform, 1.2f, 0.5f, 0f, false, true);
        }
        // With stats not yet fetched this is 0, and the next Update would hide the offer at once.
        _rewardTimer = monetizationValuesData.visibilityTime;
        _isOffered = true;
        stopTimer = false;
        _interacted = false;
        _stayTime = StayTimeToInteract;
    }

    public void HideOffer(float popDownDelay)
    {
        if (!_isOffered) return;
        if (rewardCategory == RewardCategory.UI)
        {
            // Deactivated only when the slide has ended, so the button is seen leaving. The delay
            // parameter has no effect on buttons.
            Slide(-2f * _defaultXPos, _hide ??= Hide);
        }
        else
        {
            // Stays active at scale 0: its point and collider are released by the manager, not by hiding.
            Extensions.PopDown(Transform, 1.1f, 0.5f, popDownDelay);
        }
        // Cleared while the hiding animation still runs, so an offer on its way out can no longer
        // be taken and Update stops counting.
        _isOffered = false;
        RewardsManager.Instance?.OfferHidden(this);
    }

    // Made once: a lambda here would be made again at every hiding.
    private Action? _hide;
    private void Hide() => SceneObject.SetActive(false);

    private void Slide(float x, Action? done)
    {
        if (_rt == null)
        {
            // Without an element to move, the end action runs at once, so hiding still deactivates
            // the object.
            done?.Invoke();
            return;
        }
        // Stops a slide still under way; otherwise an earlier hiding slide could finish and
        // deactivate an offer that has just been shown again.
        Tweens.Kill(_rt.Transform);
        var p = _rt.Transform.LocalPosition;
        var time = RewardUIManager.inst != null ? RewardUIManager.inst.sideButtonsAnimationTime : RewardUIManager.DefaultSlideTime;
        Tweens.LocalPosition(_rt.Transform, new Vector3(x, p.Y, p.Z), time).OnComplete(done);
    }

    /// <summary>
    /// Expects the animator on the first child of the first child; a shallower object gives null
    /// and the vault calls are skipped.
    /// </summary>
    private Animator? VaultAnimator =>
        Transform.ChildCount > 0 && Transform.GetChild(0).ChildCount > 0
            ? Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Animator>()
            : null;

    // ---- Taking a world offer ----

    public void TriggerEnter(SceneObject? triggeredObject)
    {
        if (rewardCategory != RewardCategory.WorldSpace) return;
        _stayTime = StayTimeToInteract;
        _interacted = false;
    }

    public void TriggerStay(SceneObject? triggeredObject)
    {
        // Moving only pauses the countdown; leaving or entering restarts it. With a fixed step of
        // 0.02 s, 0.3 s takes about 15 steps of standing still, which need not be consecutive.
        if (rewardCategory != RewardCategory.WorldSpace || PlayerController.IsMoving) return;
        _stayTime -= Time.FixedDeltaTime;
        if (_stayTime <= 0f && !_interacted)
        {
            _interacted = true;
            OnInteraction();
        }
    }

    public void TriggerExit(SceneObject? triggeredObject)
    {
        _stayTime = StayTimeToInteract;
        _interacted = false;
    }

    /// <summary>The player takes the offer: the reward panel presents it when it has a picture for the type, else the ad plays.</summary>
    public void OnInteraction()
    {
        // A hidden pick-up keeps its collider at scale 0; it must not be taken.
        if (!_isOffered || _adPending) return;
        var panel = RewardUIManager.inst;
        if (panel != null && panel.PanelAvailable(rewardType))
        {
            // The panel plays its own ad and calls OnWatchingRewardedAd on this offer, so
            // _adPending stays false on this path.
            panel.OpenPanelForReward(this);
            return;
        }
        // Set before the request, so that an answer given immediately can clear it. Both callbacks
        // must clear it: left set, the offer could neither be taken again nor run out.
        _adPending = true;
        RewardedAds.Service.ShowRewardedAd(watched =>
        {
            _adPending = false;
            if (watched) OnWatchingRewardedAd();
        }, _ => _adPending = false);
    }

    // ---- Granting and ending ----

    /// <summary>Grants the reward after a watched ad.</summary>
    public void OnWatchingRewardedAd()
    {
        // Delays the shrinking of a floor offer; timed rewards keep 0 and shrink at once.
        var hideDelay = 0f;
        RewardAdsReason reason;
        switch (rewardType)
        {
            case RewardType.CashBag:
            case RewardType.CashVault:
            case RewardType.CashBriefcase:
                FlyCashToPlayer();
                if (rewardType == RewardType.CashVault)
                {
                    VaultAnimator?.SetBool(IsCashVaultOpen, true);
                    // Longer than for the other cash offers, leaving the opened vault in view
                    // before it shrinks.
                    hideDelay = 1.3f;
                }
                else hideDelay = 0.5f;
                reason = rewardType switch
                {
                    RewardType.CashBag => RewardAdsReason.money_bag,
                    RewardType.CashVault => RewardAdsReason.money_cashvault,
                    _ => RewardAdsReason.money_briefcase,
                };
                break;
            case RewardType.PlayerProfitUp:
                if (CashCounterHandler.Instance != null)
                    CashCounterHandler.Instance.ProfitUpMultiplier = RewardsManager.RewardedIncrementalFactor(RewardStatsType.PlayerProfitUp);
                reason = RewardAdsReason.profit_up;
                break;
            case RewardType.WorkerGloves:
                if (WorkerAIManager.Instance is { } wg)
                {
                    // Both flags are switched as a pair here and in UsageCompleted; change them
                    // together.
                    wg.PowerUpCapacityMultiplierEnabling = true;
                    wg.EnableGloves = true;
                }
                reason = RewardAdsReason.AI_gloves;
                break;
            case RewardType.WorkerSkates:
                if (WorkerAIManager.Instance is { } ws)
                {
                    ws.PowerUpSpeedyMultiplierEnabling = true;
                    ws.EnableSkates = true;
                }
                reason = RewardAdsReason.AI_skates;
                break;
            case RewardType.CustomerEatingSpeed:
                // Static flags, so the effect covers the whole restaurant and lasts until
                // UsageCompleted clears both.
                TableManager.EnableDiningTimePowerUp = true;
                CustomerManager.FireAllCustomers = true;
                reason = RewardAdsReason.customer_eating_speed;
                break;
            case RewardType.PlayerGloves:
            case RewardType.PlayerSkates:
            case RewardType.PlayerSkateboards:
            case RewardType.PlayerUnicycle:
                PlayerController.PowerUpsHandler?.EnablePowerUp(rewardType);
                reason = rewardType switch
                {
                    RewardType.PlayerGloves => RewardAdsReason.player_gloves,
                    RewardType.PlayerSkates => RewardAdsReason.player_skates,
                    RewardType.PlayerSkateboards => RewardAdsReason.player_skateboard,
                    _ => RewardAdsReason.player_unicycle,
                };
                break;
            default:
                // Reached by None and by a type without a case, before the event, the timer or the
                // hiding. A new RewardType needs a case both here and in UsageCompleted.
                throw new ArgumentOutOfRangeException(nameof(rewardType), rewardType, null);
        }
        EventsHandler.SendRewardedAdEvent(reason);
        // This widget is what later calls UsageCompleted, so a timed type needs an entry with a
        // side timer in RewardUIManager. Cash types can do without one.
        RewardUIManager.inst?.RewardTimer(rewardType)?.ActivateTimer(this);
        HideOffer(hideDelay);
        // Comes after HideOffer, which reports OfferHidden to the manager, so the manager's last
        // word on this offer is that it is in use.
        RewardsManager.Instance?.OfferInUse(this);
        // Update does not count this down, because the offer is no longer shown; RewardTimerLeft
        // gives the full usage time until the next ShowOffer.
        _rewardTimer = usageTime;
    }

    private void FlyCashToPlayer()
    {
        var cash = CashManager.Instance;
        var player = PlayerController.playerTransform;
        // Guards only the flying units; the cash below is paid even when they cannot be shown.
        if (cash != null && player != null && Game.Items.MovementHandler.Instance != null)
        {
            var from = Transform.Position;
            for (var i = 0; i < FlyingCashUnits; i++)
            {
                var unit = cash.PooledCashObject;
                // Declared inside the loop, so each completion callback hands its own unit back to
                // the pool.
                unit.Transform.Position = from;
                unit.Transform.BezierMove(player.Position, player, cash.animationCashUnitMoveTime,
                    cash.animationDropDelay * 1.5f * i + 0.5f, () => cash.PooledCashObject = unit, false,
                    1.5f * cash.animationCashUnitMoveHeight.Random);
            }
        }
        // Cash leaves no effect to switch off, so its usage ends here, before the caller hides the
        // offer.
        UsageCompleted();
        // Called by name after one second, so AddCash has no direct caller. The amount is read
        // then, not when the ad ends.
        Invoke(nameof(AddCash), 1f);
    }

    private void AddCash() => UIManager.inst?.AddUpdate_CashCount(RewardsManager.CashRewardValue);

    /// <summary>Ends the reward: at once for cash, by the side timer for timed rewards.</summary>
    public void UsageCompleted()
    {
        switch (rewardType)
        {
            case RewardType.CashBag:
            case RewardType.CashVault:
            case RewardType.CashBriefcase:
                break;
            case RewardType.PlayerProfitUp:
                // A factor of 1 leaves profits unchanged.
                if (CashCounterHandler.Instance != null) CashCounterHandler.Instance.ProfitUpMultiplier = 1f;
                break;
            case RewardType.WorkerGloves:
                if (WorkerAIManager.Instance is { } wg)
                {
                    wg.PowerUpCapacityMultiplierEnabling = false;
                    wg.EnableGloves = false;
                }
                break;
            case RewardType.WorkerSkates:
                if (WorkerAIManager.Instance is { } ws)
                {
                    ws.PowerUpSpeedyMultiplierEnabling = false;
                    ws.EnableSkates = false;
                }
                break;
            case RewardType.CustomerEatingSpeed:
                TableManager.EnableDiningTimePowerUp = false;
                CustomerManager.FireAllCustomers = false;
                break;
            case RewardType.PlayerGloves:
            case RewardType.PlayerSkates:
            case RewardType.PlayerSkateboards:
            case RewardType.PlayerUnicycle:
                PlayerController.PowerUpsHandler?.DisablePowerUp(rewardType);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(rewardType), rewardType, null);
        }
        // Reported last, when the effect is already off.
        RewardsManager.Instance?.UsageCompleted(this);
    }
}
