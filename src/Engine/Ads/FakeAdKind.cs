/*
 * Lists the ad formats, whose numbers index FakeAdNetwork.RevenueMicros and must match its order.
 */
namespace Engine.Ads;

public enum FakeAdKind
{
    Banner = 0,
    MREC = 1,
    Interstitial = 2,
    Rewarded = 3,
    AppOpen = 4,
}
