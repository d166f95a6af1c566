using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Kit;

namespace Shahrah.Game.Scenes.World;

/// <summary>The race director's two timer templates: the start countdown and the race clock of timed races.</summary>
public static class RaceClocks
{
    public const int CountdownSeconds = 3;

    /// <summary>
    /// Three seconds in large figures in the middle of the screen, a beep each second and a higher one at the start,
    /// and under them the track's best time when it has one.
    /// </summary>
    public static GameObject Countdown()
    {
        var root = GameObject.CreateTemplate("Start countdown");
        var rect = root.AddComponent<RectTransform>();
        Placement.Fill().ApplyTo(rect);
        var timer = root.AddComponent<Timer>();
        timer.SetTimer(0, 0, CountdownSeconds);
        var display = Widgets.Rect(root.Transform, "Countdown display", Placement.Centre(0, 60, 360, 260)).GameObject;
        display.SetActive(false);
        timer.TimerUI = display;
        var figure = Widgets.Label(display.Transform, "Countdown figure", "", Placement.Fill(), 200, GameStyle.Gold,
            TextAlignment.Center, bold: true);
        // Just under the race read-out, over the figure, where the race clock comes once the countdown is over.
        var bestRow = Widgets.Panel(display.Transform, "Countdown best time", Placement.Top(0, -26, 440, 56), new Color(0.06f, 0.07f, 0.1f, 0.62f),
            GameStyle.Corner.Large).GameObject;
        var best = Widgets.Label(bestRow.Transform, "Countdown best time label", "", Placement.Fill(), GameStyle.Font.Large, GameStyle.Text,
            TextAlignment.Center, bold: true);
        bestRow.SetActive(false);
        var shown = root.AddComponent<CountdownDisplay>();
        shown.Clock = timer;
        shown.Figure = figure;
        shown.BestRow = bestRow;
        shown.BestTime = best;
        shown.Beep = root.AddComponent<AudioSource>();
        shown.TickSound = Tone("Countdown tick", 660, 0.14f);
        shown.StartSound = Tone("Countdown start", 1320, 0.45f);
        return root;
    }

    /// <summary>The time left, large at the top of the screen under the race read-out: minutes and seconds on a dark plate.</summary>
    public static GameObject Clock()
    {
        var root = GameObject.CreateTemplate("Race clock");
        var rect = root.AddComponent<RectTransform>();
        Placement.Fill().ApplyTo(rect);
        var timer = root.AddComponent<Timer>();
        var plate = Widgets.Panel(root.Transform, "Race clock plate", Placement.Top(0, 152, 300, 96), new Color(0, 0, 0, 0.55f)).GameObject;
        plate.SetActive(false);
        timer.TimerUI = plate;
        // Minutes on the left as clocks read, whatever the writing direction.
        timer.MinuteUI = Widgets.Label(plate.Transform, "Race clock minutes", "", Placement.Left(12, 0, 120, 90), 64, GameStyle.Text,
            TextAlignment.Right, bold: true);
        Widgets.Label(plate.Transform, "Race clock colon", ":", Placement.Centre(0, 4, 40, 90), 64, GameStyle.Text, TextAlignment.Center, bold: true);
        timer.SecondUI = Widgets.Label(plate.Transform, "Race clock seconds", "", Placement.Right(12, 0, 120, 90), 64, GameStyle.Text,
            TextAlignment.Left, bold: true);
        return root;
    }

    private static AudioClip Tone(string name, double hertz, float seconds)
        => AudioClip.Generate(name, seconds, 22050, 1, (t, _) =>
        {
            double fade = Math.Min(1, Math.Min(t / 0.01, (seconds - t) / 0.06));
            return (float)(Math.Sin(2 * Math.PI * hertz * t) * 0.45 * Math.Max(0, fade));
        });
}
