/*
 * Takes the race director through starts, countdowns, finishes and cancelled races, and checks
 * levels, money, score, control of the car and the result panels. A test builds a RaceWorld, opens
 * the driving scene with a kind of play, then steps the headless runner and calls the director
 * directly instead of driving laps. Game data and reward constants are static: the world's
 * constructor resets the constants, so a test sets its own after building the world and before the
 * finish that pays by them. The race clock appears only once the countdown is over, so tests that
 * need it wait with StepUntil.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Race;
using Shahrah.Game.State;
using Shahrah.Vehicles;
using static Shahrah.Game.Race.RaceStarter;

namespace Shahrah.Game.Tests.Race;

/// <summary>The race director's starts, ends and payouts in the small race world, the world opened straight away.</summary>
public sealed class RaceDirectorTests
{
    /// <summary>
    /// Four tracks of either sort make the level wrap inside a run of five races. Road and dirt
    /// ovals with the same index lie on the same ground, since the index alone sets the offset.
    /// </summary>
    private static RaceWorld FourTracks() => new(
        tracks: parent => Enumerable.Range(0, 4).Select(i => Oval.Track("Oval " + i, parent, i)).ToArray(),
        offroadTracks: parent => Enumerable.Range(0, 4).Select(i => Oval.Track("Dirt " + i, parent, i, offroad: true)).ToArray());

    /// <summary>
    /// Returned by reference, so the caller sees the static field itself for the kind under test. A
    /// kind other than the two named falls to the off-road level, so pass only the three race
    /// kinds.
    /// </summary>
    private static ref int Level(GlobalState kind)
    {
        switch (kind)
        {
            case GlobalState.Racing: return ref CGData.Data.Racinglevel;
            case GlobalState.TimeRacing: return ref CGData.Data.TimeracingLevel;
            default: return ref CGData.Data.OffroadLevel;
        }
    }

    /// <summary>
    /// Calls the start method that belongs to the kind, with the same fallback to off-road as
    /// Level, so that the two agree on which counter a start moves.
    /// </summary>
    private static void Start(RaceStarter director, GlobalState kind)
    {
        switch (kind)
        {
            case GlobalState.Racing: director.StartRace(); break;
            case GlobalState.TimeRacing: director.StartTimRacing(); break;
            default: director.StartOffroadRace(); break;
        }
    }

    [Theory]
    [InlineData(GlobalState.Racing)]
    [InlineData(GlobalState.TimeRacing)]
    [InlineData(GlobalState.OffroadRacing)]
    public void Each_start_advances_the_kinds_level_through_its_list_and_round_again_whatever_the_outcome(GlobalState kind)
    {
        using var world = FourTracks();
        // Free driving starts no race, so the levels are still 0 when the loop makes its first
        // start.
        world.OpenWorld(GlobalState.OpenWorld);
        var director = world.Director;
        var used = new List<int>();
        // Five starts over four tracks: the level goes up before the track is picked, so the first
        // race runs on index 1, the fourth wraps to 0 and the fifth is back at 1.
        for (int race = 0; race < 5; race++)
        {
            Start(director, kind);
            world.Runner.Step();
            used.Add(Level(kind));
            var list = kind == GlobalState.OffroadRacing ? director.OffroadTrack : director.Tracks;
            // The level read after the start is the index of the track in use, so the car must
            // stand at that track's start mark.
            var start = list[Level(kind)].PlayerPos!;
            Assert.True(Vector3.Distance(start.Position, world.Spawner.CurrentCar!.Transform.Position) < 0.5f);
            director.CancelRace();
            world.Runner.Step();
        }
        Assert.Equal([1, 2, 3, 0, 1], used);
        // The world began with a fresh CGSubData, so a new one gives the opening balance to
        // compare with; five cancelled races must leave it unchanged.
        Assert.Equal(0, CGData.Data.Money - new CGSubData().Money);
    }

    [Fact]
    public void Racers_get_the_engine_and_gear_box_steps_the_player_has_fitted()
    {
        using var world = new RaceWorld();
        // Entry 0 is the player's car because RaceWorld sets ChosenCar to 0. The steps are fitted
        // before OpenWorld, as the racers already exist when it returns.
        var record = Shahrah.Game.Content.CarCatalog.Current.Cars[0].CarSO.CarData;
        record.CurrentEngineTorque = record.EngineTorque!.Length - 1;
        record.CurrentGearBox = record.GearBox!.Length - 1;
        world.OpenWorld(GlobalState.Racing);

        var racers = world.Director.RaceData.Cars!;
        // Assert.All passes on an empty list, so the racers must be shown to exist first.
        Assert.NotEmpty(racers);
        // The torque step also selects the matching entry of the RPM list, and the gear box step
        // arrives at the racer as its top speed.
        Assert.All(racers, r => Assert.Equal((record.EngineTorque[^1], record.EngineTorqueRPM![^1], record.GearBox[^1]),
            (r.MaxEngineTorque, r.MaxEngineTorqueAtRPM, r.MaxSpeed)));
    }

    [Fact]
    public void With_one_track_the_level_stays_at_0()
    {
        using var world = new RaceWorld(tracks: parent => [Oval.Track("Only", parent, 0)]);
        world.OpenWorld(GlobalState.Racing);
        // With a single track the step up from 0 wraps at once: (0 + 1) % 1 is 0.
        Assert.Equal(0, CGData.Data.Racinglevel);
        world.Director.CancelRace();
        world.Director.StartTimRacing();
        Assert.Equal(0, CGData.Data.TimeracingLevel);
    }

    [Theory]
    [InlineData(GlobalState.Racing)]
    [InlineData(GlobalState.TimeRacing)]
    [InlineData(GlobalState.OffroadRacing)]
    public void Leaving_during_the_countdown_pays_nothing_creates_no_clock_and_gives_control_back(GlobalState kind)
    {
        using var world = new RaceWorld();
        world.OpenWorld(kind);
        var director = world.Director;
        int money = CGData.Data.Money;
        // Long enough to be well into the countdown and short enough not to end it; the next line
        // guards that, since the test means nothing once the race is running.
        world.Runner.StepSeconds(1.5);
        Assert.True(director.InCountdown);
        // Taken before the race is cancelled, so that the racers can still be asked about once
        // they are gone. The list may be null for a kind without racers.
        var racers = director.RaceData.Cars ?? [];
        director.CancelRace();
        // Steps on after leaving, so that a countdown that had kept running would have time to
        // finish and create its clock.
        world.Runner.StepSeconds(3);

        Assert.Equal(GlobalState.OpenWorld, director.globalstate);
        Assert.Null(director.RaceData.timerobj);
        Assert.Null(EngineObject.FindObjectOfType<Timer>());
        Assert.All(racers, r => Assert.False(EngineObject.Exists(r)));
        Assert.True(world.PlayerCar.CanControl);
        // RaceWorld gives the traffic 4 vehicles, so 15 shows that the number was set on the way
        // back to free driving.
        Assert.Equal(15, world.Traffic.NumberOfVehicles);
        Assert.Equal(money, CGData.Data.Money);
        Assert.Equal(0, CGData.Data.Score);
        // Leaving does not take the level back: the start moved it from 0 to 1 and it stays there.
        Assert.Equal(1, Level(kind));
        Assert.False(world.CircuitResult.UIobj!.ActiveSelf);
    }

    [Theory]
    [InlineData(GlobalState.TimeRacing)]
    [InlineData(GlobalState.OffroadRacing)]
    public void A_clock_that_runs_out_shows_the_circuit_panel_with_zeros_and_pays_nothing(GlobalState kind)
    {
        using var world = new RaceWorld();
        world.OpenWorld(kind);
        var director = world.Director;
        int money = CGData.Data.Money;
        // The clock is created when the countdown ends; the bound of 400 makes a countdown that
        // never ends fail the test rather than hang it.
        Assert.True(world.Runner.StepUntil(() => director.RaceData.timerobj is not null, 400));
        var clock = director.RaceData.timerobj!.GetComponent<Timer>()!;
        // The track's limit is 2 minutes; the clock starts just under it.
        Assert.InRange(clock.GetRemainTime(), 118, 120);
        Assert.True(world.PlayerCar.CanControl);
        // Leaves one second on the clock, so the 1.5 seconds stepped next carry it past zero
        // without playing out the whole limit.
        clock.SetTimer(0, 0, 1);
        world.Runner.StepSeconds(1.5);

        Assert.True(world.CircuitResult.UIobj!.ActiveSelf);
        Assert.Equal(["0", "0", "0"], new[] { world.CircuitResult.Ratetitle!.Text, world.CircuitResult.cointitle!.Text, world.CircuitResult.ScoreTitle!.Text });
        Assert.Equal(money, CGData.Data.Money);
        Assert.Equal(GlobalState.OpenWorld, director.globalstate);
        Assert.Equal(15, world.Traffic.NumberOfVehicles);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 2.9 gives 2 minutes, and 0.5 gives none.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 2)]
    [InlineData(1f, 1)]
    [InlineData(0.5f, 0)]
    public void The_time_limit_uses_whole_minutes_of_the_tracks_timing(float timing, int minutes)
    {
        using var world = new RaceWorld(tracks: parent =>
        {
            var track = Oval.Track("Timed", parent, 0);
            // Replaces the whole-minute limit that Oval.Track builds in, as its own parameter
            // cannot carry a fraction.
            track.TrackTiming = timing;
            return [track];
        });
        world.OpenWorld(GlobalState.TimeRacing);
        var director = world.Director;
        Assert.True(world.Runner.StepUntil(() => director.RaceData.timerobj is not null, 400));
        var clock = director.RaceData.timerobj!.GetComponent<Timer>()!;
        world.Runner.Step();
        if (minutes == 0)
        {
            // No time at all: the clock runs out in its first frame.
            Assert.Equal(GlobalState.OpenWorld, director.globalstate);
            Assert.True(world.CircuitResult.UIobj!.ActiveSelf);
            return;
        }
        // After one frame the clock is already just below the full limit, so a limit of 2 minutes
        // reads 1 minute and 59 seconds and a fraction.
        Assert.Equal(minutes - 1, clock.Minute);
        Assert.InRange(clock.GetRemainTime(), minutes * 60 - 2, minutes * 60);
    }

    /// <summary>
    /// Coins are the fixed reward plus seconds times the rate, 100 + 100 * 125 = 12,600, and the
    /// score is whole seconds divided by seconds per point, 90 / 7 = 12. A divisor of 0 gives a
    /// score of 0 instead of an exception, and sums beyond int.MaxValue stop there.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 125, 12_600, 1)]
    [InlineData(100, 100, 0, 125, 12_600, 0)]
    [InlineData(50, 10, 7, 90, 950, 12)]
    [InlineData(int.MaxValue, 100, 100, 125, int.MaxValue, 1)]
    [InlineData(100, int.MaxValue, 100, 125, int.MaxValue, 1)]
    public void A_timed_finish_pays_the_fixed_reward_plus_the_seconds_left_and_saturates(int fixedReward, int perSecond, int perPoint,
        int secondsLeft, int coins, int score)
    {
        using var world = new RaceWorld();
        // Set after the world is built, because its constructor replaces the constants with fresh
        // ones.
        GrabOnlineValues.ConstValues.SucssTimeFinishReward = fixedReward;
        GrabOnlineValues.ConstValues.RemainTimeMultReward = perSecond;
        GrabOnlineValues.ConstValues.ScoreBaseOnTime = perPoint;
        world.OpenWorld(GlobalState.TimeRacing);
        var director = world.Director;
        Assert.True(world.Runner.StepUntil(() => director.RaceData.timerobj is not null, 400));
        var clock = director.RaceData.timerobj!.GetComponent<Timer>()!;
        clock.Minute = secondsLeft / 60;
        // The extra 0.9 shows that a started second does not count: 125 becomes 2 minutes and 5.9
        // seconds and is still paid as 125.
        clock.Second = secondsLeft % 60 + 0.9f;
        int money = CGData.Data.Money;

        // No frame runs between setting the clock and this call, so the seconds left are exactly
        // those set above.
        director.FinishRace(4);

        Assert.True(world.TimeResult.UIobj!.ActiveSelf);
        Assert.Equal(secondsLeft.ToString(), world.TimeResult.RemainTime!.Text);
        Assert.Equal(coins.ToString(), world.TimeResult.cointitle!.Text);
        // The sum is made in long so that the expected value cannot itself overflow; the player's
        // balance stops at int.MaxValue just as the reward does.
        Assert.Equal(Math.Min((long)money + coins, int.MaxValue), CGData.Data.Money);
        Assert.Equal(score, CGData.Data.Score);
    }

    [Fact]
    public void A_circuit_without_grid_slots_has_no_racers_and_pays_first_place()
    {
        using var world = new RaceWorld(tracks: parent =>
        {
            var track = Oval.Track("Empty grid", parent, 0);
            // No grid slots means no racers, so nobody can be ahead of the player.
            track.RacPositions = [];
            return [track];
        });
        // The second reward is far from the first, so a payout for the wrong place would show.
        GrabOnlineValues.ConstValues.RacePosRewards = [700, 1];
        world.OpenWorld(GlobalState.Racing);
        Assert.Empty(world.Director.RaceData.Cars!);
        Assert.Empty(EngineObject.FindObjectsOfType<AIBreakHelper>());
        Assert.True(world.Runner.StepUntil(() => !world.Director.InCountdown, 400));
        int money = CGData.Data.Money;
        // Calls the finish directly, without driving through the gates, since only the place and
        // the payout are under test.
        world.Director.CurrentTrack!.FinishLine!.FinishLine();
        Assert.Equal("1", world.CircuitResult.Ratetitle!.Text);
        Assert.Equal(700, CGData.Data.Money - money);
    }

    [Fact]
    public void After_an_offroad_race_the_player_drives_on_in_the_offroad_car_with_the_switch_shown_on()
    {
        using var world = new RaceWorld();
        world.OpenWorld(GlobalState.OffroadRacing);
        var director = world.Director;
        Assert.True(world.Spawner.OffroadMode);
        // A car made from a template carries the suffix "(Clone)" in its name, which has to go
        // before the names can match.
        Assert.Equal(world.Spawner.OffroadCar!.Name, director.Player!.Name.Replace("(Clone)", "").Trim());
        Assert.True(world.Runner.StepUntil(() => director.RaceData.timerobj is not null, 400));
        director.FinishRace(1);
        world.Runner.Step();
        // The switch and the spawner hold the mode separately, so both are checked: a switch
        // showing off while the off-road car is driven would mislead the player.
        var offroadSwitch = world.OffroadPanel.GetComponentInChildren<OnOffSwitch>()!;
        Assert.True(offroadSwitch.IsOn);
        Assert.True(world.Spawner.OffroadMode);
        Assert.Same(world.Spawner.CurrentCar, director.Player);
        Assert.True(world.PlayerCar.CanControl);
        Assert.Equal(1, CGData.Data.OffroadLevel);
    }

    [Fact]
    public void An_unknown_kind_of_play_starts_free_driving_with_a_log_line()
    {
        using var world = new RaceWorld();
        // The cast gives a value the director has no race for; it must fall back to free driving
        // rather than throw or start a race.
        world.OpenWorld((GlobalState)7);
        Assert.Equal(GlobalState.OpenWorld, world.Director.globalstate);
        Assert.Null(EngineObject.FindObjectOfType<TrackTraceManager>());
        // One sum covers the three levels: a start of any kind would have raised its own from 0 to
        // 1.
        Assert.Equal(0, CGData.Data.Racinglevel + CGData.Data.TimeracingLevel + CGData.Data.OffroadLevel);
        Assert.Contains(world.Runner.Runtime.Log.Recent, e => e.Message.Contains("Unknown kind of play 7"));
        Assert.True(world.Spawner.CurrentCar!.GetComponent<CarController>()!.CanControl);
    }

    [Fact]
    public void A_car_replaced_during_the_race_is_the_one_the_race_holds_still_releases_and_ends_with()
    {
        using var world = new RaceWorld();
        world.OpenWorld(GlobalState.Racing);
        var director = world.Director;
        var first = director.Player!;
        // Respawning replaces the car while the countdown still runs, so the new car has to take
        // over both the role of player and the hold on its controls.
        world.Spawner.Respawn();
        world.Runner.Step();
        var second = world.Spawner.CurrentCar!;
        Assert.NotSame(first, second);
        Assert.Same(second, director.Player);
        Assert.False(second.GetComponent<CarController>()!.CanControl);
        Assert.True(world.Runner.StepUntil(() => !director.InCountdown, 400));
        world.Runner.Step();
        Assert.True(second.GetComponent<CarController>()!.CanControl);

        // Off-road mode mid-race swaps again; the exit button ends the race for the car now driven.
        world.Spawner.SwitchOffroadMode(true);
        world.Runner.Step();
        var third = world.Spawner.CurrentCar!;
        Assert.Same(third, director.Player);
        Assert.True(third.GetComponent<CarController>()!.CanControl);
        // Control is taken away by hand, since the car already has it here; otherwise the check
        // after CancelRace would pass even if that call did nothing.
        third.GetComponent<CarController>()!.CanControl = false;
        director.CancelRace();
        Assert.True(third.GetComponent<CarController>()!.CanControl);
    }

    [Fact]
    public void StartRace2_moves_the_car_the_player_drives_after_leaving_offroad_mode_to_the_start_mark()
    {
        using var world = new RaceWorld();
        world.OpenWorld(GlobalState.OffroadRacing);
        var director = world.Director;
        director.CancelRace();
        world.Runner.Step();
        // Cancelling leaves the off-road car in use, which is the state StartRace2 has to change
        // back.
        Assert.True(world.Spawner.OffroadMode);

        director.StartRace2();
        world.Runner.Step();
        // Read after the start, when the level already points at the track being raced on.
        var track = director.Tracks[CGData.Data.Racinglevel];
        var car = world.Spawner.CurrentCar!;
        Assert.False(world.Spawner.OffroadMode);
        Assert.Same(car, director.Player);
        Assert.NotEqual(world.Spawner.OffroadCar!.Name, car.Name.Replace("(Clone)", "").Trim());
        Assert.True(Vector3.Distance(track.PlayerPos!.Position, car.Transform.Position) < 0.5f);
        Assert.False(car.GetComponent<CarController>()!.CanControl);
        Assert.Equal(5, director.RaceData.Cars!.Length);
        Assert.True(world.Runner.StepUntil(() => !director.InCountdown, 400));
        world.Runner.Step();
        Assert.True(car.GetComponent<CarController>()!.CanControl);
        Assert.All(director.RaceData.Cars, r => Assert.True(r.CanControl));
    }

    [Fact]
    public void A_race_payout_is_on_disk_when_it_is_paid_not_at_the_next_scene_change()
    {
        using var world = new RaceWorld(tracks: parent =>
        {
            var track = Oval.Track("Empty grid", parent, 0);
            track.RacPositions = [];
            // The save controller is created while the world scene is being built, so it is
            // present before the race starts; the director passed in is not needed.
            return [track];
        }, configure: _ => new GameObject("Game State").AddComponent<SaveController>());
        GrabOnlineValues.ConstValues.RacePosRewards = [700, 1];
        world.OpenWorld(GlobalState.Racing);
        Assert.True(world.Runner.StepUntil(() => !world.Director.InCountdown, 400));
        int money = CGData.Data.Money;
        world.Director.CurrentTrack!.FinishLine!.FinishLine();

        // Read straight after the finish, with no frame and no scene change between, so the file
        // can only hold the payout if the finish itself wrote it.
        var stored = world.Folder.ReadGame();
        Assert.Equal((money + 700, CGData.Data.Score, CGData.Data.Racinglevel), (stored.Money, stored.Score, stored.Racinglevel));
    }
}
