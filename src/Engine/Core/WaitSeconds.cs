namespace Engine.Core;

/// <summary>Waits scaled seconds; a routine may yield the same instance many times.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}
