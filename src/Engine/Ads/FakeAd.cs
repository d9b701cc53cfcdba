/*
 * Simulates the life of one ad: Load asks the network for a fill, Show uses it, and Finish,
 * reached through AdPlayback, ends a full-screen play. State changes on the caller's thread and in
 * work posted to the SDK thread, so the load and destroy flags are volatile. A full-screen show
 * spends the fill, so Load must run again before the next one.
 */
namespace Engine.Ads;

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
        // The outcome is decided now and only its report is delayed, so a connection lost during
        // LoadDelay does not change it.
        var error = _network.DecideFill(UnitId);
        _network.Thread.Post(() =>
        {
            _loading = false;
            // An ad destroyed while loading raises neither Loaded nor LoadFailed.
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
            // A view shown before its load finishes earns nothing yet; Paid comes with the next
            // Show after loading. Hiding and showing again on the same load does not pay twice.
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
        // Opened and Paid are posted before Present because InstantAdPresenter finishes the ad
        // inside that call. This keeps the order Opened, Paid, RewardEarned, Closed.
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
        // The kind's number is the index into the revenue table: Rewarded is 3, which by default
        // gives 15,000 micros.
        var value = new AdPaidValue(_network.RevenueMicros[(int)Kind], _network.Currency);
        _network.Thread.Post(() => Paid?.Invoke(value));
    }

    /// <summary>
    /// AdPlayback lets only its first Finish through, so one playback closes once. The reward is
    /// raised before Closed, so a Closed handler can already know of it.
    /// </summary>
    internal void Finish(bool watchedToEnd)
    {
        _network.Thread.Post(() =>
        {
            if (watchedToEnd && Kind == FakeAdKind.Rewarded) RewardEarned?.Invoke();
            Closed?.Invoke();
        });
    }
}
