using System.Collections;
using System.Globalization;
using System.Numerics;
using AddOns;
using Engine.Core;
using Engine.Devices;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game.Characters;
using Game.Data;
using Game.Services;

namespace Game.Interface;

/// <summary>
/// The HUD and the board of play state: the cash total and its single mutator, lifetime cash figures, stars and their
/// flights, play time, the splash flag, the settings switches and the connectivity watch.
/// Money is 64-bit and saturates; the preferences hold 32-bit values, so stored figures are clamped to that range.
/// </summary>
public sealed class UIManager : Component
{
    // ---- Board ----
    public static UIManager? inst;
    public static bool DisplayingSplashScreen;
    public static long TotalSessionIncome;
    public static long LifeTimeEarnedCash;
    public static long LifeTimeSpentCash;
    public static long UserCash;
    public static int UserStars;
    public static int TotalPlayTime;
    private static int _interstitialAdsCount;
    public static bool SoundAllowed;
    public static bool HapticsAllowed;
    public static bool ShowNoInternetPanel;

    // ---- Scene-set references ----
    public Canvas mainCanvas = null!;
    public Label? versionText;
    public Label cashCountText = null!;
    public Transform starsPool = null!;
    public string? toggleOnSprite;
    public string? toggleOffSprite;
    public Button[] toggleButtons = Array.Empty<Button>();
    public RectElement starFlightRT = null!;
    public RectElement? maxIndicatorRT;
    public Image? starsFillImage;
    public Label? perSecondIncomeText;
    public Label? sessionTimeText;
    public Label? sessionCashEarnedText;
    public Label? tutorialGuideText;
    public Label addCashText = null!;
    private readonly List<RectElement> _spawnedStarsRTs = new();
    private int _currStarsTarget;
    private long _addedCount;
    private long _lastDisplayedCash;
    private const float CountUpStep = 0.025f;
    private bool _countingUp;
    private float _nextCountUp;
    // Scaled seconds played and not yet counted into the play time, kept in double precision.
    private double _playTimeCarry;
    private bool _updateEconomyStats;
    public PanelManager? noInternetPanel;
    public byte internetCheckTime = 3;
    public MinMaxFloat starsYScatterPeakRange = new(0.2f, 0.5f);
    public MinMaxFloat starsXScatterRange = new(-200f, 200f);
    public MinMaxFloat starFlightTimeRange = new(0.6f, 0.9f);
    public bool starsAlignedOnX;
    private RectElement[] _starsToFly = Array.Empty<RectElement>();
    private bool _starsCoolDown;

    /// <summary>Support address behind the feedback button (a setting).</summary>
    public string supportMailAddress = string.Empty;

    static UIManager() => Scene.StaticsReset += ResetBoard;

    private static void ResetBoard()
    {
        inst = null;
        DisplayingSplashScreen = false;
        TotalSessionIncome = 0;
        LifeTimeEarnedCash = 0;
        LifeTimeSpentCash = 0;
        UserCash = 0;
        UserStars = 0;
        TotalPlayTime = 0;
        _interstitialAdsCount = 0;
        SoundAllowed = false;
        HapticsAllowed = false;
        ShowNoInternetPanel = false;
    }

    public int CurrentStarsTarget => _currStarsTarget;

    /// <summary>Developer figure: raises the session income and lifetime earned cash.</summary>
    public static long NewCashEarned
    {
        get => TotalSessionIncome;
        set
        {
            TotalSessionIncome = CashMath.Add(TotalSessionIncome, value);
            LifeTimeEarnedCash = CashMath.Add(LifeTimeEarnedCash, value);
        }
    }

    /// <summary>True while a count-up runs.</summary>
    internal bool IsCountingUp => _addedCount > 0;
    public bool StarFlightRunning => !_starsCoolDown;

    // ---- Lifecycle ----

    protected override void Awake()
    {
        if (internetCheckTime <= 2) internetCheckTime = 3;
        FrameRate.Target = 60;
        var splash = Scene.FindObjectOfType<SplashScreenManager>(includeInactive: true);
        splash?.SceneObject.SetActive(true);

        inst = this;
        ReadStoredFigures();
        DisplayingSplashScreen = true;

        // Invert, then click every switch once: each click inverts back, so the stored values end unchanged while the
        // images and the switches' effects are brought in line with them.
        Prefs.SoundsToggle = !Prefs.SoundsToggle;
        Prefs.MusicToggle = !Prefs.MusicToggle;
        Prefs.HapticsToggle = !Prefs.HapticsToggle;
        for (var i = 0; i < toggleButtons.Length; i++) toggleButtons[i]?.Click();

        if (starsPool != null)
        {
            for (var i = 0; i < starsPool.ChildCount; i++)
            {
                var child = starsPool.GetChild(i);
                child.SceneObject.SetActive(false);
                var rt = child.SceneObject.GetComponent<RectElement>();
                if (rt != null) _spawnedStarsRTs.Add(rt);
            }
        }
        _starsCoolDown = true;

        _updateEconomyStats = sessionTimeText != null && sessionTimeText.Transform.Parent != null
            && sessionTimeText.Transform.Parent.SceneObject.ActiveInHierarchy;

        // Saving: the stars go into the record before the file is written; the preferences only after it was.
        DataManager.SavingData += StoreStarsInRecord;
        DataManager.DataSaved += WritePrefs;
        // A save file set aside as unreadable takes these figures with it: read them again once the record is in.
        DataManager.RecordLoaded += ReadStoredFigures;
    }

    private static void ReadStoredFigures()
    {
        UserCash = Prefs.UserCash;
        TotalPlayTime = Prefs.TotalPlayTime;
        LifeTimeEarnedCash = Prefs.LifeTimeEarnedCash;
        LifeTimeSpentCash = Prefs.LifeTimeSpentCash;
    }

    protected override void OnEnable() => DataManager.OnDataUpdated += OnDataUpdated;
    protected override void OnDisable() => DataManager.OnDataUpdated -= OnDataUpdated;

    protected override void OnDestroy()
    {
        DataManager.SavingData -= StoreStarsInRecord;
        DataManager.DataSaved -= WritePrefs;
        DataManager.RecordLoaded -= ReadStoredFigures;
        if (inst == this) inst = null;
    }

    protected override void Start()
    {
        if (versionText != null) versionText.Text = "Version: " + AppInfo.Version;
        ShowNoInternetPanel = Prefs.ABTest_ShowNoInternetPanel;
        StartRoutine(CheckInternet());
        if (addCashText != null) addCashText.SceneObject.SetActive(false);
        AdsManager.AdsGapTime = Prefs.AB_InterstitialAdGap;
    }

    private void OnDataUpdated()
    {
        UserStars = DataManager.Restaurant.playerData.stars;
        AddUpdate_CashCount(0);
        _currStarsTarget = (int)DataManager.Stats.restaurantStats.GetStatsValue(RestaurantStatsType.TotalProgressionStars);
        UserStars += Prefs.TempStars;
        UpdateStarBar();
        Prefs.TempStars = 0;
    }

    /// <summary>Play time counts every scaled second played (it stops while the game is paused). The seconds are summed
    /// in double precision and whole ones moved into the count, so no frame is lost per second and hours of play stay
    /// exact to the second.</summary>
    protected override void Update()
    {
        if (_countingUp && Time.UnscaledTime >= _nextCountUp - 1e-6f) CountUp();
        _playTimeCarry += Time.DeltaTime;
        if (_playTimeCarry < 1d) return;
        var whole = Math.Floor(_playTimeCarry);
        _playTimeCarry -= whole;
        TotalPlayTime = (int)Math.Min((long)TotalPlayTime + (long)whole, int.MaxValue);
        if (_updateEconomyStats) WriteEconomyStats();
    }

    private void WriteEconomyStats()
    {
        var seconds = Time.TimeSinceLevelLoad;
        perSecondIncomeText?.SetFormat("Per Second Income: {0:F2}", seconds > 0f ? TotalSessionIncome / (double)seconds : 0d);
        sessionTimeText?.SetFormat("Session Time: {0}", (long)seconds);
        sessionCashEarnedText?.SetFormat("Session Income: {0}", TotalSessionIncome);
    }

    // ---- Cash ----

    /// <summary>The only way the cash total changes: adds a signed amount. Positive amounts count as earned and are shown
    /// by the count-up; 0 or less counts as spent. Nothing keeps the total above 0; every figure saturates.</summary>
    public void AddUpdate_CashCount(long count)
    {
        UserCash = CashMath.Add(UserCash, count);
        cashCountText?.SetNumber(UserCash, "n0");
        if (count >= 1)
        {
            LifeTimeEarnedCash = CashMath.Add(LifeTimeEarnedCash, count);
            FeedCountUp(count);
        }
        else
        {
            LifeTimeSpentCash = CashMath.Add(LifeTimeSpentCash, CashMath.Magnitude(count));
        }
    }

    public void ZeroCash() => AddUpdate_CashCount(UserCash == long.MinValue ? long.MaxValue : -UserCash);
    public void AddCash() => AddUpdate_CashCount(1500);

    private void FeedCountUp(long n)
    {
        if (DisplayingSplashScreen) return;
        if (_addedCount <= 0)
        {
            _lastDisplayedCash = 1;
            Extensions.PopUp(addCashText.Transform, 1.2f, 0.1f);
            addCashText.Text = "+ $";
            _countingUp = true;
            _nextCountUp = Time.UnscaledTime + CountUpStep;
        }
        _addedCount = CashMath.Add(_addedCount, n);
    }

    // One step of the "+ $" count-up, every CountUpStep seconds of real time from the update: no routine is made for
    // each streak of cash landing.
    private void CountUp()
    {
        _nextCountUp = Time.UnscaledTime + CountUpStep;
        var grown = MathF.Round(_lastDisplayedCash * 1.6f, MidpointRounding.ToEven);
        var next = grown >= 9.2e18f ? long.MaxValue : (long)grown;
        var shown = Math.Min(next, _addedCount);
        _lastDisplayedCash = shown;
        addCashText.SetFormat("+{0}", shown);
        if (next > _addedCount)
        {
            _addedCount = 0;
            _countingUp = false;
            Extensions.PopDown(addCashText.Transform, 1.1f, 0.1f, 0.3f, true);
        }
    }

    // ---- Stars ----

    private void UpdateStarBar()
    {
        if (starsFillImage == null) return;
        starsFillImage.FillAmount = _currStarsTarget < 0 ? 1f : (float)UserStars / _currStarsTarget;
    }

    public void FlyStars(int count, StarsCollectionReasons reason) => FlyStars(count, PlayerController.playerPosition, reason);

    public void FlyStars(int count, Vector3 wPos, StarsCollectionReasons reason)
    {
        if (!_starsCoolDown)
        {
            Debugger.LogStatus("Waiting to complete the initiated stars transitions");
            return;
        }
        if (count <= 0) return;
        Prefs.TempStars = count;
        _starsCoolDown = false;
        _starsToFly = new RectElement[count];
        var cam = Camera.Main;
        for (var i = 0; i < count; i++)
        {
            var star = TakeStar();
            _starsToFly[i] = star;
            star.Transform.SetParent(starFlightRT.Transform, false);
            star.Transform.SetAsFirstSibling();
            star.Transform.LocalScale = Vector3.One;
            if (cam != null) star.PlaceAtWorldPoint(cam, wPos);
            var t = starFlightTimeRange.Random;
            float x;
            if (starsAlignedOnX)
            {
                var f = count > 1 ? Math.Clamp(i / (float)(count - 1), 0f, 1f) : 0f;
                x = starsXScatterRange.min + (starsXScatterRange.max - starsXScatterRange.min) * f;
            }
            else
            {
                x = starsXScatterRange.Random;
            }
            if (star.Transform.ChildCount > 0)
            {
                var image = star.Transform.GetChild(star.Transform.ChildCount - 1);
                Tweens.LocalScale(image, Vector3.One * 2f, 0.3f * t).OnComplete(() => Tweens.LocalScale(image, Vector3.One, 0.7f * t));
            }
            if (i == 0) Invoke(nameof(ReturnFlyingStars), 2f * MathF.Max(starFlightTimeRange.min, starFlightTimeRange.max));
            star.Transform.VerticalCurveMovement(Vector3.Zero, starsYScatterPeakRange.Random, t, 0f, true, x, StarArrived);
        }
    }

    private void StarArrived()
    {
        UserStars++;
        UpdateStarBar();
        Prefs.TempStars -= 1;
    }

    private void ReturnFlyingStars()
    {
        _starsCoolDown = true;
        foreach (var star in _starsToFly)
            if (star.IsAlive()) ReturnStar(star);
        _starsToFly = Array.Empty<RectElement>();
    }

    private RectElement TakeStar()
    {
        if (_spawnedStarsRTs.Count <= 1 && _spawnedStarsRTs.Count > 0)
        {
            var copy = SceneObject.Instantiate(_spawnedStarsRTs[0].SceneObject, starsPool);
            _spawnedStarsRTs.Add(copy.GetComponent<RectElement>()!);
        }
        var star = _spawnedStarsRTs[0];
        _spawnedStarsRTs.RemoveAt(0);
        star.SceneObject.SetActive(true);
        return star;
    }

    private void ReturnStar(RectElement star)
    {
        star.Transform.SetParent(starsPool, false);
        _spawnedStarsRTs.Add(star);
        star.SceneObject.SetActive(false);
        star.Transform.LocalPosition = Vector3.Zero;
    }

    // ---- Max sign ----

    public void ShowMaxIndicator(bool show, Vector3 wPos)
    {
        if (maxIndicatorRT == null) return;
        var obj = maxIndicatorRT.SceneObject;
        if (show)
        {
            if (!obj.ActiveSelf)
            {
                maxIndicatorRT.Transform.LocalScale = Vector3.Zero;
                obj.SetActive(true);
                Tweens.LocalScale(maxIndicatorRT.Transform, Vector3.One, 0.2f).SetDelay(0.3f);
            }
            var cam = Camera.Main;
            if (cam != null) maxIndicatorRT.PlaceAtWorldPoint(cam, wPos + new Vector3(0f, 3f, 0f));
        }
        else if (obj.ActiveSelf)
        {
            obj.SetActive(false);
        }
    }

    // ---- Saving ----

    /// <summary>Stores the HUD's figures: the stars into the saved record and cash, lifetime cash and play time into the
    /// preferences (clamped to their 32-bit range).</summary>
    public static void SaveDataToPrefs()
    {
        StoreStarsInRecord();
        WritePrefs();
    }

    private static void StoreStarsInRecord()
    {
        if (DataManager.Instance != null) DataManager.UpdatePlayerData(PlayerDataAttribute.Stars, UserStars);
    }

    private static void WritePrefs()
    {
        // One write of the preferences for the four values.
        using var _ = Engine.Preferences.Preferences.Deferred();
        Prefs.UserCash = CashMath.ClampToInt(UserCash);
        Prefs.LifeTimeEarnedCash = CashMath.ClampToInt(LifeTimeEarnedCash);
        Prefs.LifeTimeSpentCash = CashMath.ClampToInt(LifeTimeSpentCash);
        Prefs.TotalPlayTime = TotalPlayTime;
    }

    // ---- Splash, ads, feedback ----

    public void SplashScreenEnded()
    {
        DisplayingSplashScreen = false;
        IdleIncomeManager.Instance?.InitialOpenRewardPanel();
    }

    /// <summary>Asks for an interstitial; it is reported, and counted, only once it is on screen.</summary>
    public void PlayGameplayInterstitial() => AdsManager.PlayInterstitialAd(ReportInterstitialShown);

    private static void ReportInterstitialShown()
    {
        _interstitialAdsCount++;
        EventsHandler.LogEvent(EventsHandler.Events.AdsInterstitialShown, new Dictionary<string, string>
        {
            [EventsHandler.Details.Placement] = string.Empty,
            [EventsHandler.Details.Frequency] = _interstitialAdsCount.ToString(CultureInfo.InvariantCulture),
        });
    }

    public void Feedback() => MailLink.Open(supportMailAddress, string.Empty, string.Empty);

    // ---- Switches ----

    public void SoundToggle(Image toggleImage)
    {
        var stored = Prefs.SoundsToggle;
        SetSwitchImage(toggleImage, stored);
        var value = !stored;
        Prefs.SoundsToggle = value;
        SoundAllowed = value;
        // Sound back on brings the music back only if its own switch is on.
        if (SoundManager.instance.IsAlive()) SoundManager.instance.BgMusicEnabling = value && Prefs.MusicToggle;
    }

    public void MusicToggle(Image toggleImage)
    {
        var stored = Prefs.MusicToggle;
        SetSwitchImage(toggleImage, stored);
        var value = !stored;
        Prefs.MusicToggle = value;
        if (SoundManager.instance.IsAlive()) SoundManager.instance.BgMusicEnabling = value;
    }

    public void HapticsToggle(Image toggleImage)
    {
        var stored = Prefs.HapticsToggle;
        SetSwitchImage(toggleImage, stored);
        var value = !stored;
        Prefs.HapticsToggle = value;
        HapticsAllowed = value;
    }

    private void SetSwitchImage(Image? image, bool storedWasOn)
    {
        if (image != null) image.Sprite = storedWasOn ? toggleOffSprite : toggleOnSprite;
    }

    // ---- Connectivity ----

    private IEnumerator CheckInternet()
    {
        // One wait for every round, made again only when the setting changes.
        var every = internetCheckTime;
        var wait = Wait.RealSeconds(every);
        while (true)
        {
            if (internetCheckTime != every) wait = Wait.RealSeconds(every = internetCheckTime);
            yield return wait;
            if (!ShowNoInternetPanel) yield break;
            InternetPanelCheck();
        }
    }

    public void InternetPanelCheck()
    {
        Debugger.LogInfo("CheckingInterPanel");
        if (AdsExtensions.InternetAvailable)
        {
            if (noInternetPanel != null && noInternetPanel.isActive)
            {
                Debugger.LogInfo("Internet");
                noInternetPanel.ClosePanel();
            }
        }
        else if (noInternetPanel != null && !noInternetPanel.isActive)
        {
            Debugger.LogInfo("NoInternet");
            noInternetPanel.OpenPanel();
        }
    }
}
