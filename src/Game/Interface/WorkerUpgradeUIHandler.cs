/*
 * Shows the saved worker levels with their next prices and turns button presses into upgrades.
 * GetDataOnStart fills the screen from the record. A press goes through a level check and Press,
 * which runs the step at once for cash or after a watched ad; Step then raises the level, saves
 * it, takes the price and reports it, and AfterStep refreshes the screen. Both refreshes need the
 * same order: ReadData writes prices and labels, SetButtonAvailability compares them with the
 * cash, and LockTopLevels has the last word.
 */
using Engine.Core;
using Engine.UI;
using Game.Customers.Workers;
using Game.Data;
using Game.Services;

namespace Game.Interface;

/// <summary>
/// The worker upgrade screen, opened in the HR room: workers' speed and carrying capacity (levels 1 to 6) and hiring
/// (0 to 5 workers), bought with cash or one watched rewarded ad. Speed and capacity wait for the first hire. After
/// every press the worker manager applies the saved figures. Rows: 0 speed, 1 capacity, 2 hiring.
/// </summary>
public sealed class WorkerUpgradeUIHandler : Component
{
    /// <summary>
    /// Levels start at 1, so 6 allows five upgrades, while hiring starts at 0 and reaches 5 in as
    /// many steps.
    /// </summary>
    public const byte MaxLevel = 6;
    public const byte MaxHiring = 5;
    public const int SpeedRow = 0, CapacityRow = 1, HiringRow = 2;

    public static WorkerUpgradeUIHandler? instance;

    public string? filledSprite;
    public Button[] upgradeButtons = new Button[3];
    public Button[] adsUpgradeButtons = new Button[3];
    /// <summary>The ad-availability widget of each ad button, by row.</summary>
    public SceneObject?[] adsButtonWidgets = new SceneObject?[3];
    private int _nextMoveSpeedPrice;
    private int _nextCapacityLvlPrice;
    private int _nextHiringCountPrice;
    /// <summary>
    /// The same three prices as the fields above, indexed by row so that SetButtonAvailability can
    /// loop over them; ReadData sets both together.
    /// </summary>
    private readonly int[] _unlockPrices = new int[3];
    public Image[] moveSpeedUnlockableImages = Array.Empty<Image>();
    public Label? moveSpeedPriceText;
    /// <summary>
    /// A copy of the saved level: Step raises it, and ReadData overwrites it from the record.
    /// </summary>
    public byte moveSpeedLevel;
    public Image[] capacityUnlockableImages = Array.Empty<Image>();
    public Label? capacityPriceText;
    public byte capacityLevel;
    public PanelManager? workerUpgradePanel;
    /// <summary>The hiring pips, one per hired worker.</summary>
    public Image[] profitUpUnlockableImages = Array.Empty<Image>();
    public Label? hiringPriceText;
    public byte hiringCountLevel;

    static WorkerUpgradeUIHandler() => Scene.StaticsReset += static () => instance = null;

    public IReadOnlyList<int> UnlockPrices => _unlockPrices;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a screen that has since taken over
        // stays registered.
        if (instance == this) instance = null;
    }

    // ---- Refresh ----

    public void GetDataOnStart()
    {
        ReadData();
        RefreshPips();
        SetButtonAvailability();
        LockTopLevels();
    }

    /// <summary>
    /// Level 1 pays entry 0 and level 5 pays entry 4; level 0 also maps to entry 0 instead of
    /// wrapping round to 255.
    /// </summary>
    private static byte PriceIndex(byte level) => level > 0 ? (byte)(level - 1) : (byte)0;

    private void ReadData()
    {
        var player = DataManager.Restaurant.playerData;
        moveSpeedLevel = player.workerSpeedLevel;
        capacityLevel = player.workerCapacityLevel;
        hiringCountLevel = player.workerHiringCount;

        var prices = DataManager.Pricings.waiterUpgradesPricing;
        _nextMoveSpeedPrice = prices.speedPricingRecord.GetPricingOfLevel(PriceIndex(moveSpeedLevel));
        _nextCapacityLvlPrice = prices.capacityPricingRecord.GetPricingOfLevel(PriceIndex(capacityLevel));
        // The first hire costs entry 0.
        _nextHiringCountPrice = prices.hiringPricingRecord.GetPricingOfLevel(hiringCountLevel);
        _unlockPrices[SpeedRow] = _nextMoveSpeedPrice;
        _unlockPrices[CapacityRow] = _nextCapacityLvlPrice;
        _unlockPrices[HiringRow] = _nextHiringCountPrice;

        UpgradeRows.SetText(moveSpeedPriceText, moveSpeedLevel >= MaxLevel ? UpgradeRows.Max : UpgradeRows.Price(_nextMoveSpeedPrice));
        UpgradeRows.SetText(capacityPriceText, capacityLevel >= MaxLevel ? UpgradeRows.Max : UpgradeRows.Price(_nextCapacityLvlPrice));
        UpgradeRows.SetText(hiringPriceText, hiringCountLevel >= MaxHiring ? UpgradeRows.Max : UpgradeRows.Price(_nextHiringCountPrice));

        // Before the first hire, SetButtonAvailability skips the widget and ad button of the speed
        // and capacity rows, so the locks set here outlast it.
        if (hiringCountLevel == 0)
        {
            UpgradeRows.SetText(hiringPriceText, UpgradeRows.Free);
            // Nobody to make faster or stronger yet.
            LockRow(SpeedRow);
            LockRow(CapacityRow);
        }
    }

    private void RefreshPips()
    {
        // Level 1 is the starting point and shows no pip, level 6 shows five; a level of 0 gives
        // -1, which fills none. Hiring has no such offset.
        UpgradeRows.FillPips(moveSpeedUnlockableImages, moveSpeedLevel - 1, filledSprite);
        UpgradeRows.FillPips(capacityUnlockableImages, capacityLevel - 1, filledSprite);
        UpgradeRows.FillPips(profitUpUnlockableImages, hiringCountLevel, filledSprite);
    }

    private void SetButtonAvailability()
    {
        for (var i = 0; i < 3; i++)
        {
            // With a price of 250, cash of 250 or more opens the cash button and shuts the ad
            // button, and 249 does the reverse. The two are not offered together.
            if (UIManager.UserCash >= _unlockPrices[i] && (i == HiringRow || hiringCountLevel > 0))
            {
                UpgradeRows.SetWidget(adsButtonWidgets, i, true);
                UpgradeRows.SetInteractable(upgradeButtons, i, true);
                UpgradeRows.SetInteractable(adsUpgradeButtons, i, false);
            }
            else
            {
                UpgradeRows.SetInteractable(upgradeButtons, i, false);
                // Short of cash: the ad is the way up, once there is a worker to upgrade (the top-level lock that
                // follows takes it away at the top).
                if (i != HiringRow && hiringCountLevel == 0) continue;
                UpgradeRows.SetWidget(adsButtonWidgets, i, true);
                UpgradeRows.SetInteractable(adsUpgradeButtons, i, true);
            }
        }
    }

    /// <summary>
    /// Recognises the top by the MAX text that ReadData wrote, so it must run after it, and after
    /// SetButtonAvailability, which would otherwise open the row again.
    /// </summary>
    private void LockTopLevels()
    {
        if (UpgradeRows.IsMax(moveSpeedPriceText)) LockRow(SpeedRow);
        if (UpgradeRows.IsMax(capacityPriceText)) LockRow(CapacityRow);
        if (UpgradeRows.IsMax(hiringPriceText)) LockRow(HiringRow);
    }

    private void LockRow(int row)
    {
        UpgradeRows.SetWidget(adsButtonWidgets, row, false);
        UpgradeRows.SetInteractable(upgradeButtons, row, false);
        UpgradeRows.SetInteractable(adsUpgradeButtons, row, false);
    }

    // ---- Buttons ----

    public void UpgradeSpeedLevel(bool withAd)
    {
        if (DataManager.Restaurant.playerData.workerSpeedLevel >= MaxLevel) return;
        Press(withAd, SpeedStep);
    }

    public void UpgradeCapacityLevel(bool withAd)
    {
        if (DataManager.Restaurant.playerData.workerCapacityLevel >= MaxLevel) return;
        Press(withAd, CapacityStep);
    }

    public void UpgradeHiringLevel(bool withAd)
    {
        if (DataManager.Restaurant.playerData.workerHiringCount >= MaxHiring) return;
        Press(withAd, HiringStep);
    }

    public void ExitPanel() => workerUpgradePanel?.ClosePanel();

    /// <summary>
    /// An ad step runs only when the callback reports the ad as watched; otherwise nothing is
    /// saved, charged or refreshed.
    /// </summary>
    private static void Press(bool withAd, Action<bool> step)
    {
        if (!withAd) step(false);
        else RewardedAds.Service.ShowRewardedAd(watched => { if (watched) step(true); });
    }

    private void SpeedStep(bool withAd)
    {
        // The price is read when the step runs; an ad purchase passes 0, so the cash total stays
        // as it is.
        Step(ref moveSpeedLevel, MaxLevel, withAd ? 0 : _nextMoveSpeedPrice, withAd, PlayerDataAttribute.WorkerSpeedLevel,
            EventsHandler.Events.WorkerSpeed, RewardAdsReason.hr_speed);
        AfterStep();
    }

    private void CapacityStep(bool withAd)
    {
        Step(ref capacityLevel, MaxLevel, withAd ? 0 : _nextCapacityLvlPrice, withAd, PlayerDataAttribute.WorkerCapacityLevel,
            EventsHandler.Events.WorkerCapacity, RewardAdsReason.hr_capacity);
        AfterStep();
    }

    private void HiringStep(bool withAd)
    {
        Step(ref hiringCountLevel, MaxHiring, withAd ? 0 : _nextHiringCountPrice, withAd, PlayerDataAttribute.WorkerHiringCount,
            EventsHandler.Events.WorkerHired, RewardAdsReason.hr_hire);
        AfterStep();
    }

    private void Step(ref byte shown, byte top, int price, bool withAd, PlayerDataAttribute attribute, string eventName, RewardAdsReason reason)
    {
        // The sum is an int, so a byte of 255 cannot wrap to 0. With a top of 6, level 5 becomes
        // 6, while 6 gives 7 and ends below without saving, charging or reporting.
        var next = shown + 1;
        if (next > top)
        {
            shown = top;
            return;
        }
        shown = (byte)next;
        // The record must hold the new level before AfterStep, because ReadData reads the level
        // back from it.
        DataManager.UpdatePlayerData(attribute, shown);
        // The cash is taken before AfterStep too, so that the buttons are judged by what is left
        // against the next price.
        UIManager.inst?.AddUpdate_CashCount(-price);
        UpgradeEvents.Report(withAd, reason, eventName, price, shown);
        RefreshPips();
    }

    /// <summary>
    /// Runs even when Step stopped at the top, which brings the shown levels back in line with the
    /// record.
    /// </summary>
    private void AfterStep()
    {
        ReadData();
        SetButtonAvailability();
        // The workers are updated only now, when the new level or count is already in the record.
        WorkerAIManager.Instance?.ApplyWorkerProperties();
        LockTopLevels();
    }
}
