using Engine.Analytics;
using Xunit;

namespace TestSupport;

/// <summary>Waits for work the stand-in services finish on their own threads, so a test sees its outcome at a known
/// frame however the threads are scheduled. The bound only catches a hang.</summary>
public static class ServiceThreads
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>Until the analytics dependency check has handed over its answer.</summary>
    public static void WaitForAnalyticsCheck() =>
        Assert.True(EventAnalytics.LastCheck.Wait(Bound), "the analytics dependency check did not answer");
}
