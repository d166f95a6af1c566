using Shahrah.Engine;
using Timer = Shahrah.Game.Race.Timer;

namespace Shahrah.Bench;

/// <summary>
/// The race clocks' cost per frame: 100 hour-minute-second countdowns with all three labels counting down
/// together (far more than a race has on screen, so the per-clock figure stands out from the frame loop).
/// Reports mean and p95 per frame and bytes allocated per frame in steady state.
/// </summary>
public sealed class RaceClockBenchmark : IBenchmark
{
    private const int Clocks = 100;

    public string Name => "raceclock";

    public string Run(string[] args)
    {
        using var runner = new HeadlessRunner();
        runner.LoadScene("Bench", _ =>
        {
            var canvas = new GameObject("Canvas") { Tag = "Canvas" };
            for (int i = 0; i < Clocks; i++)
            {
                var clock = new GameObject("Clock" + i, canvas.Transform);
                var timer = clock.AddComponent<Timer>();
                timer.TimerUI = clock;
                timer.HourUI = new GameObject("Hour", clock.Transform).AddComponent<Label>();
                timer.MinuteUI = new GameObject("Minute", clock.Transform).AddComponent<Label>();
                timer.SecondUI = new GameObject("Second", clock.Transform).AddComponent<Label>();
                timer.SetTimer(9, 59, 59);
            }
        });

        var result = Measure.Run(() => runner.Step(), warmup: 600, runs: 6000);
        return $"raceclock: {Clocks} clocks, frame mean {result.MeanMs:0.000} ms, p95 {result.P95Ms:0.000} ms, " +
               $"{Measure.Bytes(result.BytesPerRun)} allocated per frame";
    }
}
