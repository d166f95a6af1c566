/*
 * Tests rewarded videos and interstitials from request to close, against a loopback ad server and
 * a runner stepped by hand. ShowVideo counts its two callbacks in rewards and failures, WaitForAd
 * steps until an ad covers the screen, and the tests then move time on and close it. The network's
 * log and the server's counters show how many requests were made and when.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Tests.Online.Ads;

public sealed class FullScreenComponentTests : IDisposable
{
    private readonly AdComponentsFixture ads = new();
    private int rewards, failures;

    public void Dispose() => ads.Dispose();

    private void ShowVideo() => Tapsell_RewardAd.ShowVideo(() => rewards++, () => failures++);

    private FullScreenAdView WaitForAd()
    {
        ads.Runner.WaitFor(() => ads.Network.FullScreenAd != null, "a full-screen ad");
        return ads.Network.FullScreenAd!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_video_pays_only_when_watched_to_the_end_and_closing_early_calls_nothing(bool watched)
    {
        ShowVideo();
        var video = WaitForAd();
        Assert.True(video.IsRewarded);

        // Goes a tenth of a second past the end, or stops a full second short of it.
        ads.Runner.StepSeconds(watched ? video.Seconds + 0.1 : video.Seconds - 1);
        video.Close();
        ads.Settle();

        // Closing early is neither a reward nor a failure, so both counters stay at zero.
        Assert.Equal((watched ? 1 : 0, 0), (rewards, failures));
        Assert.Contains($"request {AdKind.RewardedVideo} {TapsellSettings.RewardZoneID}", ads.Network.Operations);
    }

    [Fact]
    public void The_reward_button_raises_the_reward_event_and_two_presses_are_two_attempts()
    {
        var reward = ads.Build<Tapsell_RewardAd>("Video Button", (go, ad) =>
        {
            var canvas = Canvas.Create();
            go.Transform.SetParent(canvas.Transform);
            go.AddComponent<RectTransform>();
            go.AddComponent<Image>();
            go.AddComponent<Button>();
        });
        reward.RewardEvent.AddPersistentListener(() => rewards++);
        ads.Runner.Step();
        var button = reward.GetComponent<Button>()!;

        // Both presses fall in the same frame and neither swallows the other, so two requests go
        // out. Only one video is watched and closed, so only one reward is paid.
        button.Click();
        button.Click();
        ads.Runner.WaitFor(() => ads.Server.AdRequests == 2, "the second press's request");
        var video = WaitForAd();
        ads.Runner.StepSeconds(video.Seconds + 0.1);
        video.Close();
        ads.Settle();

        Assert.Equal(1, rewards);
        Assert.Equal(2, ads.Network.Operations.Count(o => o.StartsWith("request " + AdKind.RewardedVideo)));
    }

    /// <summary>
    /// Five failures leave the sixth request to succeed, so an ad opens and no failure is reported.
    /// Six use up every try, and the callback runs once, not once for each failure.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    public void A_rewarded_video_whose_requests_keep_failing_calls_its_failure_once_on_the_sixth(int failing, int failed)
    {
        ads.Server.FailAdRequests(failing);
        ShowVideo();
        ads.Runner.WaitFor(() => ads.Server.AdFailuresLeft == 0, "the failing requests to be made");
        // The counter is at zero before the last answer has been handled, so the sixth request or
        // the failure callback may still be to come.
        ads.Settle();

        Assert.Equal(6, ads.Server.AdRequests);
        Assert.Equal(failed, failures);
        Assert.Equal(failed == 0, ads.Network.FullScreenAd != null);
    }

    [Fact]
    public void Every_retry_comes_on_the_frame_after_its_failure()
    {
        // A zone the network doesn't know fails on the frame after each request: the old empty default.
        TapsellSettings.InterstitialZoneID = "";
        Tapsell_InterstitialAd.ShowVideo();
        ads.Settle();

        var frames = ads.FramesOf("request " + AdKind.Interstitial);
        Assert.Equal(6, frames.Length);
        // A request in frame 10 fails in frame 11 and is repeated in frame 12, which makes each
        // gap two frames; six requests give five gaps.
        Assert.All(frames.Zip(frames.Skip(1), (a, b) => b - a), gap => Assert.Equal(2, gap));
    }

    [Fact]
    public void With_ads_off_no_interstitial_is_asked_for_but_the_rewarded_video_still_plays()
    {
        TapsellSettings.SetAdOff(true);
        // An interstitial can be asked for by a component on start or by the static call, and both
        // must stay silent with ads off.
        ads.Build<Tapsell_InterstitialAd>("Interstitial", (_, ad) => ad.ShowAdOnStart = true);
        Tapsell_InterstitialAd.ShowVideo();
        ads.Settle();
        Assert.DoesNotContain(ads.Network.Operations, o => o.StartsWith("request"));

        ShowVideo();
        Assert.True(WaitForAd().IsRewarded);
    }

    [Fact]
    public void An_interstitial_asked_for_on_start_covers_the_screen_in_its_own_zone()
    {
        ads.Build<Tapsell_InterstitialAd>("Interstitial", (_, ad) => ad.ShowAdOnStart = true);

        Assert.False(WaitForAd().IsRewarded);
        Assert.Contains($"request {AdKind.Interstitial} {TapsellSettings.InterstitialZoneID}", ads.Network.Operations);
        Assert.Matches("^[0-9a-f]{24}$", TapsellSettings.InterstitialZoneID);
    }

    [Fact]
    public void With_no_ad_server_nothing_is_asked_of_anyone_and_the_video_fails()
    {
        ads.Network.ServerAddress = null;
        ads.Build<Tapsell_BannerStandard>("Garage Banner");
        Tapsell_InterstitialAd.ShowVideo();
        ShowVideo();
        ads.Settle();

        // Only the rewarded video was given a failure callback, so the count of one comes from it
        // alone.
        Assert.Equal(1, failures);
        Assert.Equal(0, ads.Server.AdRequests);
        Assert.DoesNotContain(ads.Network.Operations, o => o.StartsWith("request"));
        Assert.Null(ads.Network.FullScreenAd);
        Assert.Empty(ads.Network.StandardBanners);
    }
}
