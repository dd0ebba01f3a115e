/*
 * Drives the advert overlay through the ads manager in a headless host and reads back its view,
 * its queue and the rewarded answers. Each test builds an AdsRig whose fill rates decide which
 * network has an advert, asks for one with ShowAds or ShowRewardedVideo, then leaves it by button
 * or back key. AdsRig.Press and RunFor advance the host, so what is asserted depends on how much
 * has run since the last request.
 */
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Game.Tests.Services;

public class AdvertOverlayTests
{
    [Fact]
    public void Each_advert_slot_goes_round_the_three_promoted_games_and_draws_each_with_its_own_picture()
    {
        // The second network never fills, so the adverts come from one slot. Four rounds show its
        // three games and then the first again.
        using var rig = new AdsRig(AdsRig.Instant(1), AdsRig.Instant(0));
        var view = rig.View;
        var titles = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            rig.Ads.ShowAds();
            var ad = rig.Shown.Advert.Present("the promoted game");
            Assert.True(view.popup.IsVisible);
            Assert.Equal(ad.Title, view.lblTitle.Text);
            Assert.Equal(ad.Tagline, view.lblTagline.Text);
            Assert.Equal(ad.CallToAction, view.lblCallToAction.Text);
            Assert.Equal(ad.Art.Count, view.Art.Count);
            // Together with the count above, this shows that the previous advert's art was
            // replaced and not added to.
            Assert.All(view.Art, o => Assert.Same(view.picture.Transform, o.Transform.Parent));
            titles.Add(view.lblTitle.Text);
            rig.Press("AdvertClose");
        }
        Assert.Equal(new[] { "FENNICK", "LUMORA", "OSKAREL", "FENNICK" }, titles);
    }

    [Fact]
    public void The_overlay_lies_over_every_screen_and_popup_and_takes_the_pointer_and_the_back_key()
    {
        using var rig = new AdsRig();
        rig.Host.Runtime.MakeCurrent();
        var screen = new GameObject("Screen");
        // The screen sits 50 above the popup order, so the overlay has to beat more than an
        // ordinary popup.
        screen.AddComponent(new UiCanvas { SortOrder = UiSystem.PopupSortOrder + 50 });
        var under = new GameObject("UnderButton");
        under.Transform.SetParent(screen.Transform, false);
        // Stretched over its canvas, the button would take the pointer at the point probed below
        // if the overlay let it through.
        under.AddComponent<UiRect>().Stretch();
        under.AddComponent<Button>();
        rig.Host.Step();

        rig.Ads.ShowAds();
        rig.Host.Step();

        Assert.True(rig.UI.IsBackKeyBlocked);
        Assert.Throws<InvalidOperationException>(() => rig.UI.Press("UnderButton"));
        Assert.Null(rig.UI.ControlAt(new System.Numerics.Vector2(270, 480)));
        rig.Press("AdvertClose");
        rig.Host.RunFor(0.5);
        Assert.False(rig.UI.IsBackKeyBlocked);
        // Press throws for a covered control, as above, so returning normally is the check.
        rig.UI.Press("UnderButton");
    }

    // The back key leaves as the button on show does: Close on an interstitial, Skip (no reward) on a video
    // still counting down, Close (with the reward) on one that has run out; nothing behind the advert sees it.
    [Theory]
    [InlineData(AdvertKind.Interstitial, 0.5, AdvertOutcome.Skipped)]
    [InlineData(AdvertKind.RewardedVideo, 0.5, AdvertOutcome.Skipped)]
    [InlineData(AdvertKind.RewardedVideo, 5.1, AdvertOutcome.Completed)]
    public void The_back_key_closes_or_skips_the_advert_as_its_button_does(AdvertKind kind, double watched, AdvertOutcome outcome)
    {
        using var rig = new AdsRig(AdsRig.Instant(1), AdsRig.Instant(0));
        rig.Host.Runtime.MakeCurrent();
        if (kind == AdvertKind.Interstitial) rig.Ads.ShowAds();
        else rig.ShowRewardedVideo();
        Assert.Equal(kind, rig.Shown.Kind);
        rig.Host.RunFor(watched);

        var input = rig.Host.Runtime.Input;
        input.SetKey(Key.Escape, true);
        rig.Host.Step();
        // Read before the next step, while the frame that saw the key go down is still the latest
        // one.
        bool seenBehind = rig.UI.BackKeyPressed;
        input.SetKey(Key.Escape, false);
        // A rewarded answer comes a second after the advert closes, so 1.2 seconds covers it.
        rig.Host.RunFor(1.2);

        Assert.False(rig.Overlay.IsShowing);
        Assert.False(seenBehind);
        Assert.Single(rig.Host.LogLines(LogLevel.Info), l => l.StartsWith("Advert closed:") && l.EndsWith($"{kind} {outcome}"));
        if (kind == AdvertKind.RewardedVideo) Assert.Equal([outcome == AdvertOutcome.Completed], rig.Answers);
    }

    [Fact]
    public void An_advert_asked_for_while_another_shows_waits_its_turn()
    {
        using var rig = new AdsRig(AdsRig.Instant(1), AdsRig.Instant(1));
        rig.Ads.LoadAds();
        rig.Ads.ShowAds();
        rig.ShowRewardedVideo();

        Assert.Equal(AdvertKind.Interstitial, rig.Shown.Kind);
        Assert.Equal(1, rig.Overlay.WaitingCount);
        rig.Press("AdvertClose");
        // Closing the first advert brings up the waiting one within the single step that Press
        // runs.
        Assert.Equal(AdvertKind.RewardedVideo, rig.Shown.Kind);
        Assert.True(rig.View.popup.IsVisible);
        Assert.Equal("Reward in 5", rig.View.lblCountdown.Text);

        rig.Host.RunFor(5.05);
        Assert.Equal("Reward earned!", rig.View.lblCountdown.Text);
        rig.Press("AdvertClose");
        rig.Host.RunFor(1.1);
        Assert.Equal(new[] { true }, rig.Answers);
    }

    [Fact]
    public void Without_an_overlay_a_first_network_video_closes_unseen_and_still_answers_once()
    {
        using var rig = new AdsRig();
        // Taken away only after the rig's first frame, so the network is initialized and has a
        // video, but nothing to show it on.
        rig.First.overlay = null;
        rig.ShowRewardedVideo();

        rig.Host.RunFor(1.1);

        Assert.Equal(new[] { false }, rig.Answers);
        Assert.Contains(rig.Host.Warnings, w => w.Contains("no advert overlay"));
    }
}
