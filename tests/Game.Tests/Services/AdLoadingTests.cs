/*
 * Tests how adverts of two simulated networks are requested, filled and made ready, using an
 * AdsRig whose first two arguments are the settings of the first and second network. The first
 * network's interstitial and rewarded video are requested as the rig starts, whereas the second
 * must finish initializing and then be asked through LoadAds. FillRate decides whether a load
 * finds an advert, and only a partial rate draws on the game's seeded random source.
 */
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Game.Tests.Services;

public class AdLoadingTests
{
    [Fact]
    public void Adverts_load_after_the_delay_in_real_time_also_while_the_game_is_paused()
    {
        // With a delay of 1.5 seconds, 1.4 falls just short and the further 0.2 makes 1.6, just
        // past it; each pair of waits below relies on this.
        var slow = new AdSettings { FillRate = 1, LoadDelaySeconds = 1.5f };
        using var rig = new AdsRig(slow, slow);
        // Game time stands still from here, so only a timer on real time can finish the loads.
        rig.Host.Clock.TimeScale = 0;

        Assert.True(rig.Interstitial.IsLoading);
        rig.Host.RunFor(1.4);
        Assert.False(rig.Interstitial.IsLoaded());
        Assert.False(rig.Ads.IsRewaredVideoReady());
        Assert.False(rig.Second.IsInitialized);

        rig.Host.RunFor(0.2);
        Assert.True(rig.Interstitial.IsLoaded());
        Assert.True(rig.RewardedVideo.IsLoaded());
        Assert.True(rig.Second.IsInitialized);
        // For the second network the first delay pays for initialization alone; its adverts need a
        // LoadAds call and a second delay.
        Assert.False(rig.Second.IsReady("video"));

        rig.Ads.LoadAds();
        rig.Host.RunFor(1.4);
        Assert.False(rig.Second.IsReady("video"));
        rig.Host.RunFor(0.2);
        Assert.True(rig.Second.IsReady("video"));
        Assert.True(rig.Second.IsReady("rewardedVideo"));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void The_fill_rate_decides_whether_a_load_finds_an_advert(float fill, bool filled)
    {
        // With Instant settings the results can be checked right after LoadAds, without running
        // any frames.
        using var rig = new AdsRig(AdsRig.Instant(fill), AdsRig.Instant(fill));
        rig.Ads.LoadAds();

        Assert.Equal(filled, rig.Interstitial.IsLoaded());
        Assert.Equal(filled, rig.RewardedVideo.IsLoaded());
        Assert.Equal(filled, rig.Second.IsReady("video"));
        Assert.Equal(filled, rig.Second.IsReady("rewardedVideo"));
        Assert.Equal(filled, rig.Ads.IsRewaredVideoReady());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Certain_fill_rates_leave_the_seeded_random_sequence_of_the_game_untouched(float fill)
    {
        using var rig = new AdsRig(AdsRig.Instant(fill), AdsRig.Instant(fill), seed: 77);
        rig.Ads.LoadAds();
        rig.Ads.ShowAds();

        // A new source with the same seed yields its first value, and the game's must still be at
        // that point; a single draw spent on adverts would shift it.
        Assert.Equal(new RandomSource(77).Value, rig.Host.Runtime.Random.Value);
    }

    [Fact]
    public void A_partial_fill_rate_is_drawn_from_the_seeded_source_so_a_seed_replays_it()
    {
        string a = FillPattern(seed: 5), b = FillPattern(seed: 5), c = FillPattern(seed: 6);

        Assert.Equal(a, b);
        // Both signs must occur, otherwise equal strings could come from a rate that never varies.
        Assert.Contains('+', a);
        Assert.Contains('-', a);
        Assert.NotEqual(a, c);
    }

    /// <summary>
    /// Records 40 interstitial loads at a fill rate of one half as a string, + for a filled load
    /// and - for an empty one. The result depends on the seed, which makes two runs comparable.
    /// </summary>
    static string FillPattern(int seed)
    {
        var half = AdsRig.Instant(0.5f);
        using var rig = new AdsRig(half, half, seed: seed);
        var pattern = new System.Text.StringBuilder();
        for (int i = 0; i < 40; i++)
        {
            rig.Host.Runtime.MakeCurrent();
            rig.Interstitial.LoadAd();
            bool loaded = rig.Interstitial.IsLoaded();
            pattern.Append(loaded ? '+' : '-');
            // Showing and closing uses the advert up, so the next round starts without one and its
            // result comes from a new load.
            if (loaded)
            {
                rig.Interstitial.Show();
                rig.Overlay.Close();
            }
        }
        return pattern.ToString();
    }

    [Fact]
    public void Load_ads_before_the_second_network_has_initialized_requests_only_the_first_networks_adverts()
    {
        using var rig = new AdsRig(AdsRig.Instant(0), new AdSettings { FillRate = 1, LoadDelaySeconds = 2 });
        // One request was made while the rig started. It found nothing at rate 0, and the count
        // shows that it wasn't repeated by itself.
        Assert.Equal(1, rig.Interstitial.LoadRequests);
        Assert.Equal(1, rig.RewardedVideo.LoadRequests);

        rig.Ads.LoadAds();
        Assert.Equal(2, rig.Interstitial.LoadRequests);
        Assert.Equal(2, rig.RewardedVideo.LoadRequests);
        Assert.Equal(0, rig.Second.LoadRequests("video"));
        Assert.Equal(0, rig.Second.LoadRequests("rewardedVideo"));

        rig.Host.RunFor(2.1);
        Assert.True(rig.Second.IsInitialized);
        // The LoadAds call made too early isn't remembered: once initialized, the second network
        // still has nothing until it is asked again.
        Assert.False(rig.Second.IsReady("video"));
        rig.Ads.LoadAds();
        Assert.Equal(1, rig.Second.LoadRequests("video"));
        Assert.Equal(1, rig.Second.LoadRequests("rewardedVideo"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_test_switch_uses_the_public_test_units_and_the_second_networks_test_mode(bool isTesting)
    {
        // Nothing fills here except test adverts, which always do.
        using var rig = new AdsRig(AdsRig.Instant(0), AdsRig.Instant(0), isTesting: isTesting);
        // A fresh manager supplies the configured unit ids for comparison, so the test need not
        // repeat them.
        var configured = new AdsManager();

        Assert.Equal(isTesting ? FirstNetTestAdUnits.RewardedVideo : configured.firstNetAdUnitIdVideo, rig.Ads.firstNetAdUnitIdVideo);
        Assert.Equal(isTesting ? FirstNetTestAdUnits.Interstitial : configured.firstNetAdUnitIdInterstitial, rig.Ads.firstNetAdUnitIdInterstitial);
        Assert.Equal(rig.Ads.firstNetAdUnitIdVideo, rig.RewardedVideo.AdUnitId);
        Assert.Equal(rig.Ads.firstNetAdUnitIdInterstitial, rig.Interstitial.AdUnitId);
        Assert.Equal(isTesting, rig.Second.TestMode);
        Assert.Equal("3719026", rig.Second.GameId);

        rig.Ads.LoadAds();
        // With the fill rate at 0, whether an advert is present depends only on the test switch.
        Assert.Equal(isTesting, rig.Interstitial.IsLoaded());
        Assert.Equal(isTesting, rig.Second.IsReady("rewardedVideo"));
        // Without test mode nothing was loaded, so there is no advert whose badge could be
        // checked.
        if (!isTesting) return;
        rig.Ads.ShowAds();
        Assert.True(rig.Shown.IsTest);
        Assert.Equal("Test advert", rig.View.lblBadge.Text);
    }
}
