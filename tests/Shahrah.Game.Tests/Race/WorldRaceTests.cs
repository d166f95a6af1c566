using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using Shahrah.Vehicles;
using static Shahrah.Game.Race.RaceStarter;

namespace Shahrah.Game.Tests.Race;

/// <summary>
/// The races laid in the real world scene, stepped headless: the racers on every circuit, and a test driver (an AI
/// driver in the player's car) against the clock on every track of the timed kinds.
/// </summary>
public sealed class WorldRaceTests : IDisposable
{
    private readonly GameFixture game = new(new CGSubData { ChosenCar = 0 });

    public WorldRaceTests()
    {
        game.Runner.RegisterScene(GarageScene.SceneName, _ => { });
    }

    public void Dispose() => game.Dispose();

    private RaceStarter Open(GlobalState kind, int level)
    {
        game.Runner.LoadScene(WorldScene.SceneName, scene =>
        {
            var controller = new GameObject("Scene Controller").AddComponent<SceneController>();
            controller.State = kind;
            new WorldScene().Build(scene);
            foreach (var help in EngineObject.FindObjectsOfType<Shahrah.Game.World.HelpPages>(true)) help.GameObject.SetActive(false);
        });
        // The level advances as the race starts: start one short of the track wanted.
        int before = level - 1;
        CGData.Data.Racinglevel = CGData.Data.TimeracingLevel = CGData.Data.OffroadLevel = before;
        game.Runner.Step(2);
        return EngineObject.FindObjectOfType<RaceStarter>()!;
    }

    // Three fields a circuit: the racers are drawn from the player's progress, here the coins.
    public static TheoryData<int, int> Circuits => new() { { 0, 0 }, { 0, 1 }, { 0, 2 }, { 1, 0 }, { 1, 1 }, { 1, 2 }, { 2, 0 }, { 2, 1 }, { 2, 2 }, { 3, 0 }, { 3, 1 }, { 3, 2 } };

    [Theory]
    [MemberData(nameof(Circuits))]
    public void Every_racer_finishes_each_circuit_unstuck_and_the_field_stays_close(int track, int field)
    {
        CGData.Data.Money += field;
        var director = Open(GlobalState.Racing, track);
        Assert.Equal(track, CGData.Data.Racinglevel);
        var racers = director.RaceData.Cars!;
        Assert.Equal(5, racers.Length);
        var finisher = director.CurrentTrack!.FinishLine;
        Assert.True(game.Runner.StepUntil(() => !director.InCountdown, 600));
        // The player keeps out of the way, so the line counts every racer.
        director.Player!.GetComponent<Rigidbody>()!.Teleport(new Vector3(0, 0.3f, 0), Quaternion.Identity);
        double start = Time.CurrentTime;
        var crossed = new List<double>();
        var stuckSince = new double[racers.Length];
        var longestStuck = new double[racers.Length];
        Array.Fill(stuckSince, start);
        bool done = game.Runner.StepUntil(() =>
        {
            finisher = director.CurrentTrack!.FinishLine!;
            while (crossed.Count < finisher.rate - 1) crossed.Add(Time.CurrentTime - start);
            for (int i = 0; i < racers.Length; i++)
            {
                if (MathF.Abs(racers[i].Speed) > 8f) stuckSince[i] = Time.CurrentTime;
                longestStuck[i] = Math.Max(longestStuck[i], Time.CurrentTime - stuckSince[i]);
            }
            return crossed.Count == racers.Length;
        }, 60 * 300);
        Assert.True(done, $"{crossed.Count} of 5 racers finished");
        Assert.All(longestStuck, s => Assert.True(s < 5, $"a racer stood still for {s:0.0} s"));
        Assert.True((crossed[^1] - crossed[0]) / crossed[0] < 0.3, $"the field spread over {crossed[^1] - crossed[0]:0.0} s of {crossed[0]:0.0} s");
    }

    public static TheoryData<GlobalState, int> TimedTracks => new()
    {
        { GlobalState.TimeRacing, 0 }, { GlobalState.TimeRacing, 1 }, { GlobalState.TimeRacing, 2 }, { GlobalState.TimeRacing, 3 },
        { GlobalState.OffroadRacing, 0 }, { GlobalState.OffroadRacing, 1 }, { GlobalState.OffroadRacing, 2 },
    };

    [Theory]
    [MemberData(nameof(TimedTracks))]
    public void A_good_driver_beats_each_tracks_time_limit_with_a_little_to_spare(GlobalState kind, int track)
    {
        var director = Open(kind, track);
        var plan = (kind == GlobalState.OffroadRacing ? director.OffroadTrack : director.Tracks)[track];
        var driver = director.Player!.AddComponent<AIDriver>();
        driver.SetPath(plan.WayPoint);
        Assert.True(game.Runner.StepUntil(() => director.RaceData.timerobj is not null, 600));
        double start = Time.CurrentTime;
        int money = CGData.Data.Money;
        Assert.True(game.Runner.StepUntil(() => director.globalstate == GlobalState.OpenWorld, 60 * 60 * 5), "the driver never finished");
        double taken = Time.CurrentTime - start;
        double limit = (int)plan.TrackTiming * 60;
        Assert.True(CGData.Data.Money > money, "a finish in time pays");
        // Whole minutes only: the limits leave a good driver between a tenth and a third of the time in hand.
        Assert.InRange(taken / limit, 0.6, 0.9);
    }
}
