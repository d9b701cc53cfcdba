/*
 * Drives one paying zone through trigger callbacks and delayed calls. Entering resets the payment
 * pace, and every stay tick either drops cash or counts down the hold for an ad. Full payment
 * schedules DelayedUnlockNode after one flight time, while a watched ad completes at once; both
 * raise the level first and then tell the graph. The level and amounts held here are a working
 * copy that derived kinds fill and store through ManageData. Two flags guard that state:
 * _isUnlockingState stops a second completion from being scheduled, and hasUpgraded stops payment
 * until the zone is shown again.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using AddOns;
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Customers;
using Game.Data;
using Game.Interface;
using Game.Services;
using Game.Stations;
using Qorv.GT;

namespace Game.Progression;

/// <summary>
/// A paying zone on the floor and a node of the unlock graph. While the player stands in it, it takes cash one
/// flying unit at a time until the next level of its station is paid (or, in ad mode, plays one rewarded ad);
/// then it raises the station a level, reports it, hides itself and tells the graph, which shows what follows.
/// The kinds bind it to one saved unit and one station.
/// </summary>
public abstract class Unlocker : GTComponentNode, ITriggerAble
{
    public const string NotVisibleMessage = "unlocker can't be visible";
    public const string AdNotAllowedMessage = "Show ad was not allowed, still Ad is being invoked";

    public UnlockSource unlockSource = UnlockSource.UnlockByCash | UnlockSource.UpgradeByCash;
    public Image? unlockFillImg;
    public Label? priceText;
    public Label? captionText;
    public SceneObject? toUnlockImages;
    public SceneObject? toUpgradeImages;
    public SceneObject? adIcon;
    public SceneObject? cashIcon;
    public SceneObject? priceDisplayer;
    public RectElement? loadingAdIconRT;
    public Animator? unlockingCanvasAnimator;
    public RectElement? bgRT;
    public int dataIndex;
    public int totalAmount;
    /// <summary>
    /// Grows when a cash unit leaves the player, not when it lands. The text and bar are redrawn on
    /// landing, so they may already count units still in the air.
    /// </summary>
    public int spentAmount;
    public byte currentLevel;
    /// <summary>
    /// Set on level-up and cleared by OnEnable and BeVisible. Without it a player still standing in
    /// the zone would go on paying while it pops down.
    /// </summary>
    public bool hasUpgraded;
    public UnlockType unlockType;
    /// <summary>
    /// Kept as a float so that small growth factors add up between drops; DropCash cuts it to a
    /// whole amount.
    /// </summary>
    private float _currCashToSpend = 1f;
    private float _dropIterationTimer;
    private float _rewardedAdCheckTimer;
    private bool _rewardedAdAvailable;
    public BoxCollider? boxCollider;
    public UnlockerSize upgradeUnlockerSize;
    public UnlockerSize ulockingUnlockerSize;
    private bool _showAdOnLevelUpgrade;
    private bool _poppedUp;
    private bool _adInvoked;
    public float _stayTimeForAd = 1.5f;
    private float _adStayTimer;
    private bool _isUnlockingState;
    private bool _isVisible;

    public static readonly int PopUp = Animator.StringToHash("PopUp");
    public static readonly int PopDown = Animator.StringToHash("PopDown");

    private static readonly CompositeFormat TableStepFormat = CompositeFormat.Parse(EventsHandler.Events.StepTableUnlockedFormat);
    /// <summary>
    /// Built on the first exit that needs it and then reused, so later exits create no new
    /// delegate.
    /// </summary>
    private Action<float>? _setFill;

    public int remainingAmount => totalAmount - spentAmount;

    /// <summary>The completion is scheduled and has not run yet.</summary>
    public bool IsUnlockingState => _isUnlockingState;
    public bool ShowAdOnLevelUpgrade => _showAdOnLevelUpgrade;
    public bool RewardedAdAvailableNow => _rewardedAdAvailable;

    /// <summary>The base keeps its own flag; the kinds keep it in the saved unit so it survives a restart.</summary>
    public virtual bool isVisible
    {
        get => _isVisible;
        set => _isVisible = value;
    }

    // ---- Lifecycle ----

    protected override void OnEnable()
    {
        DataManager.OnDataUpdated += OnDataUpdated;
        hasUpgraded = false;
        // The setter is virtual and may write into the saved unit, so it is left alone until
        // DataManager reports its data as updated.
        if (DataManager.Updated) isVisible = true;
    }

    protected override void OnDisable() => DataManager.OnDataUpdated -= OnDataUpdated;

    /// <summary>
    /// Assigning false does real work: the setter redraws the canvas, shows the price and cash icon
    /// and hides both ad icons.
    /// </summary>
    protected override void Start() => EnableAdUpgradation = false;

    /// <summary>The load's announcement: the kind reads its unit and pushes the level into its station.</summary>
    protected virtual void OnDataUpdated() { }

    protected override void Update()
    {
        if (!_showAdOnLevelUpgrade) return;
        // The ad service is asked about once every five seconds instead of every frame. Any
        // negative value triggers the check, which is how the ad mode setter forces one on the
        // next Update.
        if (_rewardedAdCheckTimer < 0f)
        {
            _rewardedAdCheckTimer = 5f;
            var ads = RewardedAds.Service;
            _rewardedAdAvailable = ads.InternetAvailable && ads.RewardedAdAvailable;
        }
        else _rewardedAdCheckTimer -= Time.DeltaTime;

        if (loadingAdIconRT != null)
        {
            // The loading icon and the ad icon exclude each other: the first turns at 150 degrees
            // a second while no ad can be played, the second shows once one can.
            loadingAdIconRT.SceneObject.SetActive(!_rewardedAdAvailable);
            if (!_rewardedAdAvailable)
                loadingAdIconRT.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 150f * MathF.PI / 180f * Time.DeltaTime);
        }
        adIcon?.SetActive(_rewardedAdAvailable);
    }

    // ---- Graph ----

    public override void MakeUnlockable(int level)
    {
        base.MakeUnlockable(level);
        // Read after the base has handled the level; when it is false, nothing is scheduled and
        // the zone stays as it is. Otherwise an unbuilt unit appears after half a second and a
        // built one offers its upgrade after five.
        if (!IsUnlockable) return;
        // The object is hidden at this point; delayed calls still run on it.
        Invoke(nameof(BeVisible), currentLevel == 0 ? 0.5f : 5f);
    }

    // ---- Zone ----

    public virtual void TriggerEnter(SceneObject? triggeredObject)
    {
        if (_showAdOnLevelUpgrade)
        {
            // One ad request is allowed per entry. The flag stays set after the request, so a
            // player whose ad failed has to step out and in again to retry.
            _adInvoked = false;
            _adStayTimer = _stayTimeForAd;
        }
        // Every visit starts again at one coin per drop, and the first drop waits a full delay, so
        // crossing the zone quickly costs nothing.
        _currCashToSpend = 1f;
        _dropIterationTimer = CashManager.Instance!.animationDropDelay;
    }

    public virtual void TriggerStay(SceneObject? triggeredObject)
    {
        if (hasUpgraded) return;
        if (_showAdOnLevelUpgrade)
        {
            StayForAd();
            return;
        }
        if (remainingAmount > 0)
        {
            if (_dropIterationTimer > 0f) _dropIterationTimer -= Time.FixedDeltaTime;
            else
            {
                DropCash();
                // While the tutorial waits for the first table to be paid, drops follow a fixed
                // 0.15 second interval instead of the one set in CashManager.
                _dropIterationTimer = TutorialManager.TutState == TutorialState.EntranceUnlocked ? 0.15f : CashManager.Instance!.animationDropDelay;
            }
        }
        // A separate test rather than an else, because the drop just above may have paid the last
        // part in this same tick. The flag keeps the following ticks from scheduling again while
        // that last unit flies.
        if (remainingAmount <= 0 && !_isUnlockingState)
        {
            _isUnlockingState = true;
            // After one flight time, so the last unit lands first.
            Invoke(nameof(DelayedUnlockNode), CashManager.Instance!.animationCashUnitMoveTime);
        }
        // Runs on every cash-mode tick, including those that paid nothing. The unit can therefore
        // be stored as fully paid with its level not yet raised, the state CompletePaidLevel picks
        // up.
        ManageData();
    }

    public virtual void TriggerExit(SceneObject? triggeredObject)
    {
        // Leaving before the ad was requested drains the hold progress over 0.75 seconds. Once it
        // was requested, the bar is left to OnRewardedAdDone.
        if (_showAdOnLevelUpgrade && !_adInvoked && unlockFillImg != null)
            Tweens.Float(unlockFillImg.FillAmount, 0f, 0.75f, _setFill ??= v => { if (unlockFillImg != null) unlockFillImg.FillAmount = v; }, unlockFillImg);
        SoundManager.instance?.ResetSoundPitch();
    }

    private void DropCash()
    {
        // Clamped before the cast so that a balance above the int range does not wrap; a negative
        // balance becomes 0 and ends the drop.
        var cash = (int)Math.Clamp(UIManager.UserCash, 0L, int.MaxValue);
        if (cash < 1) return;
        SoundManager.Play(SoundType.CashDrop, pitchable: true);
        if (HapticsManager.inst.IsAlive()) HapticsManager.PlayHaptics(HapticsType.Short, 25);

        var pool = CashManager.Instance!;
        // The unit taken here is given back through the same property in CashLanded, so both
        // branches below must lead there or the unit is not returned.
        var unit = pool.PooledCashObject.Transform;
        var player = PlayerController.playerTransform;
        unit.Position = player != null ? player.Position : Transform.Position;
        // The smallest of pace, remaining price and cash in hand, so a drop neither overpays nor
        // overdraws. With a pace of 3.05, 2 left to pay and 10 in hand, it takes 2.
        var amount = Math.Min(Math.Min((int)_currCashToSpend, remainingAmount), cash);
        // Booked before the flight starts, so the next tick already sees the reduced remainder and
        // cannot charge the same coins twice.
        spentAmount += amount;
        UIManager.inst?.AddUpdate_CashCount(-amount);

        var h = pool.animationCashUnitMoveHeight;
        // Min and Max put the bounds in order, so a range entered the wrong way round still gives
        // a valid height.
        var height = Engine.Maths.RandomSource.Range((float)Math.Min(h.min, h.max), (float)Math.Max(h.min, h.max));
        // Without a live movement handler nothing would carry the unit or call back, so it lands
        // at once.
        if (Game.Items.MovementHandler.Instance.IsAlive())
            unit.BezierMove(Transform.Position, Transform, pool.animationCashUnitMoveTime, 0f, () => CashLanded(unit), false, height);
        else CashLanded(unit);

        // The pace grows geometrically and is cut to whole coins. At 1.25 the drops are 1, 1, 1,
        // 1, 2, 3; at 1.05, used up to the HrUnlocked step, the first fifteen drops are 1 and the
        // sixteenth is 2.
        _currCashToSpend *= TutorialManager.TutState <= TutorialState.HrUnlocked ? 1.05f : 1.25f;
    }

    private void CashLanded(Transform unit)
    {
        CashManager.Instance!.PooledCashObject = unit.SceneObject;
        // If the paid amount went back to zero while the unit was flying, the text and bar are not
        // redrawn for it.
        if (spentAmount <= 0) return;
        UpdatePriceText();
        UpdateFillBar();
    }

    // ---- Completion ----

    private void DelayedUnlockNode()
    {
        // The order matters: CompleteNode compares the graph level with currentLevel, so the level
        // has to be raised first. The flag is released last, so nothing called in between can
        // schedule another completion.
        UpgradeToNewLevel();
        CompleteNode();
        _isUnlockingState = false;
    }

    /// <summary>Tells the graph; a node the graph had not made unlockable (shown by the tutorial, or before the graph
    /// was loaded) still takes the unit's level, so the next load of the graph starts from where the unit is.</summary>
    private void CompleteNode()
    {
        UnlockNode();
        if (NodeLevel < currentLevel) NodeLevel = currentLevel;
    }

    /// <summary>Level-up: the base plays the sound, stores the play time and reports; the kind raises the level.</summary>
    public virtual void UpgradeToNewLevel()
    {
        hasUpgraded = true;
        Prefs.TotalPlayTimeAtLastUnlocking = UIManager.TotalPlayTime;
        var sound = SoundManager.instance;
        if (sound.IsAlive())
        {
            sound!.PlaySound(SoundType.Unlock1);
            sound.ResetSoundPitch();
        }
        // This test and both reports need the old level and price. An override therefore has to
        // call the base before raising currentLevel; otherwise a first build would be reported as
        // an upgrade.
        if (currentLevel == 0) SendUnlockEvents();
        else SendUpgradeEvents();
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    private static void Advance() => TutorialManager.Instance?.SwitchToNextNode();
    private static int RestaurantId => DataManager.Instance?.restaurantID ?? 0;

    /// <summary>
    /// Reports a first build and, for the cases that call Advance, moves the tutorial on. Advance
    /// adds one to the stored step without checking which unit was built.
    /// </summary>
    private void SendUnlockEvents()
    {
        switch (unlockType)
        {
            case UnlockType.Table when dataIndex == 0:
                // The arguments are the step number, between entrance step 3 and cooking step 5,
                // and the table number counted from one.
                EventsHandler.LogEvent(string.Format(CultureInfo.InvariantCulture, TableStepFormat, 4, 1));
                Advance();
                // Set before CompleteNode calls UnlockNode, so the node already carries its first
                // level when the graph is told.
                NodeLevel = 1;
                break;
            case UnlockType.Table when dataIndex == 1:
                EventsHandler.LogEvent(string.Format(CultureInfo.InvariantCulture, TableStepFormat, 13, 2));
                Advance();
                break;
            case UnlockType.Table:
                // Later tables are no tutorial steps, so they only send their details. Ids count
                // from one: dataIndex 2 is reported as 3.
                EventsHandler.LogEvent(EventsHandler.Events.TableUnlocked, new Dictionary<string, string>
                {
                    [EventsHandler.Details.Type] = TableManager.inst?.GetTableTypeString(dataIndex) ?? string.Empty,
                    [EventsHandler.Details.Id] = N(dataIndex + 1),
                    [EventsHandler.Details.Price] = N(totalAmount),
                    [EventsHandler.Details.RestaurantId] = N(RestaurantId),
                });
                break;
            case UnlockType.DriveThru:
                EventsHandler.LogEvent(EventsHandler.Events.Step16DriveThruCounterUnlocked);
                Advance();
                break;
            case UnlockType.CashCounter:
                EventsHandler.LogEvent(EventsHandler.Events.Step6CashCounterUnlocked);
                Advance();
                NodeLevel = 1;
                break;
            case UnlockType.PackagingCounter:
                EventsHandler.LogEvent(EventsHandler.Events.Step17PackagingCounterUnlocked);
                Advance();
                break;
            case UnlockType.CookingStation when dataIndex == 0:
                EventsHandler.LogEvent(EventsHandler.Events.Step5CookingCounterUnlocked);
                Advance();
                NodeLevel = 1;
                break;
            case UnlockType.CookingStation:
                EventsHandler.LogEvent(EventsHandler.Events.CookingCounterUnlock, new Dictionary<string, string>
                {
                    [EventsHandler.Details.Id] = N(dataIndex + 1),
                    [EventsHandler.Details.Price] = N(totalAmount),
                });
                break;
            case UnlockType.HrRoom:
                EventsHandler.LogEvent(EventsHandler.Events.Step14HrUnlocked);
                Advance();
                break;
            case UnlockType.PlayerOffice:
                EventsHandler.LogEvent(EventsHandler.Events.Step15PlayerOfficeUnlocked);
                Advance();
                break;
            case UnlockType.Entrance:
                // The entrance's celebration advances the tutorial.
                EventsHandler.LogEvent(EventsHandler.Events.Step3EntranceUnlocked);
                break;
            case UnlockType.CashCounterCashier:
                EventsHandler.LogEvent(EventsHandler.Events.Step12HireCashier);
                Advance();
                break;
            case UnlockType.DriveThruCashier:
                EventsHandler.LogEvent(EventsHandler.Events.HireDriveThruCashier);
                break;
        }
    }

    private void SendUpgradeEvents()
    {
        // Kinds that have no upgrade event fall to null, and nothing is sent for them.
        var name = unlockType switch
        {
            UnlockType.DriveThru => EventsHandler.Events.DriveThruUpgrade,
            UnlockType.CashCounter => EventsHandler.Events.CashCounterUpgrade,
            UnlockType.PackagingCounter => EventsHandler.Events.PackagingCounterUpgrade,
            UnlockType.CookingStation => EventsHandler.Events.CookingCounterUpgrade,
            _ => null,
        };
        if (name == null) return;
        var details = new Dictionary<string, string> { [EventsHandler.Details.RestaurantId] = N(RestaurantId) };
        if (unlockType == UnlockType.CookingStation) details[EventsHandler.Details.Id] = N(dataIndex + 1);
        details[EventsHandler.Details.Price] = N(totalAmount);
        // The level is not raised yet, so one is added to report the level being reached: going
        // from 1 to 2 sends 2.
        details[EventsHandler.Details.Level] = N(currentLevel + 1);
        EventsHandler.LogEvent(name, details);
    }

    /// <summary>Empty here; the kinds write the level and the amount paid into the saved unit.</summary>
    public virtual void ManageData() { }

    // ---- Canvas ----

    public void UpdateCanvas()
    {
        UpdateImages();
        UpdateFillBar();
        UpdatePriceText();
        UpdateCaption();
    }

    private void UpdateImages()
    {
        toUnlockImages?.SetActive(currentLevel == 0);
        toUpgradeImages?.SetActive(currentLevel != 0);
    }

    /// <summary>The paid share; a sliver below 3 % is drawn as 3 % so that a started payment shows.</summary>
    public static float FillFor(int remaining, int total)
    {
        // A total of zero, as before a price is set, gives an empty bar instead of a division by
        // zero. With a total of 200, 198 remaining gives 0.01 and is drawn as 0.03, while 200
        // remaining stays at 0.
        if (total <= 0) return 0f;
        var fill = 1f - remaining / (float)total;
        return fill > 0f && fill < 0.03f ? 0.03f : fill;
    }

    private void UpdateFillBar()
    {
        if (unlockFillImg != null) unlockFillImg.FillAmount = FillFor(remainingAmount, totalAmount);
    }

    private void UpdatePriceText()
    {
        if (priceText == null) return;
        var remaining = remainingAmount;
        // Up to 999 the amount is written in full; from 1000 on it is in thousands with one
        // decimal, so 1500 reads 1.5K.
        if (remaining <= 999) priceText.SetFormat("{0}", remaining);
        else priceText.SetFormat("{0:F1}K", remaining * 0.001);
    }

    private void UpdateCaption()
    {
        // Relies on Table being the lowest and DriveThruCashier the highest of the handled kinds.
        // A value outside that range throws, and as the ad mode setter redraws the canvas, it
        // already does so in Start.
        if (unlockType < UnlockType.Table || unlockType > UnlockType.DriveThruCashier)
            throw new ArgumentOutOfRangeException(nameof(unlockType), unlockType, null);
        if (captionText != null) captionText.Text = string.Empty;
    }

    // ---- Visibility ----

    /// <summary>Shown by the graph (a delayed call) or by the tutorial. The kinds go on to read their unit and focus.</summary>
    public virtual void BeVisible()
    {
        // Prepares the zone for another payment but does not activate the object; DoPopUp does
        // that. The size is picked from the level held at this moment.
        UnlockingManager.Instance?.UnlockerVisibility(this, true);
        ApplyDynamicUnlockerSize();
        hasUpgraded = false;
        _currCashToSpend = 1f;
    }

    public void ApplyDynamicUnlockerSize() => ApplySize(currentLevel > 0 ? upgradeUnlockerSize : ulockingUnlockerSize);

    private void ApplySize(in UnlockerSize size)
    {
        Transform.LocalPosition = size.position;
        Transform.LocalEulerAngles = new Vector3(0f, size.rotationY, 0f);
        // The width is stored with its sign turned, so a width of 40 sets SizeDelta.X to -40.
        // CaptureSize turns it back, and the two must stay in step.
        if (bgRT != null) bgRT.SizeDelta = new Vector2(-size.width, size.height);
        if (boxCollider != null)
        {
            boxCollider.Size = size.colliderSize;
            boxCollider.Center = size.colliderCenter;
        }
    }

    private UnlockerSize CaptureSize() => new()
    {
        position = Transform.LocalPosition,
        rotationY = Transform.LocalEulerAngles.Y,
        width = bgRT != null ? -bgRT.SizeDelta.X : 0f,
        height = bgRT != null ? bgRT.SizeDelta.Y : 0f,
        colliderSize = boxCollider?.Size ?? Vector3.Zero,
        colliderCenter = boxCollider?.Center ?? Vector3.Zero,
    };

    // Scene tools.
    public void ShowUnlockerSize() => ApplySize(ulockingUnlockerSize);
    public void ShowUpgraderSzie() => ApplySize(upgradeUnlockerSize);
    public void SaveAsUnlocker() => ulockingUnlockerSize = CaptureSize();
    public void SaveAsUpgrader() => upgradeUnlockerSize = CaptureSize();
    public void EnableBoxCollider() { if (boxCollider != null) boxCollider.Enabled = true; }
    public void SetUnlockerActivated() => SceneObject.SetActive(true);
    public void DisableUnlocker() => BeDisabled(true);

    /// <summary>Marks it visible and pops it up; a unit shown for the first time gets a camera focus first.</summary>
    public void DoFocus()
    {
        isVisible = true;
        if (SceneObject.ActiveSelf || currentLevel > 0)
        {
            DoPopUp();
            return;
        }
        Transform.DoFocus(DoPopUp);
    }

    public void DoPopUp()
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        // A repeated call, for instance from both the graph and the tutorial, must not play the
        // animation again; BeDisabled clears the flag for the next showing.
        if (_poppedUp) return;
        _poppedUp = true;
        unlockingCanvasAnimator?.SetTrigger(PopUp);
    }

    public void DoPopDown() => unlockingCanvasAnimator?.SetTrigger(PopDown);

    public void BeDisabled(bool animate)
    {
        _poppedUp = false;
        if (animate)
        {
            DoPopDown();
            // The object stays active for 1.5 seconds so that the pop-down animation can be seen
            // before it is switched off.
            Invoke(nameof(SetUnlockerDeactivated), 1.5f);
        }
        else SetUnlockerDeactivated();
    }

    public void SetUnlockerDeactivated()
    {
        UnlockingManager.Instance?.UnlockerVisibility(this, false);
        SceneObject.SetActive(false);
        // Undoes the true written by OnEnable and DoFocus, so a kind that saves the flag remembers
        // the zone as hidden.
        isVisible = false;
    }

    /// <summary>Keeps the graph level equal to the unit's level each time the unit is read.</summary>
    protected void UpdateNodeData() => NodeLevel = currentLevel;

    /// <summary>Schedules the completion of a level that was paid in full but not yet raised (a save taken during the
    /// last unit's flight), so that cash paid is never lost.</summary>
    protected void CompletePaidLevel()
    {
        // Shares its guard with TriggerStay, so a player standing in the zone during a load cannot
        // cause the same level to be completed twice.
        if (_isUnlockingState) return;
        _isUnlockingState = true;
        Invoke(nameof(DelayedUnlockNode), CashManager.Instance!.animationCashUnitMoveTime);
    }

    // ---- Ad mode ----

    /// <summary>Switches the ad mode: the price and cash icon give way to the ad icon, and standing plays an ad.</summary>
    public bool EnableAdUpgradation
    {
        get => _showAdOnLevelUpgrade;
        set
        {
            // Redrawing sets the bar back to the paid share, which removes any hold progress left
            // from the ad mode.
            UpdateCanvas();
            adIcon?.SetActive(value && _rewardedAdAvailable);
            loadingAdIconRT?.SceneObject.SetActive(false);
            cashIcon?.SetActive(!value);
            priceDisplayer?.SetActive(!value);
            _showAdOnLevelUpgrade = value;
            // Below zero, so the next Update asks for ad availability at once; until then the ad
            // icon follows the last known answer.
            _rewardedAdCheckTimer = -1f;
        }
    }

    private void StayForAd()
    {
        _adStayTimer -= Time.FixedDeltaTime;
        if (_adInvoked) return;
        // Runs from 0 on entry to 1 when the hold time is used up: with 1.5 seconds to stand and
        // 0.6 left, the bar is at 0.6.
        var ratio = 1f - _adStayTimer / _stayTimeForAd;
        if (unlockFillImg != null) unlockFillImg.FillAmount = ratio;
        if (ratio >= 1f) ShowAdToUpgradeToNewLevel();
    }

    public void ShowAdToUpgradeToNewLevel()
    {
        if (!_showAdOnLevelUpgrade) Debugger.LogError(AdNotAllowedMessage);
        // Set before the request, so the stay ticks that follow cannot ask for a second ad while
        // this one is pending.
        _adInvoked = true;
        RewardedAds.Service.ShowRewardedAd(OnRewardedAdDone, _ => OnRewardedAdDone(false));
    }

    private void OnRewardedAdDone(bool watched)
    {
        if (!watched)
        {
            if (unlockFillImg != null) unlockFillImg.FillAmount = 0f;
            return;
        }
        // dataIndex counts from zero, so 11 is table 12; any other table completed through an ad
        // is reported as table 13.
        EventsHandler.SendRewardedAdEvent(unlockType == UnlockType.Table
            ? dataIndex == 11 ? RewardAdsReason.table12_unlocked : RewardAdsReason.table13_unlocked
            : RewardAdsReason.upgrade_counters);
        // No cash is in flight, so the level rises without a delay, in the same order as in
        // DelayedUnlockNode. The offers are reset last, after the graph has been told.
        UpgradeToNewLevel();
        CompleteNode();
        UnlockingManager.Instance?.ResetOffers();
    }
}
