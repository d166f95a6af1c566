using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Scenes;
using Shahrah.Game.Scenes.Lineup;

namespace Shahrah.Bench;

/// <summary>
/// What assembling cars costs: building the whole car catalogue (parts, textures and four car templates, done
/// once per run), and one Spawn of a lineup car with the frame that removes the parts it replaced (the garage
/// does this on every fitting), next to a frame of the same scene without it.
/// </summary>
public sealed class SpawnerBenchmark : IBenchmark
{
    public string Name => "spawner";

    public string Run(string[] args)
    {
        using var runner = new HeadlessRunner();
        var catalog = Measure.Run(() => _ = new CarCatalog(), warmup: 3, runs: 30);

        runner.LoadScene(CarLineupScene.SceneName, new CarLineupScene().Build);
        runner.Step(10);
        var spawner = EngineObject.FindObjectOfType<Spawner>()!;
        var frame = Measure.Run(() => runner.Step(), warmup: 200, runs: 2000);
        var spawn = Measure.Run(() =>
        {
            spawner.Spawn();
            runner.Step();
        }, warmup: 200, runs: 2000);

        return $"spawner: catalogue build mean {catalog.MeanMs:0.00} ms ({Measure.Bytes(catalog.BytesPerRun)}); " +
               $"lineup frame {frame.MeanMs:0.000} ms; Spawn + frame mean {spawn.MeanMs:0.000} ms, p95 {spawn.P95Ms:0.000} ms, " +
               $"{Measure.Bytes(spawn.BytesPerRun - frame.BytesPerRun)} allocated per Spawn";
    }
}
