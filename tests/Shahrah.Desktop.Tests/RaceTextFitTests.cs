/*
 * Loads the world scene without a window, fills its race texts with long values, and checks the
 * layout computed for each window size. The test prepares the labels once per countdown figure,
 * then calls CheckFits for two wordings of the time difference in nine windows, 18 layouts a case.
 * CheckFits shapes each label and compares the result with its box, then compares locks with the
 * captions it has just measured. It also collects the names of the labels it reached, so that a
 * label skipped by the filters cannot pass unnoticed. The game data is static and is replaced
 * before the scene loads and again at the end.
 */
using System.Numerics;
using Shahrah.Desktop.Text;
using Shahrah.Desktop.UI;
using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Race.Ghost;
using Shahrah.Game.Scenes;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.State;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The race texts of the real world scene measured with the real shaper, as the host draws them, in windows from
/// 640 × 480 to 4K: the countdown's figures and start word, the race clock, both result panels with their longest
/// texts, and the locked race buttons. Each stays on one line inside its box, and a lock never covers a caption.
/// </summary>
public sealed class RaceTextFitTests : IDisposable
{
    /// <summary>
    /// Owned by this class and used by the layout, so it is disposed only when the test is over.
    /// </summary>
    private readonly FontSet fonts = FontLocator.Load();
    private readonly TextLayout layout;

    public RaceTextFitTests() => layout = new TextLayout(fonts);

    public void Dispose() => fonts.Dispose();

    /// <summary>
    /// The shapes matter as much as the sizes: width to height runs from 1.33 (640 × 480) to 2.37
    /// (2560 × 1080).
    /// </summary>
    private static readonly Vector2[] Windows =
    [
        new(640, 480), new(800, 600), new(1024, 768), new(1280, 720), new(1366, 768), new(1920, 1080), new(2560, 1080),
        new(2560, 1440), new(3840, 2160),
    ];

    public static TheoryData<string> Figures => new() { "۳", "۲", "۱", CountdownDisplay.StartWord };

    [FontTheory]
    [MemberData(nameof(Figures))]
    public void The_countdown_and_every_result_text_fit_their_boxes_in_every_window(string figure)
    {
        try
        {
            using var runner = new HeadlessRunner();
            SceneCatalog.RegisterAll(runner.Runtime);
            CGData.Data = new CGSubData { Score = 0 };
            runner.LoadScene(WorldScene.SceneName);
            runner.Step(2);
            var director = EngineObject.FindObjectOfType<RaceStarter>()!;
            var canvas = GameObject.FindWithTag("Canvas")!.Transform;

            var countdown = EngineObject.Instantiate(director.StartTimerobj!, canvas);
            var display = countdown.GetComponent<CountdownDisplay>()!;
            // Held still, so that the texts set here stay.
            display.Enabled = false;
            // The display's clock is a component of its own and has to be stopped separately.
            display.Clock!.Enabled = false;
            display.Clock.TimerUI!.SetActive(true);
            display.Figure!.Text = figure;
            display.ShowBest(RaceBestTimes.BestOnCountdown + RaceTimeText.Time(599.99));
            var clock = EngineObject.Instantiate(director.Timerobj!, canvas).GetComponent<Shahrah.Game.Race.Timer>()!;
            clock.Enabled = false;
            clock.TimerUI!.SetActive(true);
            clock.ClockUI!.Text = RaceTimeText.Clock(599);

            EngineObject.FindObjectOfType<RaceFinishUI>()!.finish(6, 999_999, 9_999);
            var time = EngineObject.FindObjectOfType<TimeRacingFinishUI>()!;
            time.Finish(599, 999_999, 9_999);
            // Behind the best by 11.11 seconds. The next call overwrites the same label, so this
            // wording is copied out first and put back in the loop below.
            time.ShowTimes(599.99, 588.88);
            string behind = time.Difference!.Text;
            time.ShowTimes(30, 30, null);
            string first = time.Difference.Text;
            runner.Step();

            var checkedLabels = new HashSet<string>();
            foreach (var difference in new[] { behind, first })
            {
                time.Difference.Text = difference;
                foreach (var window in Windows) CheckFits(runner, window, checkedLabels);
            }
            // What was measured: the figure, the clock, every row of both panels and the locked buttons' captions.
            Assert.Contains("Countdown figure", checkedLabels);
            Assert.Contains("Countdown best time label", checkedLabels);
            Assert.Contains("Race clock time", checkedLabels);
            Assert.Contains("Result Difference", checkedLabels);
            Assert.Contains("Result Position", checkedLabels);
            Assert.Contains("Time Race Button Lock Score", checkedLabels);
        }
        finally
        {
            // Static state outlives the test, so it is replaced even when an assertion fails.
            CGData.Data = new CGSubData();
        }
    }

    private static readonly string[] Measured =
        ["Start countdown", "Race clock", "Circuit Result", "Time Result", "Time Race Button", "Offroad Race Button"];

    private void CheckFits(HeadlessRunner runner, Vector2 window, HashSet<string> checkedLabels)
    {
        var items = UISystem.For(runner.Runtime).ComputeLayout(window);
        var screen = new Rect(0, 0, window.X, window.Y);
        // Kept for the second pass, which needs a caption's measured width as well as its box.
        var drawn = new Dictionary<Label, (Rect box, Topten.RichTextKit.TextBlock block)>();
        foreach (var item in items)
        {
            if (item.Graphic is not Label label || !Under(label, Measured)) continue;
            if (!UiRenderer.TryFormat(label, item, out var format)) continue;
            var block = layout.Layout(label.Text, format);
            var box = item.ScreenRect;
            string where = $"'{label.Text}' ({label.Name}) in {window.X}×{window.Y}";
            // Checked before the width, because a text that wraps could be narrow enough and still
            // be wrong.
            Assert.True(block.Lines.Count == 1, $"{where} breaks into {block.Lines.Count} lines");
            Assert.True(block.MeasuredWidth <= box.Width + 0.5f, $"{where} is {block.MeasuredWidth:0} wide in a box of {box.Width:0}");
            Assert.True(block.MeasuredHeight <= box.Height + 2, $"{where} is {block.MeasuredHeight:0} high in a box of {box.Height:0}");
            Assert.True(box.XMin >= screen.XMin - 0.5f && box.XMax <= screen.XMax + 0.5f && box.YMin >= -0.5f && box.YMax <= screen.YMax + 0.5f,
                $"{where} lies off the screen at {box}");
            drawn[label] = (box, block);
            checkedLabels.Add(label.Name);
        }
        // A locked button's lock and score lie clear of its caption as drawn (centred in the button).
        foreach (var (label, (box, block)) in drawn)
        {
            // The lock is found by name beside the caption: the "Text" under "Time Race Button"
            // looks for "Time Race Button Lock".
            if (label.Name != "Text" || label.Transform.Parent!.Find(label.Transform.Parent.Name + " Lock") is not { } mark) continue;
            if (!mark.GameObject.ActiveInHierarchy) continue;
            // A caption 120 wide in a box from 100 to 300 starts at 100 + (200 - 120) / 2 = 140,
            // so its lock must end at 140 or before.
            float captionLeft = box.XMin + (box.Width - block.MeasuredWidth) / 2;
            var markRect = mark.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(markRect.XMax <= captionLeft,
                $"the lock of {label.Transform.Parent.Name} reaches {markRect.XMax:0} over its caption from {captionLeft:0} in {window.X}×{window.Y}");
        }
    }

    /// <summary>
    /// Climbs from the component itself to the root. A name matches exactly or with a bracketed
    /// suffix, as instantiated copies carry: "Race clock(Clone)" matches "Race clock", while "Race
    /// clock time" matches only through an ancestor.
    /// </summary>
    private static bool Under(Component c, string[] roots)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (roots.Any(r => t.Name == r || t.Name.StartsWith(r + "(", StringComparison.Ordinal))) return true;
        return false;
    }
}
