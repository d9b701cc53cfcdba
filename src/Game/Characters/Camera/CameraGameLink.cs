namespace Game.Characters;

/// <summary>
/// Where the rig reaches the player's movement locks and the splash flag. The program points these at the player
/// board and the HUD at start; until then a focus shot locks nothing and the splash counts as gone.
/// </summary>
public static class CameraGameLink
{
    /// <summary>Sets the player board's <c>CanMove</c>.</summary>
    public static Action<bool> SetCanMove { get; set; } = static _ => { };
    /// <summary>Sets the player board's <c>FocusMode</c>.</summary>
    public static Action<bool> SetFocusMode { get; set; } = static _ => { };
    /// <summary>Reads <c>DisplayingSplashScreen</c> of the HUD.</summary>
    public static Func<bool> IsSplashShowing { get; set; } = static () => false;

    /// <summary>Back to the harmless defaults.</summary>
    public static void Unlink()
    {
        SetCanMove = static _ => { };
        SetFocusMode = static _ => { };
        IsSplashShowing = static () => false;
    }
}
