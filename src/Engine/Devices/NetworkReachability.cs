namespace Engine.Devices;

/// <summary>
/// The device's reachability service. <see cref="Provider"/> is the system check by default; tests set their own.
/// <see cref="SimulatedOffline"/> takes the device off line on purpose (the program's --offline option and the
/// developer panel's switch): while it is set nothing is reachable, whatever the provider says.
/// </summary>
public static class NetworkReachability
{
    private static INetworkReachability _provider = new SystemNetworkReachability();
    private static volatile bool _simulatedOffline;

    public static INetworkReachability Provider
    {
        get => _provider;
        set => _provider = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Read from any thread (the ad SDKs ask from theirs).</summary>
    public static bool IsReachable => !_simulatedOffline && _provider.IsReachable;

    /// <summary>Off line on purpose; kept across scene loads, cleared only by setting it back.</summary>
    public static bool SimulatedOffline
    {
        get => _simulatedOffline;
        set => _simulatedOffline = value;
    }

    /// <summary>Back to the system check.</summary>
    public static void UseSystem() => _provider = new SystemNetworkReachability();
}
