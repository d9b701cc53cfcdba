/*
 * Selects the pulse in HapticsManager.PlayHaptics: Short uses the caller's length and starts the
 * pacing delay, Medium uses 50 and Heavy 60.
 */
namespace Game.Data;

public enum HapticsType
{
    Short = 0,
    Medium = 1,
    Heavy = 2,
}
