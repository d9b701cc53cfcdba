/*
 * Backs a cheat panel whose buttons change cash, time scale and saved data. The cash and stats
 * actions end by toggling the panel, which also zeroes the press count, so the wipe takes five
 * presses with no toggle between them. Awake restores normal speed, allows saving and hides the
 * panel.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Data;
using Game.Interface;

namespace Game.Services;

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
        DataManager.SaveDataPermission = true;
        if (hacksPanel.ActiveSelf) hacksPanel.SetActive(false);
    }

    public void OpenCloseHacksPanel()
    {
        hacksPanel.SetActive(!hacksPanel.ActiveSelf);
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
        // The old count is compared before it goes up: presses one to four see 0 to 3, and the
        // fifth sees 4 and wipes.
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
        // Maps a slider position of 0 to 1 linearly onto the range: with 0 to 4, a value of 0.25
        // gives normal speed and 0 stops scaled time.
        Time.TimeScale = timeScaleRange.X + (timeScaleRange.Y - timeScaleRange.X) * value;
        if (currTimeScaleText != null) currTimeScaleText.Text = Time.TimeScale.ToString("F2", CultureInfo.InvariantCulture);
    }

    public void SetInitialSlider()
    {
        Time.TimeScale = 1f;
        // Inverse of the mapping in ChangeTimeScale, (1 - 0) / (4 - 0) = 0.25 by default; the two
        // bounds must differ.
        timeScaleSlider?.SetValueWithoutNotify((1f - timeScaleRange.X) / (timeScaleRange.Y - timeScaleRange.X));
        if (timeScaleRangeText != null)
            timeScaleRangeText.Text = string.Format(CultureInfo.InvariantCulture, "Time Scale \n{0}~{1}", timeScaleRange.X, timeScaleRange.Y);
    }

    /// <summary>Reloads at the end of the frame, so the pressing button finishes first.</summary>
    public static void ReloadScene() => SceneHost.RequestReload();
}
