namespace Engine.Ads;

/// <summary>What puts ads on screen: full-screen playbacks and the banner and MREC views.</summary>
public interface IAdPresenter
{
    void Present(AdPlayback playback);
    void SetViewVisible(FakeAd view, bool visible);
}
