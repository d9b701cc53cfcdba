/*
 * Holds three on-screen tools for developers: a frame-rate readout, a memory readout and a cheat
 * panel. The two readouts write their figures into labels, the first from its per-frame update and
 * the second from a repeating call. The cheat panel's handlers change cash, time scale or saved
 * data, and its slider setup and slider handler share one range. Time scale links the tools, since
 * the frame-rate sum multiplies by it. Wiping data must block saving before deleting, then ask for
 * a scene reload.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Data;
using Game.Interface;

namespace Game.Services;

/// <summary>Frame-rate overlay with minimum, maximum, average and play time.</summary>
public sealed class FPSDisplay : Component
{
    public float updateInterval = 0.5f;
#pragma warning disable IDE1006 // the name the game's data and tools use
    private float accum;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // the name the game's data and tools use
    private int frames;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // the name the game's data and tools use
    private float timeleft;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // the name the game's data and tools use
    private float currentFPS;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // the name the game's data and tools use
    private float median, average;
#pragma warning restore IDE1006
    public bool StartCalculation;
    public float PlayTime;
    public Label? PlayTimeText;
    public int MinFPS = 1000, MaxFPS, AvgFPS;
    public int AVGCounter = 1, TFPS;
    public Label? uguiText;

    public float CurrentFPS => currentFPS;
    public float FPSMedian => median;
    public float FPSAverage => average;
    /// <summary>
    /// 1000 is a starting ceiling: the first lower reading replaces it. The running average is left
    /// alone.
    /// </summary>
    public void ResetFPS() { MinFPS = 1000; MaxFPS = 0; }
    public void ResetMedianAndAverage() { median = 0; average = 0; }

    protected override void Start()
    {
        uguiText ??= GetComponent<Label>();
        PlayTime = 0f;
        timeleft = updateInterval;
        Invoke(nameof(StartCalculationWithDelay), 1.5f);
    }

    private void StartCalculationWithDelay() => StartCalculation = true;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        // A zero step would divide by zero below, so such a frame counts towards neither the rate
        // nor the play time.
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft <= 0f)
        {
            // Mean of the per-frame rates, not frames over time: at time scale 1, steps of 0.01 s
            // and 0.04 s give (100 + 25) / 2 = 62.5.
            currentFPS = accum / frames;
            if (StartCalculation)
            {
                if (currentFPS < MinFPS) MinFPS = (int)currentFPS;
                var r = (int)currentFPS;
                if (currentFPS > MaxFPS) MaxFPS = r;
                TFPS += r;
                // The counter starts at 1 and rises after the division, so it equals the number of
                // readings in the sum: 60 then 45 gives 105 / 2 = 52.
                AvgFPS = TFPS / AVGCounter;
                AVGCounter++;
            }
            if (uguiText != null)
                uguiText.Text = string.Create(CultureInfo.InvariantCulture,
                    $"FPS: {Math.Round(currentFPS)} ({Math.Round(1000 / currentFPS)} ms)\nAvg FPS: {AvgFPS}\nMax FPS: {MaxFPS} | Min FPS: {MinFPS}");
            accum = 0;
            frames = 0;
            timeleft = updateInterval;
        }
        PlayTime += dt;
        if (PlayTimeText != null)
        {
            var n = (int)PlayTime;
            PlayTimeText.Text = string.Create(CultureInfo.InvariantCulture, $"Play Time: {n / 60:00}:{n % 60:00}");
        }
    }
}

/// <summary>Memory overlay: managed heap in use and memory reserved by the process, every 2 s.</summary>
public sealed class MemoryProfilerDisplay : Component
{
    public static MemoryProfilerDisplay? Instance;
    public Label? myText;
    public float m_allocatedRam, m_reservedRam;

    protected override void Awake() => myText ??= GetComponent<Label>();
    protected override void Start() => InvokeRepeating(nameof(UpdateMemory), 0f, 2f);

    private void UpdateMemory()
    {
        // Passing false forces no collection, so garbage not yet collected can be counted. 1048576
        // turns bytes into mebibytes.
        m_allocatedRam = GC.GetTotalMemory(false) / 1048576f;
        m_reservedRam = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576f;
        if (myText != null)
            myText.Text = string.Create(CultureInfo.InvariantCulture,
                $"Allocated: {Math.Round(m_allocatedRam)}MBs \nReserved: {Math.Round(m_reservedRam)}MBs");
    }
}

/// <summary>Cheat panel: cash, time scale, overlays and a wipe of all data behind five presses.</summary>
public sealed class HacksManager : Component
{
    public SceneObject hacksPanel = null!;
    public SceneObject? statsDisplayer;
    public Slider? timeScaleSlider;
    public Vector2 timeScaleRange = new(0f, 4f);
    public Label? currTimeScaleText, timeScaleRangeText;
    private byte _clearClicks;

    public int ClearClicks => _clearClicks;

    protected override void Awake()
    {
        SetInitialSlider();
        _clearClicks = 0;
        // Ends the block on saving that ClearData sets before a reload.
        DataManager.SaveDataPermission = true;
        if (hacksPanel.ActiveSelf) hacksPanel.SetActive(false);
    }

    public void OpenCloseHacksPanel()
    {
        hacksPanel.SetActive(!hacksPanel.ActiveSelf);
        // Opening or closing restarts the count, so the five wipe presses must come without a
        // toggle between them.
        _clearClicks = 0;
    }

    public void ShowHideStats()
    {
        statsDisplayer?.SetActive(!statsDisplayer.ActiveSelf);
        OpenCloseHacksPanel();
    }

    public void OneMillionCash()
    {
        UIManager.inst?.AddUpdate_CashCount(1000000);
        OpenCloseHacksPanel();
    }

    public void ZeroCash()
    {
        UIManager.inst?.AddUpdate_CashCount(-UIManager.UserCash);
        OpenCloseHacksPanel();
    }

    public void ClearAllData()
    {
        // The old count is compared, so the presses see 0, 1, 2, 3, 4 and the fifth wipes.
        if (_clearClicks++ == 4) ClearData();
    }

    private static void ClearData()
    {
        // Nothing may be saved between the wipe and the reload; the new data manager allows saving again.
        DataManager.SaveDataPermission = false;
        DataManager.DeleteAllData();
        ReloadScene();
    }

    public void ChangeTimeScale(float value)
    {
        // Maps 0..1 linearly onto the range: with 0 to 4, a value of 0.25 gives 1.
        Time.TimeScale = timeScaleRange.X + (timeScaleRange.Y - timeScaleRange.X) * value;
        if (currTimeScaleText != null) currTimeScaleText.Text = Time.TimeScale.ToString("F2", CultureInfo.InvariantCulture);
    }

    public void SetInitialSlider()
    {
        Time.TimeScale = 1f;
        // Inverse of ChangeTimeScale, placing the handle at normal speed: (1 - 0) / (4 - 0) =
        // 0.25. The range's ends must differ. Setting without notifying keeps the slider from
        // calling its change handler.
        timeScaleSlider?.SetValueWithoutNotify((1f - timeScaleRange.X) / (timeScaleRange.Y - timeScaleRange.X));
        if (timeScaleRangeText != null)
            timeScaleRangeText.Text = string.Format(CultureInfo.InvariantCulture, "Time Scale \n{0}~{1}", timeScaleRange.X, timeScaleRange.Y);
    }

    /// <summary>Reloads at the end of the frame, so the pressing button finishes first.</summary>
    public static void ReloadScene() => SceneHost.RequestReload();
}
