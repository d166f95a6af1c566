using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The driving world in a virtual screen, entered the way a player does: the logos, the garage's drive button,
/// the help of the first start, driving, the pause menu's lighting presets, a respawn, the off-road car and back.
/// </summary>
public sealed class WorldWindowTests : IDisposable
{
    private readonly ScriptedRun run;

    // The middle of the screen, where the chase camera shows the car.
    private static readonly Region CarArea = (470, 280, 810, 540);

    public WorldWindowTests(ITestOutputHelper log) => run = new ScriptedRun(log, "world-window");

    public void Dispose() => run.Dispose();

    [WindowFact(Long = true)]
    public void World_script_drives_pauses_changes_the_light_respawns_and_goes_back_to_the_garage()
    {
        var result = run.PlayToTheEnd(ScriptedRun.Script("world.txt"));
        Assert.Contains("script finished", result.Output);

        // The garage shows its white first car, before and after the drive.
        foreach (var garage in new[] { "world-01-garage", "world-14-garage-again" })
            Assert.True(Pixels.Count(run.Screenshot(garage), (0, 0, 1280, 720), White) > 8000, $"{garage}: the white car is not on its stand");

        // The first start opens the help over the world, and the pause menu opens it again.
        foreach (var help in new[] { "world-02-help-keys", "world-03-help-hud", "world-09-help-from-menu" })
        {
            var image = run.Screenshot(help);
            Assert.True(Pixels.Share(image, (320, 130, 960, 590), MenuBox) > 0.55, $"{help}: no help box in the middle");
            Assert.True(Pixels.Count(image, (320, 120, 960, 180), Orange) > 150, $"{help}: the help's title is missing");
        }

        var driving = run.Screenshot("world-04-driving");
        Assert.True(Pixels.Share(driving, (320, 130, 960, 590), MenuBox) < 0.2, "the help is still open while driving");
        Assert.True(Pixels.Count(driving, CarArea, White) > 3000, "the white car is not in front of the camera");
        Assert.True(Pixels.Count(driving, (960, 560, 1250, 690), White) > 300, "the speed read-out is missing");

        // The game is paused, so the presets are seen from one place: compare the world beside the menu box, by
        // its darker half (walls and road; lit windows would hide the night) and by its warmth.
        var presets = new[] { "world-05-pause-day", "world-06-pause-sunset", "world-07-pause-night", "world-08-pause-fog" }
            .Select(name => Beside(run.Screenshot(name))).ToArray();
        var (day, sunset, night, fog) = (presets[0], presets[1], presets[2], presets[3]);

        // Opened from the keyboard, the menu shows its focus as a white ring round the resume button; after a click
        // with the pointer no ring is drawn.
        var ringTop = (500, 119, 780, 129);
        int ringByKey = Pixels.Count(run.Screenshot("world-05-pause-day"), ringTop, White);
        int ringAfterClick = Pixels.Count(run.Screenshot("world-06-pause-sunset"), ringTop, White);
        run.Log.WriteLine($"focus ring: {ringByKey} white pixels, {ringAfterClick} after a click");
        Assert.True(ringByKey > 400 && ringAfterClick < 100, $"the focus ring ({ringByKey} white pixels, {ringAfterClick} after a click)");
        run.Log.WriteLine($"day {day}, sunset {sunset}, night {night}, fog {fog}");
        Assert.True(night.dark < 0.55 * day.dark, $"night {night} is not darker than day {day}");
        Assert.True(sunset.warmth > day.warmth + 8, $"sunset {sunset} is not warmer than day {day}");
        Assert.True(fog.colour < 0.8 * day.colour && fog.dark > 1.3 * night.dark && fog.warmth < sunset.warmth - 8,
            $"fog {fog} is not a pale grey beside day {day}, sunset {sunset} and night {night}");
        Assert.True(Brightness(Pixels.Mean(run.Screenshot("world-10-night"), (0, 0, 1280, 720))) < 0.75 * Brightness(Pixels.Mean(driving, (0, 0, 1280, 720))),
            "the night drive is as bright as the day's");

        Assert.True(Pixels.Count(run.Screenshot("world-11-respawn"), CarArea, White) > 3000, "no car after the respawn");
        var offroad = run.Screenshot("world-12-offroad");
        Assert.True(Pixels.Count(offroad, CarArea, Orange) > 5000, "the orange off-road pickup is not in front of the camera");
        Assert.True(Pixels.Difference(offroad, run.Screenshot("world-13-far-camera")) > 12, "the camera button did not change the view");
    }

    private static bool White(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;
    private static bool Orange(byte r, byte g, byte b) => r > 170 && g is > 70 and < 185 && b < 95 && r - b > 110;
    private static bool MenuBox(byte r, byte g, byte b) => Math.Abs(r - 28) < 14 && Math.Abs(g - 33) < 14 && Math.Abs(b - 43) < 14;

    /// <summary>
    /// Left and right of the menu box: the mean brightness of the darker half of the pixels, the mean of red less
    /// blue, and the mean colourfulness (brightest channel less dimmest).
    /// </summary>
    private static (double dark, double warmth, double colour) Beside(ImageResult image)
    {
        var brightness = new List<double>();
        double warmth = 0, colour = 0;
        foreach (var (x0, y0, x1, y1) in new[] { (0, 120, 400, 440), (880, 270, 1280, 520) })
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    int i = (y * image.Width + x) * 4;
                    var d = image.Data;
                    brightness.Add((d[i] + d[i + 1] + d[i + 2]) / 3.0);
                    warmth += d[i] - d[i + 2];
                    colour += Math.Max(d[i], Math.Max(d[i + 1], d[i + 2])) - Math.Min(d[i], Math.Min(d[i + 1], d[i + 2]));
                }
        brightness.Sort();
        return (brightness.Take(brightness.Count / 2).Average(), warmth / brightness.Count, colour / brightness.Count);
    }

    private static double Brightness((double R, double G, double B) c) => (c.R + c.G + c.B) / 3;
}
