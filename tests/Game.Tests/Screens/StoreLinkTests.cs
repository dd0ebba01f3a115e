/*
 * Covers the way from a store button to the browser: a press logs an analytics event, builds an
 * address from StoreSettings and hands it to the URL opener. The harness records addresses in
 * Opened or Refused, so no browser is started. The final theory tests the shared rule,
 * HttpsLinks.IsAllowed, together with the recording and desktop openers that must agree with it.
 */
using Brickfall.Platform;

namespace Brickfall.Game.Tests.Screens;

public class StoreLinkTests
{
    /// <summary>
    /// The inner = and &amp; are percent-encoded as %3D and %26, so the store reads the whole
    /// campaign text as the single value of `referrer` and not as separate parameters.
    /// </summary>
    const string Referrer = "&referrer=utm_source%3DQuillfray%26utm_medium%3DInGame%26utm_campaign%3DCrossPromotion";

    [Theory]
    [InlineData("btnMoreGames", "Click_More_Games", "https://play.google.com/store/apps/developer?id=Tarnwick+Games")]
    [InlineData("btnFennick", "Click_Fennick", "https://play.google.com/store/apps/details?id=com.tkw.Fennick" + Referrer)]
    [InlineData("btnLumora", "Click_Lumora", "https://play.google.com/store/apps/details?id=com.tkw.Lumora" + Referrer)]
    [InlineData("btnOskarel", "Click_Oskarel", "https://play.google.com/store/apps/details?id=com.quillfray.oskarel" + Referrer)]
    public void Each_store_button_logs_its_event_then_opens_its_link(string button, string analyticsEvent, string url)
    {
        using var run = new GameHarness().Start();
        run.Press(button);

        // Comparing the whole list also proves that one press opens one link.
        Assert.Equal(new[] { url }, run.Links.Opened);
        // Only the last event is looked at, because starting the game may log others first.
        Assert.Equal(analyticsEvent, run.Analytics[^1].Name);
    }

    [Fact]
    public void The_store_settings_shape_the_links_and_the_developer_name_is_encoded_with_plus_for_spaces()
    {
        // Options are set before Start. In the developer name a space becomes + and & becomes %26;
        // left bare, the & would end the `id` value after "Tarn+".
        using var run = new GameHarness(options: o => o.Store = new StoreSettings
        {
            StoreAddress = "https://store.example.org",
            DeveloperName = "Tarn & Wick Studio",
            OskarelStoreId = "org.partner.Oskarel",
        }).Start();
        run.Press("btnMoreGames");
        run.Press("btnOskarel");

        Assert.Equal(new[]
        {
            "https://store.example.org/store/apps/developer?id=Tarn+%26+Wick+Studio",
            "https://store.example.org/store/apps/details?id=org.partner.Oskarel" + Referrer,
        }, run.Links.Opened);
    }

    [Fact]
    public void A_store_address_that_is_not_https_is_refused_by_the_opener()
    {
        // Only the scheme differs from a valid address, so the refusal can have no other cause.
        using var run = new GameHarness(options: o => o.Store = new StoreSettings { StoreAddress = "http://play.google.com" }).Start();
        run.Press("btnFennick");

        Assert.Empty(run.Links.Opened);
        Assert.Single(run.Links.Refused);
    }

    /// <summary>
    /// The refused cases cover other schemes in either letter case, an empty host, user
    /// credentials, white space or a line break, text that resembles a command-line option, a
    /// relative path, and an empty or null value.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.tkw.Fennick", true)]
    [InlineData("https://example.org", true)]
    [InlineData("http://play.google.com/store", false)]
    [InlineData("HTTP://play.google.com/store", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https:///no-host", false)]
    [InlineData("https://user:pw@example.org/", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--flag", false)]
    [InlineData(" https://example.org", false)]
    [InlineData("--new-window https://example.org", false)]
    [InlineData("/store/apps", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_https_addresses_with_a_host_may_leave_the_game(string? url, bool allowed)
    {
        Assert.Equal(allowed, HttpsLinks.IsAllowed(url));
        var recorder = new RecordingUrlOpener();
        // The openers are handed the missing address too, on purpose: a link read from stored data can be missing
        // whatever their parameter says, and they must refuse it rather than fail.
        Assert.Equal(allowed, recorder.Open(url!));
        // A refused address must not be listed as opened, as well as returning false.
        Assert.Equal(allowed ? 1 : 0, recorder.Opened.Count);
        // The desktop opener refuses the same addresses before it would start anything.
        if (!allowed) Assert.False(new DesktopUrlOpener().Open(url!));
    }
}
