/*
 * Checks that --offline sets the Offline flag, that the flag is off without it, and that the usage
 * text names it.
 */
using Desktop.Cli;

namespace Desktop.Tests;

public sealed class OfflineOptionTests
{
    [Fact]
    public void The_offline_option_starts_the_device_off_line_and_is_listed()
    {
        Assert.True(DesktopOptions.Parse(["--offline", "--dev"]).Offline);
        Assert.False(DesktopOptions.Parse([]).Offline);
        Assert.Contains("--offline", DesktopOptions.Usage, StringComparison.Ordinal);
    }
}
