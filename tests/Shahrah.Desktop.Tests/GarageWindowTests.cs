using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>The garage scene in a virtual screen: the shown car is drawn on its stand and the state is saved at quit.</summary>
public sealed class GarageWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shahrah-garage-window-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper log;

    public GarageWindowTests(ITestOutputHelper log)
    {
        this.log = log;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("SHAHRAH_KEEP_SCREENSHOTS") is null)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [WindowFact]
    public void Garage_script_browses_the_cars_and_draws_each_one_in_the_middle_of_the_screen()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "garage.txt");
        var result = VirtualScreen.RunGame(folder, ["--scene", "Garage", "--script", script, "--data-dir", Path.Combine(folder, "data")]);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");
        Assert.Contains("script finished", result.Output);

        // The second car is the dark blue saloon; on the stand it fills the middle of the picture.
        var second = Load("screenshots/garage-02-second-car.png");
        var (count, meanX) = Where(second, (r, g, b) => b > 110 && r < 60 && g < 90);
        Assert.True(count > 8000, $"only {count} blue pixels");
        Assert.InRange(meanX, 440, 840);

        // Back on the first car (white), which the game state names as chosen when the player quits.
        var last = Load("screenshots/garage-05-orbit.png");
        Assert.True(Where(last, (r, g, b) => r > 215 && g > 215 && b > 215).count > 8000, "the white first car is not drawn");
        Assert.True(File.Exists(Path.Combine(folder, "data", "filesGlobalData")), "the game state was not saved at quit");

        // The spoiler bought and fitted in the tuning panel is in the first car's file.
        var nasim = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CarData>(Path.Combine(folder, "data", "filesNasim"));
        Assert.Equal((1, false), (nasim.SpoilerIndex, nasim.DefaultSpoiler));
        Assert.True(nasim.BoughtSpoilers![1]);
        Load("screenshots/garage-07-spoiler-fitted.png");
    }

    [WindowTheory]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    public void At_4_3_and_21_9_every_garage_widget_and_tuning_tab_is_on_screen_and_reachable_by_a_click(int width, int height)
    {
        // The script fails at the first widget that is cut by the window's edge or covered, or a page a tab did not open.
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "garage-fit.txt");
        var data = Path.Combine(folder, "data");
        var result = VirtualScreen.RunGame(folder, ["--scene", "Garage", "--script", script, "--data-dir", data, "--window-size", $"{width}x{height}"],
            screen: $"{width}x{height}");
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");

        foreach (var shot in new[] { "fit-01-showroom", "fit-02-design", "fit-03-plate" })
        {
            var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(folder, "screenshots", shot + ".png")), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((width, height), (image.Width, image.Height));
        }
        // The design bought (900 coins) and fitted in the dialog.
        var nasim = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CarData>(Path.Combine(data, "filesNasim"));
        Assert.Equal((1, true), (nasim.Cartextureindex, nasim.BoughtTexture![1]));
        var state = Shahrah.Game.State.BinarySaver.ReadFromBinaryFile<Shahrah.Game.State.CGSubData>(Path.Combine(data, "filesGlobalData"));
        Assert.Equal(8000 - 900, state.Money);
    }

    private ImageResult Load(string relative)
    {
        var path = Path.Combine(folder, relative);
        Assert.True(File.Exists(path), $"{relative} was not written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    private static (int count, double meanX) Where(ImageResult image, Func<byte, byte, byte, bool> match)
    {
        int count = 0;
        long sumX = 0;
        var d = image.Data;
        for (int i = 0; i < d.Length; i += 4)
        {
            if (!match(d[i], d[i + 1], d[i + 2])) continue;
            count++;
            sumX += i / 4 % image.Width;
        }
        return (count, count == 0 ? double.NaN : (double)sumX / count);
    }
}
