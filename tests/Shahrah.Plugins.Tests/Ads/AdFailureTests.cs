/*
 * Checks how the ad network turns requests and shows down, against a loopback server whose routes
 * a test can spoil. Request sends the outcome of any kind of ad into two shared lists, responses
 * and errors, and the tests judge by what has landed there. Callbacks arrive only while the runner
 * steps, so a test first asserts that the lists are empty, then steps, then reads them. Shows are
 * checked the same way, with a label added to errors by each failure callback.
 */
using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Plugins.Tests.Ads;

public sealed class AdFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a spoiled route or a filled list does not
    /// reach the next case.
    /// </summary>
    private readonly AdServerFixture ads = new();
    private readonly List<string> responses = new(), errors = new();

    public void Dispose() => ads.Dispose();

    private void Request(AdKind kind, string zone = AdServerFixture.Zone)
    {
        switch (kind)
        {
            case AdKind.RewardedVideo: ads.Network.RequestRewardedVideo(zone, responses.Add, errors.Add); break;
            case AdKind.Interstitial: ads.Network.RequestInterstitial(zone, responses.Add, errors.Add); break;
            case AdKind.StandardBanner: ads.Network.RequestStandardBanner(zone, BannerPlacement.Banner320x50, responses.Add, errors.Add); break;
            default: ads.Network.RequestNativeBanner(zone, responses.Add, errors.Add); break;
        }
    }

    /// <summary>
    /// Each string is both the case's name and the key compared in the test body. One that no
    /// switch arm knows would leave the server healthy, and the wait for an error would then fail.
    /// </summary>
    public static TheoryData<string> Cases => ["offline", "not started", "empty zone", "zone of another form", "no fill", "not an ad", "picture missing",
        "answer without end", "picture of 16000 × 16000", "picture moved to another host"];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_request_that_cannot_be_served_answers_a_later_frame_with_an_error_and_draws_nothing(string why)
    {
        string zone = AdServerFixture.Zone;
        switch (why)
        {
            case "offline": ads.Network.ServerAddress = null; break;
            // Nothing to spoil here: the case differs only in skipping Start below.
            case "not started": break;
            case "empty zone": zone = ""; break;
            case "zone of another form": zone = "ZONE-0123456789abcdef0123"; break;
            case "no fill": ads.Server.Answer(AdKind.Interstitial.Path(), 503, "none"); break;
            case "not an ad": ads.Server.Answer(AdKind.Interstitial.Path(), 200, "{\"title\":\"\"}"); break;
            case "picture missing": ads.Server.Answer("/picture.bmp", 404, "gone"); break;
            // A responder wins over the route the fixture set for this path, and this one sends
            // zeros until the reader goes away.
            case "answer without end": ads.Server.Stream(AdKind.Interstitial.Path()); break;
            // The header claims 16000 by 16000, yet the body holds only 1 + 1024 * 3 = 3073 bytes
            // before compression, so the refusal has to rest on the claimed size.
            case "picture of 16000 × 16000": ads.Server.Answer("/picture.bmp", 200, PngFile.Claiming(16000, 16000), "image/png"); break;
            case "picture moved to another host": ads.Server.Redirect("/picture.bmp", $"http://localhost:{ads.Server.Port}/picture.bmp"); break;
        }
        // Start waits until the network is initialized, which does not happen without an address.
        if (why is not ("offline" or "not started")) ads.Start();
        // Counted after the start, so that the start-up's own request is not taken for one made by
        // the ad request.
        int asked = ads.Server.Paths.Count;

        Request(AdKind.Interstitial, zone);
        // No frame has run since the request, so an error here would mean the callback was called
        // from inside it.
        Assert.Empty(errors);
        ads.Runner.WaitFor(() => errors.Count > 0, "the request to fail");
        // Three more frames give a second error or a late response the chance to show itself.
        ads.Runner.Step(3);

        Assert.Single(errors);
        Assert.Empty(responses);
        Assert.Empty(ads.Network.StandardBanners);
        Assert.Null(ads.Network.FullScreenAd);
        // These four are turned down before anything is sent; the other cases do reach the server.
        if (why is "offline" or "not started" or "empty zone" or "zone of another form") Assert.Equal(asked, ads.Server.Paths.Count);
        if (why is "answer without end" or "picture of 16000 × 16000" or "picture moved to another host")
            Assert.Contains(ads.Runner.Runtime.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Web request to") && e.Message.Contains("refused"));
    }

    [Fact]
    public void A_request_made_while_the_start_up_is_on_its_way_is_answered_once_it_is_done()
    {
        // Initialize is called directly because Start would step until the network is up, and the
        // request has to come before that.
        ads.Network.Initialize(AdServerFixture.Key, null);
        Request(AdKind.RewardedVideo);

        ads.Runner.WaitFor(() => responses.Count + errors.Count > 0, "an answer to the request");

        Assert.Single(responses);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_response_is_shown_once_only_by_its_own_kind_and_one_full_screen_ad_at_a_time()
    {
        ads.Start();
        var video = ads.Load(AdKind.RewardedVideo);
        var interstitial = ads.Load(AdKind.Interstitial);
        var banner = ads.Load(AdKind.StandardBanner);

        // The wrong kind fails without using the response up: the same identifier is shown with
        // success two lines down.
        ads.Network.ShowInterstitial(video, null, null, e => errors.Add("video as interstitial"));
        ads.Network.ShowStandardBanner("banner-999999", 2, 2, null, e => errors.Add("unknown banner"));
        ads.Network.ShowRewardedVideo(video, null, _ => { }, null, e => errors.Add("first video"));
        ads.Network.ShowInterstitial(interstitial, null, null, e => errors.Add("interstitial over the video"));
        ads.Network.ShowStandardBanner(banner, 2, 2, null, e => errors.Add("banner"));
        Assert.Empty(errors);
        ads.Runner.Step();

        // Errors come in the order of the calls. The banner is missing from the list because an
        // open full-screen ad does not block it.
        Assert.Equal(["video as interstitial", "unknown banner", "interstitial over the video"], errors);
        // With the first ad closed, the next failure can only come from the response having been
        // shown already.
        ads.Network.FullScreenAd!.Close();
        ads.Network.ShowRewardedVideo(video, null, _ => { }, null, e => errors.Add("video again"));
        ads.Runner.Step();
        Assert.Equal("video again", errors[^1]);
    }
}
