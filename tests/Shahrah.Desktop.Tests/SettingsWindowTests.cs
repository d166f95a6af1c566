using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The settings screen and the music panel in a virtual screen, from the garage and from the pause menu, and the
/// on-screen control layouts driving the car.
/// </summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shahrah-settings-window-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper log;

    // The music panel's title and its play/pause button in the garage; the pedals, the steering buttons and the
    // speed read-out of the HUD.
    private static readonly (int, int, int, int) SongTitle = (30, 426, 360, 462), ToggleButton = (140, 487, 250, 532);
    private static readonly (int, int, int, int) Pedals = (680, 540, 910, 696), SteerButtons = (24, 336, 256, 430), SpeedDigits = (1090, 534, 1240, 600);

    public SettingsWindowTests(ITestOutputHelper log)
    {
        this.log = log;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("SHAHRAH_KEEP_SCREENSHOTS") is not null) return;
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void Settings_and_music_from_the_garage_and_the_pause_menu_and_driving_with_each_layout()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "settings.txt");
        var result = VirtualScreen.RunGame(folder, ["--script", script, "--data-dir", Path.Combine(folder, "data")]);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");
        Assert.Contains("script finished", result.Output);

        var garage = Load("settings-01-garage");
        var next = Load("settings-02-next-song");
        Assert.True(Difference(garage, next, SongTitle) > 6, "the song's title did not change with the next button");
        Assert.True(Difference(next, Load("settings-03-paused"), ToggleButton) > 6, "the play/pause button did not change its caption");

        // The settings box over the garage, the first layout's option framed in orange.
        var settings = Load("settings-04-garage-settings");
        Assert.True(Share(settings, (330, 70, 950, 650), Box) > 0.45, "no settings box in the middle");
        Assert.True(Count(settings, (740, 402, 924, 476), Orange) > 300, "the first control layout is not marked");
        Assert.True(Share(Load("settings-07-world-settings"), (330, 70, 950, 650), Box) > 0.45, "no settings box over the pause menu");

        // Keyboard only: nothing over the world where the pedals go; the pedal layout puts them there, and they drove the car.
        var keyboard = Load("settings-05-keyboard-layout");
        var buttons = Load("settings-08-buttons-layout");
        var slider = Load("settings-09-slider-layout");
        Assert.True(Share(keyboard, Pedals, Pad) < 0.3, "the keyboard layout shows pedals");
        Assert.True(Share(buttons, Pedals, Pad) > 0.5, "the pedal layout shows no pedals");
        Assert.True(Share(buttons, SteerButtons, Pad) > 0.5, "the pedal layout shows no steering buttons");
        Assert.True(Count(buttons, SpeedDigits, White) > 1.4 * Count(keyboard, SpeedDigits, White), "the gas pedal did not speed the car up");
        Assert.True(Share(slider, Pedals, Pad) > 0.5 && Share(slider, SteerButtons, Pad) < 0.3, "the slider layout is not pedals and a slider");
        // The fill runs from the left end to the knob: right of the middle only once the slider steers right.
        Assert.True(Count(slider, (220, 380, 290, 410), Orange) > 1000, "the steering slider is not moved off the middle");
    }

    private static bool White(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;
    private static bool Orange(byte r, byte g, byte b) => r > 200 && g is > 120 and < 200 && b < 90;
    private static bool Box(byte r, byte g, byte b) => Math.Abs(r - 28) < 14 && Math.Abs(g - 33) < 14 && Math.Abs(b - 43) < 14;

    // The pads' quiet grey-blue, a little translucent over the world.
    private static bool Pad(byte r, byte g, byte b) => Math.Abs(r - 58) < 22 && Math.Abs(g - 62) < 22 && Math.Abs(b - 72) < 22 && b >= r;

    private ImageResult Load(string name)
    {
        var path = Path.Combine(folder, "screenshots", name + ".png");
        Assert.True(File.Exists(path), $"{name} was not written");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    private static int Count(ImageResult image, (int x0, int y0, int x1, int y1) area, Func<byte, byte, byte, bool> match)
    {
        int count = 0;
        var d = image.Data;
        for (int y = area.y0; y < area.y1; y++)
            for (int x = area.x0; x < area.x1; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (match(d[i], d[i + 1], d[i + 2])) count++;
            }
        return count;
    }

    private static double Share(ImageResult image, (int x0, int y0, int x1, int y1) area, Func<byte, byte, byte, bool> match)
        => (double)Count(image, area, match) / ((area.x1 - area.x0) * (area.y1 - area.y0));

    /// <summary>Mean absolute difference per channel over an area.</summary>
    private static double Difference(ImageResult a, ImageResult b, (int x0, int y0, int x1, int y1) area)
    {
        double sum = 0;
        for (int y = area.y0; y < area.y1; y++)
            for (int x = area.x0; x < area.x1; x++)
            {
                int i = (y * a.Width + x) * 4;
                for (int c = 0; c < 3; c++) sum += Math.Abs(a.Data[i + c] - b.Data[i + c]);
            }
        return sum / ((area.x1 - area.x0) * (area.y1 - area.y0) * 3);
    }
}
