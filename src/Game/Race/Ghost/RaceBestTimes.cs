using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Race.Ghost;

/// <summary>
/// Best times and the ghost in time and off-road races. When such a race starts it reads the track's best run and
/// ghost, shows the best time on the countdown and, from the start, keeps the race clock: it records the player's
/// car, drives the ghost of the best run beside it, and shows the gap to the best run at each checkpoint. A
/// finish faster than the best becomes the new best, with its ghost, and a toast says so.
/// </summary>
public sealed class RaceBestTimes : Behaviour
{
    public const string RecordTitle = "رکورد تازه!";
    public const string BestOnCountdown = "بهترین زمان: ";

    public RaceStarter? Director;
    public RaceHud? Hud;

    /// <summary>Seconds the ghost stays at the finish before it goes.</summary>
    public float GhostLingers = 1.5f;

    private readonly GhostRecorder recorder = new(new GhostRecording(capacity: 1));
    private GameObject? trackSeen;
    private string slot = "", layout = "", trackName = "";
    private BestRun? best;
    private GhostRecording? bestGhost;
    private GhostCar? ghost;
    private TrackTraceManager? manager;
    private Timer? countdown;
    private double[] splits = [];
    private int splitsTaken;
    private bool running;
    private double startTime;

    /// <summary>The best run of the track in play, or none.</summary>
    public BestRun? Best => best;

    /// <summary>The ghost on the track, once the race is under way with a best run to show.</summary>
    public GhostCar? Ghost => ghost;

    /// <summary>The run being recorded, or the last one.</summary>
    public GhostRecording Recording => recorder.Recording;

    /// <summary>True from the start of a timed race until it ends.</summary>
    public bool Running => running;

    /// <summary>Seconds since the start of the race in play.</summary>
    public double RaceTime => running ? Time.CurrentTime - startTime : 0;

    protected override void LateUpdate()
    {
        var director = Director;
        if (director is null || !IsTimed(director.globalstate))
        {
            if (trackSeen is not null) End();
            return;
        }
        var track = director.RaceData.CurrentTrackobj;
        if (!ReferenceEquals(track, trackSeen)) Begin(director, track);
        if (!running) return;

        double t = RaceTime;
        TakeSplits(t);
        var car = director.Player;
        if (Exists(car)) recorder.Capture(t, car!.Transform.Position, car.Transform.Rotation);
        ShowGhost(t);
    }

    protected override void OnDestroy() => End();

    private static bool IsTimed(RaceStarter.GlobalState kind)
        => kind is RaceStarter.GlobalState.TimeRacing or RaceStarter.GlobalState.OffroadRacing;

    private void Begin(RaceStarter director, GameObject? track)
    {
        End();
        trackSeen = track;
        var raceTrack = director.CurrentRaceTrack;
        manager = director.CurrentTrack;
        if (raceTrack is null || manager is null) return;
        var kind = director.globalstate;
        int index = Array.IndexOf(kind == RaceStarter.GlobalState.OffroadRacing ? director.OffroadTrack : director.Tracks, raceTrack);
        slot = TrackIdentity.Slot(kind, index);
        layout = TrackIdentity.Layout(raceTrack);
        trackName = raceTrack.TrackObject?.Name ?? slot;
        int checkpoints = manager.triggers.Length;
        best = RaceFiles.LoadBestRun(slot, layout, checkpoints);
        bestGhost = RaceFiles.LoadGhost(slot, layout);
        if (splits.Length != checkpoints) splits = new double[checkpoints];
        splitsTaken = 0;
        // Room for the whole time limit and a little over: the clock gains up to a frame at each minute.
        int minutes = Math.Max(1, (int)raceTrack.TrackTiming);
        recorder.Recording.Reserve((minutes * 60 + 5) * recorder.Recording.Rate);
        manager.FinishAction.AddListener(OnFinished);

        countdown = Exists(director.RaceData.StartTimerObj) ? director.RaceData.StartTimerObj!.GetComponentInChildren<Timer>(true) : null;
        countdown?.Done?.AddListener(OnStart);
        var display = countdown?.GetComponent<CountdownDisplay>();
        display?.ShowBest(best is null ? null : BestOnCountdown + RaceTimeText.Time(best.Time));
    }

    /// <summary>The countdown has run out: the race clock starts at 0, the recording with the car where it stands.</summary>
    private void OnStart()
    {
        var car = Director?.Player;
        if (!Exists(car)) return;
        running = true;
        startTime = Time.CurrentTime;
        recorder.Begin(car!.Transform.Position, car.Transform.Rotation);
        if (bestGhost is not null) ghost = GhostCar.Build(car, bestGhost);
        ShowGhost(0);
    }

    private void OnFinished()
    {
        if (!running) return;
        double t = RaceTime;
        TakeSplits(t);
        var car = Director?.Player;
        if (Exists(car)) recorder.Finish(t, car!.Transform.Position, car.Transform.Rotation);
        else recorder.Finish(t, default, System.Numerics.Quaternion.Identity);
        running = false;

        double? bestBefore = best?.Time;
        bool record = best is null || t < best.Time;
        if (record)
        {
            var run = new BestRun { Track = trackName, Layout = layout, Time = t, Splits = (double[])splits.Clone() };
            RaceFiles.Save(slot, run, recorder.Recording);
            best = run;
            Tolm_Notification.Notif(new Tolm_Notification_Message(0, 2.5f, RecordTitle + " " + RaceTimeText.Time(t), "", null, null, null));
        }
        FindObjectOfType<TimeRacingFinishUI>()?.ShowTimes(t, best!.Time, bestBefore);
    }

    private void TakeSplits(double t)
    {
        if (manager is null || !Exists(manager)) return;
        while (splitsTaken < splits.Length && splitsTaken < manager.trackId)
        {
            splits[splitsTaken] = t;
            if (best is not null) Hud?.ShowGap(t - best.Splits[splitsTaken]);
            splitsTaken++;
        }
    }

    private void ShowGhost(double t)
    {
        if (ghost is null) return;
        bool shown = GhostSetting.IsOn && t <= ghost.Recording!.Duration + GhostLingers;
        if (ghost.GameObject.ActiveSelf != shown) ghost.GameObject.SetActive(shown);
        if (shown) ghost.ShowAt(t);
    }

    private void End()
    {
        if (running) recorder.Abandon();
        running = false;
        if (manager is not null) manager.FinishAction.RemoveListener(OnFinished);
        countdown?.Done?.RemoveListener(OnStart);
        if (ghost is not null && Exists(ghost.GameObject)) Destroy(ghost.GameObject);
        ghost = null;
        manager = null;
        countdown = null;
        bestGhost = null;
        best = null;
        trackSeen = null;
    }
}
