using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Kit;

namespace Shahrah.Game.Scenes.World;

/// <summary>The race director's two timer templates: the start countdown and the race clock of timed races.</summary>
public static class RaceClocks
{
    public const int CountdownSeconds = 3;

    /// <summary>The countdown's figures and start word, and the race clock's time, in canvas units.</summary>
    public const float FigureFont = 200, ClockFont = 64;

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
        var display = Widgets.Rect(root.Transform, "Countdown display", Placement.Centre(0, 60, FigureWidth, FigureHeight)).GameObject;
        display.SetActive(false);
        timer.TimerUI = display;
        var figure = Widgets.Label(display.Transform, "Countdown figure", "", Placement.Fill(), FigureFont, GameStyle.Gold,
            TextAlignment.Center, bold: true);
        // One word, never broken: too wide for its box it would wrap inside the word.
        figure.WordWrap = false;
        // Just under the race read-out, over the figure, where the race clock comes once the countdown is over.
        var bestRow = Widgets.Panel(display.Transform, "Countdown best time", Placement.Top(0, BestRowTop, 440, 56), new Color(0.06f, 0.07f, 0.1f, 0.62f),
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
        // One label, minutes then two-digit seconds: digits and the colon keep their order in a right-to-left line. Its box
        // reaches a little past the plate for the font's line height; the figures themselves stay on the plate.
        timer.ClockUI = Widgets.Label(plate.Transform, "Race clock time", "", Placement.Fill(8, -4), ClockFont, GameStyle.Text,
            TextAlignment.Center, bold: true);
        return root;
    }

    // Wide enough for the start word at the figures' size and tall enough for the font's line, with room to spare.
    private const float FigureWidth = 640, FigureHeight = 340;

    // The best time's row stays 144 units from the top of the screen, just under the race read-out, whatever the
    // figure's box: that box is centred 60 units above the middle of the 720-unit reference screen.
    private const float BestRowTop = 144 - (720f / 2 - 60 - FigureHeight / 2);

    private static AudioClip Tone(string name, double hertz, float seconds)
        => AudioClip.Generate(name, seconds, 22050, 1, (t, _) =>
        {
            double fade = Math.Min(1, Math.Min(t / 0.01, (seconds - t) / 0.06));
            return (float)(Math.Sin(2 * Math.PI * hertz * t) * 0.45 * Math.Max(0, fade));
        });
}
