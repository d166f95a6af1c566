using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The settings screen and the music panel in a virtual screen, from the garage and from the pause menu, and the
/// on-screen control layouts driving the car.
/// </summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly ScriptedRun run;

    // The music panel's title and its play/pause button in the garage; the pedals, the steering buttons and the
    // speed read-out of the HUD.
    private static readonly Region SongTitle = (30, 426, 360, 462), ToggleButton = (140, 487, 250, 532);
    private static readonly Region Pedals = (680, 540, 910, 696), SteerButtons = (24, 336, 256, 430), SpeedDigits = (1090, 534, 1240, 600);

    public SettingsWindowTests(ITestOutputHelper log) => run = new ScriptedRun(log, "settings-window");

    public void Dispose() => run.Dispose();

    [WindowFact(Long = true)]
    public void Settings_and_music_from_the_garage_and_the_pause_menu_and_driving_with_each_layout()
    {
        var result = run.PlayToTheEnd(ScriptedRun.Script("settings.txt"));
        Assert.Contains("script finished", result.Output);

        var garage = run.Screenshot("settings-01-garage");
        var next = run.Screenshot("settings-02-next-song");
        Assert.True(Pixels.Difference(garage, next, SongTitle) > 6, "the song's title did not change with the next button");
        Assert.True(Pixels.Difference(next, run.Screenshot("settings-03-paused"), ToggleButton) > 6, "the play/pause button did not change its caption");

        // The settings box over the garage, the first layout's option framed in orange.
        var settings = run.Screenshot("settings-04-garage-settings");
        Assert.True(Pixels.Share(settings, (330, 70, 950, 650), Box) > 0.45, "no settings box in the middle");
        Assert.True(Pixels.Count(settings, (740, 402, 924, 476), Orange) > 300, "the first control layout is not marked");
        Assert.True(Pixels.Share(run.Screenshot("settings-07-world-settings"), (330, 70, 950, 650), Box) > 0.45, "no settings box over the pause menu");

        // Keyboard only: nothing over the world where the pedals go; the pedal layout puts them there, and they drove the car.
        var keyboard = run.Screenshot("settings-05-keyboard-layout");
        var buttons = run.Screenshot("settings-08-buttons-layout");
        var slider = run.Screenshot("settings-09-slider-layout");
        Assert.True(Pixels.Share(keyboard, Pedals, Pad) < 0.3, "the keyboard layout shows pedals");
        Assert.True(Pixels.Share(buttons, Pedals, Pad) > 0.5, "the pedal layout shows no pedals");
        Assert.True(Pixels.Share(buttons, SteerButtons, Pad) > 0.5, "the pedal layout shows no steering buttons");
        Assert.True(Pixels.Count(buttons, SpeedDigits, White) > 1.4 * Pixels.Count(keyboard, SpeedDigits, White), "the gas pedal did not speed the car up");
        Assert.True(Pixels.Share(slider, Pedals, Pad) > 0.5 && Pixels.Share(slider, SteerButtons, Pad) < 0.3, "the slider layout is not pedals and a slider");
        // The fill runs from the left end to the knob: right of the middle only once the slider steers right.
        Assert.True(Pixels.Count(slider, (220, 380, 290, 410), Orange) > 1000, "the steering slider is not moved off the middle");
    }

    private static bool White(byte r, byte g, byte b) => r > 200 && g > 200 && b > 200;
    private static bool Orange(byte r, byte g, byte b) => r > 200 && g is > 120 and < 200 && b < 90;
    private static bool Box(byte r, byte g, byte b) => Math.Abs(r - 28) < 14 && Math.Abs(g - 33) < 14 && Math.Abs(b - 43) < 14;

    // The pads' quiet grey-blue, a little translucent over the world.
    private static bool Pad(byte r, byte g, byte b) => Math.Abs(r - 58) < 22 && Math.Abs(g - 62) < 22 && Math.Abs(b - 72) < 22 && b >= r;
}
