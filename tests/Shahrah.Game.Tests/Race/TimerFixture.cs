using Shahrah.Game.Race;
using Shahrah.Engine;

namespace Shahrah.Game.Tests.Race;

/// <summary>
/// A countdown made the way races make one: a template with its display and labels, copied under the canvas.
/// Records, in order, each run of the done action and of the Done event, and whether donetime was already set.
/// </summary>
internal sealed class TimerFixture : IDisposable
{
    public readonly HeadlessRunner Runner;
    public readonly List<string> Fired = new();
    public Timer Clock = null!;

    public TimerFixture(float frameTime = 1f / 60f, bool labels = true, Action<Timer>? setUp = null)
    {
        Runner = new HeadlessRunner(frameTime: frameTime);
        Runner.LoadScene("Clock", _ =>
        {
            var canvas = new GameObject("Canvas") { Tag = "Canvas" };
            var template = Template(labels);
            Clock = EngineObject.Instantiate(template, canvas.Transform).GetComponent<Timer>()!;
            Clock.SetDone(() => Fired.Add($"done {Clock.donetime}"));
            setUp?.Invoke(Clock);
        });
    }

    private Timer Template(bool labels)
    {
        var root = GameObject.CreateTemplate("Countdown");
        var timer = root.AddComponent<Timer>();
        var display = new GameObject("Display", root.Transform);
        display.SetActive(false);
        timer.TimerUI = display;
        if (labels)
        {
            timer.HourUI = new GameObject("Hour", display.Transform).AddComponent<Label>();
            timer.MinuteUI = new GameObject("Minute", display.Transform).AddComponent<Label>();
            timer.SecondUI = new GameObject("Second", display.Transform).AddComponent<Label>();
        }
        timer.Done!.AddPersistentListener(() => Fired.Add($"Done {Clock.donetime}"));
        return timer;
    }

    /// <summary>The labels as "hours : minutes : seconds".</summary>
    public string Shown => $"{Clock.HourUI!.Text} : {Clock.MinuteUI!.Text} : {Clock.SecondUI!.Text}";

    /// <summary>A text written with Latin digits as the interface shows it, in Persian digits.</summary>
    public static string Persian(string latin)
        => new(latin.Select(c => c is >= '0' and <= '9' ? (char)('۰' + (c - '0')) : c).ToArray());

    /// <summary>Steps until the timer has run out and returns the scaled seconds that took.</summary>
    public double RunOut(int maxFrames)
    {
        Assert.True(Runner.StepUntil(() => Clock.donetime, maxFrames), "the timer never ran out");
        return Time.CurrentTime;
    }

    public void Dispose() => Runner.Dispose();
}
