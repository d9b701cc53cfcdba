using Engine.Core;

namespace Game.Stations;

/// <summary>
/// The HUD's star flights as the stations ask for them. An unset entry goes to the HUD.
/// Cleared on every scene load.
/// </summary>
public static class StationLinks
{
    // Values of the HUD's reasons for a star flight.
    public const int CashCounterUnlockReason = 2;
    public const int CookingStationUnlockReason = 4;
    public const int PackagingCounterUnlockReason = 3;
    public const int DriveThruUnlockReason = 1;

    /// <summary>Replaces the HUD's star flight (count, reason) when set.</summary>
    public static Action<int, int>? FlyStars;

    static StationLinks() => Scene.StaticsReset += Clear;

    public static void Clear()
    {
        FlyStars = null;
    }
}

