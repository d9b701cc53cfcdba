/*
 * Holds the ad settings read from a JSON file and loads them through the generated AdsJson reader.
 * LoadShipped reads the file and passes its text to Parse; AdsManager.Create uses the result when
 * it is given no configuration, and Configure copies the values into the manager before it wakes.
 * Property names are the JSON keys, so renaming one silently drops its value from existing files,
 * and a key that is absent keeps the default given here.
 */
using System.Text.Json;
using Engine.Devices;
using Engine.Storage;

namespace Game.Services;

/// <summary>Unit ids, keys and the stand-in networks' behaviour: configuration shipped with the build.</summary>
public sealed class AdsConfiguration
{
    public const string RelativePath = "Assets/Ads/AdsSettings.json";

    /// <summary>
    /// AdsManager keeps this very object and writes to it: a gap of 15 becomes 20 in Awake.
    /// </summary>
    public AdsSetting settings { get; set; } = new();
    public AdmobIds admob { get; set; } = new();
    public MaxIds max { get; set; } = new();
    public AutoplayConfig autoplay { get; set; } = new();
    public StandInConfig standIn { get; set; } = new();

    public sealed class AdmobIds
    {
        public string[] bannerIds { get; set; } = [];
        public string[] mrecIds { get; set; } = [];
        public string[] interstitialIds { get; set; } = [];
        public string[] rewardedIds { get; set; } = [];
        public string[] appOpenIds { get; set; } = [];
        /// <summary>
        /// GetAdmobTestID looks up the exact keys Banner, Interstitial, Rewarded, AppOpen and
        /// NativeAd; MREC uses Banner.
        /// </summary>
        public Dictionary<string, string> testIds { get; set; } = new();
        public BannerWidth bannerSize { get; set; }
        public AdmobPosition bannerPos { get; set; } = AdmobPosition.Bottom;
        public AdmobPosition mrecPos { get; set; } = AdmobPosition.BottomLeft;
    }

    public sealed class MaxIds
    {
        public string sdkKey { get; set; } = "";
        public string banner { get; set; } = "";
        public string interstitial { get; set; } = "";
        public string rewarded { get; set; } = "";
        public string appOpen { get; set; } = "";
        public string mrec { get; set; } = "";
        public string[] testGaids { get; set; } = [];
    }

    public sealed class AutoplayConfig
    {
        /// <summary>
        /// Seconds between the beforeAutoInterstitialPlay event and the ad itself, used only when
        /// the flag below is true. With the default false the event is still raised, but no ad
        /// follows from it.
        /// </summary>
        public float invokeGapBeforeAutoInterstitialPlay { get; set; }
        public bool playInterstitialAdAfterThisTime { get; set; }
    }

    /// <summary>How the local stand-in networks behave (there are no ad SDKs in this build).</summary>
    public sealed class StandInConfig
    {
        public double fillRate { get; set; } = 1.0;
        public float playSeconds { get; set; } = 5f;
        /// <summary>
        /// AdsManager raises negative delays to 0 when it creates the networks.
        /// </summary>
        public float loadDelaySeconds { get; set; }
        public float startDelaySeconds { get; set; }
        /// <summary>Device memory the layer's memory gate sees; 0 or less: the machine's own.</summary>
        public int deviceMemoryMB { get; set; }
    }

    public static string ShippedPath => Path.Combine(AppPaths.ContentDirectory, RelativePath);

    /// <summary>
    /// The JSON literal null deserializes to a null object, so it is turned into the same exception
    /// type as malformed text, which LoadShipped catches.
    /// </summary>
    public static AdsConfiguration Parse(string json) =>
        JsonSerializer.Deserialize(json, AdsJson.Default.AdsConfiguration) ?? throw new JsonException("Empty ads settings.");

    /// <summary>The shipped file; null (and a platform log line) when it is missing or unreadable.</summary>
    public static AdsConfiguration? LoadShipped()
    {
        var path = ShippedPath;
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            // A null result is not fatal: Configure leaves the manager's defaults, and Awake makes
            // its own settings with a gap of 20.
            PlatformLog.Error($"Ads settings {path} could not be read: {e.Message}");
            return null;
        }
    }
}
