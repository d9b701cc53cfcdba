namespace Engine.Core;

/// <summary>
/// A wall clock that moves only when it is advanced. A fixed-step run advances it by each frame's stepped time, so the
/// dates, intervals and timers the game reads come out the same in every run of the same input, however loaded the
/// machine is. It starts at a given instant. Timers made from it fire inside <see cref="Advance"/>, on the advancing
/// thread, in the order they fall due; while one runs, the clock reads its due time.
/// </summary>
public sealed class SteppedTimeProvider : TimeProvider
{
    private readonly DateTimeOffset _startUtc;
    private readonly TimeZoneInfo _zone;
    private readonly List<SteppedTimer> _timers = new();
    private readonly object _gate = new();
    private long _elapsedTicks;
    private long _targetTicks;
    private long _sequence;

    /// <param name="start">The instant the clock shows before its first advance.</param>
    /// <param name="localZone">The zone of local times; the machine's by default.</param>
    public SteppedTimeProvider(DateTimeOffset start, TimeZoneInfo? localZone = null)
    {
        _startUtc = start.ToUniversalTime();
        _zone = localZone ?? TimeZoneInfo.Local;
    }

    public override DateTimeOffset GetUtcNow() => _startUtc + TimeSpan.FromTicks(Volatile.Read(ref _elapsedTicks));
    public override TimeZoneInfo LocalTimeZone => _zone;
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => Volatile.Read(ref _elapsedTicks);

    /// <summary>How far the clock has been advanced in all.</summary>
    public TimeSpan Elapsed => TimeSpan.FromTicks(Volatile.Read(ref _elapsedTicks));

    /// <summary>Moves the clock on by <paramref name="by"/>, firing every timer that falls due on the way.</summary>
    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        long target;
        lock (_gate) target = _targetTicks += by.Ticks;
        while (true)
        {
            SteppedTimer? next = null;
            lock (_gate)
            {
                foreach (var t in _timers)
                    if (t.Due <= target && (next == null || t.Due < next.Due || (t.Due == next.Due && t.Sequence < next.Sequence)))
                        next = t;
                if (next == null)
                {
                    Volatile.Write(ref _elapsedTicks, Math.Max(_elapsedTicks, target));
                    return;
                }
                if (next.Due > _elapsedTicks) Volatile.Write(ref _elapsedTicks, next.Due);
                if (next.Period > 0)
                {
                    next.Due += next.Period;
                    next.Sequence = _sequence++;
                }
                else _timers.Remove(next);
            }
            next.Fire();
        }
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new SteppedTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    private bool Schedule(SteppedTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        CheckSpan(dueTime, nameof(dueTime));
        CheckSpan(period, nameof(period));
        lock (_gate)
        {
            if (timer.Disposed) return false;
            _timers.Remove(timer);
            if (dueTime == Timeout.InfiniteTimeSpan) return true;
            timer.Due = _elapsedTicks + dueTime.Ticks;
            timer.Period = period == Timeout.InfiniteTimeSpan ? 0 : period.Ticks;
            timer.Sequence = _sequence++;
            _timers.Add(timer);
            return true;
        }
    }

    private void Remove(SteppedTimer timer)
    {
        lock (_gate)
        {
            timer.Disposed = true;
            _timers.Remove(timer);
        }
    }

    private static void CheckSpan(TimeSpan span, string name)
    {
        if (span != Timeout.InfiniteTimeSpan && span < TimeSpan.Zero) throw new ArgumentOutOfRangeException(name, span, "A timer's times are zero or more, or infinite.");
    }

    private sealed class SteppedTimer(SteppedTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public long Due;
        public long Period;
        public long Sequence;
        public bool Disposed;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period) => owner.Schedule(this, dueTime, period);

        public void Dispose() => owner.Remove(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
