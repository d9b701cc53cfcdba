/*
 * Measures frame rate over short windows and shows it in a label, along with running figures and
 * play time. Update adds up each frame's rate until the countdown in timeleft runs out, then
 * averages, refreshes the label and starts a new window. Start schedules a flag that lets readings
 * enter the minimum, maximum and average, so the first moments are shown but not counted.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;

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
        if (dt <= 0f) return;
        timeleft -= dt;
        accum += Time.TimeScale / dt;
        frames++;
        if (timeleft <= 0f)
        {
            // At least one frame has been counted here, so the division is by 1 or more.
            currentFPS = accum / frames;
            if (StartCalculation)
            {
                // Both limits are cut to whole numbers: a first reading of 59.6 sets each to 59.
                if (currentFPS < MinFPS) MinFPS = (int)currentFPS;
                var r = (int)currentFPS;
                if (currentFPS > MaxFPS) MaxFPS = r;
                TFPS += r;
                AvgFPS = TFPS / AVGCounter;
                AVGCounter++;
            }
            if (uguiText != null)
                uguiText.Text = string.Create(CultureInfo.InvariantCulture,
                    $"FPS: {Math.Round(currentFPS)} ({Math.Round(1000 / currentFPS)} ms)\nAvg FPS: {AvgFPS}\nMax FPS: {MaxFPS} | Min FPS: {MinFPS}");
            // All three restart together; a leftover sum or count would distort the next reading.
            accum = 0;
            frames = 0;
            timeleft = updateInterval;
        }
        PlayTime += dt;
        if (PlayTimeText != null)
        {
            // Whole seconds, with minutes running past 59: 3725.8 s becomes 3725 and shows 62:05.
            var n = (int)PlayTime;
            PlayTimeText.Text = string.Create(CultureInfo.InvariantCulture, $"Play Time: {n / 60:00}:{n % 60:00}");
        }
    }
}
