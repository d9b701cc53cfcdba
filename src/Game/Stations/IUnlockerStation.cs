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
