/*
 * Runs the real opener against a path that does not exist and the Unix commands false and true,
 * which exit with 1 and 0.
 */
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Game.Tests.Services;

/// <summary>The real opener, with stand-in programs for a machine without a browser.</summary>
public class DesktopUrlOpenerTests
{
    const string Url = "https://example.org/brickfall";

    [Fact]
    public void An_opener_that_cannot_start_fails_at_once_and_one_that_gives_up_fails_later()
    {
        using var host = new HeadlessHost();
        Assert.False(new DesktopUrlOpener("/nonexistent/brickfall-opener").Open(Url));
        Assert.Contains(host.Warnings, w => w.StartsWith("Could not open the link " + Url));

        var givesUp = new DesktopUrlOpener("false");
        // The program did start, so Open succeeds; its exit code is only known later and is polled
        // for.
        Assert.True(givesUp.Open(Url));
        string? late = null;
        Assert.True(SpinWait.SpinUntil(() => givesUp.TakeLateFailure(out late), TimeSpan.FromSeconds(5)), "the failure never came back");
        Assert.Equal(Url, late);
        Assert.Contains(host.Warnings, w => w.Contains("the opener gave up (exit code 1)"));

        var opens = new DesktopUrlOpener("true");
        Assert.True(opens.Open(Url));
        // Gives the program time to exit, so a wrongly reported failure would have arrived.
        Thread.Sleep(300);
        Assert.False(opens.TakeLateFailure(out _));
    }
}
