using Engine.Devices;

namespace Game.Services;

/// <summary>Stand-in for the ad layer: keeps the interstitial gap and counts requests; shows nothing.</summary>
public static class AdsManager
{
    public static int AdsGapTime { get; set; }
    public static int InterstitialRequests { get; private set; }

    public static void PlayInterstitialAd() => InterstitialRequests++;
}

/// <summary>Connectivity as the ad layer reports it: the device's reachability service.</summary>
public static class AdsExtensions
{
    public static bool InternetAvailable => NetworkReachability.IsReachable;
}
