using System.Net.NetworkInformation;
using System.Net.Sockets;
using Engine.Core;

namespace Engine.Devices;

/// <summary>
/// Reachability from the operating system, the way a phone reports it: an interface that is up, is not loopback and
/// has a gateway. It sends nothing over the network. The look-up runs on a worker thread and the answer is cached, so
/// a slow network stack never holds the frame up; until the first look-up ends the answer is "not reachable".
/// The refresh is timed on the wall clock. On a stepped clock (a fixed-step run) the look-up runs on the caller
/// instead, so its answer lands on the same frame in every run.
/// </summary>
public sealed class SystemNetworkReachability : INetworkReachability
{
    private readonly TimeSpan _refresh;
    private readonly Func<bool> _probe;
    private readonly TimeProvider? _clock;
    private volatile bool _reachable;
    private TimeProvider? _lastClock;
    private long _lastStart;
    private int _running;

    public SystemNetworkReachability() : this(TimeSpan.FromSeconds(2), HasRoutedInterface) { }

    /// <summary><paramref name="probe"/> runs at most once per <paramref name="refresh"/> of <paramref name="clock"/>
    /// (the <see cref="WallClock"/> when null), off the calling thread unless that clock is stepped.</summary>
    public SystemNetworkReachability(TimeSpan refresh, Func<bool> probe, TimeProvider? clock = null)
    {
        _refresh = refresh;
        _probe = probe;
        _clock = clock;
    }

    public bool IsReachable
    {
        get
        {
            var clock = _clock ?? WallClock.Provider;
            var now = clock.GetTimestamp();
            // A timestamp of another clock (the program swapped it) says nothing about this one: look again.
            var due = !ReferenceEquals(clock, _lastClock) || clock.GetElapsedTime(Interlocked.Read(ref _lastStart), now) >= _refresh;
            if (due && Interlocked.CompareExchange(ref _running, 1, 0) == 0)
            {
                _lastClock = clock;
                Interlocked.Exchange(ref _lastStart, now);
                if (clock is SteppedTimeProvider) RunProbe();
                else ThreadPool.UnsafeQueueUserWorkItem(static self => self.RunProbe(), this, preferLocal: false);
            }
            return _reachable;
        }
    }

    /// <summary>True once a look-up has finished since the service was made (for tests).</summary>
    internal bool HasAnswered { get; private set; }

    private void RunProbe()
    {
        try
        {
            _reachable = _probe();
        }
        catch (Exception e) when (e is NetworkInformationException or SocketException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _reachable = false;
        }
        finally
        {
            HasAnswered = true;
            Volatile.Write(ref _running, 0);
        }
    }

    /// <summary>An operational, non-loopback interface with at least one gateway.</summary>
    public static bool HasRoutedInterface()
    {
        if (!NetworkInterface.GetIsNetworkAvailable()) return false;
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            if (nic.GetIPProperties().GatewayAddresses.Count > 0) return true;
        }
        return false;
    }
}
