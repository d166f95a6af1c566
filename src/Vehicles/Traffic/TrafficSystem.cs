using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// Keeps a number of ambient cars driving on the road network. Each lane is a waypoint loop; cars are made
/// from the templates (each with a car controller and an AI driver) at points of a lane away from the player
/// and out of the camera's view, and removed once they are far from the player. Changing the number of
/// vehicles takes effect at once: extra cars go at the end of this frame, missing ones are added where there
/// is room now and in the frames after.
/// </summary>
public sealed class TrafficSystem : Behaviour
{
    private const int SpawnTriesPerFrame = 12;

    public GameObject[] VehicleTemplates = [];
    public WaypointPath[] Lanes = [];

    /// <summary>What the player sees from; found by the "Player" tag when not set.</summary>
    public Transform? Player;

    /// <summary>The camera whose view cars must not appear in; the main camera when not set.</summary>
    public Camera? ViewCamera;

    public float SpawnDistanceMin = 60f;
    public float SpawnDistanceMax = 180f;
    public float DespawnDistance = 240f;

    /// <summary>Room kept free around a new car, metres.</summary>
    public float MinimumSpacing = 14f;

    /// <summary>Cruising speed of traffic, km/h.</summary>
    public float TrafficSpeed = 60f;

    /// <summary>Seed of the choice of templates and spawn points, so runs repeat.</summary>
    public int Seed = 1;

    [SerializeField] private int numberOfVehicles = 15;

    private readonly List<CarController> vehicles = new();
    private Random random = new(1);
    private bool seeded;
    private Transform? foundPlayer;
    private Camera? foundCamera;
    private int nextPlayerSearch, nextCameraSearch;

    /// <summary>How many traffic cars drive in the world; setting it adds or removes cars at once.</summary>
    public int NumberOfVehicles
    {
        get => numberOfVehicles;
        set
        {
            numberOfVehicles = Math.Max(0, value);
            if (IsActiveAndEnabled) Balance(SpawnTriesPerFrame + 8 * Math.Max(0, numberOfVehicles - vehicles.Count));
        }
    }

    public IReadOnlyList<CarController> Vehicles => vehicles;

    protected override void Start()
    {
        EnsureSeeded();
        Balance(SpawnTriesPerFrame + 8 * numberOfVehicles);
    }

    protected override void Update() => Balance(SpawnTriesPerFrame);

    protected override void OnDisable()
    {
        foreach (var car in vehicles)
            if (EngineObject.Exists(car)) EngineObject.Destroy(car.GameObject);
        vehicles.Clear();
    }

    private void EnsureSeeded()
    {
        if (seeded) return;
        seeded = true;
        random = new Random(Seed);
    }

    private void Balance(int spawnTries)
    {
        EnsureSeeded();
        vehicles.RemoveAll(car => !EngineObject.Exists(car) || !car.GameObject.IsAlive);
        var player = FindPlayer();
        if (player is not null)
        {
            var p = player.Position;
            // A car left far behind is moved to a new place near the player rather than destroyed and copied
            // again: on a large map cars fall behind all the time, and a copy is a burst of garbage and work.
            int moves = spawnTries;
            for (int i = vehicles.Count - 1; i >= 0 && moves > 0; i--)
            {
                if (Vector3.Distance(vehicles[i].Transform.Position, p) <= DespawnDistance) continue;
                moves--;
                TryMove(vehicles[i], player);
            }
        }
        while (vehicles.Count > numberOfVehicles)
        {
            int farthest = Farthest(player);
            EngineObject.Destroy(vehicles[farthest].GameObject);
            vehicles.RemoveAt(farthest);
        }
        for (int tries = 0; vehicles.Count < numberOfVehicles && tries < spawnTries; tries++) TrySpawn(player);
    }

    private int Farthest(Transform? player)
    {
        if (player is null) return vehicles.Count - 1;
        int best = 0;
        float bestDistance = -1;
        var p = player.Position;
        for (int i = 0; i < vehicles.Count; i++)
        {
            float d = Vector3.DistanceSquared(vehicles[i].Transform.Position, p);
            if (d > bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>A free place on a random lane near the player, with the lane's heading there.</summary>
    private bool TryPickSpot(Transform? player, out WaypointPath lane, out Vector3 position, out Vector3 direction, out Quaternion rotation)
    {
        lane = null!;
        position = direction = default;
        rotation = Quaternion.Identity;
        if (Lanes.Length == 0) return false;
        var picked = Lanes[random.Next(Lanes.Length)];
        if (picked is null || picked.SegmentCount == 0) return false;
        int segment = random.Next(picked.SegmentCount);
        float t = (float)random.NextDouble();
        position = picked.Advance(segment, t, 0, out _, out _);
        if (!IsGoodSpot(position, player)) return false;
        lane = picked;
        direction = picked.GetSegmentDirection(segment);
        var flat = new Vector3(direction.X, 0, direction.Z);
        rotation = MathUtil.LookRotation(flat.LengthSquared() > 1e-6f ? flat : Vector3.UnitZ);
        return true;
    }

    private void TryMove(CarController car, Transform player)
    {
        if (!TryPickSpot(player, out var lane, out var position, out var direction, out var rotation)) return;
        car.Transform.SetPositionAndRotation(position + Vector3.UnitY * 0.2f, rotation);
        if (car.Rigidbody is { } rb)
        {
            rb.Velocity = direction * (TrafficSpeed / 3.6f * 0.6f);
            rb.AngularVelocity = Vector3.Zero;
        }
        car.GameObject.GetComponent<AIDriver>()?.SetPath(lane);
    }

    private void TrySpawn(Transform? player)
    {
        if (VehicleTemplates.Length == 0) return;
        if (!TryPickSpot(player, out var lane, out var position, out var direction, out var rotation)) return;
        var template = VehicleTemplates[random.Next(VehicleTemplates.Length)];
        if (template is null) return;
        var copy = EngineObject.Instantiate(template, position + Vector3.UnitY * 0.2f, rotation);
        var car = copy.GetComponent<CarController>();
        if (car is null)
        {
            EngineObject.Destroy(copy);
            return;
        }
        var driver = copy.GetComponent<AIDriver>() ?? copy.AddComponent<AIDriver>();
        driver.Mode = AIDriverMode.Traffic;
        driver.CruiseSpeed = TrafficSpeed;
        driver.SetPath(lane);
        car.CanControl = true;
        if (car.Rigidbody is { } rb) rb.Velocity = direction * (TrafficSpeed / 3.6f * 0.6f);
        vehicles.Add(car);
    }

    private bool IsGoodSpot(Vector3 position, Transform? player)
    {
        if (player is not null)
        {
            float d = Vector3.Distance(position, player.Position);
            if (d < SpawnDistanceMin || d > SpawnDistanceMax) return false;
        }
        var camera = FindCamera();
        if (camera is not null && InView(camera, position)) return false;
        // Keep clear of every car, the player's and racers' included.
        float spacing = MinimumSpacing * MinimumSpacing;
        foreach (var car in vehicles)
            if (Vector3.DistanceSquared(car.Transform.Position, position) < spacing) return false;
        var running = CarController.Running;
        for (int i = 0; i < running.Count; i++)
            if (running[i].GameObject.IsAlive && Vector3.DistanceSquared(running[i].Transform.Position, position) < spacing) return false;
        return true;
    }

    private static bool InView(Camera camera, Vector3 position)
    {
        var t = camera.Transform;
        var toPoint = position - t.Position;
        float distance = toPoint.Length();
        if (distance < 1e-3f) return true;
        if (distance > camera.FarClip) return false;
        // A cone a little wider than the picture.
        float halfAngle = (camera.FieldOfView * 0.5f * 16f / 9f + 10f) * MathUtil.Deg2Rad;
        return Vector3.Dot(toPoint / distance, t.Forward) > MathF.Cos(MathF.Min(halfAngle, MathF.PI * 0.49f));
    }

    private Transform? FindPlayer()
    {
        if (Player is not null && EngineObject.Exists(Player)) return Player;
        if (foundPlayer is not null && EngineObject.Exists(foundPlayer) && foundPlayer.GameObject.ActiveInHierarchy) return foundPlayer;
        // The search costs a walk of the scene: not more than a few times a second.
        if (Time.FrameCount < nextPlayerSearch) return null;
        nextPlayerSearch = Time.FrameCount + 15;
        foundPlayer = GameObject.FindWithTag("Player")?.Transform;
        return foundPlayer;
    }

    private Camera? FindCamera()
    {
        if (ViewCamera is not null && EngineObject.Exists(ViewCamera) && ViewCamera.IsActiveAndEnabled) return ViewCamera;
        if (foundCamera is not null && EngineObject.Exists(foundCamera) && foundCamera.IsActiveAndEnabled) return foundCamera;
        if (Time.FrameCount < nextCameraSearch) return null;
        nextCameraSearch = Time.FrameCount + 15;
        foundCamera = Camera.Main;
        return foundCamera;
    }
}
