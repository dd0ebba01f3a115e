/*
 * Checks which network's advert ShowAds puts on the overlay, how that advert ends and what the
 * network then reports. Each test sets the fill rates and durations in an AdsRig, shows an advert
 * and moves the host's time past or short of its countdown. Closing matters beyond the overlay,
 * because it makes the network fetch its next advert.
 */
using Brickfall.Platform;

namespace Brickfall.Game.Tests.Services;

public class InterstitialTests
{
    [Theory]
    [InlineData(1f, 1f, "first ad network")]
    [InlineData(0f, 1f, "second ad network")]
    [InlineData(0f, 0f, null)]
    public void Show_ads_prefers_the_first_networks_interstitial_then_the_seconds_video_else_shows_nothing(
        float firstFill, float secondFill, string? shownBy)
    {
        using var rig = new AdsRig(AdsRig.Instant(firstFill), AdsRig.Instant(secondFill));
        rig.Ads.LoadAds();

        rig.Ads.ShowAds();

        if (shownBy == null)
        {
            Assert.False(rig.Overlay.IsShowing);
            return;
        }
        Assert.Equal(shownBy, rig.Shown.Source);
        Assert.Equal(AdvertKind.Interstitial, rig.Shown.Kind);
        // Only one advert was used up.
        Assert.Equal(shownBy != "second ad network", rig.Second.IsReady("video"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interstitial_closes_on_its_button_or_by_itself_when_its_countdown_runs_out_even_at_time_scale_0(bool pressClose)
    {
        // Loading takes half a second, so the 0.6 seconds run before showing, and again at the
        // end, are just enough.
        var first = new AdSettings { FillRate = 1, LoadDelaySeconds = 0.5f, InterstitialSeconds = 3 };
        using var rig = new AdsRig(first, AdsRig.Instant(0));
        rig.Host.RunFor(0.6);
        // Stopped only after the first load; from here the countdown and the next load must both
        // run on real time.
        rig.Host.Clock.TimeScale = 0;
        rig.Ads.ShowAds();
        Assert.True(rig.Overlay.IsShowing);
        Assert.False(rig.Interstitial.IsLoaded());

        if (pressClose)
        {
            rig.Host.RunFor(1);
            rig.Press("AdvertClose");
        }
        else
        {
            // 2.9 and then 0.2 seconds put the checks on either side of the 3 second countdown.
            rig.Host.RunFor(2.9);
            Assert.True(rig.Overlay.IsShowing);
            rig.Host.RunFor(0.2);
        }

        Assert.False(rig.Overlay.IsShowing);
        // The closed notification asked for the next interstitial.
        Assert.True(rig.Interstitial.IsLoading);
        rig.Host.RunFor(0.6);
        Assert.True(rig.Interstitial.IsLoaded());
    }

    [Fact]
    public void The_second_networks_video_reports_finished_when_it_runs_out_and_skipped_when_closed_early()
    {
        using var rig = new AdsRig(AdsRig.Instant(0), AdsRig.Instant(1));
        var results = new List<SecondNetShowResult>();
        // OnFinish also passes the placement, and only the one used for interstitials is
        // collected.
        rig.Second.OnFinish += (placement, result) => { if (placement == "video") results.Add(result); };
        rig.Ads.LoadAds();

        rig.Ads.ShowAds();
        rig.Host.RunFor(3.1);
        // No LoadAds in between: the finished video has already been replaced by the next one.
        rig.Ads.ShowAds();
        rig.Press("AdvertClose");

        Assert.Equal(new[] { SecondNetShowResult.Finished, SecondNetShowResult.Skipped }, results);
    }
}
