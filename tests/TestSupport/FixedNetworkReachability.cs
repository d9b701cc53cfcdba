using Engine.Devices;

namespace TestSupport;

/// <summary>A network that is reachable or not as the test says.</summary>
public sealed class FixedNetworkReachability(bool reachable) : INetworkReachability
{
    public bool IsReachable { get; set; } = reachable;
}
