namespace Engine.Ads;

/// <summary>Plays every ad to its end at once; shows nothing.</summary>
public sealed class InstantAdPresenter : IAdPresenter
{
    public static readonly InstantAdPresenter Instance = new();
    public void Present(AdPlayback playback) => playback.Finish(true);
    public void SetViewVisible(FakeAd view, bool visible) { }
}
