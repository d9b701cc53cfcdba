/*
 * Wraps a duration or a condition in a new subclass instance; nothing is timed or evaluated here.
 */
namespace Engine.Core;

/// <summary>What a routine waits for.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, true);
    /// <summary>
    /// Done compares the condition with this false, so the wait ends once it returns false.
    /// </summary>
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, false);
}
