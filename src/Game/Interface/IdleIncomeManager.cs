using System.Collections;
using System.Globalization;
using AddOns;
using Engine.Core;
using Engine.UI;
using Game.Data;
using Game.Progression;
using Game.Services;

namespace Game.Interface;

/// <summary>
/// Idle income: accrues per minute of wall-clock time since the last claim, up to a cap, and is offered once after
/// each start on the offline-reward panel (optionally doubled by an ad). Tables and income-increase ads raise the rate
/// and the cap. The figures live in the saved player record.
/// </summary>
public sealed class IdleIncomeManager : Component
{
    public const string NoTimestampMessage = "No saved timestamp found.";
    public const string UnreadableTimestampMessage = "The saved idle-income time could not be read; accrual starts again from now.";
    public const string FutureTimestampMessage = "The saved idle-income time lies far ahead of the clock; accrual starts again from now.";
    public const int InitialPerMinute = 6;
    public const int InitialMaxRange = 360;
    public const int TablePerMinute = 2;
    public const int TableMaxRange = 120;
    public const int FirstAdPerMinute = 10;
    public const int FirstAdMaxRange = 600;
    /// <summary>A claim time this far ahead of the clock is taken as broken rather than as a clock moved back.</summary>
    public static readonly TimeSpan FutureTolerance = TimeSpan.FromDays(1);

    public static IdleIncomeManager? Instance { get; private set; }

    public SceneObject? mapPanel;
    public PanelManager? idleIncomePanel;
    public PanelManager? offlineRewardPanel;
    public Label? workersCountText;
    public Label? maxPmiText;
    public Label? generatedPmiText;
    public Label? currentPmiText;
    public Label? exRewardPmiIncrement;
    public Label? starsText;
    public Image? starsImage;
    /// <summary>How long until the stored income reaches its cap.</summary>
    public Label? timeToFullText;
    public Button? doubleRewardButton;
    private bool _rewardDoubled;
    private int _income;
    private bool _offered;
    // Guards a double-by-ad in flight: a second tap, or a claim while the ad plays, must not pay twice.
    private bool _doubleAdPending;
    private int _claims;

    static IdleIncomeManager() => Scene.StaticsReset += static () => Instance = null;

    public int Income => _income;
    public bool RewardDoubled => _rewardDoubled;
    public bool Offered => _offered;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => DataManager.OnDataUpdated += OnDataUpdated;
    protected override void OnDisable() => DataManager.OnDataUpdated -= OnDataUpdated;

    protected override void Start()
    {
        if (DataManager.Updated && string.IsNullOrEmpty(Player.lastClaimPmiTime)) OnDataUpdated();
    }

    private static PlayerData Player
    {
        get => DataManager.Restaurant.playerData;
        set
        {
            var r = DataManager.Restaurant;
            r.playerData = value;
            DataManager.Restaurant = r;
        }
    }

    private static bool HasData => DataManager.Instance != null;

    private void OnDataUpdated()
    {
        if (string.IsNullOrEmpty(Player.lastClaimPmiTime)) StoreClaimTime(WallClock.Now);
        AssignInitialIncome();
    }

    /// <summary>The claim time as stored: local time in the culture's general date and time format.</summary>
    public static string FormatClaimTime(DateTime time) => time.ToString("G", CultureInfo.CurrentCulture);

    /// <summary>Reads a stored claim time: the culture's general format first, then any form the culture or the
    /// invariant culture reads (the device's culture may have changed since it was written).</summary>
    public static bool TryReadClaimTime(string? text, out DateTime time)
    {
        time = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        const DateTimeStyles styles = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal;
        var culture = CultureInfo.CurrentCulture;
        return DateTime.TryParseExact(text, "G", culture, styles, out time)
            || DateTime.TryParse(text, culture, styles, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, styles, out time);
    }

    private static void StoreClaimTime(DateTime time)
    {
        var p = Player;
        p.lastClaimPmiTime = FormatClaimTime(time);
        Player = p;
    }

    public void AssignInitialIncome()
    {
        if (!HasData) return;
        var p = Player;
        if (p.idleIncomePerMinute == 0) p.idleIncomePerMinute = InitialPerMinute;
        if (p.idleIncomeMaxRange == 0) p.idleIncomeMaxRange = InitialMaxRange;
        Player = p;
    }

    public void TablePurchased()
    {
        if (!HasData) return;
        var p = Player;
        p.idleIncomePerMinute = Sat(p.idleIncomePerMinute + (long)TablePerMinute);
        p.idleIncomeMaxRange = Sat(p.idleIncomeMaxRange + (long)TableMaxRange);
        Player = p;
    }

    // ---- Accrual ----

    /// <summary>Whole minutes from the stored claim time to now; null without a usable time. A time that cannot be
    /// read, or lies far ahead, is replaced by now (counted minutes restart, the accrued amount is kept).</summary>
    private static int? MinutesSinceClaim()
    {
        var stored = Player.lastClaimPmiTime;
        if (string.IsNullOrEmpty(stored))
        {
            Debugger.LogStatus(NoTimestampMessage);
            return null;
        }
        var now = WallClock.Now;
        if (!TryReadClaimTime(stored, out var claimed))
        {
            Debugger.LogError(UnreadableTimestampMessage);
            RestartClock(now);
            return 0;
        }
        var span = now - claimed;
        if (span < -FutureTolerance)
        {
            Debugger.LogError(FutureTimestampMessage);
            RestartClock(now);
            return 0;
        }
        return (int)Math.Clamp(Math.Truncate(span.TotalMinutes), int.MinValue, int.MaxValue);
    }

    private static void RestartClock(DateTime now)
    {
        var p = Player;
        p.lastClaimPmiTime = FormatClaimTime(now);
        p.lastGeneratedPmiMinutes = 0;
        Player = p;
    }

    /// <summary>Accrues and returns the amount to claim (never below 0).</summary>
    public int GenerateRewardWithTimeDifference()
    {
        if (!HasData) return 0;
        var minutes = MinutesSinceClaim();
        if (minutes == null) return 0;
        _income = Math.Max(0, GetGeneratedRewards(minutes.Value));
        return _income;
    }

    /// <summary>Turns the minutes since the claim not yet counted into income at today's rate, on top of what was
    /// accrued before, capped. Counted minutes keep the rate they were counted at.</summary>
    public int GetGeneratedRewards(int minutes)
    {
        AssignInitialIncome();
        if (!HasData || minutes < 1) return 0;
        var p = Player;
        long newMinutes = p.lastGeneratedPmi >= 1 ? (long)minutes - p.lastGeneratedPmiMinutes : minutes;
        // With the clock moved back the counted minutes can exceed the elapsed ones: nothing new accrues, and what
        // was accrued is not taken away.
        if (newMinutes < 0) newMinutes = 0;
        var amount = newMinutes * p.idleIncomePerMinute + Math.Max(0, p.lastGeneratedPmi);
        if (amount > p.idleIncomeMaxRange) amount = p.idleIncomeMaxRange;
        p.lastGeneratedPmi = Sat(amount);
        p.lastGeneratedPmiMinutes = Sat(p.lastGeneratedPmiMinutes + newMinutes);
        Player = p;
        return p.lastGeneratedPmi;
    }

    private static int Sat(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    // ---- Offer at start ----

    public void InitialOpenRewardPanel()
    {
        if (_offered) return;
        var ads = RewardedAds.Service;
        if (ads.RewardedAdAvailable && ads.InternetAvailable && GenerateRewardWithTimeDifference() > 0
            && TutorialManager.TutState >= TutorialState.Table2Unlocked)
        {
            _offered = true;
            UpdateIdleIncomePanel();
            OpenOfflineRewardPanel(true);
            return;
        }
        if (!IsInvoking(nameof(InitialOpenRewardPanel))) Invoke(nameof(InitialOpenRewardPanel), 5f);
    }

    // ---- Windows ----

    public void OpenOfflineRewardPanel(bool b)
    {
        if (offlineRewardPanel == null) return;
        if (b && GenerateRewardWithTimeDifference() > 0) offlineRewardPanel.OpenPanel();
        else offlineRewardPanel.ClosePanel();
    }

    public void OpenIdleIncomePanel(bool b)
    {
        if (idleIncomePanel == null) return;
        if (b)
        {
            UpdateIdleIncomePanel();
            idleIncomePanel.OpenPanel();
        }
        else idleIncomePanel.ClosePanel();
    }

    public void OpenMapPanel(bool b) => mapPanel?.SetActive(b);

    private void ClosePanel() => OpenOfflineRewardPanel(false);

    public void UpdateIdleIncomePanel()
    {
        if (!HasData) return;
        var accrual = GenerateRewardWithTimeDifference();
        var p = Player;
        workersCountText?.SetNumber(p.workerHiringCount);
        if (maxPmiText != null) maxPmiText.Text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", accrual, p.idleIncomeMaxRange);
        currentPmiText?.SetFormat("+{0}/m", p.idleIncomePerMinute);
        generatedPmiText?.SetNumber(GenerateRewardWithTimeDifference());
        if (exRewardPmiIncrement != null)
        {
            if (p.exIdleIncomePerMinute == 0) exRewardPmiIncrement.Text = "INCOME +10/m";
            else exRewardPmiIncrement.SetFormat("INCOME + {0}/m", p.exIdleIncomePerMinute + 1L);
        }
        if (timeToFullText != null) timeToFullText.Text = TimeToFull(accrual, p.idleIncomePerMinute, p.idleIncomeMaxRange);
        UpdateStars();
        if (doubleRewardButton != null) doubleRewardButton.Interactable = true;
        _rewardDoubled = false;
    }

    /// <summary>"FULL IN 1 H 13 MIN", "FULL IN 40 MIN", or "STORAGE FULL" once the cap is reached.</summary>
    public static string TimeToFull(long stored, long perMinute, long cap)
    {
        var c = CultureInfo.CurrentCulture;
        if (stored >= cap) return "STORAGE FULL";
        if (perMinute <= 0) return string.Empty;
        var minutes = (cap - stored + perMinute - 1) / perMinute;
        return minutes >= 60
            ? string.Format(c, "FULL IN {0} H {1} MIN", minutes / 60, minutes % 60)
            : string.Format(c, "FULL IN {0} MIN", minutes);
    }

    public void UpdateStars()
    {
        var target = UIManager.inst != null ? UIManager.inst.CurrentStarsTarget : 0;
        if (starsImage != null) starsImage.FillAmount = target == 0 ? 0f : (float)UIManager.UserStars / target;
        if (starsText != null) starsText.Text = string.Format(CultureInfo.CurrentCulture, "{0}/{1}", UIManager.UserStars, target);
    }

    // ---- Claiming ----

    public void ClaimRewardButton()
    {
        UIManager.inst?.AddUpdate_CashCount(_income);
        _income = 0;
        _claims++;
        if (HasData)
        {
            var p = Player;
            p.lastClaimPmiTime = FormatClaimTime(WallClock.Now);
            p.lastGeneratedPmi = 0;
            p.lastGeneratedPmiMinutes = 0;
            Player = p;
        }
        Invoke(nameof(ClosePanel), 0.5f);
    }

    public void CallIdleIncomeDoubleRewardedAd()
    {
        if (_rewardDoubled || _doubleAdPending) return;
        var accrual = GenerateRewardWithTimeDifference();
        var claimsBefore = _claims;
        _doubleAdPending = true;
        RewardedAds.Service.ShowRewardedAd(watched =>
        {
            _doubleAdPending = false;
            // Claimed in the meantime (the claim button): this accrual was paid already.
            if (!watched || _claims != claimsBefore) return;
            _rewardDoubled = true;
            _income = Sat(2L * accrual);
            generatedPmiText?.SetNumber(_income);
            if (doubleRewardButton != null) doubleRewardButton.Interactable = false;
            EventsHandler.SendRewardedAdEvent(RewardAdsReason.x2IdleIncome);
            ClaimRewardButton();
        }, _ => _doubleAdPending = false);
    }

    // ---- Income-increase ads ----

    public void CallIdleIncomeRewardedAd()
    {
        RewardedAds.Service.ShowRewardedAd(watched =>
        {
            if (!watched) return;
            IdleIncomeRewardedAdWatched();
            EventsHandler.SendRewardedAdEvent(RewardAdsReason.idlePmiIncrease);
        });
    }

    public void IdleIncomeRewardedAdWatched()
    {
        if (!HasData) return;
        if (!Player.idleIncomeFirstRewardedAdWatched)
        {
            var p = Player;
            p.idleIncomeFirstRewardedAdWatched = true;
            Player = p;
            CalculateFirstRewardedAdReward();
        }
        else
        {
            CalculateExRewardedAdReward();
        }
        UpdateIdleIncomePanel();
    }

    public void CalculateFirstRewardedAdReward()
    {
        var p = Player;
        if (p.idleIncomeFirstRewardedAdClaimed || !p.idleIncomeFirstRewardedAdWatched) return;
        p.idleIncomePerMinute = Sat(p.idleIncomePerMinute + (long)FirstAdPerMinute);
        p.idleIncomeMaxRange = Sat(p.idleIncomeMaxRange + (long)FirstAdMaxRange);
        p.idleIncomeFirstRewardedAdClaimed = true;
        p.exIdleIncomePerMinute = FirstAdPerMinute;
        Player = p;
    }

    public void CalculateExRewardedAdReward()
    {
        var p = Player;
        if (!p.idleIncomeFirstRewardedAdClaimed) return;
        p.exIdleIncomePerMinute = p.exIdleIncomePerMinute == 0 ? 11 : Sat(p.exIdleIncomePerMinute + 1L);
        p.exIdleIncomeMaxRange = p.exIdleIncomeMaxRange == 0 ? 660 : Sat(p.exIdleIncomeMaxRange + 60L);
        p.idleIncomePerMinute = Sat(p.idleIncomePerMinute + (long)p.exIdleIncomePerMinute);
        p.idleIncomeMaxRange = Sat(p.idleIncomeMaxRange + (long)p.exIdleIncomeMaxRange);
        Player = p;
    }

    // ---- Kept for scene and developer use ----

    public void CalculateRewards(int minutes)
    {
        AssignInitialIncome();
        if (minutes < 1 || !HasData) return;
        _income = Math.Min(Math.Max(0, GetGeneratedRewards(minutes)), Player.idleIncomeMaxRange);
        UIManager.inst?.AddUpdate_CashCount(_income);
        Debugger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Idle Income Generated: {0}", _income));
    }

    public void CalculateRewardWithTimeDifference()
    {
        if (!HasData) return;
        var minutes = MinutesSinceClaim();
        if (minutes == null) return;
        CalculateRewards(minutes.Value);
        if (minutes.Value > 0)
        {
            var p = Player;
            p.lastClaimPmiTime = FormatClaimTime(WallClock.Now);
            p.lastGeneratedPmi = 0;
            p.lastGeneratedPmiMinutes = 0;
            Player = p;
        }
        Debugger.LogInfo("Time difference in minutes: " + minutes.Value.ToString(CultureInfo.InvariantCulture));
    }

    public IEnumerator Call_CalculateReward(int minutes)
    {
        yield return Wait.Seconds(1f);
        CalculateRewards(minutes);
    }

    public void AddIdleIncomePmi(int i)
    {
        var p = Player;
        p.idleIncomePerMinute = Sat(p.idleIncomePerMinute + (long)i);
        Player = p;
    }

    public void AddIdleIncomeMaxPmi(int i)
    {
        var p = Player;
        p.idleIncomeMaxRange = Sat(p.idleIncomeMaxRange + (long)i);
        Player = p;
    }

    public void ShowIdleIncomePmi() => Debugger.LogInfo(string.Format(CultureInfo.InvariantCulture, "PMI: {0}", Player.idleIncomePerMinute));
    public void ShowIdleIncomeMaxPmi() => Debugger.LogInfo(string.Format(CultureInfo.InvariantCulture, "Max PMI: {0}", Player.idleIncomeMaxRange));
}
