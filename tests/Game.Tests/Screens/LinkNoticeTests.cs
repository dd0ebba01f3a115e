/*
 * Plays the game through GameHarness and checks the popup that stands in for a browser when a link
 * cannot be opened. The tests press real menu and login buttons, let the popups settle, and read
 * the notice from the top of the popup stack. Failure at once, failure some time later and an
 * address refused outright are covered separately, because the first two bring the notice up and
 * the last must not. The line breaking of long addresses is checked directly on
 * LinkNoticeView.Broken.
 */
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Screens;

namespace Brickfall.Game.Tests.Screens;

/// <summary>Links that answer: where no browser opens a link, the game says so and shows the address to copy.</summary>
public class LinkNoticeTests
{
    const string DeveloperPage = "https://play.google.com/store/apps/developer?id=Tarnwick+Games";

    /// <summary>
    /// Gives null both when no popup is open and when another popup is on top, so
    /// Assert.Null(Notice(run)) does not prove that the popup stack is empty.
    /// </summary>
    static LinkNoticeView? Notice(GameHarness run) =>
        run.TopPopup is { PopupName: Brickfall.Foundation.PopupNames.LinkNotice } top ? top.Require<LinkNoticeView>() : null;

    [Fact]
    public void With_no_browser_to_start_the_notice_shows_the_address_and_copies_it()
    {
        using var run = new GameHarness().Start();
        var copied = new List<string>();
        run.Rt.Window.AttachClipboard(copied.Add);
        run.Links.NoBrowser = true;

        run.Press("btnMoreGames");
        run.Settle();
        var notice = Notice(run);
        Assert.NotNull(notice);
        Assert.Equal(DeveloperPage, notice.Address);
        // The label holds the address with line breaks for display; taking them out must give back
        // the exact address, which is also what goes to the clipboard.
        Assert.Equal(DeveloperPage, notice.lblAddress.Text.Replace("\n", ""));

        run.Press("btnLinkNoticeCopy");
        Assert.Equal(new[] { DeveloperPage }, copied);
        Assert.Equal("COPIED ✓", notice.lblCopy.Text);
        run.Press("btnLinkNoticeClose");
        run.Settle();
        Assert.Null(Notice(run));
    }

    [Fact]
    public void An_opener_that_gives_up_later_brings_the_notice_up_then_and_a_link_that_opens_brings_none()
    {
        using var run = new GameHarness().Start();
        run.Press("btnProfile");
        run.Settle();
        run.Press("btnSignGoogle");
        run.Settle();
        run.Press("btnPrivacyPolicy");
        run.Settle();
        Assert.Equal("Login", run.TopPopup?.PopupName);

        // The link was already pressed without a notice appearing, and the login popup is still on
        // top. Only now does the opener report its failure, so the notice has to come from that
        // late report.
        run.Links.FailLater("https://policies.google.com/privacy");
        run.Step();
        run.Settle();
        Assert.Equal("https://policies.google.com/privacy", Notice(run)?.Address);
        // No clipboard in this host: no COPY button to promise one.
        Assert.Null(run.Host.FindActive("btnLinkNoticeCopy"));
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/developer?id=Tarnwick+Games",
        "https://play.google.com/store/\napps/developer?id=Tarnwick+Games")]
    [InlineData("https://example.org/abcdefghijklmnopqrstuvwxyzabcdefghij",
        "https://example.org/\nabcdefghijklmnopqrstuvwxyzabcdef\nghij")]
    [InlineData("https://example.org", "https://example.org")]
    public void A_long_address_is_shown_in_lines_broken_after_its_separators(string url, string shown) =>
        Assert.Equal(shown, LinkNoticeView.Broken(url));

    [Fact]
    public void A_link_the_game_refuses_is_logged_and_never_offered_for_copying()
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        LinkOpening.Open(run.Links, "javascript:alert(1)");
        // A null opener must not throw: it leaves a warning that names the address.
        LinkOpening.Open(null, "https://example.org");
        run.Settle();
        Assert.Null(Notice(run));
        Assert.Equal(new[] { "javascript:alert(1)" }, run.Links.Refused);
        Assert.Contains("No link opener for https://example.org", run.Lines(LogLevel.Warning));
    }
}
