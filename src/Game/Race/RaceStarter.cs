using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>
/// The race director of the driving world, where every race begins and ends. At start-up it reads the kind of play
/// the scene controller carries and starts that race: it lays the track, puts the player's car on the start mark,
/// fills the grid with computer racers, holds every car still through the countdown, pays the result, and clears
/// it all away again so that free driving goes on where the car stopped.
/// </summary>
public sealed partial class RaceStarter : Behaviour
{
    public const int TrafficOutsideRaces = 15;

    public RaceData RaceData = new();
    public RaceTrack[] Tracks = [];
    public RaceTrack[] OffroadTrack = [];
    public GameObject[] RacingCars = [];
    public GameObject? StartTimerobj;
    public GameObject? Timerobj;
    public GameObject? OffroadPannel;
    public GameObject? RaceTimeUI;
    public GameObject? ExitRaceButton;
    public GameObject? Player;
    public GlobalState globalstate = GlobalState.OpenWorld;

    /// <summary>Seed of the racer draw; negative: taken from the player's progress (levels, coins, score), so each race
    /// draws its own field and a replay of the same game draws the same one.</summary>
    public int Seed = -1;

    /// <summary>Asked once, when the world has its first car, for the kind of play to begin with; the scene wires it
    /// to the scene flow. Unwired, the world starts with free driving.</summary>
    public Func<GlobalState>? RequestedPlay;

    private Random? random;
    private bool started;

    /// <summary>The track in play, or none.</summary>
    public RaceTrack? CurrentRaceTrack { get; private set; }

    /// <summary>The checkpoint chain of the track in play, or none.</summary>
    public TrackTraceManager? CurrentTrack => Exists(RaceData.CurrentTrackobj) ? RaceData.CurrentTrackobj!.GetComponentInChildren<TrackTraceManager>(true) : null;

    /// <summary>True from the start of a race until its countdown has run out.</summary>
    public bool InCountdown => globalstate != GlobalState.OpenWorld && CountdownRunning;

    private bool CountdownRunning
        => Exists(RaceData.StartTimerObj) && RaceData.StartTimerObj!.GetComponentInChildren<Timer>(true) is { donetime: false };

    protected override void Start() => TryBegin();

    protected override void Update()
    {
        if (!started) TryBegin();
        if (globalstate != GlobalState.OpenWorld) FollowSpawnedCar();
    }

    // The spawner makes the first car in its own start-up; the race waits for it.
    private void TryBegin()
    {
        if (started) return;
        var spawner = Spawner;
        if (spawner is null || !Exists(spawner.CurrentCar)) return;
        started = true;
        var state = RequestedPlay?.Invoke() ?? GlobalState.OpenWorld;
        if (state == GlobalState.OpenWorld) return;
        if (KindOf(state) is { } kind) Begin(kind, keepCar: false);
        else Log.Warning($"Unknown kind of play {(int)state}; the world starts with free driving");
    }

    public void StartRace() => Begin(Circuit, keepCar: false);

    /// <summary>
    /// A circuit race with the car already in the world. Leaving off-road mode replaces the spawner's car, so the
    /// race moves the car the player drives after that switch.
    /// </summary>
    public void StartRace2() => Begin(Circuit, keepCar: true);

    public void StartTimRacing() => Begin(TimeRace, keepCar: false);

    public void StartOffroadRace() => Begin(OffroadRace, keepCar: false);

    public void FinishRace(int rate)
    {
        FollowSpawnedCar();
        KindOf(globalstate)?.Finish(this, rate);
        CancelRace();
    }

    public void TimeUp()
    {
        FindObjectOfType<RaceFinishUI>()?.finish(0, 0, 0);
        CancelRace();
    }

    public void CancelRace()
    {
        FollowSpawnedCar();
        SetControl(Player, true);
        SetTraffic(TrafficOutsideRaces);
        if (Spawner is { } owner) owner.RacePlace = null;
        Destroy(RaceData.CurrentTrackobj);
        if (RaceData.timerobj is not null) Destroy(RaceData.timerobj);
        if (RaceData.StartTimerObj is not null) Destroy(RaceData.StartTimerObj);
        if (RaceData.Cars is not null)
        {
            foreach (var racer in RaceData.Cars)
                if (Exists(racer)) Destroy(racer.GameObject);
        }
        globalstate = GlobalState.OpenWorld;
        SetMenuUI();
        RaceData.Cars = null;
        CurrentRaceTrack = null;
        RaceData.CurrentTrackobj = null;
        RaceData.timerobj = null;
        RaceData.StartTimerObj = null;
    }

    public GameObject ChooseRandomCar()
    {
        random ??= new Random(Seed >= 0 ? Seed : ProgressSeed());
        return RacingCars[random.Next(RacingCars.Length)];
    }

    public void SetMenuUI()
    {
        if (globalstate != GlobalState.OpenWorld)
        {
            OffroadPannel?.SetActive(false);
            ExitRaceButton?.SetActive(true);
            RaceTimeUI?.SetActive(true);
        }
        else
        {
            RaceTimeUI?.SetActive(false);
            ExitRaceButton?.SetActive(false);
            OffroadPannel?.SetActive(true);
            // Shown, not switched: its listener would replace the car the player is in.
            var offroadSwitch = OffroadPannel?.GetComponentInChildren<OnOffSwitch>(true);
            offroadSwitch?.SetIsOnWithoutNotify(Spawner?.OffroadMode ?? false);
        }
    }

    /// <summary>The countdown is over: the player and every racer may drive.</summary>
    public void SetCars()
    {
        SetControl(Player, true);
        if (RaceData.Cars is null) return;
        foreach (var racer in RaceData.Cars)
            if (Exists(racer)) racer.CanControl = true;
    }

    private static int ProgressSeed()
    {
        var d = CGData.Data;
        return unchecked(((d.Racinglevel * 31 + d.TimeracingLevel) * 31 + d.OffroadLevel) * 31 + d.Money * 7 + d.Score) & int.MaxValue;
    }

    private static int AdvanceLevel(ref int level, int count)
    {
        level = level < count - 1 ? level + 1 : 0;
        return level;
    }

    private static GameObject CreateTrack(RaceTrack track)
    {
        var trackObject = Instantiate(track.TrackObject!);
        trackObject.SetActive(true);
        return trackObject;
    }

    private void CreateRacers(RaceTrack track)
    {
        // A car spawned this frame still has its template's engine; its saved steps would come next frame.
        Player?.GetComponent<Cars.Spawner>()?.ApplySavedEngine();
        var own = Player?.GetComponent<CarController>();
        for (int k = 0; k < track.RacPositions.Length; k++)
        {
            var slot = track.RacPositions[k];
            var racer = Instantiate(ChooseRandomCar(), slot.Position, slot.Rotation);
            var car = racer.GetComponent<CarController>()!;
            RaceData.Cars![k] = car;
            racer.GetComponent<AIDriver>()!.SetPath(track.WayPoint);
            if (own is null) continue;
            car.MaxEngineTorque = own.MaxEngineTorque;
            car.MaxEngineTorqueAtRPM = own.MaxEngineTorqueAtRPM;
            car.MaxSpeed = own.MaxSpeed;
            car.BrakeTorque = own.BrakeTorque;
        }
    }

    private void CreateCountdown(Timer.EndTime done)
    {
        var countdown = Instantiate(StartTimerobj!, GameObject.FindWithTag("Canvas")!.Transform);
        RaceData.StartTimerObj = countdown;
        countdown.GetComponentInChildren<Timer>(true)!.SetDone(done);
    }

    private void StartClock(RaceTrack track)
    {
        SetControl(Player, true);
        var clock = Instantiate(Timerobj!, GameObject.FindWithTag("Canvas")!.Transform);
        RaceData.timerobj = clock;
        var timer = clock.GetComponentInChildren<Timer>(true)!;
        timer.SetTimer(0, (int)track.TrackTiming, 0);
        timer.SetDone(TimeUp);
    }

    private void MovePlayerTo(Transform mark)
    {
        if (Player is null) return;
        var body = Player.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Teleport(mark.Position, mark.Rotation);
            return;
        }
        Player.Transform.Position = mark.Position;
        Player.Transform.Rotation = mark.Rotation;
    }

    /// <summary>
    /// A respawn during the race puts the car on the start mark, then at the last gate passed, facing the route;
    /// the place goes with the track.
    /// </summary>
    private void HoldRespawnPlace(Transform start)
    {
        var place = new GameObject("Respawn place", RaceData.CurrentTrackobj!.Transform).Transform;
        place.Position = start.Position;
        place.Rotation = start.Rotation;
        if (CurrentTrack is { } chain) chain.RespawnPlace = place;
        if (Spawner is { } owner) owner.RacePlace = place;
    }

    /// <summary>
    /// A respawn or an off-road switch during a race replaces the player's car; the race goes on with the new one,
    /// held still while the countdown runs.
    /// </summary>
    private void FollowSpawnedCar()
    {
        var current = Spawner?.CurrentCar;
        if (!Exists(current) || ReferenceEquals(current, Player)) return;
        Player = current;
        SetControl(Player, !CountdownRunning);
    }

    private static void SetControl(GameObject? car, bool on)
    {
        if (!Exists(car)) return;
        var controller = car!.GetComponent<CarController>();
        if (controller is not null) controller.CanControl = on;
    }

    private static void SetTraffic(int count)
    {
        var traffic = FindObjectOfType<TrafficSystem>();
        if (traffic is not null) traffic.NumberOfVehicles = count;
    }

    private static void Pay(int coins, int score)
    {
        CGData.SetMoney(PayableCoins(coins));
        CGData.Data.Score = RacePayout.Add(CGData.Data.Score, score);
        // Kept at once, with the level the race advanced: a crash after the finish must not take the prize back.
        SaveController.SaveAfterPayment();
    }

    // The ledger adds without bounds; a reward from outside must not wrap the balance round.
    private static int PayableCoins(int coins) => RacePayout.Add(CGData.Data.Money, coins) - CGData.Data.Money;

    private GameSpawner? spawner;

    private GameSpawner? Spawner => spawner is not null && spawner.IsAlive ? spawner : spawner = FindObjectOfType<GameSpawner>();
}
