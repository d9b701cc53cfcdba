namespace Game.Services;

/// <summary>The network chosen for a format.</summary>
public enum AdSdkType
{
    Applovin = 0,
    Admob = 1,
}

/// <summary>Services that receive impression revenue.</summary>
[Flags]
public enum PaidEventsSDKs
{
    None = 0,
    Firebase = 1,
    Appsflyer = 2,
    Adjust = 4,
}

public enum AdFormat
{
    Banner = 0,
    MREC = 1,
    Interstitial = 2,
    Rewarded = 3,
    AppOpen = 4,
    NativeAd = 5,
}

public enum BannerWidth
{
    Full = 0,
    Half = 1,
}

/// <summary>Screen position of an AdMob banner or MREC.</summary>
public enum AdmobPosition
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>Why a rewarded ad did not play to a result: the request was turned down, or it ended without the
/// network ever closing it.</summary>
public enum RewardedAdRefusal
{
    /// <summary>The device is off line ("No Internet Connection!").</summary>
    NoInternet = 0,
    /// <summary>Neither network had an ad ready ("Sorry, No Ad is available right now").</summary>
    NoAdAvailable = 1,
    /// <summary>Another rewarded ad is still pending.</summary>
    AlreadyPending = 2,
    /// <summary>The network could not put the ad on screen.</summary>
    FailedToShow = 3,
    /// <summary>The network never reported the ad on screen or closed in time.</summary>
    TimedOut = 4,
}
