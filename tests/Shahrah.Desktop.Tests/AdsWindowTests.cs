using Shahrah.DevServer;
using Shahrah.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The ads in a virtual screen, served by the developers' server on the loopback address: the garage's banner,
/// native panel and coin video; the refuel panel's video and the interstitial after a race.
/// </summary>
public sealed class AdsWindowTests : IDisposable
{
    private readonly ScriptedRun run;
    private readonly DevConfigServer server = new(LoopbackServer.FreePort());

    public AdsWindowTests(ITestOutputHelper log)
    {
        run = new ScriptedRun(log, "ads-window");
        server.Start();
    }

    public void Dispose()
    {
        server.Dispose();
        run.Dispose();
    }

    /// <summary>Runs the script with the ads served by the test's server alone, whatever the machine's own settings say.</summary>
    private void Play(string script, string scene)
    {
        var result = run.PlayToTheEnd(ScriptedRun.Script(script), scene, environment: new Dictionary<string, string?>
        {
            ["SHAHRAH_AD_SERVER"] = server.BaseAddress,
            ["SHAHRAH_AD_SITE"] = null,
            ["SHAHRAH_CONFIG_URL"] = null,
            ["SHAHRAH_TAPSELL_KEY"] = null,
        });
        Assert.Contains("script finished", result.Output);
    }

    [WindowFact]
    public void The_garage_shows_its_banner_and_native_ad_beside_its_buttons_and_a_watched_video_pays()
    {
        Play("ads-garage.txt", "Garage");

        // The banner's picture fills the middle of the bottom edge; the native ad's picture sits in its panel.
        var garage = run.Screenshot("ads-01-garage");
        var banner = Region.Sized(490, 674, 300, 40);
        var nativePicture = Region.Sized(36, 160, 100, 55);
        Assert.True(Colourful(garage, banner) > 0.8, $"no banner at the bottom: {Colourful(garage, banner):P0} colourful");
        Assert.True(Colourful(garage, nativePicture) > 0.8, $"no native ad picture: {Colourful(garage, nativePicture):P0}");

        // The video covers the middle of the screen with its picture while it plays, and is gone once closed.
        var middle = Region.Sized(300, 140, 680, 360);
        Assert.True(Colourful(run.Screenshot("ads-02-video"), middle) > 0.8, "the video does not cover the screen");
        Assert.True(Colourful(run.Screenshot("ads-03-video-watched"), middle) > 0.8, "the video ended before it was closed");
        var back = run.Screenshot("ads-04-back");
        Assert.True(Colourful(back, middle) < 0.3, "the video stayed after it was closed");
        Assert.True(Colourful(back, banner) > 0.8, "the banner went with the video");

        Assert.True(Colourful(run.Screenshot("ads-05-native-closed"), nativePicture) < 0.2, "the native panel did not close");
        var state = run.Saves.ReadGame();
        Assert.Equal(8000 + 300, state.Money);
        Assert.True(server.AdRequests >= 3, $"only {server.AdRequests} ad requests reached the server");
    }

    [WindowFact(Long = true)]
    public void The_refuel_video_fills_the_tank_and_the_return_to_the_garage_after_a_race_shows_one_interstitial()
    {
        Directory.CreateDirectory(run.Data);
        run.Saves.WriteGame(new Shahrah.Game.State.CGSubData { fuel = 3f });
        Play("ads-refuel-race.txt", "Logo");

        // The refuel card grows upward for the video button; the video covers the screen while it plays.
        var panel = run.Screenshot("adsworld-01-refuel-panel");
        var middle = Region.Sized(300, 140, 680, 360);
        Assert.True(Colourful(run.Screenshot("adsworld-02-video"), middle) > 0.8, "the refuel video does not cover the screen");

        // Watched to the end and closed: the panel has gone and the gauge is full.
        var refuelled = run.Screenshot("adsworld-03-refuelled");
        Assert.True(Colourful(refuelled, middle) < 0.3, "the video stayed after it was closed");
        Assert.True(Pixels.Count(refuelled, (650, 430, 850, 505), Confirm) < 500, "the refuel panel stayed after the video");
        int before = Pixels.Count(panel, Gauge, Orange), after = Pixels.Count(refuelled, Gauge, Orange);
        run.Log.WriteLine($"gauge: {before} -> {after} pixels");
        Assert.True(after > before + 1000, $"the video did not fill the tank ({before} -> {after} pixels)");

        // Back in the garage after the race: the interstitial covers it, then closes onto the garage.
        var interstitial = run.Screenshot("adsworld-04-interstitial");
        Assert.True(Colourful(interstitial, middle) > 0.8, "no interstitial on the return to the garage after the race");
        var garage = run.Screenshot("adsworld-05-garage");
        Assert.True(Colourful(garage, middle) < 0.3, "the interstitial stayed after it was closed");

        var state = run.Saves.ReadGame();
        run.Log.WriteLine($"saved: fuel {state.fuel}, {state.Money} coins, score {state.Score}");
        Assert.True(state.fuel > 10f, $"the tank was not filled (fuel {state.fuel})");
        Assert.True(state.Score > 0, "the race was not finished");
    }

    private static readonly Region Gauge = (960, 136, 1170, 156);
    private static bool Orange(byte r, byte g, byte b) => r > 200 && g > 130 && g < 190 && b < 80;
    private static bool Confirm(byte r, byte g, byte b) => r < 70 && g > 130 && g < 180 && b > 60 && b < 120;

    /// <summary>The share of the area's pixels whose colour is strong (the generated ad pictures); the garage is greys.</summary>
    private static double Colourful(ImageResult image, Region area) => Pixels.Share(image, area, Strong);

    private static bool Strong(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60;
}
