using System.Numerics;
using Game.Characters;
using Game.Data;
using Game.Interface;

namespace Game.Stations;

/// <summary>What the entrance and the two rooms share: star flights of a first build, and the player's push.</summary>
internal static class OneLevelStation
{
    public static void FlyStars(UnlockType unlockType, StarsCollectionReasons reason)
    {
        var stars = DataManager.Incomes.starsOnUnlock.GetStarsOnUnlock(unlockType);
        UIManager.inst?.FlyStars(stars, reason);
    }

    public static void PushPlayer(float time, Vector2 direction)
    {
        PlayerController.ForceMove(time, new Vector3(direction.X, 0f, direction.Y));
    }
}
