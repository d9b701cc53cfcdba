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
