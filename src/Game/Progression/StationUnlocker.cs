using AddOns;
using Engine.Core;
using Game.Data;
using Game.Stations;

namespace Game.Progression;

/// <summary>
/// The template every station kind follows: read the saved unit, push its level into the station, keep the
/// visibility flag in the unit, and on a level-up raise the unit and the station and recompute the prices.
/// A kind says which unit and which station.
/// </summary>
public abstract class StationUnlocker : Unlocker
{
    protected abstract UnlockType Kind { get; }
    /// <summary>The station among the parents; null until a station (or a stand-in) is there.</summary>
    protected IUnlockerStation? Station { get; private set; }
    protected abstract byte MaximumLevel { get; }
    /// <summary>The saved unit's fields as this unlocker uses them.</summary>
    protected readonly record struct UnitView(byte Level, int SpentAmount, int TotalAmount, bool UnlockerVisible)
    {
        public static UnitView Of<T>(T unit) where T : struct, IUnlockerUnit =>
            new(unit.Level, unit.SpentAmount, unit.TotalAmount, unit.UnlockerVisible);
    }

    protected abstract UnitView ReadUnit();
    protected abstract void WriteUnit(byte level, int spent);
    protected abstract void WriteVisible(bool visible);

    /// <summary>The single units (entrance, rooms) keep index 0; the others take their station's.</summary>
    protected virtual bool TakesStationIndex => true;

    /// <summary>Whether the unit may be shown at all; the cashier kinds wait for their station.</summary>
    protected virtual bool StationReady => true;

    protected virtual void PushLevel(byte level)
    {
        if (Station == null) return;
        Station.level = level;
        Station.UpdateAccordingToLevel();
    }

    /// <summary>At the load; the drive-thru applies its own level later.</summary>
    protected virtual void PushLoadedLevel(byte level) => PushLevel(level);

    protected override void Awake()
    {
        Station = GetComponentInParent<IUnlockerStation>(includeInactive: true);
        unlockType = Kind;
        if (TakesStationIndex && Station != null) dataIndex = Station.dataIndex;
    }

    // The record's arrays exist from the load on.
    private static bool HasUnit => DataManager.Instance.IsAlive() && DataManager.Restaurant.tables != null;

    public override bool isVisible
    {
        get => HasUnit && ReadUnit().UnlockerVisible;
        set
        {
            if (HasUnit) WriteVisible(value);
        }
    }

    private void UpdateData()
    {
        var u = ReadUnit();
        spentAmount = u.SpentAmount;
        totalAmount = u.TotalAmount;
        currentLevel = u.Level;
        UpdateNodeData();
    }

    private bool CheckVisibleEligibility()
    {
        if (!StationReady) return false;
        if (currentLevel < MaximumLevel && remainingAmount > 0) return true;
        Debugger.LogError(NotVisibleMessage);
        isVisible = false;
        BeDisabled(false);
        return false;
    }

    protected override void OnDataUpdated()
    {
        UpdateData();
        PushLoadedLevel(currentLevel);
        ApplyDynamicUnlockerSize();
        var visible = isVisible;
        SceneObject.SetActive(visible);
        if (!visible) return;
        // Paid in full but saved before the level was raised: raise it now rather than hide it with the cash spent.
        if (totalAmount > 0 && remainingAmount <= 0 && currentLevel < MaximumLevel && StationReady)
        {
            UpdateCanvas();
            CompletePaidLevel();
            return;
        }
        if (CheckVisibleEligibility()) UpdateCanvas();
    }

    public override void BeVisible()
    {
        base.BeVisible();
        if (!HasUnit) return;
        UpdateData();
        if (!CheckVisibleEligibility()) return;
        UpdateCanvas();
        DoFocus();
    }

    public override void UpgradeToNewLevel()
    {
        base.UpgradeToNewLevel();
        spentAmount = 0;
        currentLevel += 1;
        StationLevelPattern.Paid(() => PushLevel(currentLevel));
        ManageData();
        BeDisabled(true);
        // Closed from now on, also for a save taken while it pops down: a restart must not show it again before
        // the graph does.
        isVisible = false;
        DataManager.UpdateSchoolPricesAccToLevels();
    }

    public override void ManageData()
    {
        if (HasUnit) WriteUnit(currentLevel, spentAmount);
    }
}
