namespace Game.Data;

/// <summary>Stations whose model changes with their level.</summary>
public enum SkinType
{
    CookingStation = 0,
    CashCounter = 1,
    PackagingCounter = 2,
    DriveThruCounter = 3,
}
