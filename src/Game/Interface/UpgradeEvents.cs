using System.Globalization;
using Game.Data;

namespace Game.Interface;

/// <summary>The analytics of an upgrade: the rewarded-ad event for an ad-bought level, else the upgrade's own event.</summary>
internal static class UpgradeEvents
{
    public static void Report(bool withAd, RewardAdsReason reason, string eventName, int price, byte level)
    {
        if (withAd)
        {
            EventsHandler.SendRewardedAdEvent(reason);
            return;
        }
        var restaurantId = DataManager.Instance != null ? DataManager.RestaurantID : 0;
        EventsHandler.LogEvent(eventName, new Dictionary<string, string>
        {
            [EventsHandler.Details.RestaurantId] = restaurantId.ToString(CultureInfo.InvariantCulture),
            [EventsHandler.Details.Price] = price.ToString(CultureInfo.InvariantCulture),
            [EventsHandler.Details.Level] = level.ToString(CultureInfo.InvariantCulture),
        });
    }
}
