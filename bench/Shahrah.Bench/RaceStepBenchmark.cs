namespace Shahrah.Bench;

/// <summary>The world's step with a circuit race under way, headless (the world benchmark runs it before its window).</summary>
public sealed class RaceStepBenchmark : IBenchmark
{
    public string Name => "racestep";

    public string Run(string[] args) => WorldRaceBench.Measure();
}
