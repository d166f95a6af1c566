/*
 * Tests rewarded videos and interstitials: when the reward is given, when the ad can be closed and
 * what lies beneath it. The video tests go through ShowVideo, which leaves the ad open with its
 * opened event recorded. Tests then move time with the runner and compare the whole event list, so
 * a missing, repeated or misplaced callback fails them.
 */
using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Plugins.Tests.Ads;

public sealed class FullScreenAdTests : IDisposable
{
    private readonly AdServerFixture ads = new();
    private readonly List<string> events = new();

    public FullScreenAdTests() => ads.Start();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// The frame after the show call is needed before FullScreenAd is read, and it also delivers
    /// the opened event.
    /// </summary>
    private FullScreenAdView ShowVideo()
    {
        var id = ads.Load(AdKind.RewardedVideo);
        ads.Network.ShowRewardedVideo(id, r => events.Add("opened"), r => events.Add("rewarded"), r => events.Add("closed"), e => events.Add("error " + e));
        ads.Runner.Step();
        return ads.Network.FullScreenAd!;
    }

    /// <summary>
    /// The fixture's video lasts 5 seconds, so 4.9 lies just short of the reward and 5.0 is the
    /// first value that earns it.
    /// </summary>
    [Theory]
    [InlineData(2.0, false)]
    [InlineData(4.9, false)]
    [InlineData(5.0, true)]
    [InlineData(9.0, true)]
    public void A_rewarded_video_rewards_only_when_it_played_to_the_end(double watched, bool rewarded)
    {
        var video = ShowVideo();
        Assert.Contains("۵", video.Countdown!.Text);

        ads.Runner.StepSeconds(watched);
        // The close button works before the end too; leaving early costs only the reward. When
        // there is one, it is reported before the closing.
        ads.PointerClick(AdServerFixture.Centre(video.CloseButton!));

        Assert.Null(ads.Network.FullScreenAd);
        string[] expected = rewarded ? ["opened", "rewarded", "closed"] : ["opened", "closed"];
        Assert.Equal(expected, events);
    }

    [Fact]
    public void A_video_plays_on_in_real_time_while_the_game_is_paused_and_rewards_once()
    {
        // Game time stands still from before the ad opens, so only real time can carry the
        // countdown on.
        Time.TimeScale = 0;
        var video = ShowVideo();

        ads.Runner.StepSeconds(5.1);
        Assert.Equal("پاداش شما داده شد", video.Countdown!.Text);
        // Three seconds beyond the end must neither reward again nor close the ad by itself.
        ads.Runner.StepSeconds(3);

        Assert.Equal(["opened", "rewarded"], events);
        Assert.Equal(100f, video.Progress!.CurrentPercent);
    }

    [Fact]
    public void An_interstitial_covers_the_game_and_offers_its_close_button_after_a_few_seconds()
    {
        var id = ads.Load(AdKind.Interstitial);
        // The opened callback may be null, which is why the list at the end holds only the
        // closing.
        ads.Network.ShowInterstitial(id, null, r => events.Add("closed"), e => events.Add("error " + e));
        ads.Runner.Step();
        var ad = ads.Network.FullScreenAd!;
        Assert.False(ad.IsRewarded);

        // Half a second before the delay is over, Escape must do nothing and the button stay
        // hidden.
        ads.Runner.StepSeconds(FullScreenAdView.InterstitialCloseDelay - 0.5);
        ads.Runner.Press(Key.Escape);
        Assert.False(ad.CloseButton!.GameObject.ActiveSelf);
        Assert.NotNull(ads.Network.FullScreenAd);

        // A click on the picture is a click on the ad.
        var picture = ad.GameObject.Transform.Find("Ad Picture")!.GameObject;
        ads.PointerClick(AdServerFixture.Centre(picture.GetComponent<RawImage>()!));
        Assert.Equal([ads.Server.Url("/landing/Interstitial")], ads.Opened.Opened);

        // Together with the earlier wait this passes the delay by at least 0.1 seconds.
        ads.Runner.StepSeconds(0.6);
        Assert.True(ad.CloseButton.GameObject.ActiveSelf);
        ads.Runner.Press(Key.Escape);
        ads.Runner.Step();

        Assert.Null(ads.Network.FullScreenAd);
        Assert.Equal(["closed"], events);
    }

    [Fact]
    public void The_full_screen_ad_lies_over_every_game_canvas_and_takes_every_click()
    {
        bool gameClicked = false;
        ads.Runner.LoadScene("Game", _ =>
        {
            // A raised sort order makes the test stricter than a default canvas would.
            var canvas = Canvas.Create("Game Canvas", sortOrder: 50);
            var button = UIFactory.CreateButton(canvas.Transform, "Game Button", "بازی");
            button.OnClick.AddListener(() => gameClicked = true);
        });
        ShowVideo();
        var button = GameObject.Find("Game Button")!.GetComponent<Button>()!;

        // The click lands where the game button lies, but the ad above takes it.
        ads.PointerClick(AdServerFixture.Centre(button));

        Assert.False(gameClicked);
        Assert.Equal(["opened"], events);
    }
}
