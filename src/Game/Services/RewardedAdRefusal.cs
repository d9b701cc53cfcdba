namespace Game.Services;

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
