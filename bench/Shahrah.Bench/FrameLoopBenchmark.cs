/*
 * Builds a scene of spinning objects once, then times the engine's frame loop alone by calling it
 * directly with a fixed step of a sixtieth of a second, so neither scene building nor real time
 * enters the figures.
 */
using Shahrah.Engine;

namespace Shahrah.Bench;

/// <summary>Steady-state cost of one engine frame with 10,000 objects, each with one updating component.</summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    public string Name => "frame-loop";

    private sealed class Spinner : Behaviour
    {
        public float Angle;
        /// <summary>
        /// Reads the frame's step and writes one field, which keeps the component's own work tiny
        /// next to the cost of calling it.
        /// </summary>
        protected override void Update() => Angle += Time.DeltaTime;
    }

    public string Run(string[] args)
    {
        const int objectCount = 10_000;
        using var runner = new HeadlessRunner();
        runner.LoadScene("Bench", _ =>
        {
            for (int i = 0; i < objectCount; i++) new GameObject("o" + i).AddComponent<Spinner>();
        });
        var loop = runner.Runtime.Loop;
        var r = Measure.Run(() => loop.RunFrame(1f / 60f), warmup: 2_000, runs: 10_000);
        return $"frame-loop: mean {r.MeanMs:0.000} ms, p95 {r.P95Ms:0.000} ms, {Measure.Bytes(r.BytesPerRun)}/frame ({objectCount} objects)";
    }
}
