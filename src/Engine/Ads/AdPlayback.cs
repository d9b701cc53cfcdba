namespace Engine.Ads;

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
