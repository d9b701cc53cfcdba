using System.Collections.Concurrent;
using Engine.Devices;

namespace Engine.Ads;

/// <summary>
/// Hands actions from any thread to the game thread. Whoever owns the frame calls <see cref="RunPending"/> once per
/// frame; it runs every action handed so far, in order of arrival. Actions handed while it runs wait for the next frame,
/// so a callback that queues another cannot spin the frame for ever.
/// </summary>
public sealed class GameThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    /// <summary>The dispatcher the ad networks use.</summary>
    public static GameThreadDispatcher Shared { get; } = new();

    public int PendingCount => _queue.Count;

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>Runs what was queued before this call; returns how many ran. A throwing action is logged and the rest still run.</summary>
    public int RunPending()
    {
        var count = _queue.Count;
        var ran = 0;
        while (ran < count && _queue.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception e)
            {
                PlatformLog.Error("Queued ad callback failed: " + e);
            }
        }
        return ran;
    }

    /// <summary>Drops everything queued (a new scene must not run the old one's callbacks).</summary>
    public void Clear()
    {
        while (_queue.TryDequeue(out _)) { }
    }
}
