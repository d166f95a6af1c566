using Shahrah.DevServer;
using Shahrah.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>The ads of the garage in a virtual screen, served by the developers' server on the loopback address.</summary>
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
        var state = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CGSubData>(Path.Combine(run.Data, "filesGlobalData"));
        Assert.Equal(8000 + 300, state.Money);
        Assert.True(server.AdRequests >= 3, $"only {server.AdRequests} ad requests reached the server");
    }

    /// <summary>The share of the area's pixels whose colour is strong (the generated ad pictures); the garage is greys.</summary>
    private static double Colourful(ImageResult image, Region area) => Pixels.Share(image, area, Strong);

    private static bool Strong(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) > 60;
}
