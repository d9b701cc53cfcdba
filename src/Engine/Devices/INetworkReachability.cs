namespace Engine.Devices;

/// <summary>Whether the device could reach the internet now. Answers must be instant: the game asks from its frame.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
