using Xunit.Abstractions;
using static Shahrah.Desktop.Tests.Pixels;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// A time race run twice on the same track in a virtual screen, from the free-driving panel: the first run sets
/// the track's best time and is marked by a toast; the second shows that time on its countdown, the best run's
/// ghost drives off ahead while the test driver waits, the gap at the first checkpoint is red, and the result
/// shows no new record.
/// </summary>
public sealed class GhostWindowTests : IDisposable
{
    private readonly ScriptedRun run;

    private static readonly Region BestRow = (420, 144, 860, 202);
    private static readonly Region RoadAhead = (500, 262, 780, 335);
    private static readonly Region Gap = (460, 256, 820, 308);
    private static readonly Region Toast = (255, 130, 775, 194);
    private static readonly Region ResultTitle = (420, 210, 860, 280);
    private static readonly Region ResultTimes = (440, 300, 580, 400);

    private static readonly Colour ToastPanel = Near(26, 31, 41, 10);

    // The ghost's pale blue, lit or in shade, over the grey road; nothing else on the road ahead is so blue.
    private static bool GhostBlue(byte r, byte g, byte b) => b > 140 && b - r > 40 && g - r > 15;
    private static bool GapRed(byte r, byte g, byte b) => r > 190 && g < 0.55f * r && b < 0.5f * r;

    public GhostWindowTests(ITestOutputHelper log) => run = new ScriptedRun(log, "ghost-window");

    public void Dispose() => run.Dispose();

    [WindowFact(Long = true)]
    public void The_second_run_of_a_time_race_shows_the_best_time_and_the_ghost_of_the_first_ahead()
    {
        // The time race opens once the player has some score from circuit races.
        Directory.CreateDirectory(run.Data);
        run.Saves.WriteGame(new Shahrah.Game.State.CGSubData { Score = 30 });
        var result = run.PlayToTheEnd(ScriptedRun.Script("ghost-time.txt"));
        Assert.Contains("script finished", result.Output);
        Assert.True(File.Exists(Path.Combine(run.Saves.Races, "time-1.json")), "the first run's best time was not kept");
        Assert.True(File.Exists(Path.Combine(run.Saves.Races, "time-1.ghost")), "the first run's ghost was not kept");

        var first = run.Screenshot("ghost-01-first-countdown");
        var second = run.Screenshot("ghost-03-second-countdown");
        int bestBefore = Count(first, BestRow, White), bestAfter = Count(second, BestRow, White);
        run.Log.WriteLine($"countdown best time: {bestBefore} white pixels on the first run, {bestAfter} on the second");
        Assert.True(Count(second, (490, 190, 790, 400), Gold) > 3000, "no countdown figure on the second run");
        // The same view both times, but for the line: the pale building on the right is white in both.
        Assert.True(bestAfter > bestBefore + 700, "the second run's countdown does not show the best time");

        var record = run.Screenshot("ghost-02-first-result");
        var slower = run.Screenshot("ghost-06-second-result");
        double toastFirst = Share(record, Toast, ToastPanel), toastSecond = Share(slower, Toast, ToastPanel);
        run.Log.WriteLine($"record toast: {toastFirst:0.00} of its place after the first run, {toastSecond:0.00} after the second");
        Assert.True(toastFirst > 0.6, "no toast marked the first run's record");
        Assert.True(toastSecond < 0.2, "a slower run was marked as a record");
        foreach (var (name, shot) in new[] { ("first", record), ("second", slower) })
        {
            Assert.True(Count(shot, ResultTitle, Gold) > 300, $"the {name} result's title is hidden");
            int times = Count(shot, ResultTimes, White);
            run.Log.WriteLine($"{name} result: {times} white pixels of the run's and the best time");
            Assert.True(times > 900, $"the {name} result does not show the run's time and the best");
        }

        var waiting = run.Screenshot("ghost-04-ghost-ahead");
        int before = Count(second, RoadAhead, GhostBlue), ahead = Count(waiting, RoadAhead, GhostBlue);
        run.Log.WriteLine($"ghost: {before} pale blue pixels on the road ahead in the countdown, {ahead} two seconds after the start");
        Assert.True(before < 200, "something pale blue stood on the road before the start");
        Assert.True(ahead > 1000, "no ghost on the road ahead");

        var gap = run.Screenshot("ghost-05-gap");
        int red = Count(gap, Gap, GapRed);
        run.Log.WriteLine($"gap: {red} red pixels");
        Assert.True(red > 500, "the gap behind the best run is not shown in red under the clock");
    }
}
