using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.Shell;
using Shahrah.Game.State;

namespace Shahrah.Bench;

/// <summary>
/// The world's step with a circuit race in progress: the game's world scene with five racers on the first
/// circuit and the traffic at 0, stepped headless from a few seconds after the start, so the racers are driving,
/// passing gates and brake zones, and the race read-out is counting.
/// </summary>
public static class WorldRaceBench
{
    public static string Measure()
    {
        var saved = CGData.Data;
        CGData.Data = new CGSubData { ChosenCar = 0 };
        var dataDir = Path.Combine(Path.GetTempPath(), "shahrah-bench-race-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runner = new HeadlessRunner(dataDir);
            runner.RegisterScene(GarageScene.SceneName, _ => { });
            runner.LoadScene(WorldScene.SceneName, scene =>
            {
                new GameObject("Scene Controller").AddComponent<SceneController>().State = RaceStarter.GlobalState.Racing;
                new WorldScene().Build(scene);
            });
            runner.Step(2);
            var director = EngineObject.FindObjectOfType<RaceStarter>()!;
            if (director.RaceData.Cars is not { Length: 5 }) return "race: no circuit race started";
            // The countdown, then the field under way.
            runner.StepSeconds(3 + 5);
            var result = Shahrah.Bench.Measure.Run(() => runner.Step(), warmup: 120, runs: 1200);
            return $"race step mean {result.MeanMs:0.00} ms, {Shahrah.Bench.Measure.Bytes(result.BytesPerRun)}/step";
        }
        finally
        {
            CGData.Data = saved;
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }
}
