/*
 * Follows a rewarded video from the request to the answer its caller gets, on either network and
 * with none available. The rig collects the answers in a list, so the tests can tell a missing
 * answer from a repeated one. A shown video answers about a second after it closes, while a
 * request that finds no video answers within the call. Several tests stop the game clock, because
 * countdown and answer must run on real time.
 */
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Services;

public class RewardedVideoTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_video_watched_to_the_end_answers_true_once_a_second_of_real_time_after_it_closes(float timeScale)
    {
        using var rig = new AdsRig();
        rig.Host.Clock.TimeScale = timeScale;
        rig.ShowRewardedVideo();

        Assert.Equal(AdvertKind.RewardedVideo, rig.Shown.Kind);
        Assert.Equal("first ad network", rig.Shown.Source);
        // Press throws when the button cannot be used: until the countdown ends the way out is
        // AdvertSkip, and afterwards AdvertClose.
        Assert.Throws<InvalidOperationException>(() => rig.UI.Press("AdvertClose"));

        rig.Host.RunFor(5.05);
        // The reward is granted when the countdown runs out, before the player closes the video.
        Assert.True(rig.Ads.canRewardUser);
        Assert.True(rig.Overlay.CanClose);
        Assert.Throws<InvalidOperationException>(() => rig.UI.Press("AdvertSkip"));
        rig.Press("AdvertClose");

        // 0.9 and then 0.2 seconds put the checks on either side of the one second wait.
        rig.Host.RunFor(0.9);
        Assert.Empty(rig.Answers);
        rig.Host.RunFor(0.2);
        Assert.Equal(new[] { true }, rig.Answers);
        Assert.False(rig.Ads.canRewardUser);
        Assert.Contains("CheckForReward Completed with callback", rig.Host.LogLines(LogLevel.Info));

        // Runs on well past the answer to catch a second one; by then the next video has loaded as
        // well.
        rig.Host.RunFor(3);
        Assert.Single(rig.Answers);
        Assert.True(rig.RewardedVideo.IsLoaded());
    }

    [Fact]
    public void A_skipped_video_answers_false_once()
    {
        using var rig = new AdsRig();
        rig.Host.Clock.TimeScale = 0;
        rig.ShowRewardedVideo();
        rig.Host.RunFor(2);
        rig.Press("AdvertSkip");

        Assert.False(rig.Overlay.IsShowing);
        rig.Host.RunFor(1.1);
        Assert.Equal(new[] { false }, rig.Answers);
        // Longer than the 5 second video, so a countdown still running after the skip would show
        // up as a reward or a second answer.
        rig.Host.RunFor(6);
        Assert.Single(rig.Answers);
        Assert.False(rig.Ads.canRewardUser);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_first_network_empty_the_second_networks_video_is_shown_and_answered_once(bool watchToTheEnd)
    {
        using var rig = new AdsRig(AdsRig.Instant(0), AdsRig.Instant(1));
        rig.Host.Clock.TimeScale = 0;
        rig.Ads.LoadAds();
        Assert.True(rig.Ads.IsRewaredVideoReady());

        rig.ShowRewardedVideo();
        Assert.Equal("second ad network", rig.Shown.Source);
        Assert.Equal(AdvertKind.RewardedVideo, rig.Shown.Kind);
        if (watchToTheEnd)
        {
            rig.Host.RunFor(5.05);
            rig.Press("AdvertClose");
        }
        else
        {
            rig.Host.RunFor(1);
            rig.Press("AdvertSkip");
        }

        // The second network's answer waits for the same delay after closing and does not come
        // with the press.
        Assert.Empty(rig.Answers);
        rig.Host.RunFor(1.1);
        Assert.Equal(new[] { watchToTheEnd }, rig.Answers);
        rig.Host.RunFor(6);
        Assert.Single(rig.Answers);
        // The finish notification asked for the next one.
        Assert.True(rig.Second.IsReady("rewardedVideo"));
    }

    /// <summary>
    /// In the first row neither network ever fills; in the second the other network would fill, but
    /// needs 5 seconds before it has anything.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 5f)]
    public void With_no_video_on_either_network_the_answer_is_false_at_once(float secondFill, float secondInitDelay)
    {
        using var rig = new AdsRig(AdsRig.Instant(0), new AdSettings { FillRate = secondFill, LoadDelaySeconds = secondInitDelay });
        rig.Ads.LoadAds();
        Assert.False(rig.Ads.IsRewaredVideoReady());

        rig.ShowRewardedVideo();

        Assert.Equal(new[] { false }, rig.Answers);
        Assert.False(rig.Overlay.IsShowing);
        // Passes the 5 second delay, so a video that becomes ready late must not bring a second
        // answer.
        rig.Host.RunFor(7);
        Assert.Single(rig.Answers);
    }

    [Fact]
    public void Watching_for_the_extra_life_with_no_video_anywhere_ends_the_game_and_resumes_time()
    {
        using var rig = new AdsRig(AdsRig.Instant(0), AdsRig.Instant(0));
        rig.Host.Runtime.MakeCurrent();
        var game = GameManager.Instance;
        // The panels the game scene gives the manager.
        game.panelExtraLife = new GameObject("panelExtraLife");
        game.panelAdsInProcess = new GameObject("panelAdsInProcess");
        // Stands for the pause in which the extra life is offered; the call below has to undo it.
        rig.Host.Clock.TimeScale = 0;

        game.BtnWatchVideoPressed();

        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        Assert.Equal(GAME_RESULT.LOSE, game.gameResult);
        // No video means neither skipped nor rewarded, which is logged as No and Failed.
        var logged = Assert.Single(AnalyticsManager.Instance.Recorded, e => e.Name == "VideoAd_ExtraLife");
        Assert.Equal("No", logged["Skipped"]);
        Assert.Equal("Failed", logged["Result"]);
    }
}
