/*
 * AppLovin's FormatOf casts to these values by number, so renumbering changes it.
 */
namespace Game.Services;

public enum AdFormat
{
    Banner = 0,
    MREC = 1,
    Interstitial = 2,
    Rewarded = 3,
    AppOpen = 4,
    NativeAd = 5,
}
