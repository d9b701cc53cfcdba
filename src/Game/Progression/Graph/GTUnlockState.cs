/*
 * Editor state of a graph entry; run-time unlocking goes by node levels.
 */
namespace Qorv.GT;

public enum GTUnlockState
{
    Locked = 0,
    Unlockable = 1,
    Unlocked = 2,
}
