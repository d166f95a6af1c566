/*
 * Tests standard banners and native ads from request to click, against the loopback server. Every
 * test gets a new instance of the class, so it has its own fixture and its own event list, and the
 * constructor starts the network before the test body runs. Callbacks append to the event list,
 * which makes their order and any unexpected error visible in one comparison.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Plugins.Ads;

namespace Shahrah.Plugins.Tests.Ads;

public sealed class BannerAdTests : IDisposable
{
    private readonly AdServerFixture ads = new();
    private readonly List<string> events = new();

    public BannerAdTests() => ads.Start();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// Loads and shows a banner, and checks on the way that the opened callback comes with the next
    /// frame and not inside the show call. The view is looked up by the response identifier.
    /// </summary>
    private StandardBannerView ShowBanner()
    {
        var id = ads.Load(AdKind.StandardBanner);
        ads.Network.ShowStandardBanner(id, BannerPlacement.Bottom, BannerPlacement.Bottom, r => events.Add("opened " + r), e => events.Add("error " + e));
        Assert.Empty(events);
        ads.Runner.Step();
        Assert.Equal(["opened " + id], events);
        return ads.Network.StandardBanners[id];
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1000, 1000)]
    public void The_banner_is_320_by_50_at_the_middle_of_the_bottom_edge_scaled_with_the_interface(int width, int height)
    {
        ads.Runner.Input.ScreenSize = new Vector2(width, height);
        var banner = ShowBanner();
        ads.Runner.Step();

        // The smaller ratio wins, so the banner fits on any screen shape. At 2560 by 1440 the
        // scale is 2 and the banner 640 by 100; at 1000 by 1000 it is 0.78, from the width, and
        // the banner about 250 by 39.
        float scale = Math.Min(width / 1280f, height / 720f);
        var rect = banner.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(320 * scale, rect.Width, 0.5);
        Assert.Equal(50 * scale, rect.Height, 0.5);
        // Y grows downwards, so the bottom edge of the banner must equal the screen height.
        Assert.Equal(height, rect.Y + rect.Height, 0.5);
        Assert.Equal(width / 2f, rect.Center.X, 0.5);
    }

    [Fact]
    public void Hide_keeps_the_banner_display_brings_it_back_destroy_removes_it_and_a_click_opens_the_ad()
    {
        var banner = ShowBanner();
        ads.Runner.Step();
        ads.PointerClick(AdServerFixture.Centre(banner));
        Assert.Equal([ads.Server.Url("/landing/StandardBanner")], ads.Opened.Opened);

        ads.Network.HideStandardBanner();
        Assert.False(banner.GameObject.ActiveSelf);
        ads.Network.DisplayStandardBanner();
        Assert.True(banner.GameObject.ActiveSelf);

        // A null identifier destroys nothing; the frame in between would let a wrong removal show.
        ads.Network.DestroyStandardBanner(null);
        ads.Runner.Step();
        Assert.True(banner.GameObject.IsAlive);

        ads.Network.DestroyStandardBanner(banner.ResponseId);
        ads.Runner.Step();
        Assert.False(EngineObject.Exists(banner.GameObject));
        Assert.Empty(ads.Network.StandardBanners);
    }

    [Fact]
    public void A_native_ad_hands_its_content_to_the_game_a_frame_later_and_its_registered_views_open_it()
    {
        var id = ads.Load(AdKind.NativeBanner);
        NativeAdContent? content = null;
        Button? headline = null;
        ads.Runner.LoadScene("Game", _ =>
        {
            var canvas = Canvas.Create("Game Canvas");
            headline = UIFactory.CreateButton(canvas.Transform, "Headline", "");
        });
        // The scene callback has run by the time LoadScene returns, so the button is set here.
        var host = headline!;

        ads.Network.ShowNativeBanner(id, host, c => content = c, e => events.Add("error " + e));
        // The content must not arrive inside the call, only on a later frame.
        Assert.Null(content);
        ads.Runner.Step(2);

        Assert.NotNull(content);
        Assert.Equal(("آگهی NativeBanner", "متن آگهی", "ببینید"), (content.Title, content.Description, content.CallToActionText));
        // The size is that of the bitmap served by the fixture, so the picture was fetched and
        // decoded before the content was handed over.
        Assert.Equal((16, 9), (content.LandscapeBannerImage.Width, content.LandscapeBannerImage.Height));

        var label = host.GetComponentInChildren<Label>()!;
        // The registered view is the label inside the host button, so the click is aimed at the
        // label's own centre.
        ads.Network.RegisterNativeAdViews(content, label.GameObject);
        ads.Runner.Step();
        ads.PointerClick(AdServerFixture.Centre(label));
        Assert.Equal([ads.Server.Url("/landing/NativeBanner")], ads.Opened.Opened);
        Assert.Empty(events);
    }

    [Fact]
    public void A_native_ad_whose_host_went_away_is_never_handed_over()
    {
        var id = ads.Load(AdKind.NativeBanner);
        ads.Runner.LoadScene("Game", _ => new GameObject("Host").AddComponent<Spacer>());
        var host = GameObject.Find("Host")!.GetComponent<Spacer>()!;
        bool opened = false;

        ads.Network.ShowNativeBanner(id, host, _ => opened = true, e => events.Add(e));
        // The host is destroyed after the request to show but before the next frame, which is the
        // gap in which the handover is still outstanding.
        EngineObject.Destroy(host.GameObject);
        ads.Runner.Step(3);

        Assert.False(opened);
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives the native ad a component to use as host.
    /// </summary>
    private sealed class Spacer : Behaviour;
}
