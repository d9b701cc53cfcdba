namespace Engine.Ads;

public enum FakeAdKind
{
    Banner = 0,
    MREC = 1,
    Interstitial = 2,
    Rewarded = 3,
    AppOpen = 4,
}

/// <summary>The value of one paid impression: micros of the currency, and its code.</summary>
public readonly record struct AdPaidValue(long ValueMicros, string CurrencyCode);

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

/// <summary>One ad object of the stand-in SDK. Events are raised on the network's SDK thread.</summary>
public sealed class FakeAd
{
    private readonly FakeAdNetwork _network;
    private volatile bool _loaded;
    private volatile bool _destroyed;
    private volatile bool _loading;
    private bool _paidThisLoad;

    internal FakeAd(FakeAdNetwork network, FakeAdKind kind, string unitId)
    {
        _network = network;
        Kind = kind;
        UnitId = unitId;
    }

    public FakeAdKind Kind { get; }
    public string UnitId { get; }
    public string NetworkName => _network.Name;
    public bool IsLoaded => _loaded && !_destroyed;
    public bool IsDestroyed => _destroyed;
    public bool IsLoading => _loading;
    public bool IsVisible { get; private set; }

    public event Action? Loaded;
    public event Action<string>? LoadFailed;
    public event Action? Opened;
    public event Action<string>? FailedToShow;
    public event Action? Closed;
    public event Action? RewardEarned;
    public event Action<AdPaidValue>? Paid;

    public void Load()
    {
        if (_destroyed || _loading) return;
        _loading = true;
        var error = _network.DecideFill(UnitId);
        _network.Thread.Post(() =>
        {
            _loading = false;
            if (_destroyed) return;
            if (error == null)
            {
                _loaded = true;
                _paidThisLoad = false;
                Loaded?.Invoke();
            }
            else LoadFailed?.Invoke(error);
        }, _network.LoadDelay);
    }

    /// <summary>Banner and MREC: shows the view (one paid impression per load). Full-screen kinds: plays the ad.</summary>
    public void Show()
    {
        if (_destroyed) return;
        if (Kind is FakeAdKind.Banner or FakeAdKind.MREC)
        {
            IsVisible = true;
            _network.Presenter.SetViewVisible(this, true);
            if (_loaded && !_paidThisLoad)
            {
                _paidThisLoad = true;
                PostPaid();
            }
            return;
        }
        if (!_loaded)
        {
            _network.Thread.Post(() => FailedToShow?.Invoke("Ad not ready"));
            return;
        }
        if (!_network.IsOnline || _network.ShowsFail)
        {
            _loaded = false; // a real SDK drops the ad it could not show
            var error = _network.IsOnline ? FakeAdNetwork.InternalError : FakeAdNetwork.NetworkError;
            _network.Thread.Post(() => FailedToShow?.Invoke(error));
            return;
        }
        _loaded = false; // one show per load
        _network.Thread.Post(() => Opened?.Invoke());
        PostPaid();
        _network.Presenter.Present(new AdPlayback(this, _network.PlaySeconds));
    }

    public void Hide()
    {
        if (!IsVisible) return;
        IsVisible = false;
        _network.Presenter.SetViewVisible(this, false);
    }

    public void Destroy()
    {
        Hide();
        _destroyed = true;
        _loaded = false;
    }

    private void PostPaid()
    {
        var value = new AdPaidValue(_network.RevenueMicros[(int)Kind], _network.Currency);
        _network.Thread.Post(() => Paid?.Invoke(value));
    }

    internal void Finish(bool watchedToEnd)
    {
        _network.Thread.Post(() =>
        {
            if (watchedToEnd && Kind == FakeAdKind.Rewarded) RewardEarned?.Invoke();
            Closed?.Invoke();
        });
    }
}

/// <summary>A full-screen ad on screen. The presenter ends it once with <see cref="Finish"/>.</summary>
public sealed class AdPlayback
{
    private readonly FakeAd _ad;
    private int _finished;

    internal AdPlayback(FakeAd ad, float seconds)
    {
        _ad = ad;
        Seconds = seconds;
    }

    public FakeAdKind Kind => _ad.Kind;
    public string NetworkName => _ad.NetworkName;
    public string UnitId => _ad.UnitId;
    public float Seconds { get; }
    public bool IsFinished => Volatile.Read(ref _finished) != 0;

    /// <summary>Closes the ad; <paramref name="watchedToEnd"/> earns a rewarded ad's reward. Later calls do nothing.</summary>
    public void Finish(bool watchedToEnd)
    {
        if (Interlocked.Exchange(ref _finished, 1) != 0) return;
        _ad.Finish(watchedToEnd);
    }
}

/// <summary>What puts ads on screen: full-screen playbacks and the banner and MREC views.</summary>
public interface IAdPresenter
{
    void Present(AdPlayback playback);
    void SetViewVisible(FakeAd view, bool visible);
}

/// <summary>Plays every ad to its end at once; shows nothing.</summary>
public sealed class InstantAdPresenter : IAdPresenter
{
    public static readonly InstantAdPresenter Instance = new();
    public void Present(AdPlayback playback) => playback.Finish(true);
    public void SetViewVisible(FakeAd view, bool visible) { }
}
