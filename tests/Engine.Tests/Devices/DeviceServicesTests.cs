/*
 * Exercises the device-facing services: network reachability, mail links and the application
 * version. Reachability is tested with injected probes, on real time, a fake clock and a stepped
 * clock, to fix when a look-up runs and on which thread. Mail links are tested first as pure text
 * and then through a recording opener. The providers, opener and log sink are static, so tests
 * that replace them restore the old ones in a finally block.
 */
using Engine.Core;
using Engine.Devices;
using Microsoft.Extensions.Time.Testing;

using TestSupport;

namespace Engine.Tests.Devices;

public sealed class DeviceServicesTests
{
    [Fact]
    public void ReachabilityAnswersAtOnceWhileTheProbeIsSlowAndIsFalseUntilItAnswers()
    {
        // The probe is held at this gate, so the first reads happen while no answer can exist yet.
        using var gate = new ManualResetEventSlim(false);
        var caller = Environment.CurrentManagedThreadId;
        var probedOn = 0;
        // Were the look-up on the caller, the first answer would wait for the gate and then read true.
        var service = new SystemNetworkReachability(TimeSpan.FromMilliseconds(1), () =>
        {
            probedOn = Environment.CurrentManagedThreadId;
            gate.Wait(TimeSpan.FromSeconds(30));
            return true;
        });
        Assert.False(service.IsReachable);
        Assert.False(service.IsReachable);
        Assert.False(service.HasAnswered);

        gate.Set();
        // The answer arrives from another thread, so the test waits for it, with a limit.
        SpinWait.SpinUntil(() => service.HasAnswered, TimeSpan.FromSeconds(30));
        Assert.True(service.IsReachable);
        Assert.NotEqual(caller, probedOn);
    }

    [Fact]
    public void TheLookUpIsRepeatedOncePerRefreshOfItsClock()
    {
        var clock = new FakeTimeProvider();
        var probes = 0;
        // The increment makes the probe count its own calls, and as the count is then at least 1
        // the answer is true.
        var service = new SystemNetworkReachability(TimeSpan.FromSeconds(2), () => Interlocked.Increment(ref probes) > 0, clock);
        _ = service.IsReachable;
        SpinWait.SpinUntil(() => service.HasAnswered, TimeSpan.FromSeconds(30));
        Assert.True(service.IsReachable);

        // 1.9 seconds is inside the refresh time of 2, so the read must not start another look-up;
        // the next 0.1 reaches it exactly, and that is enough.
        clock.Advance(TimeSpan.FromSeconds(1.9));
        _ = service.IsReachable;
        Assert.Equal(1, Volatile.Read(ref probes));
        clock.Advance(TimeSpan.FromSeconds(0.1));
        _ = service.IsReachable;
        // On this clock the look-up isn't waited for by the read, so the second count is given
        // time to appear.
        SpinWait.SpinUntil(() => Volatile.Read(ref probes) == 2, TimeSpan.FromSeconds(30));
        Assert.Equal(2, Volatile.Read(ref probes));
    }

    [Fact]
    public void OnASteppedClockTheLookUpRunsOnTheCallerSoTheAnswerLandsOnAKnownFrame()
    {
        var clock = new SteppedTimeProvider(new DateTimeOffset(2025, 3, 10, 12, 0, 0, TimeSpan.Zero));
        var caller = Environment.CurrentManagedThreadId;
        // The queue holds exactly the two answers expected; a third look-up would find it empty
        // and throw.
        var answers = new Queue<bool>([true, false]);
        var threads = new List<int>();
        var service = new SystemNetworkReachability(TimeSpan.FromSeconds(2), () =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            return answers.Dequeue();
        }, clock);

        Assert.True(service.IsReachable);
        // At 1.5 seconds the first answer still stands. At 2.0 the read itself runs the probe and
        // returns its new answer, with no waiting in the test.
        clock.Advance(TimeSpan.FromSeconds(1.5));
        Assert.True(service.IsReachable);
        clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.False(service.IsReachable);
        Assert.Equal([caller, caller], threads);
    }

    [Fact]
    public void AFailingProbeReadsAsNotReachable()
    {
        // The probe throws a network error, which must end up as false and not reach the code that
        // reads the property.
        var service = new SystemNetworkReachability(TimeSpan.FromMilliseconds(1), () => throw new System.Net.NetworkInformation.NetworkInformationException());
        _ = service.IsReachable;
        SpinWait.SpinUntil(() => service.HasAnswered, 5000);
        Assert.False(service.IsReachable);
    }

    [Fact]
    public void TheSystemCheckRunsWithoutThrowing()
    {
        // The result depends on the machine running the test, so it is discarded and only the
        // absence of an exception counts.
        _ = SystemNetworkReachability.HasRoutedInterface();
    }

    [Fact]
    public void TestsCanSetTheProvider()
    {
        var before = NetworkReachability.Provider;
        try
        {
            NetworkReachability.Provider = new FixedNetworkReachability(false);
            Assert.False(NetworkReachability.IsReachable);
            NetworkReachability.Provider = new FixedNetworkReachability(true);
            Assert.True(NetworkReachability.IsReachable);
        }
        finally
        {
            NetworkReachability.Provider = before;
        }
    }

    /// <summary>
    /// Characters with a meaning in a link must be escaped so that text stays text: "&amp;" becomes
    /// %26, and the line break %0D%0A, which keeps "Bcc:" inside the body. The letter é becomes its
    /// two UTF-8 bytes, %C3%A9.
    /// </summary>
    [Theory]
    [InlineData("", "", "mailto:help@example.com?subject=&body=")]
    [InlineData("Hi there", "a&b=c\r\nBcc: x@y.z", "mailto:help@example.com?subject=Hi%20there&body=a%26b%3Dc%0D%0ABcc%3A%20x%40y.z")]
    [InlineData("100% ?#", "é", "mailto:help@example.com?subject=100%25%20%3F%23&body=%C3%A9")]
    public void MailLinksEncodeSubjectAndBody(string subject, string body, string expected) =>
        Assert.Equal(expected, MailLink.Build("help@example.com", subject, body));

    /// <summary>
    /// The refused rows each break one expectation, such as a query part, a space, a leading dash,
    /// a missing side or a second "@".
    /// </summary>
    [Theory]
    [InlineData("help@example.com", true)]
    [InlineData("first.last+tag@mail.example-site.org", true)]
    [InlineData("a@b?cc=x@y.z", false)]
    [InlineData("a b@c.d", false)]
    [InlineData("-x@y.z;rm", false)]
    [InlineData("@y.z", false)]
    [InlineData("x@", false)]
    [InlineData("x@y@z", false)]
    [InlineData("", false)]
    public void OnlyPlainAddressesAreAccepted(string address, bool ok)
    {
        Assert.Equal(ok, MailLink.IsPlainAddress(address));
        // Build must refuse whatever the check refuses, so a caller that skips the check still
        // can't make a link from such an address.
        if (!ok) Assert.Throws<ArgumentException>(() => MailLink.Build(address, "", ""));
    }

    [Fact]
    public void OpeningGoesThroughTheOpenerAndRefusesBadAddresses()
    {
        var before = MailLink.Opener;
        var logged = new List<string>();
        var sink = PlatformLog.Sink;
        try
        {
            var rec = new RecordingLinkOpener();
            MailLink.Opener = rec;
            PlatformLog.Sink = (_, m) => logged.Add(m);
            Assert.True(MailLink.Open("help@example.com"));
            // The "&body=x" would become part of the link, so the address is refused: false is
            // returned, one line is logged and the opener isn't called, leaving one recorded link.
            Assert.False(MailLink.Open("help@example.com&body=x"));
            Assert.Equal(["mailto:help@example.com?subject=&body="], rec.Opened);
            Assert.Single(logged);
        }
        finally
        {
            MailLink.Opener = before;
            PlatformLog.Sink = sink;
        }
    }

    /// <summary>
    /// Text with leading dashes could be taken for an option by a command it is passed to, so the
    /// opener has to return false.
    /// </summary>
    [Fact]
    public void TheDesktopOpenerRefusesOptionLikeText() => Assert.False(new DesktopLinkOpener().Open("--help"));

    [Fact]
    public void VersionHasText()
    {
        Assert.False(string.IsNullOrWhiteSpace(AppInfo.Version));
        // In semantic versioning "+" starts the build metadata, which must not appear in the
        // version text.
        Assert.DoesNotContain("+", AppInfo.Version, StringComparison.Ordinal);
    }
}
