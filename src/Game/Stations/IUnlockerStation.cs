namespace Game.Stations;

/// <summary>
/// What an unlocker needs of the station it builds: the unit's data index, its level field and the operation
/// that applies a level (skins, stars, celebration, workers are the station's own business). Each station
/// handler implements it.
/// </summary>
public interface IUnlockerStation
{
    int dataIndex { get; }
    byte level { get; set; }
    void UpdateAccordingToLevel();
}

/// <summary>A station that also hires a cashier through its own unlocker (the cash counter, the drive-thru).</summary>
public interface ICashierStation : IUnlockerStation
{
    byte cashierLevel { get; set; }
    /// <summary>The station itself is built.</summary>
    bool IsUnlocked { get; }
    void UpdateCashierAccordingToLevel();
}
