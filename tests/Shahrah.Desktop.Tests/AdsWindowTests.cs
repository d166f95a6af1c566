using Shahrah.DevServer;
using Shahrah.Tests.Support;
using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>The ads of the garage in a virtual screen, served by the developers' server on the loopback address.</summary>
public sealed class AdsWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shahrah-ads-window-" + Guid.NewGuid().ToString("N"));
    private readonly DevConfigServer server = new(LoopbackServer.FreePort());
    private readonly ITestOutputHelper log;

    public AdsWindowTests(ITestOutputHelper log)
    {
        this.log = log;
        Directory.CreateDirectory(folder);
        server.Start();
    }

    public void Dispose()
    {
        server.Dispose();
        if (Environment.GetEnvironmentVariable("SHAHRAH_KEEP_SCREENSHOTS") is null)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private VirtualScreen.Result Play(string script, string scene)
    {
        var data = Path.Combine(folder, "data");
        var result = VirtualScreen.RunGame(folder, ["--scene", scene, "--script", Path.Combine(AppContext.BaseDirectory, "Scripts", script), "--data-dir", data],
            environment: new Dictionary<string, string?>
            {
                ["SHAHRAH_AD_SERVER"] = server.BaseAddress,
                ["SHAHRAH_AD_SITE"] = null,
                ["SHAHRAH_CONFIG_URL"] = null,
                ["SHAHRAH_TAPSELL_KEY"] = null,
            });
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");
        Assert.Contains("script finished", result.Output);
        return result;
    }

    [WindowFact]
    public void The_garage_shows_its_banner_and_native_ad_beside_its_buttons_and_a_watched_video_pays()
    {
        Play("ads-garage.txt", "Garage");

        // The banner's picture fills the middle of the bottom edge; the native ad's picture sits in its panel.
        var garage = Load("ads-01-garage.png");
        var banner = (X: 490, Y: 674, Width: 300, Height: 40);
        var nativePicture = (X: 36, Y: 160, Width: 100, Height: 55);
        Assert.True(Colourful(garage, banner) > 0.8, $"no banner at the bottom: {Colourful(garage, banner):P0} colourful");
        Assert.True(Colourful(garage, nativePicture) > 0.8, $"no native ad picture: {Colourful(garage, nativePicture):P0}");

        // The video covers the middle of the screen with its picture while it plays, and is gone once closed.
        var middle = (X: 300, Y: 140, Width: 680, Height: 360);
        Assert.True(Colourful(Load("ads-02-video.png"), middle) > 0.8, "the video does not cover the screen");
        Assert.True(Colourful(Load("ads-03-video-watched.png"), middle) > 0.8, "the video ended before it was closed");
        var back = Load("ads-04-back.png");
        Assert.True(Colourful(back, middle) < 0.3, "the video stayed after it was closed");
        Assert.True(Colourful(back, banner) > 0.8, "the banner went with the video");

        Assert.True(Colourful(Load("ads-05-native-closed.png"), nativePicture) < 0.2, "the native panel did not close");
        var state = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CGSubData>(Path.Combine(folder, "data", "filesGlobalData"));
        Assert.Equal(8000 + 300, state.Money);
        Assert.True(server.AdRequests >= 3, $"only {server.AdRequests} ad requests reached the server");
    }

    private ImageResult Load(string name)
    {
        var path = Path.Combine(folder, "screenshots", name);
        Assert.True(File.Exists(path), $"{name} was not written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    /// <summary>The share of pixels in the rectangle whose colour is strong (the generated ad pictures); the garage is greys.</summary>
    private static double Colourful(ImageResult image, (int X, int Y, int Width, int Height) r)
    {
        int strong = 0;
        for (int y = r.Y; y < r.Y + r.Height; y++)
            for (int x = r.X; x < r.X + r.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                int max = Math.Max(image.Data[i], Math.Max(image.Data[i + 1], image.Data[i + 2]));
                int min = Math.Min(image.Data[i], Math.Min(image.Data[i + 1], image.Data[i + 2]));
                if (max - min > 60) strong++;
            }
        return strong / (double)(r.Width * r.Height);
    }
}
