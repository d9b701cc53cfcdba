namespace Game.Data;

/// <summary>
/// Play-state flags that the HUD owns, read here through settable delegates so that the shared helpers work before
/// (and without) a HUD. The HUD points them at its own flags when it is created.
/// </summary>
public static class HudSwitches
{
    /// <summary>True while the loading splash shows: pop-ups complete at once.</summary>
    public static Func<bool> DisplayingSplashScreen { get; set; } = static () => false;

    /// <summary>The sound switch; by default the stored setting.</summary>
    public static Func<bool> SoundAllowed { get; set; } = static () => Prefs.SoundsToggle;

    /// <summary>The vibration switch; by default the stored setting.</summary>
    public static Func<bool> HapticsAllowed { get; set; } = static () => Prefs.HapticsToggle;

    public static void Reset()
    {
        DisplayingSplashScreen = static () => false;
        SoundAllowed = static () => Prefs.SoundsToggle;
        HapticsAllowed = static () => Prefs.HapticsToggle;
    }
}
