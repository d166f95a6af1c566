/*
 * Builds a headless scene of 1,000 objects, starts two moves on each, and times bare loop frames,
 * so the result is the tweens' update on top of the engine's own frame cost.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Bench;

/// <summary>Cost of one engine frame while 1,000 objects each slide under two overlapping tweens.</summary>
public sealed class TweenBenchmark : IBenchmark
{
    public string Name => "tweens";

    public string Run(string[] args)
    {
        const int objectCount = 1_000;
        using var runner = new HeadlessRunner();
        var objects = new List<GameObject>();
        runner.LoadScene("Bench", _ =>
        {
            for (int i = 0; i < objectCount; i++) objects.Add(new GameObject("o" + i));
        });
        // Long enough that none finishes during the measurement.
        foreach (var go in objects)
        {
            Tween.Move(go.Transform, new Vector3(100, 0, 0), 1_000_000f);
            Tween.Move(go.Transform, new Vector3(0, 100, 0), 1_000_000f, Ease.InOutSine);
        }
        var loop = runner.Runtime.Loop;
        // Warm-up and measurement advance 5,500 / 60, about 92 s of game time, so the tween count
        // stays constant throughout.
        var r = Measure.Run(() => loop.RunFrame(1f / 60f), warmup: 500, runs: 5_000);
        return $"tweens: mean {r.MeanMs:0.000} ms, p95 {r.P95Ms:0.000} ms, {Measure.Bytes(r.BytesPerRun)}/frame ({2 * objectCount} tweens on {objectCount} objects)";
    }
}
