/*
 * Records presented playbacks and view changes in call order and finishes none itself, so a test
 * can inspect them.
 */
using Engine.Ads;

namespace TestSupport;

/// <summary>Keeps playbacks open until the test ends them.</summary>
public sealed class HeldAdPresenter : IAdPresenter
{
    public List<AdPlayback> Playbacks { get; } = new();
    public List<(FakeAd view, bool visible)> ViewChanges { get; } = new();
    /// <summary>
    /// The latest presented, or null before the first; ending a playback does not remove it here,
    /// so this may already be over.
    /// </summary>
    public AdPlayback? Current => Playbacks.Count > 0 ? Playbacks[^1] : null;
    public void Present(AdPlayback playback) => Playbacks.Add(playback);
    public void SetViewVisible(FakeAd view, bool visible) => ViewChanges.Add((view, visible));
}
