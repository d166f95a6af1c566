/*
 * Opens the real garage scene with its ads served from a loopback server, and checks the layout
 * around them, the ads switch and the coin video. Open loads and builds the scene, and calling it
 * again stands for a later visit, with the stored settings and the network's operation log carried
 * over. Widgets are found by name, so the names used here must match those the scene gives them.
 */
using Shahrah.DevServer;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.State;
using Shahrah.Plugins.Ads;

namespace Shahrah.Game.Tests.Online.Ads;

/// <summary>The real garage against the developers' server: its banner, its native panel and its coin video.</summary>
public sealed class GarageAdsTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly DevConfigServer server = new(LoopbackServer.FreePort());
    /// <summary>
    /// Saved by a field initialiser, which runs before the constructor body sets the static address
    /// to null.
    /// </summary>
    private readonly string? siteSetting = TapsellSettings.WebSiteAddress;

    private HeadlessRunner Runner => game.Runner;

    public GarageAdsTests()
    {
        server.Start();
        TapsellSettings.WebSiteAddress = null;
        AdNetworkPlugin.Network.ServerAddress = server.BaseAddress;
    }

    public void Dispose()
    {
        TapsellSettings.WebSiteAddress = siteSetting;
        server.Dispose();
        game.Dispose();
    }

    private void Open()
    {
        Runner.LoadScene(GarageScene.SceneName, scene => new GarageScene().Build(scene));
        Runner.Step(2);
    }

    private static Rect ScreenRect(string name) => GameFixture.Widget<RectTransform>(name).ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from 0
    /// to 100 beside one starting at 100 gives 100 &lt; 100, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(1920, 800)]
    public void The_banner_and_the_native_panel_leave_every_button_of_the_garage_uncovered(int width, int height)
    {
        // Set before the scene is opened, so the garage is built and laid out at the size under
        // test.
        Runner.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        Open();
        Runner.WaitFor(() => AdNetworkPlugin.Network.StandardBanners.Count == 1 && EngineObject.FindObjectsOfType<Image>().Any(i => i.Name == "Native Ad Panel"), "the garage's ads");
        // Runs past the three seconds after which the native panel's close button appears, so the
        // panel is measured with the button showing.
        Runner.StepSeconds(3.1);
        var banner = AdNetworkPlugin.Network.StandardBanners.Values.Single().GetComponent<RectTransform>()!.ScreenRect;
        var native = ScreenRect("Native Ad Panel");
        Assert.True(GameFixture.Widget<Button>("Native Ad Close").GameObject.ActiveInHierarchy);

        // Kept by hand: a widget added to the garage is checked against the ads only once its name
        // is listed here.
        string[] needed = ["Drive Button", "Tuning Button", "Next Button", "Previous Button", "Orbit View Button", "Front View Button",
            "Side View Button", "Coins Video Button", "Coins Panel", "Car Info Panel", "Upgrade Panel", "Hint Label", "Settings Button", "Garage Music Panel"];
        foreach (var name in needed)
        {
            var widget = ScreenRect(name);
            Assert.False(Overlap(banner, widget), $"the banner covers {name}");
            Assert.False(Overlap(native, widget), $"the native panel covers {name}");
        }
        // Moved up to clear the banner, the bottom panels must not run into the music panel either.
        Assert.False(Overlap(ScreenRect("Upgrade Panel"), ScreenRect("Garage Music Panel")), "the upgrade panel covers the music panel");
        // Clearing the other widgets is not enough, as a panel pushed off the screen would do that
        // too.
        Assert.True(native.X >= 0 && native.Y >= 0 && native.X + native.Width <= width && native.Y + native.Height <= height);
    }

    [Fact]
    public void The_settings_switch_turns_the_garage_banners_off_for_the_next_visit_and_leaves_the_video()
    {
        Open();
        game.Click("Settings Button");
        var ads = GameFixture.Widget<OnOffSwitch>("Ads Switch");
        Assert.True(ads.IsOn);
        ads.IsOn = false;
        Assert.True(TapsellSettings.IsAdOff());

        // Marks the end of the first visit in the log. Banners were allowed then, so only the
        // operations after this point may be searched for forbidden requests.
        int before = AdNetworkPlugin.Network.Operations.Count;
        Open();
        GameFixture.Widget<Button>("Coins Video Button").Click();
        Runner.WaitFor(() => AdNetworkPlugin.Network.FullScreenAd != null, "a video");

        game.Click("Settings Button");
        Assert.False(GameFixture.Widget<OnOffSwitch>("Ads Switch").IsOn);
        // This also covers the first visit's banner, which must not outlive its scene.
        Assert.Empty(AdNetworkPlugin.Network.StandardBanners);
        var second = AdNetworkPlugin.Network.Operations.Skip(before).ToArray();
        Assert.Contains("request " + AdKind.RewardedVideo + " " + TapsellSettings.RewardZoneID, second);
        Assert.DoesNotContain(second, o => o.StartsWith("request " + AdKind.NativeBanner) || o.StartsWith("request " + AdKind.StandardBanner));
    }

    [Fact]
    public void A_video_watched_to_the_end_in_the_garage_pays_coins_and_keeps_them()
    {
        Open();
        int before = CGData.Data.Money;
        GameFixture.Widget<Button>("Coins Video Button").Click();
        Runner.WaitFor(() => AdNetworkPlugin.Network.FullScreenAd != null, "a video");
        var video = AdNetworkPlugin.Network.FullScreenAd!;

        Runner.StepSeconds(video.Seconds + 0.1);
        video.Close();
        Runner.Step();

        // The reward is 300 coins, checked both in memory and in the saved game: a player with
        // 1000 must have 1300 in each, so paying without saving would fail the second check.
        Assert.Equal(before + 300, CGData.Data.Money);
        Assert.Equal(before + 300, game.Folder.ReadGame().Money);
    }
}
