using System.Numerics;
using Engine.Core;

namespace Game.Stations;

/// <summary>
/// What the stations need from systems that are wired in elsewhere (the player controller's push, the HUD's star
/// flights). Each owner sets its entry when it is created; an unset entry does nothing, so
/// stations also work in scenes without those systems. Cleared on every scene load.
/// </summary>
public static class StationLinks
{
    // Values of the HUD's reasons for a star flight.
    public const int CashCounterUnlockReason = 2;
    public const int CookingStationUnlockReason = 4;
    public const int PackagingCounterUnlockReason = 3;
    public const int DriveThruUnlockReason = 1;

    /// <summary>Replaces the player controller's forced move (time, stick-space direction) when set; tests listen here.</summary>
    public static Action<float, Vector2>? ForceMovePlayer;
    /// <summary>Replaces the HUD's star flight (count, reason) when set.</summary>
    public static Action<int, int>? FlyStars;

    static StationLinks() => Scene.StaticsReset += Clear;

    public static void Clear()
    {
        ForceMovePlayer = null;
        FlyStars = null;
    }
}

