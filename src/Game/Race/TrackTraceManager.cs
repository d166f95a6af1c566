using System.Globalization;
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Race;

/// <summary>
/// A track's checkpoint chain: a gate counts only when a car drives through it forwards (from its back to its
/// front) and it is that car's next one, so gates are passed in order and each once, and the finish only after
/// every other gate. Driving back through a gate neither counts nor takes a gate away. The player's next gate is
/// the only one shown. The chain watches the computer racers by the same rule: those that pass every gate before
/// the player are the places ahead, and places during the race come from gates passed, then the distance left
/// to the next gate along the racing line.
/// When it starts it also lays the finish line, a copy of the last checkpoint that holds the player's place.
/// </summary>
public sealed class TrackTraceManager : Behaviour
{
    // Just past a gate by the racing line but not yet seen through it: nearer than this counts as at the gate,
    // not a lap away from it.
    private const float PastGateSlack = 25f;

    // Put back on the track a little above the road, so that the new car settles onto it.
    public const float RespawnLift = 0.5f;

    // Higher than a ramp on the road, lower than a bridge over it.
    private const float SurfaceSearch = 2.5f;

    public TrackTraceTrigger[] triggers = [];
    public int trackId;
    public GameEvent FinishAction = new();
    public bool Finished;

    /// <summary>Moved to the last gate the player passed, facing the route; the race director puts it on the
    /// start mark and respawns the player's car there.</summary>
    public Transform? RespawnPlace;

    private readonly RouteProgress player = new();
    private readonly Dictionary<CarController, RouteProgress> racers = new();
    private readonly List<(float at, RouteProgress car)> crossings = new();
    private RaceStarter? director;
    private WaypointPath? line;
    private float[] gateAlong = [];
    private int finishers;

    /// <summary>The finish-line copy, once laid.</summary>
    public RaceFinisher? FinishLine { get; private set; }

    /// <summary>The checkpoint to pass next, or none once the chain is complete.</summary>
    public TrackTraceTrigger? NextCheckpoint => !Finished && trackId >= 0 && trackId < triggers.Length ? triggers[trackId] : null;

    protected override void Start()
    {
        foreach (var trigger in triggers) trigger.GameObject.SetActive(false);
        triggers[trackId].GameObject.SetActive(true);

        var last = triggers[^1].GameObject;
        var copy = Instantiate(last, last.Transform.Position, last.Transform.Rotation, last.Transform.Parent);
        copy.Name = last.Name + " (finish line)";
        copy.SetActive(true);
        var checkpoint = copy.GetComponent<TrackTraceTrigger>();
        if (checkpoint is not null) Destroy(checkpoint);
        FinishLine = copy.AddComponent<RaceFinisher>();
        FinishAction.AddListener(FinishLine.FinishLine);
    }

    protected override void Update()
    {
        if (Finished || triggers.Length == 0) return;
        director ??= FindObjectOfType<RaceStarter>();
        if (director is null) return;
        if (line is null && director.CurrentRaceTrack?.WayPoint is { SegmentCount: > 0 } path) UseLine(path);
        crossings.Clear();
        if (Exists(director.Player) && trackId < triggers.Length)
        {
            player.Passed = trackId;
            Watch(player, director.Player!);
        }
        foreach (var car in director.RaceData.Cars ?? [])
        {
            if (!Exists(car)) continue;
            if (!racers.TryGetValue(car, out var racer)) racers[car] = racer = NewProgress();
            if (racer.FinishOrder == 0) Watch(racer, car.GameObject);
        }
        // In the order they happened within the frame, so that a photo finish goes to the car that was first.
        crossings.Sort((a, b) => a.at.CompareTo(b.at));
        foreach (var (_, car) in crossings)
        {
            if (Finished) break;
            if (ReferenceEquals(car, player)) Set();
            else Passed(car);
        }
    }

    /// <summary>The checkpoint at trackId has been passed.</summary>
    public void Set()
    {
        triggers[trackId].GameObject.SetActive(false);
        PlaceRespawn(triggers[trackId]);
        trackId++;
        player.Passed = trackId;
        int lastIndex = triggers.Length - 1;
        Log.Debug(trackId.ToString(CultureInfo.InvariantCulture) + "   " + lastIndex.ToString(CultureInfo.InvariantCulture));
        if (trackId > lastIndex)
        {
            Log.Debug("Finished");
            Finished = true;
            player.FinishOrder = ++finishers;
            if (FinishLine is not null) FinishLine.finished = true;
            FinishAction.Invoke();
        }
        else
        {
            triggers[trackId].GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The player's place now, 1 for first: the racers that have passed every gate, then those with more gates
    /// passed, then those nearer the next gate, are ahead.
    /// </summary>
    public int PlayerPlace
    {
        get
        {
            if (director is null) return 1;
            int ahead = 0;
            float mine = Remaining(player, director.Player);
            foreach (var (car, racer) in racers)
            {
                if (!Exists(car)) continue;
                if (racer.FinishOrder > 0) { if (player.FinishOrder == 0 || racer.FinishOrder < player.FinishOrder) ahead++; }
                else if (player.FinishOrder > 0) continue;
                else if (racer.Passed > player.Passed) ahead++;
                else if (racer.Passed == player.Passed && Remaining(racer, car.GameObject) < mine) ahead++;
            }
            return ahead + 1;
        }
    }

    /// <summary>Gates a racer has passed by the chain's rule; 0 for a car the chain has not seen.</summary>
    public int PassedBy(CarController car) => racers.TryGetValue(car, out var racer) ? racer.Passed : 0;

    /// <summary>Where a car is put back after a gate: on the racing line by it, facing the route.</summary>
    public static void RespawnPose(TrackTraceTrigger gate, out Vector3 position, out Quaternion rotation)
    {
        var road = gate.Transform.TransformPoint(gate.RespawnPoint);
        // On whatever stands on the road there (a jump ramp across it), not inside it; cars are not ground.
        if (Physics.Raycast(road + Vector3.UnitY * SurfaceSearch, -Vector3.UnitY, out var hit, 2 * SurfaceSearch, target: RaycastTarget.StaticOnly))
            road.Y = hit.Point.Y;
        position = road + Vector3.UnitY * RespawnLift;
        rotation = gate.Transform.Rotation;
    }

    private void Watch(RouteProgress car, GameObject body)
    {
        var gate = triggers[car.Passed].Transform;
        if (car.Crossed(body, body.Transform.Position, gate, out float at)) crossings.Add((at, car));
    }

    private void Passed(RouteProgress racer)
    {
        racer.Passed++;
        if (racer.Passed < triggers.Length) return;
        racer.FinishOrder = ++finishers;
        if (FinishLine is not null && !FinishLine.finished) FinishLine.rate++;
    }

    private RouteProgress NewProgress() => new() { Along = line is null ? null : new PathProgress(line) };

    private void UseLine(WaypointPath path)
    {
        line = path;
        player.Along = new PathProgress(path);
        foreach (var racer in racers.Values) racer.Along = new PathProgress(path);
        gateAlong = triggers.Select(t => AlongOf(path, t.Transform.Position)).ToArray();
    }

    private static float AlongOf(WaypointPath path, Vector3 position)
    {
        int segment = path.FindNearestSegment(position, out float u);
        return path.GetDistanceAlong(segment, u);
    }

    /// <summary>How far the car has still to go to its next gate: along the racing line when there is one.</summary>
    private float Remaining(RouteProgress car, GameObject? body)
    {
        if (car.Passed >= triggers.Length || !Exists(body)) return float.PositiveInfinity;
        var gate = triggers[car.Passed].Transform;
        if (line is null || car.Along is null) return Vector3.Distance(body!.Transform.Position, gate.Position);
        float length = line.TotalLength;
        float left = ((gateAlong[car.Passed] - car.Along.Distance) % length + length) % length;
        return left > length - PastGateSlack ? left - length : left;
    }

    private void PlaceRespawn(TrackTraceTrigger gate)
    {
        if (RespawnPlace is null || !Exists(RespawnPlace.GameObject)) return;
        RespawnPose(gate, out var position, out var rotation);
        RespawnPlace.Position = position;
        RespawnPlace.Rotation = rotation;
    }
}
