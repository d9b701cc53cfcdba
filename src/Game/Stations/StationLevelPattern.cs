using System.Numerics;
using Engine.Core;
using Game.Data;
using Game.Interface;

namespace Game.Stations;

/// <summary>
/// How every level-driven station takes its level: restored silently while the splash shows, popped up with a push
/// of the player and stars at the first build, its look swapped on upgrade. Stations call these steps from their
/// own <c>UpdateAccordingToLevel</c> with their own parts.
/// </summary>
public static class StationLevelPattern
{
    public const float PopScale = 1.2f;
    public const float BuildPopTime = 0.5f;
    public const float PushTime = 0.5f;
    public const float OldLookDownTime = 0.2f;
    public const float NewLookUpTime = 0.3f;

    /// <summary>Backwards in stick space: toward the camera.</summary>
    public static readonly Vector2 PushBack = new(0f, -1f);

    private static int _livePayments;

    /// <summary>True while the loading splash shows and the level comes from the save: levels are restored without
    /// animation. A level paid while the splash still shows (keys and scripts steer under it) is a build like any
    /// other.</summary>
    public static bool Restoring => UIManager.DisplayingSplashScreen && _livePayments == 0;

    /// <summary>Runs <paramref name="apply"/> as a level just paid for, never as a restore.</summary>
    public static void Paid(Action apply)
    {
        _livePayments++;
        try { apply(); }
        finally { _livePayments--; }
    }

    public static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.IsAlive()) obj.SetActive(shown);
    }

    private static void SetShown(SceneObject?[] objects, bool shown)
    {
        foreach (var o in objects) SetShown(o, shown);
    }

    /// <summary>A copy of the level's model as the first child of the art holder, at local position zero, keeping the
    /// model's own rotation and scale.</summary>
    public static SceneObject MakeLook(Transform artHolder, SkinType skinType, byte level)
    {
        var template = DataManager.SkinsData.GetSkinObject(skinType, level);
        var look = SceneObject.Instantiate(template, artHolder);
        look.Name = $"{skinType} level {level}";
        look.SetActive(true);
        look.Transform.LocalPosition = Vector3.Zero;
        look.Transform.SetAsFirstSibling();
        return look;
    }

    /// <summary>Splash restore from level 2 on: the scene's default look gives way to the level's model.</summary>
    public static void RestoreSkin(Transform artHolder, SkinType skinType, byte level)
    {
        if (level < 2) return;
        var old = artHolder.ChildCount > 0 ? artHolder.GetChild(0).SceneObject : null;
        if (old != null) SceneObject.Destroy(old);
        MakeLook(artHolder, skinType, level);
    }

    /// <summary>First build during play: the hidden parts wait out the main object's pop-up from nothing; the player
    /// is pushed off the footprint and the build's stars fly.</summary>
    public static void FirstBuild(SceneObject main, SceneObject?[] hidden, UnlockType unlockType, StarsCollectionReasons starsReason,
        Vector2 pushDirection, float pushTime = PushTime, Action? built = null)
    {
        SetShown(hidden, false);
        Extensions.PopUp(main.Transform, PopScale, BuildPopTime, 0f, keepOrigScale: false, startFromZero: true, completed: () =>
        {
            SetShown(hidden, true);
            built?.Invoke();
        });
        Characters.PlayerController.ForceMove(pushTime, new Vector3(pushDirection.X, 0f, pushDirection.Y));
        var stars = DataManager.Incomes.starsOnUnlock.GetStarsOnUnlock(unlockType);
        UIManager.inst?.FlyStars(stars, starsReason);
    }

    /// <summary>Upgrade during play: the new level's model waits at scale zero while the current look pops down; then
    /// the new look pops up, the hidden parts come back and the old look is destroyed; <paramref name="newLookUp"/>
    /// runs when the new look is fully up.</summary>
    public static SceneObject SwapSkin(Transform artHolder, SkinType skinType, byte level, SceneObject?[] hidden, Action? newLookUp)
    {
        var old = artHolder.ChildCount > 0 ? artHolder.GetChild(0).SceneObject : null;
        var look = MakeLook(artHolder, skinType, level);
        look.Transform.LocalScale = Vector3.Zero;

        void ShowNew()
        {
            Extensions.PopUp(look.Transform, PopScale, NewLookUpTime, 0f, keepOrigScale: false, startFromZero: true, completed: newLookUp);
            SetShown(hidden, true);
            if (old != null) SceneObject.Destroy(old);
        }

        if (old == null) ShowNew();
        else Extensions.PopDown(old.Transform, PopScale, OldLookDownTime, 0f, disableOnDown: false, completed: ShowNew);
        return look;
    }
}
