/*
 * Reports what an ad impression earned, with one method per ad network. Both work alike: take the
 * value, read the selected services from the ads settings, then send to each selected one in that
 * service's own field names. The flags are tested independently, so one impression can go to
 * several services, and an error is logged when none of the three is selected.
 */
using Engine.Ads;
using Engine.Analytics;

namespace Game.Services;

/// <summary>Forwards the revenue of every paid impression to the services chosen in the ads settings.</summary>
public static class AdEventsManager
{
    /// <summary>
    /// Passed as the first argument of LogAdRevenue, where it tells the two attribution services
    /// apart.
    /// </summary>
    public const string AppsFlyer = "appsflyer";
    public const string Adjust = "adjust";

    public static bool AppsFlyerRevenueStarted { get; private set; }

    public static void StartAppsFlyerRevenue() => AppsFlyerRevenueStarted = true;

    /// <summary>
    /// Read anew for each report; without a manager or settings it gives None, which ends in the
    /// error log and no sending.
    /// </summary>
    private static PaidEventsSDKs Selected => AdsManager.Instance?.adsSettings?.paidEventsSDKs ?? PaidEventsSDKs.None;

    /// <summary>
    /// The amount arrives in millionths of the currency unit, so 12500 micros is reported as about
    /// 0.0125.
    /// </summary>
    public static void ReportRevenue_Admob(AdPaidValue admobAd, AdmobImpressionData data)
    {
        // Single precision on purpose: the reports carry what the network's float conversion keeps.
        var value = (double)((float)admobAd.ValueMicros / 1_000_000f);
        var sdks = Selected;
        var format = data.format.ToString();
        // Being selected is not enough: until Firebase has initialised, its event is skipped while
        // the other services still get theirs.
        if (sdks.HasFlag(PaidEventsSDKs.Firebase) && FirebaseManager.hasInitialized)
        {
            EventAnalytics.LogEvent("ad_impression", new KeyValuePair<string, object>[]
            {
                new("ad_platform", "Admob"),
                new("ad_source", "Simple Admob"),
                new("ad_unit_name", data.adUnit),
                new("ad_format", "Admob_" + format),
                new("value", value),
                new("currency", admobAd.CurrencyCode),
            });
        }
        // The format prefix is lower case here and capitalised in the Firebase event, so the two
        // texts are not interchangeable.
        if (sdks.HasFlag(PaidEventsSDKs.Appsflyer))
            Attribution.LogAdRevenue(AppsFlyer, "simple_admob", "GoogleAdMob", value, "USD",
                new KeyValuePair<string, string>[] { new("ad_format", "admob_" + format) });
        if (sdks.HasFlag(PaidEventsSDKs.Adjust))
            Attribution.LogAdRevenue(Adjust, "admob_sdk", "", value, "USD");
        // The mask keeps just these three bits, so other bits in the setting do not count as a
        // selection. It tests what was chosen, not what was sent.
        if ((sdks & (PaidEventsSDKs.Firebase | PaidEventsSDKs.Appsflyer | PaidEventsSDKs.Adjust)) == 0)
            AdsExtensions.LogError("No SDK was selected to send Ads Paid Events");
    }

    public static void ReportRevenue_Applovin(MaxAdInfo maxAd, AdFormat format)
    {
        // Used as it comes, with no division by a million as in the AdMob report.
        var value = maxAd.Revenue;
        var sdks = Selected;
        var name = format.ToString();
        if (sdks.HasFlag(PaidEventsSDKs.Firebase) && FirebaseManager.hasInitialized)
        {
            EventAnalytics.LogEvent("ad_impression", new KeyValuePair<string, object>[]
            {
                new("ad_platform", "AppLovin"),
                new("ad_source", maxAd.NetworkName),
                new("ad_unit_name", maxAd.AdUnitIdentifier),
                new("ad_format", "Applovin_" + name),
                new("value", value),
                new("currency", "USD"),
            });
        }
        if (sdks.HasFlag(PaidEventsSDKs.Appsflyer))
            Attribution.LogAdRevenue(AppsFlyer, maxAd.NetworkName, "ApplovinMax", value, "USD",
                new KeyValuePair<string, string>[] { new("ad_unit_name", maxAd.AdUnitIdentifier), new("ad_format", "applovin_" + name) });
        // Format and unit identifier are joined with an underscore into one ad unit text, since
        // this call passes no separate format field.
        if (sdks.HasFlag(PaidEventsSDKs.Adjust))
            Attribution.LogAdRevenue(Adjust, "applovin_max_sdk", maxAd.NetworkName, value, "USD", adUnit: name + "_" + maxAd.AdUnitIdentifier);
        if ((sdks & (PaidEventsSDKs.Firebase | PaidEventsSDKs.Appsflyer | PaidEventsSDKs.Adjust)) == 0)
            AdsExtensions.LogError("No SDK was selected to send Ads Paid Events");
    }
}
