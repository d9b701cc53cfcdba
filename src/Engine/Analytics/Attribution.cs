/*
 * Flattens attribution calls into ordered parameter lists and passes them to ServiceLog.Write,
 * which appends one JSON line per call; no state is kept here.
 */
namespace Engine.Analytics;

/// <summary>Stand-in for the attribution services' ad-revenue records and in-app events.</summary>
public static class Attribution
{
    public static void LogAdRevenue(string service, string monetizationNetwork, string mediationNetwork, double revenue, string currency,
        IReadOnlyList<KeyValuePair<string, string>>? extra = null, string? adUnit = null)
    {
        var p = new List<KeyValuePair<string, object>>(8)
        {
            new("monetization_network", monetizationNetwork),
            new("mediation_network", mediationNetwork),
            new("revenue", revenue),
            new("currency", currency),
        };
        if (adUnit != null) p.Add(new("ad_unit", adUnit));
        // Extras are appended, not merged: an extra keyed "revenue" appears twice in the record,
        // and ServiceRecord's indexer returns the earlier, numeric one.
        if (extra != null) foreach (var (k, v) in extra) p.Add(new(k, v));
        ServiceLog.Write(service, "ad_revenue", "ad_revenue", p);
    }

    public static void LogEvent(string service, string name, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        // An empty list leaves "params" out of the line; null throws here.
        var p = new List<KeyValuePair<string, object>>(values.Count);
        foreach (var (k, v) in values) p.Add(new(k, v));
        ServiceLog.Write(service, "event", name, p);
    }
}
