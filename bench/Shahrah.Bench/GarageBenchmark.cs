using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes;
using Shahrah.Game.State;
using Shahrah.Game.Scenes.Garage;

namespace Shahrah.Bench;

/// <summary>
/// What the garage costs per frame: an idle frame of the showroom with its whole interface, and a step to the
/// next car with its frame, once while each car is assembled on first showing and then while browsing back and forth.
/// </summary>
public sealed class GarageBenchmark : IBenchmark
{
    public string Name => "garage";

    public string Run(string[] args)
    {
        using var runner = new HeadlessRunner();
        CGData.Data = new CGSubData();
        runner.LoadScene(GarageScene.SceneName, new GarageScene().Build);
        runner.Step(10);
        var viewer = EngineObject.FindObjectOfType<ModelViewer>()!;

        var first = Measure.Run(() =>
        {
            viewer.NextModel();
            runner.Step();
        }, warmup: 0, runs: viewer.Models.Length - 1);
        var idle = Measure.Run(() => runner.Step(), warmup: 300, runs: 3000);
        bool forward = false;
        var browse = Measure.Run(() =>
        {
            if (viewer.CurrentIndex == 0) forward = true;
            else if (viewer.CurrentIndex == viewer.Models.Length - 1) forward = false;
            if (forward) viewer.NextModel();
            else viewer.PreviousModel();
            runner.Step();
        }, warmup: 100, runs: 2000);

        return $"garage: idle frame mean {idle.MeanMs:0.000} ms, p95 {idle.P95Ms:0.000} ms, {Measure.Bytes(idle.BytesPerRun)} per frame; " +
               $"first showing of a car + frame mean {first.MeanMs:0.00} ms; browsing step + frame mean {browse.MeanMs:0.000} ms, " +
               $"p95 {browse.P95Ms:0.000} ms, {Measure.Bytes(browse.BytesPerRun)} per step";
    }
}
