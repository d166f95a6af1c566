using Shahrah.Game.Online;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>The race kinds, one row each: where its tracks are, which saved level steps through them, which car it
/// is driven in, whether computer racers or a clock set the pace, and how its result is paid and shown.</summary>
public sealed partial class RaceStarter
{
    private delegate ref int LevelOf(CGSubData data);

    private sealed record RaceKind(
        GlobalState State,
        Func<RaceStarter, RaceTrack[]> Tracks,
        LevelOf Level,
        bool Offroad,
        bool Racers,
        Action<RaceStarter, int> Finish);

    private static readonly RaceKind Circuit = new(GlobalState.Racing, s => s.Tracks, d => ref d.Racinglevel,
        Offroad: false, Racers: true, Finish: (s, place) => s.PayByPlace(place));

    private static readonly RaceKind TimeRace = new(GlobalState.TimeRacing, s => s.Tracks, d => ref d.TimeracingLevel,
        Offroad: false, Racers: false, Finish: (s, _) => s.PayByTimeLeft());

    private static readonly RaceKind OffroadRace = new(GlobalState.OffroadRacing, s => s.OffroadTrack, d => ref d.OffroadLevel,
        Offroad: true, Racers: false, Finish: (s, _) => s.PayByTimeLeft());

    private static readonly RaceKind[] Kinds = [Circuit, TimeRace, OffroadRace];

    private static RaceKind? KindOf(GlobalState state) => Array.Find(Kinds, k => k.State == state);

    /// <summary>Lays the kind's next track, puts the player's car on its start mark (or moves the car already
    /// driven there), fills the grid or readies the clock, and holds every car still through the countdown.</summary>
    private void Begin(RaceKind kind, bool keepCar)
    {
        var tracks = kind.Tracks(this);
        var track = tracks[AdvanceLevel(ref kind.Level(CGData.Data), tracks.Length)];
        CurrentRaceTrack = track;
        globalstate = kind.State;
        RaceData.CurrentTrackobj = CreateTrack(track);
        HoldRespawnPlace(track.PlayerPos!);
        Spawner!.SwitchOffroadMode(kind.Offroad);
        SetTraffic(0);
        if (keepCar)
        {
            Player = Spawner.CurrentCar;
            MovePlayerTo(track.PlayerPos!);
        }
        else Player = Spawner.SpawCar(kind.Offroad, track.PlayerPos!);
        SetControl(Player, false);
        if (kind.Racers)
        {
            RaceData.Cars = new CarController[track.RacPositions.Length];
            CreateRacers(track);
            CreateCountdown(SetCars);
        }
        else CreateCountdown(() => StartClock(track));
        SetMenuUI();
    }

    private void PayByPlace(int place)
    {
        var values = GrabOnlineValues.ConstValues;
        int coins = RacePayout.ForPosition(values.RacePosRewards, place);
        int score = RacePayout.ForPosition(values.RacePosScores, place);
        FindObjectOfType<RaceFinishUI>()?.finish(place, coins, score);
        Pay(coins, score);
    }

    private void PayByTimeLeft()
    {
        var values = GrabOnlineValues.ConstValues;
        var clock = Exists(RaceData.timerobj) ? RaceData.timerobj!.GetComponentInChildren<Timer>(true) : null;
        int remain = clock?.GetRemainTime() ?? 0;
        int coins = RacePayout.TimeCoins(values.SucssTimeFinishReward, values.RemainTimeMultReward, remain);
        int score = RacePayout.TimeScore(remain, values.ScoreBaseOnTime);
        FindObjectOfType<TimeRacingFinishUI>()?.Finish(remain, coins, score);
        Pay(coins, score);
    }
}
