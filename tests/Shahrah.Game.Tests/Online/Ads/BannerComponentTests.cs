/*
 * Drives the standard and native banner components through a headless scene and a loopback ad
 * server, and reads the outcome from the network's operation log, its open banners and the
 * server's counters. Requests are answered over later frames, so each test waits for a condition,
 * or settles for a while when it must prove that nothing happens. The ad fixture is made anew for
 * each test and restores the shared ad settings when disposed.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Tests.Online.Ads;

public sealed class BannerComponentTests : IDisposable
{
    private readonly AdComponentsFixture ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// Fails on no banner as well as on two, so each use also proves that no stray banner was left
    /// open.
    /// </summary>
    private StandardBannerView OnlyBanner() => Assert.Single(ads.Network.StandardBanners).Value;

    [Fact]
    public void The_standard_banner_follows_its_component_shown_hidden_and_removed()
    {
        var banner = ads.Build<Tapsell_BannerStandard>("Garage Banner");
        ads.Runner.WaitFor(() => ads.Network.StandardBanners.Count == 1, "a banner");
        ads.Runner.Step();
        var view = OnlyBanner();
        Assert.Equal(banner.ResponseId, view.ResponseId);
        Assert.Contains($"request {AdKind.StandardBanner} {TapsellSettings.StandardBannerZoneID}", ads.Network.Operations);

        // The view is an object of its own, not the component's, so hiding the component's object
        // has to be passed on to it; both directions are checked.
        banner.GameObject.SetActive(false);
        Assert.False(banner.ShowingAd);
        Assert.False(view.GameObject.ActiveSelf);
        banner.GameObject.SetActive(true);
        Assert.True(view.GameObject.ActiveSelf);

        // Leaving the scene takes the banner with it.
        ads.Runner.LoadScene("Elsewhere", _ => { });
        ads.Runner.Step();
        Assert.Empty(ads.Network.StandardBanners);
        Assert.False(EngineObject.Exists(view.GameObject));
    }

    [Fact]
    public void A_banner_whose_object_went_inactive_before_it_opened_is_hidden_as_it_opens()
    {
        var banner = ads.Build<Tapsell_BannerStandard>("Garage Banner");
        // Stops at the logged show call and not at an open banner, to switch the object off in the
        // gap between the two. The banner still opens, and the hide must then be the last
        // operation logged.
        ads.Runner.WaitFor(() => ads.Network.Operations.Any(o => o.StartsWith("show " + AdKind.StandardBanner)), "a banner to be shown");
        banner.GameObject.SetActive(false);
        ads.Runner.Step(2);

        Assert.False(OnlyBanner().GameObject.ActiveSelf);
        Assert.Equal("hide banner", ads.Network.Operations[^1]);
    }

    [Fact]
    public void A_second_request_removes_the_first_banner_and_destroy_always_names_one()
    {
        // Destroyed before any banner came: nothing to remove, and no nameless destroy is asked for.
        var early = ads.Build<Tapsell_BannerStandard>("Early Banner");
        // Leaves the scene before a single frame has been stepped, so the component goes while it
        // has no response id to name in a destroy call.
        ads.Runner.LoadScene("Elsewhere", _ => { });
        ads.Settle();

        var banner = ads.Build<Tapsell_BannerStandard>("Garage Banner");
        ads.Runner.WaitFor(() => ads.Network.StandardBanners.Count == 1, "a banner");
        // Kept before the second request because ResponseId moves on to the new banner, and the
        // log must show that this older one was destroyed.
        var first = banner.ResponseId!;
        banner.RequestStandardBanner();
        ads.Runner.WaitFor(() => banner.ResponseId != first, "a second banner");
        ads.Runner.Step(2);

        Assert.Equal(banner.ResponseId, OnlyBanner().ResponseId);
        Assert.Contains($"destroy banner {first}", ads.Network.Operations);
        Assert.DoesNotContain("destroy banner (none)", ads.Network.Operations);
    }

    [Fact]
    public void A_banner_that_answers_after_its_scene_was_left_is_never_shown()
    {
        ads.Build<Tapsell_BannerStandard>("Garage Banner");
        // Leaves once the request is logged but before its answer is handled. Settling then lets
        // the answer arrive, so the empty log of shows means that it was dropped and not merely
        // late.
        ads.Runner.WaitFor(() => ads.Network.Operations.Any(o => o.StartsWith("request " + AdKind.StandardBanner)), "a banner request");
        ads.Runner.LoadScene("World", _ => { });
        ads.Settle();

        Assert.Empty(ads.Network.StandardBanners);
        Assert.DoesNotContain(ads.Network.Operations, o => o.StartsWith("show"));
    }

    /// <summary>
    /// With 5 failures the sixth request succeeds and a banner opens; with 6 the last try fails too
    /// and no seventh follows. The server counts six requests either way.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, false)]
    public void A_failing_banner_request_is_tried_six_times_in_all_then_given_up(int failures, bool shown)
    {
        ads.Server.FailAdRequests(failures);
        ads.Build<Tapsell_BannerStandard>("Garage Banner");
        ads.Runner.WaitFor(() => ads.Server.AdFailuresLeft == 0, "the failing requests to be made");
        // The failure counter reaches zero as the last failure is served, so time is still needed
        // for the sixth request to be answered, or for a forbidden seventh to show up.
        ads.Settle();

        Assert.Equal(6, ads.Server.AdRequests);
        Assert.Equal(shown, ads.Network.StandardBanners.Count == 1);
    }

    [Fact]
    public void With_ads_off_neither_banner_asks_for_anything_yet_the_banner_calls_stay_harmless()
    {
        // Set before either component is built, so that even their first activation finds ads off.
        TapsellSettings.SetAdOff(true);
        var native = NativePanel(firstShow: true);
        var banner = ads.Build<Tapsell_BannerStandard>("Garage Banner");
        banner.GameObject.SetActive(false);
        banner.GameObject.SetActive(true);
        native.ShowBanner();
        ads.Settle();

        Assert.Equal(0, ads.Server.AdRequests);
        Assert.DoesNotContain(ads.Network.Operations, o => o.StartsWith("request"));
        // Calls about an already requested banner still reach the network with none open; only
        // requests are held back.
        Assert.Contains("display banner", ads.Network.Operations);
        Assert.False(native.Pannel!.ActiveSelf);
    }

    /// <summary>
    /// Wires the panel while the scene loads, so the component has its widgets before the first
    /// frame is stepped. The panel starts hidden, which lets tests take its becoming active as the
    /// sign that an ad has arrived. Passing active as false keeps the whole object off from before
    /// the component is added, until the test switches it on.
    /// </summary>
    private Tapsell_BannerNative NativePanel(bool firstShow, bool active = true)
        => ads.Build<Tapsell_BannerNative>("Native Ad", (go, native) =>
        {
            var canvas = Canvas.Create("Ad Canvas");
            go.Transform.SetParent(canvas.Transform);
            var panel = UIFactory.CreatePanel(go.Transform, "Native Panel", new System.Numerics.Vector2(320, 200));
            native.Pannel = panel.GameObject;
            native.adImage = UIFactory.CreateRawImage(panel.Transform, "Picture", new System.Numerics.Vector2(160, 90));
            native.adHeadLine = UIFactory.CreateLabel(panel.Transform, "Headline", "");
            native.adDescripton = UIFactory.CreateLabel(panel.Transform, "Description", "");
            native.adButtonText = UIFactory.CreateLabel(panel.Transform, "Action", "");
            native.CloseAdButton = UIFactory.CreateButton(panel.Transform, "Close", "×");
            native.CloseAdButton.GameObject.SetActive(false);
            native.FirstShow = firstShow;
            panel.GameObject.SetActive(false);
        }, active);

    [Fact]
    public void The_native_panel_fills_with_the_ad_and_its_close_button_comes_after_three_real_seconds_while_paused()
    {
        var native = NativePanel(firstShow: true);
        ads.Runner.WaitFor(() => native.Pannel!.ActiveSelf, "the native panel to open");
        // Stops scaled time, so the close button can appear only if its delay is counted in real
        // seconds.
        Time.TimeScale = 0;

        Assert.Equal(4, ads.Network.Operations.Count(o => o.StartsWith("register")));
        Assert.EndsWith("Picture", ads.Network.Operations.First(o => o.StartsWith("register")));
        Assert.NotEqual("", native.adHeadLine!.Text);
        Assert.NotEqual("", native.adDescripton!.Text);
        Assert.NotEqual("", native.adButtonText!.Text);
        Assert.Equal((640, 360), (native.adImage!.Texture!.Width, native.adImage.Texture.Height));

        // Brackets the delay: at 2.9 seconds the button is still hidden, and at 3.05 it is there.
        ads.Runner.StepSeconds(2.9);
        Assert.False(native.CloseAdButton!.GameObject.ActiveSelf);
        ads.Runner.StepSeconds(0.15);
        Assert.True(native.CloseAdButton.GameObject.ActiveSelf);

        native.CloseAdButton.Click();
        Assert.False(native.Pannel!.ActiveSelf);
        // Closing hides only the panel around it; the button's own active flag stays set.
        Assert.True(native.CloseAdButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_first_show_activation_asks_nothing_and_only_ShowBanner_fetches_an_ad()
    {
        var native = NativePanel(firstShow: false, active: false);
        native.GameObject.SetActive(true);
        ads.Settle();
        // The whole log must be empty here, not just free of requests, so activation alone may not
        // make any call to the network.
        Assert.Empty(ads.Network.Operations);

        native.ShowBanner();
        ads.Runner.WaitFor(() => native.Pannel!.ActiveSelf, "the native panel to open");
        Assert.Equal(1, ads.Server.AdRequests);
    }
}
