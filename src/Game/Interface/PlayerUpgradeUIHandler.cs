/*
 * Sells three player upgrades, one per row, for cash or a watched ad. GetDataOnStart loads levels
 * and prices into fields and labels, paints the pips and sets the buttons. A button press goes
 * through its row's step method into the shared Step, and Refresh follows. The saved record is the
 * authority: Step saves the raised level before the reload overwrites the fields. Button state
 * depends on order, because the top-level lock reads the price labels and has to come last.
 */
using Engine.Core;
using Engine.UI;
using Game.Characters;
using Game.Data;
using Game.Services;

namespace Game.Interface;

/// <summary>
/// The player upgrade screen, opened in the player office: speed, carrying capacity and profit per burger, each from
/// level 1 to 6, bought with cash or one watched rewarded ad. Levels live in the saved player record; every opening
/// reads them again. Rows: 0 speed, 1 capacity, 2 profit up.
/// </summary>
public sealed class PlayerUpgradeUIHandler : Component
{
    public const byte MaxLevel = 6;
    /// <summary>
    /// These index the button, widget and price arrays, so the scene must fill those arrays in this
    /// order.
    /// </summary>
    public const int SpeedRow = 0, CapacityRow = 1, ProfitUpRow = 2;

    public static PlayerUpgradeUIHandler? instance;

    public string? filledSprite;
    public Button[] upgradeButtons = new Button[3];
    public Button[] adsUpgradeButtons = new Button[3];
    /// <summary>The ad-availability widget of each ad button, by row.</summary>
    public SceneObject?[] adsButtonWidgets = new SceneObject?[3];
    private int _nextMoveSpeedPrice;
    private int _nextCapacityLvlPrice;
    private int _nextProfitUpsPrice;
    /// <summary>
    /// The same three prices by row, so that SetButtonAvailability can loop over them; ReadData
    /// keeps both sets in step.
    /// </summary>
    private readonly int[] _unlockPrices = new int[3];
    public Image[] moveSpeedUnlockableImages = Array.Empty<Image>();
    public Label? moveSpeedPriceText;
    public byte moveSpeedLevel;
    public Image[] capacityUnlockableImages = Array.Empty<Image>();
    public Label? capacityPriceText;
    public byte capacityLevel;
    public Image[] profitUpUnlockableImages = Array.Empty<Image>();
    public Label? profitUpPriceText;
    public byte profitUpLevel;
    public PanelManager? playerUpgradePanel;

    static PlayerUpgradeUIHandler() => Scene.StaticsReset += static () => instance = null;

    public IReadOnlyList<int> UnlockPrices => _unlockPrices;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so a handler that woke later stays
        // registered.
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
    /// Leaves the pips alone because Step has already repainted them when a level rose.
    /// </summary>
    private void Refresh()
    {
        ReadData();
        SetButtonAvailability();
        LockTopLevels();
    }

    /// <summary>
    /// Levels count from 1 and price entries from 0: level 1 reads entry 0, level 6 entry 5. Level
    /// 0 also reads entry 0, since subtracting would wrap the byte to 255.
    /// </summary>
    private static byte PriceIndex(byte level) => level > 0 ? (byte)(level - 1) : (byte)0;

    private void ReadData()
    {
        var player = DataManager.Restaurant.playerData;
        moveSpeedLevel = player.currentSpeedLevel;
        capacityLevel = player.currentCapacityLevel;
        profitUpLevel = player.currentProfitUpLevel;

        var prices = DataManager.Pricings.playerUpgradesPricing;
        _nextMoveSpeedPrice = prices.speedPricingRecord.GetPricingOfLevel(PriceIndex(moveSpeedLevel));
        _nextCapacityLvlPrice = prices.capacityPricingRecord.GetPricingOfLevel(PriceIndex(capacityLevel));
        _nextProfitUpsPrice = prices.profitUpPricingRecord.GetPricingOfLevel(PriceIndex(profitUpLevel));
        _unlockPrices[SpeedRow] = _nextMoveSpeedPrice;
        _unlockPrices[CapacityRow] = _nextCapacityLvlPrice;
        _unlockPrices[ProfitUpRow] = _nextProfitUpsPrice;

        UpgradeRows.SetText(moveSpeedPriceText, moveSpeedLevel < MaxLevel ? UpgradeRows.Price(_nextMoveSpeedPrice) : UpgradeRows.Max);
        // The Free text follows from level 1 alone; the price field still holds the record's entry
        // 0.
        UpgradeRows.SetText(capacityPriceText, capacityLevel == 1 ? UpgradeRows.Free
            : capacityLevel < MaxLevel ? UpgradeRows.Price(_nextCapacityLvlPrice) : UpgradeRows.Max);
        UpgradeRows.SetText(profitUpPriceText, profitUpLevel < MaxLevel ? UpgradeRows.Price(_nextProfitUpsPrice) : UpgradeRows.Max);
    }

    private void RefreshPips()
    {
        // Level 1 is the starting point and counts as no pip, so level 6 passes 5.
        UpgradeRows.FillPips(moveSpeedUnlockableImages, moveSpeedLevel - 1, filledSprite);
        UpgradeRows.FillPips(capacityUnlockableImages, capacityLevel - 1, filledSprite);
        UpgradeRows.FillPips(profitUpUnlockableImages, profitUpLevel - 1, filledSprite);
    }

    private void SetButtonAvailability()
    {
        for (var i = 0; i < 3; i++)
        {
            // Cash equal to the price is enough. Each row enables either the cash or the ad
            // button, never both.
            if (UIManager.UserCash >= _unlockPrices[i])
            {
                UpgradeRows.SetInteractable(upgradeButtons, i, true);
                UpgradeRows.SetInteractable(adsUpgradeButtons, i, false);
            }
            else
            {
                // Short of cash: the ad is the way up (the top-level lock that follows takes it away at the top).
                UpgradeRows.SetInteractable(upgradeButtons, i, false);
                UpgradeRows.SetWidget(adsButtonWidgets, i, true);
                UpgradeRows.SetInteractable(adsUpgradeButtons, i, true);
            }
        }
    }

    /// <summary>
    /// Must run after ReadData, which writes the labels tested here, and after
    /// SetButtonAvailability, which would otherwise enable a button again on a row at the top.
    /// </summary>
    private void LockTopLevels()
    {
        LockIfMax(SpeedRow, moveSpeedPriceText);
        LockIfMax(CapacityRow, capacityPriceText);
        LockIfMax(ProfitUpRow, profitUpPriceText);
    }

    private void LockIfMax(int row, Label? label)
    {
        if (!UpgradeRows.IsMax(label)) return;
        UpgradeRows.SetWidget(adsButtonWidgets, row, false);
        UpgradeRows.SetInteractable(upgradeButtons, row, false);
        UpgradeRows.SetInteractable(adsUpgradeButtons, row, false);
    }

    // ---- Buttons ----

    public void UpgradeSpeedLevel(bool withAd)
    {
        if (!withAd)
        {
            SpeedStep(false);
            return;
        }
        // Checked before the ad starts, so nobody watches one for a level that can't rise. Step
        // checks again when the ad ends.
        if (DataManager.Restaurant.playerData.currentSpeedLevel < MaxLevel)
            RewardedAds.Service.ShowRewardedAd(watched => { if (watched) SpeedStep(true); });
    }

    public void UpgradeCapacityLevel(bool withAd)
    {
        if (DataManager.Restaurant.playerData.currentCapacityLevel >= MaxLevel) return;
        if (!withAd) CapacityStep(false);
        else RewardedAds.Service.ShowRewardedAd(watched => { if (watched) CapacityStep(true); });
    }

    public void UpgradeProfitUpLevel(bool withAd)
    {
        if (DataManager.Restaurant.playerData.currentProfitUpLevel >= MaxLevel) return;
        if (!withAd) ProfitUpStep(false);
        else RewardedAds.Service.ShowRewardedAd(watched => { if (watched) ProfitUpStep(true); });
    }

    public void ExitPanel() => playerUpgradePanel?.ClosePanel();

    /// <summary>
    /// An ad purchase passes price 0, so the cash count doesn't change. The player is synced only
    /// when a level was really gained, while Refresh runs either way.
    /// </summary>
    private void SpeedStep(bool withAd)
    {
        if (Step(ref moveSpeedLevel, withAd ? 0 : _nextMoveSpeedPrice, withAd, PlayerDataAttribute.CurrentSpeedLevel,
                EventsHandler.Events.PlayerSpeedUpgrade, RewardAdsReason.player_upgrade_speed))
            PlayerController.instance?.SyncPlayerSpeed();
        Refresh();
    }

    private void CapacityStep(bool withAd)
    {
        if (Step(ref capacityLevel, withAd ? 0 : _nextCapacityLvlPrice, withAd, PlayerDataAttribute.CurrentCapacityLevel,
                EventsHandler.Events.PlayerCapacityUpgrade, RewardAdsReason.player_upgrade_capacity))
            PlayerController.instance?.SyncPlayerCapacity();
        Refresh();
    }

    private void ProfitUpStep(bool withAd)
    {
        // The cash counter reads the new level at its next sale.
        Step(ref profitUpLevel, withAd ? 0 : _nextProfitUpsPrice, withAd, PlayerDataAttribute.CurrentProfitUpLevel,
            EventsHandler.Events.PlayerProfitUpUpgrade, RewardAdsReason.player_upgrade_profit);
        Refresh();
    }

    /// <summary>Raises the shown level by one up to the top: saves it, charges the price, fills the pips and reports
    /// the purchase. False when the level was already at the top.</summary>
    private bool Step(ref byte shown, int price, bool withAd, PlayerDataAttribute attribute, string eventName, RewardAdsReason reason)
    {
        // The sum is an int, so it can't wrap. Level 5 gives 6 and goes on; level 6 gives 7, which
        // stays at 6 with nothing saved or charged.
        var next = shown + 1;
        if (next > MaxLevel)
        {
            shown = MaxLevel;
            return false;
        }
        shown = (byte)next;
        // Saving has to come before the caller's Refresh, which would otherwise read the old level
        // back into the field.
        DataManager.UpdatePlayerData(attribute, shown);
        // Cash isn't compared with the price here; the button state set by SetButtonAvailability
        // is what gates a cash purchase.
        UIManager.inst?.AddUpdate_CashCount(-price);
        RefreshPips();
        UpgradeEvents.Report(withAd, reason, eventName, price, shown);
        return true;
    }
}
