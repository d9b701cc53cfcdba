namespace Engine.Ads;

/// <summary>
/// A local stand-in for an ad SDK: no network traffic. It starts, fills or fails loads by its settings, plays
/// full-screen ads through a <see cref="IAdPresenter"/> and raises every callback on its own background thread, as a
/// real SDK does; the game must hand them to its game thread itself. Like a real SDK it needs the device on line:
/// while <see cref="Connectivity"/> says off line, loads fail with "Network error" and full-screen ads fail to show.
/// </summary>
public sealed class FakeAdNetwork : IDisposable
{
    private readonly object _gate = new();
    private readonly HashSet<string> _failingUnits = new(StringComparer.Ordinal);
    private readonly Random _random;
    private volatile bool _started;

    public FakeAdNetwork(string name, int seed = 1)
    {
        Name = name;
        _random = new Random(seed);
        Thread = new SdkCallbackThread(name + " SDK");
    }

    public string Name { get; }
    public SdkCallbackThread Thread { get; }

    /// <summary>Whether the device is on line, asked at every load and show (from any thread); null: always on line.</summary>
    public Func<bool>? Connectivity { get; set; }

    public bool IsOnline => Connectivity?.Invoke() ?? true;

    /// <summary>The clock the SDK's delays run on; null: the wall clock (see <see cref="SdkCallbackThread.Settle"/>).</summary>
    public SdkClock? Clock
    {
        get => Thread.Clock;
        set => Thread.Clock = value;
    }

    /// <summary>Share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>When set, every load fails with "No fill" (the test panel's "unavailable").</summary>
    public bool Unavailable { get; set; }

    /// <summary>When set, loaded full-screen ads fail to show with "Internal error" (and are spent), as SDKs
    /// sometimes do.</summary>
    public bool ShowsFail { get; set; }

    /// <summary>When clear, <see cref="Start"/> never reports that the SDK started.</summary>
    public bool StartSucceeds { get; set; } = true;

    public TimeSpan StartDelay { get; set; }
    public TimeSpan LoadDelay { get; set; }

    /// <summary>Seconds a full-screen ad plays before it can count as watched.</summary>
    public float PlaySeconds { get; set; } = 5f;

    /// <summary>Revenue of one impression per kind, in micros of <see cref="Currency"/>.</summary>
    public long[] RevenueMicros { get; } = { 300, 1_200, 8_000, 15_000, 4_000 };
    public string Currency { get; set; } = "USD";

    /// <summary>Shows the ads; by default every ad "plays" at once to its end (headless runs).</summary>
    public IAdPresenter Presenter { get; set; } = InstantAdPresenter.Instance;

    public bool IsStarted => _started;

    public int LoadRequests { get; private set; }

    public void SetUnitFails(string unitId, bool fails)
    {
        lock (_gate)
        {
            if (fails) _failingUnits.Add(unitId);
            else _failingUnits.Remove(unitId);
        }
    }

    /// <summary>Starts the SDK; <paramref name="onStarted"/> runs on the SDK thread.</summary>
    public void Start(Action onStarted)
    {
        if (!StartSucceeds) return;
        Thread.Post(() =>
        {
            _started = true;
            onStarted();
        }, StartDelay);
    }

    public FakeAd CreateAd(FakeAdKind kind, string unitId) => new(this, kind, unitId);

    /// <summary>Null when the load fills, else the SDK's error text.</summary>
    internal string? DecideFill(string unitId)
    {
        lock (_gate)
        {
            LoadRequests++;
            if (!IsOnline) return NetworkError;
            if (Unavailable || _failingUnits.Contains(unitId)) return NoFill;
            return FillRate >= 1.0 || _random.NextDouble() < FillRate ? null : NoFill;
        }
    }

    public const string NoFill = "No fill";
    public const string NetworkError = "Network error";
    public const string InternalError = "Internal error";

    public void Dispose() => Thread.Dispose();
}
