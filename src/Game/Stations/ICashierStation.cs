namespace Game.Stations;

/// <summary>A station that also hires a cashier through its own unlocker (the cash counter, the drive-thru).</summary>
public interface ICashierStation : IUnlockerStation
{
    byte cashierLevel { get; set; }
    /// <summary>The station itself is built.</summary>
    bool IsUnlocked { get; }
    void UpdateCashierAccordingToLevel();
}
