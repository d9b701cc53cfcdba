/*
 * Holds only an immutable length, with no start time or progress.
 */
namespace Engine.Core;

/// <summary>Waits unscaled seconds.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}
