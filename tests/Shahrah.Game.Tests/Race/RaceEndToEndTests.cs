/*
 * Plays whole races with nothing cut short: a race button loads the world through the loading
 * scene, the countdown holds the cars, an AI driver takes the player's car round the oval, and the
 * finish pays out. PressRaceButton returns once the director has taken up the kind of race, and
 * the tests then watch the director's state to learn when it is over. They check the payout
 * against the position or time shown on the result panel, because the outcome of the driving is
 * not fixed in advance. At the end they check that the race's objects are gone and free driving is
 * back.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Race;
using Shahrah.Game.State;
using Shahrah.Vehicles;
using static Shahrah.Game.Race.RaceStarter;

namespace Shahrah.Game.Tests.Race;

/// <summary>Each kind of race from its button to the payout, driven by physics on the oval test tracks.</summary>
public sealed class RaceEndToEndTests : IDisposable
{
    private readonly RaceWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_circuit_race_runs_from_the_button_through_the_countdown_and_checkpoints_to_the_payout()
    {
        // Six entries, one for each place among five racers and the player, all different so that
        // a payout for the wrong place is noticed.
        GrabOnlineValues.ConstValues.RacePosRewards = [500, 300, 200, 100, 50, 20];
        GrabOnlineValues.ConstValues.RacePosScores = [50, 30, 20, 10, 5, 2];
        int money = CGData.Data.Money;

        world.PressRaceButton(GlobalState.Racing);
        var director = world.Director;
        Assert.Equal(1, CGData.Data.Racinglevel);
        Assert.Equal(0, world.Traffic.NumberOfVehicles);
        Assert.Equal(5, director.RaceData.Cars!.Length);
        Assert.True(world.RaceTimeUI.ActiveSelf && world.ExitButton.ActiveSelf && !world.OffroadPanel.ActiveSelf);

        // The countdown holds every car on its mark.
        var cars = director.RaceData.Cars!.Append(world.PlayerCar).ToArray();
        // Lets the cars come to rest on the ground first, so that settling is not taken for
        // creeping when positions are compared.
        world.Runner.Step(30);
        var settled = cars.Select(c => c.Transform.Position).ToArray();
        Assert.All(cars, c => Assert.False(c.CanControl));
        // The driver is put in while the countdown still runs, so that the car has something
        // trying to move it and the hold is really tested.
        world.DrivePlayerAlong(director.Tracks[1].WayPoint!);
        world.Runner.StepSeconds(2.2);
        Assert.True(director.InCountdown);
        for (int i = 0; i < cars.Length; i++) Assert.True(Vector3.Distance(settled[i], cars[i].Transform.Position) < 0.3f, cars[i].Name + " crept");
        Assert.Null(director.RaceData.timerobj);

        Assert.True(world.Runner.StepUntil(() => !director.InCountdown, 120));
        Assert.All(cars, c => Assert.True(c.CanControl));

        var manager = director.CurrentTrack!;
        var passed = new List<int>();
        bool finished = world.Runner.StepUntil(() =>
        {
            // Notes the checkpoint index only when it changes, giving the order of passing without
            // repeats. The manager is destroyed when the race ends, hence the check that it exists
            // before it is read.
            if (EngineObject.Exists(manager) && (passed.Count == 0 || passed[^1] != manager.trackId)) passed.Add(manager.trackId);
            if (director.globalstate == GlobalState.OpenWorld) return true;
            return false;
        }, 60 * 90);
        Assert.True(finished, "the player never finished");
        Assert.Equal([0, 1, 2, 3, 4], passed);

        int position = int.Parse(world.CircuitResult.Ratetitle!.Text);
        Assert.InRange(position, 1, 6);
        Assert.True(world.CircuitResult.UIobj!.ActiveSelf);
        // Places count from 1 and the table from 0, so place 2 pays entry 1, which is 300 coins.
        Assert.Equal(GrabOnlineValues.ConstValues.RacePosRewards[position - 1], CGData.Data.Money - money);
        Assert.Equal(GrabOnlineValues.ConstValues.RacePosScores[position - 1], CGData.Data.Score);
        world.Runner.Step();
        Assert.Equal(15, world.Traffic.NumberOfVehicles);
        Assert.Empty(EngineObject.FindObjectsOfType<AIBreakHelper>());
        Assert.Null(EngineObject.FindObjectOfType<TrackTraceManager>());
        Assert.Null(EngineObject.FindObjectOfType<Timer>());
        Assert.True(world.PlayerCar.CanControl);
        Assert.True(world.OffroadPanel.ActiveSelf && !world.ExitButton.ActiveSelf && !world.RaceTimeUI.ActiveSelf);
    }

    [Theory]
    [InlineData(GlobalState.TimeRacing)]
    [InlineData(GlobalState.OffroadRacing)]
    public void A_timed_race_runs_from_the_button_to_a_payout_by_the_time_left(GlobalState kind)
    {
        int money = CGData.Data.Money;
        world.PressRaceButton(kind);
        var director = world.Director;
        bool offroad = kind == GlobalState.OffroadRacing;
        Assert.Equal(1, offroad ? CGData.Data.OffroadLevel : CGData.Data.TimeracingLevel);
        Assert.Equal(offroad, world.Spawner.OffroadMode);
        Assert.Empty(EngineObject.FindObjectsOfType<AIBreakHelper>());
        Assert.Equal(0, world.Traffic.NumberOfVehicles);
        // The saved level was 0 and the start moved it to 1, so the second track of the list is
        // the one to drive.
        var track = (offroad ? director.OffroadTrack : director.Tracks)[1];
        world.DrivePlayerAlong(track.WayPoint!);
        var start = world.PlayerCar.Transform.Position;
        world.Runner.StepSeconds(2.5);
        Assert.True(Vector3.Distance(start, world.PlayerCar.Transform.Position) < 0.3f);
        Assert.Null(director.RaceData.timerobj);

        Assert.True(world.Runner.StepUntil(() => director.RaceData.timerobj is not null, 120));
        var clock = director.RaceData.timerobj!.GetComponent<Timer>()!;
        int lastSeen = 0;
        Assert.True(world.Runner.StepUntil(() =>
        {
            // Keeps the last reading while the clock exists, because the clock is destroyed with
            // the race and could not be asked afterwards.
            if (EngineObject.Exists(clock)) lastSeen = clock.GetRemainTime();
            return director.globalstate == GlobalState.OpenWorld;
        }, 60 * 90), "the player never finished");

        int remain = int.Parse(world.TimeResult.RemainTime!.Text);
        Assert.InRange(remain, 60, 119);
        // The clock may pass a whole second between the last reading and the payout, so one second
        // less is allowed.
        Assert.InRange(remain, lastSeen - 1, lastSeen);
        // Uses the default constants that RaceWorld puts back: 90 seconds left pay 100 + 100 * 90
        // = 9,100 coins and 90 / 100 = 0 points, while 105 seconds would give 1 point.
        Assert.Equal(100 + 100 * remain, CGData.Data.Money - money);
        Assert.Equal(remain / 100, CGData.Data.Score);
        world.Runner.Step();
        Assert.Equal(15, world.Traffic.NumberOfVehicles);
        Assert.Null(EngineObject.FindObjectOfType<Timer>());
        Assert.Equal(offroad, world.Spawner.OffroadMode);
        Assert.True(world.PlayerCar.CanControl);
    }
}
