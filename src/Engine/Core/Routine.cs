using System.Collections;

namespace Engine.Core;

/// <summary>A running iterator routine. Yield <c>null</c> for the next frame, a <see cref="Wait"/> for time or a
/// condition, another <see cref="IEnumerator"/> to run it to its end, or a <see cref="Routine"/> to wait for it.</summary>
public sealed class Routine
{
    internal Component? Owner;
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal object? Waiting;
    internal float WaitUntil;
    // Never handed out, so the runner may reuse it once it has ended.
    internal bool Pooled;
    public bool IsRunning { get; internal set; }
}

/// <summary>What a routine waits for.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);
    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, true);
    public static Wait While(Func<bool> condition) => new WaitCondition(condition, false);
}

/// <summary>Waits scaled seconds; a routine may yield the same instance many times.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Waits unscaled seconds.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

public sealed class WaitCondition(Func<bool> condition, bool until) : Wait
{
    public bool Done => condition() == until;
}
