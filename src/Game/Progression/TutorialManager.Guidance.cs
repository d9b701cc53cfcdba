using System.Numerics;
using Engine.Core;
using Engine.Devices;
using Game.Characters;
using Game.Characters.Cameras;
using Game.Data;
using Game.Interface;
using Game.Services;
using Game.Stations;

namespace Game.Progression;

/// <summary>
/// What the tutorial shows at each step: the guide text, the arrow over one of its points (with the screen-edge
/// arrow when that point is off screen), the first four unlockers shown by hand, the hand-over to the unlock graph
/// at step 12, and the gate that switches ads and reward offers on from the A/B-chosen step. All of it is
/// recreated from the stored step at each start.
/// </summary>
public sealed partial class TutorialManager
{
    public const string IndicateCounterLog = "Indicate Function counter";

    public static readonly string[] GuideTexts =
    {
        "PICK UP MONEY!", "PICK UP MONEY!", "CREATE A DOOR!", "CREATE A TABLE!", "CREATE BURGER COOKING GRILL!",
        "CREATE A COUNTER!", "PICK A BURGER!", "PUT IT ON THE COUNTER!", "SELL BURGER!", "", "CLEAN THE TABLE!",
        "THROW AWAY THE GARBAGE!", "HIRE A CASHIER!", "CREATE A TABLE!", "OPEN AN HR OFFICE!", "OPEN AN UPGRADE OFFICE!",
        "CREATE DRIVE-THRU!", "CREATE A PACKAGE TABLE!", "PICK BURGERS!", "PUT IT ON PACKAGE TABLE!",
        "PICK UP BURGER PACKAGES!", "PUT IT ON DRIVE-THRU COUNTER!", "SELL BURGER PACKAGE!",
    };

    public bool skipTutorial;
    public int cashValue = 70;
    public float movementDetectionTime = 1f;
    public SceneObject? infinityHand;
    public Transform? arrowIndicator;
    public ScreenArrowHandler? screenArrowHandler;
    public Unlocker? entranceUnlocker;
    public Unlocker? table1Unlocker;
    public Unlocker? cookingStationUnlocker;
    public Unlocker? cashCounterUnlocker;
    private bool _adsInitiated;
    private bool _adsInitialized;
    private float _movementDetectionTimer;
    private CashContainerHandler? _cashContainerHandler;
    public Transform? indicationPointsContainer;
    private Vector3[] _indicationPositions = Array.Empty<Vector3>();

    // The data update can come before this object's first frame; it then waits for the first-frame actions, so an
    // arrow shown at once by the step's action survives and a resumed game keeps its music.
    private bool _firstFrameDone;
    private bool _dataUpdatePending;

    /// <summary>The ads gate is open.</summary>
    public bool AdsInitialized => _adsInitialized;
    public CashContainerHandler? TutorialCashPile => _cashContainerHandler.IsAlive() ? _cashContainerHandler : null;
    public Vector3 PointPosition(TutorialPoints point) =>
        (int)point < _indicationPositions.Length ? _indicationPositions[(int)point] : Vector3.Zero;

    private static Transform? GuidePanel => UIManager.inst?.tutorialGuideText?.Transform.Parent;

    partial void AwakeGuidance()
    {
        _cashContainerHandler = GetComponentInChildren<CashContainerHandler>(includeInactive: true);
        var points = indicationPointsContainer;
        if (points != null)
        {
            _indicationPositions = new Vector3[points.ChildCount];
            for (var i = 0; i < points.ChildCount; i++) _indicationPositions[i] = points.GetChild(i).Position;
        }
        _adsInitiated = false;
    }

    protected override void OnEnable() => DataManager.OnDataUpdated += OnDataUpdated;
    protected override void OnDisable() => DataManager.OnDataUpdated -= OnDataUpdated;

    protected override void Start()
    {
        var points = indicationPointsContainer;
        if (points != null)
            for (var i = points.ChildCount - 1; i >= 0; i--) SceneObject.Destroy(points.GetChild(i).SceneObject);
        ArrowIndication = false;
        SetMusic(false);
        _firstFrameDone = true;
        if (_dataUpdatePending)
        {
            _dataUpdatePending = false;
            OnDataUpdated();
        }
    }

    private void OnDataUpdated()
    {
        if (!_firstFrameDone)
        {
            _dataUpdatePending = true;
            return;
        }
        SwitchToCurrentNode();
        // Step 12 loads the graph through its own action; every later start loads it here.
        if (TutState >= TutorialState.CashierUnlocked) UnlockingManager.UpdateUnlockNodeData();
        SetMusic(TutState > TutorialState.EntranceUnlocked);
    }

    protected override void Update()
    {
        if (TutState != TutorialState.None || !PlayerController.IsMoving) return;
        if (_movementDetectionTimer < 0f)
        {
            EventsHandler.LogEvent(EventsHandler.Events.Step1PlayerMoved);
            SwitchToNextNode();
        }
        else _movementDetectionTimer -= Time.DeltaTime;
    }

    /// <summary>The tutorial starts and stops the music, but never against the player's music switch.</summary>
    private static void SetMusic(bool on)
    {
        var sound = SoundManager.instance;
        if (sound.IsAlive()) sound.BgMusicEnabling = on && Prefs.MusicToggle;
    }

    partial void EvaluateAdsGate()
    {
        if (!_adsInitialized) InitializeAds(TutState >= Prefs.AB_AdsIntroTutState);
    }

    /// <summary>The ads gate: banner, interstitials and reward offers on or off together.</summary>
    public void InitializeAds(bool status)
    {
        _adsInitialized = status;
        AdsManager.BlockBanner = !status;
        AdsManager.BlockInterstitials = !status;
        if (status) AdsManager.ShowBanner();
        else AdsManager.HideAndBlockBanner();
        if (RewardsManager.Instance != null) RewardsManager.Instance.InitiateAllRewards = status;
    }

    partial void SwitchToCurrentNode()
    {
        EvaluateAdsGate();
        var step = TutState;

        if (step <= TutorialState.PlayerMoved)
        {
            if (infinityHand.IsAlive()) infinityHand.SetActive(step == TutorialState.None);
            _movementDetectionTimer = movementDetectionTime;
            ArrowIndication = false;
            var pile = TutorialCashPile;
            if (pile != null && UIManager.UserCash <= 0 && pile.CashValue <= 0) pile.AddCash(cashValue);
            IndicateTowards(TutorialPoints.Cash, false, 0f);
            UpdateGuideLineText();
            Show(entranceUnlocker);
        }
        else
        {
            if (!_adsInitiated)
            {
                AdsManager.ResetAdsTimerForcely();
                _adsInitiated = true;
            }
            var pile = TutorialCashPile;
            if (pile != null)
            {
                // The pile's plate is its sibling under a holder of their own; both go.
                var holder = pile.Transform.Parent;
                SceneObject.Destroy(holder != null && holder != Transform ? holder.SceneObject : pile.SceneObject);
                _cashContainerHandler = null;
            }
            if (infinityHand.IsAlive())
            {
                SceneObject.Destroy(infinityHand);
                infinityHand = null;
            }
        }

        if (step <= TutorialState.CashCollected)
        {
            var player = PlayerController.playerTransform;
            if (UIManager.DisplayingSplashScreen && player != null && _indicationPositions.Length > 0)
                player.Position = PointPosition(TutorialPoints.Player);
            if (step == TutorialState.CashCollected)
            {
                Show(entranceUnlocker);
                Point(TutorialPoints.Entrance, 0.5f);
            }
        }

        switch (step)
        {
            case TutorialState.EntranceUnlocked:
                Show(table1Unlocker);
                Point(TutorialPoints.Table1, 0.5f);
                break;
            case TutorialState.Table1Unlocked:
                Show(cookingStationUnlocker);
                Point(TutorialPoints.CookingCounter, 0.5f);
                SetMusic(true);
                break;
            case TutorialState.CookingStationUnlocked:
                Show(cashCounterUnlocker);
                UpdateGuideLineText();
                Point(TutorialPoints.CashCounter, 0.5f);
                break;
            case TutorialState.CashCounterUnlocked:
            case TutorialState.BurgersDroppedOnPackage:
                // The counter (first customer) and the packaging counter (a tray moving) point the arrow later.
                ArrowIndication = false;
                GuidelineTextActivation = false;
                break;
            case TutorialState.BurgerPicked: Point(TutorialPoints.CashCounterDrop, 0.5f); break;
            case TutorialState.BurgersDropped:
                IndicateTowards(TutorialPoints.BurgerSell, true, 0f);
                UpdateGuideLineText();
                break;
            case TutorialState.CustomerProcessed: UpdateGuideLineText(); break;
            case TutorialState.GarbageAppeared: Point(TutorialPoints.Table1, 0f); break;
            case TutorialState.GarbagePicked: Point(TutorialPoints.DropGarbage, 0f); break;
            case TutorialState.GarbageDropped:
                // Hand-over: from here on the unlock graph chooses the unlockers shown.
                GuidelineTextActivation = false;
                IndicateTowards(TutorialPoints.CashierUnlock, false, 0.25f);
                UnlockingManager.UpdateUnlockNodeData();
                UpdateGuideLineText();
                break;
            case TutorialState.CashierUnlocked: Point(TutorialPoints.Table2, 0.5f); break;
            case TutorialState.Table2Unlocked: Point(TutorialPoints.HrUnlock, 0.5f); break;
            case TutorialState.HrUnlocked: Point(TutorialPoints.PlayerOfficeUnlocked, 0.5f); break;
            case TutorialState.PlayerOfficeUnlocked: Point(TutorialPoints.DriveThruUnlock, 0.5f); break;
            case TutorialState.DTCounterUnlocked: Point(TutorialPoints.PackagingCounter, 0.5f); break;
            case TutorialState.PackagingCounterUnlocked: Point(TutorialPoints.CookingCounterPick, 0.25f); break;
            case TutorialState.BurgersPickedForPackage:
                IndicateTowards(TutorialPoints.PackageCounterDrop, true, 0f);
                UpdateGuideLineText();
                break;
            case TutorialState.PackagesPicked: Point(TutorialPoints.DriveThruDrop, 0f); break;
            case TutorialState.PackagesDroppedOnDT: Point(TutorialPoints.ProcessPackage, 0f); break;
            case TutorialState.PackageProcessed:
                ArrowIndication = false;
                UpdateGuideLineText();
                break;
        }
    }

    private static void Show(Unlocker? unlocker)
    {
        if (unlocker.IsAlive()) unlocker.BeVisible();
    }

    private void Point(TutorialPoints point, float delay)
    {
        IndicateTowards(point, false, delay);
        UpdateGuideLineText();
    }

    /// <summary>Moves the arrow over <paramref name="point"/> and shows it at once or after <paramref name="delay"/>;
    /// with <paramref name="cameraFocus"/> the camera also flies to it.</summary>
    public void IndicateTowards(TutorialPoints point, bool cameraFocus, float delay)
    {
        ArrowIndication = false;
        var arrow = arrowIndicator;
        if (arrow == null) return;
        arrow.Position = PointPosition(point);
        CancelInvoke(nameof(ShowIndication));
        if (delay == 0f) ShowIndication();
        else Invoke(nameof(ShowIndication), delay);
        if (cameraFocus) arrow.DoFocus();
    }

    public void ShowIndication()
    {
        ArrowIndication = true;
        if (arrowIndicator != null && screenArrowHandler.IsAlive()) screenArrowHandler.PointTowards(arrowIndicator);
    }

    /// <summary>Shows (popping it up) or hides the 3D arrow.</summary>
    public bool ArrowIndication
    {
        get => arrowIndicator != null && arrowIndicator.SceneObject.ActiveSelf;
        set
        {
            var arrow = arrowIndicator;
            if (arrow == null || arrow.SceneObject.IsDestroyed) return;
            if (value) Extensions.PopUp(arrow, 1.2f, 0.3f, startFromZero: true);
            else arrow.SceneObject.SetActive(false);
        }
    }

    /// <summary>Whether the guide panel (the parent of the HUD's guide label) is shown.</summary>
    public bool GuidelineTextActivation
    {
        get => GuidePanel?.SceneObject.ActiveSelf ?? false;
        set
        {
            var panel = GuidePanel;
            if (panel == null) return;
            if (value) Extensions.PopUp(panel, 1.2f, 0.3f, startFromZero: true);
            else panel.SceneObject.SetActive(false);
        }
    }

    /// <summary>The step's guide text, with the panel shown; from the last step on the panel is hidden.</summary>
    public void UpdateGuideLineText()
    {
        var label = UIManager.inst?.tutorialGuideText;
        if (label == null) return;
        var step = (int)TutState;
        // Past the last step, and at a step without words (9), there is nothing to say: no empty box either.
        var text = step < GuideTexts.Length ? GuideTexts[step] : string.Empty;
        if (text.Length == 0)
        {
            GuidelineTextActivation = false;
            label.Text = string.Empty;
            return;
        }
        if (!GuidelineTextActivation) GuidelineTextActivation = true;
        label.Text = text;
    }

    /// <summary>Hides the guide panel and the arrow (the entrance's celebration).</summary>
    public void SwitchOffTutorialIndication()
    {
        GuidelineTextActivation = false;
        ArrowIndication = false;
    }

    /// <summary>A tray of the packaging counter moved at step 20: point at the packages to pick.</summary>
    public void IndicatePackageCounterPick()
    {
        PlatformLog.Info(IndicateCounterLog);
        IndicateTowards(TutorialPoints.PackageCounterPick, false, 0f);
        UpdateGuideLineText();
    }

    /// <summary>Bindable in the scene: the first table's unlocker after the entrance.</summary>
    public void AfterEntranceUnlocked()
    {
        Show(table1Unlocker);
        IndicateTowards(TutorialPoints.Table1, false, 1f);
        UpdateGuideLineText();
    }
}
