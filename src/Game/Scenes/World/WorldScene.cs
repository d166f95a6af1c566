using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Content.Race;
using Shahrah.Game.Content.World;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using Shahrah.Game.World;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes.World;

/// <summary>
/// The driving world: the city, the highway ring and the off-road area, the player's car at a start place,
/// fifteen traffic cars on the lanes, respawn volumes along every road, the chase camera, the lighting
/// presets, and the HUD with its pause menu and help.
/// </summary>
public sealed class WorldScene : ISceneBuilder
{
    public const string SceneName = "World";
    public const int TrafficVehicles = 15;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // Read before the spawner picks the chosen car; written when the player leaves the game.
        new GameObject("Game State").AddComponent<SaveController>();
        // Opened directly (no logos before it), the world makes the scene controller its race buttons go through.
        SceneController.Ensure(Logo.LogoScene.LoadingWaitingTime);
        var root = new GameObject("World");
        var map = WorldBuilder.Build(root.Transform);
        root.AddComponent<WorldMapReference>().Map = map;
        var sun = BuildSun();
        var lighting = BuildLighting(sun, map.NightLights);

        var spawner = BuildSpawner(map);
        BuildRespawnVolumes(map);
        var traffic = BuildTraffic(map);
        var chase = BuildCamera(traffic);
        var keys = new GameObject("World Keys").AddComponent<WorldKeys>();
        // Ads wait for the garage: this only notes that a race was driven.
        keys.GameObject.AddComponent<RaceWatcher>();
        keys.Spawner = spawner;
        keys.Chase = chase;
        keys.Traffic = traffic;

        // World pickups: a coin on every spot of the map, a drive-in refuel volume at every station.
        CoinLayout.Build(root.Transform, map.CoinSpots, label =>
        {
            var rise = label.AddComponent<SpriteDissaPear>();
            (rise.Speed, rise.ResetTime) = (CoinLayout.PlusOneSpeed, CoinLayout.PlusOneTime);
            return rise;
        });
        FuelInterface.BuildStations(root.Transform, map.FuelStationVolumes);

        WorldInterface.Build(new WorldInterface.Parts(spawner, traffic, keys, lighting, MinimapRoads(map.Roads),
            map.FuelStations.Select(f => f.Position).ToArray(), GarageScene.SceneName));
        RaceContent.AddTo(root.Transform, map, SceneName);
    }

    private static Light BuildSun()
    {
        // The presets give the sun and the fog their colours; these are the strength and reach they keep.
        var sun = SceneKit.Sun(Color.White, 1.1f, MathUtil.Euler(50, -35, 0));
        SceneKit.Fog(RenderSettings.Current.FogColor, 140f, 750f);
        return sun;
    }

    private static TimeOfDay BuildLighting(Light sun, NightLights nightLights)
    {
        var time = new GameObject("Time Of Day").AddComponent<TimeOfDay>();
        time.States = WorldLighting.Presets();
        time.DirectionLight = sun;
        // Ties the street lighting to the chosen preset: its NightAmount, from 0 for day through
        // 0.45 for sunset to 1 for night, is passed on to the map's night lights.
        time.NightAmountChanged.AddPersistentListener(nightLights.SetNightAmount);
        return time;
    }

    private static GameSpawner BuildSpawner(WorldMap map)
    {
        var spawner = new GameObject("Game Spawner").AddComponent<GameSpawner>();
        // Keeps the catalog's order, so an index into Cars is also the car's index in the catalog.
        spawner.Cars = CarCatalog.Current.Cars.Select(c => c.Template).ToArray();
        spawner.OffroadCar = OffroadCar.Current.Template;
        // The spawner takes transforms, not poses, so each pose becomes an empty marker object.
        // Names count from 1 while the array counts from 0: "Start Place 1" is StartPlace[0].
        spawner.StartPlace = map.StartPlaces.Select((pose, i) => Marker("Start Place " + (i + 1), pose)).ToArray();
        spawner.OffroadMode = false;
        return spawner;
    }

    private static void BuildRespawnVolumes(WorldMap map)
    {
        var parent = new GameObject("Respawn Volumes").Transform;
        for (int i = 0; i < map.RespawnVolumes.Count; i++)
        {
            var box = map.RespawnVolumes[i];
            var volume = new GameObject("Respawn Volume " + (i + 1), parent);
            // The box's centre and rotation go on the object and only its size on the collider, so
            // the volume turns about its own middle and can follow a slanting road.
            volume.Transform.Position = box.Center;
            volume.Transform.Rotation = box.Rotation;
            var collider = volume.AddComponent<BoxCollider>();
            collider.Size = box.Size;
            // As a trigger it reports a car passing through instead of blocking the road.
            collider.IsTrigger = true;
            volume.AddComponent<LastLocationSetter>();
        }
    }

    private static TrafficSystem BuildTraffic(WorldMap map)
    {
        var lanes = new GameObject("Traffic Lanes").Transform;
        var paths = new WaypointPath[map.TrafficLoops.Count];
        for (int i = 0; i < paths.Length; i++)
        {
            var lane = new GameObject("Lane " + (i + 1), lanes);
            var path = lane.AddComponent<WaypointPath>();
            // The loop runs from its last waypoint back to its first.
            path.Closed = true;
            path.Width = 3.5f;
            var points = map.TrafficLoops[i];
            // The path is given no list of points: the waypoints reach it only as children of the
            // lane, so they must be created in driving order.
            for (int j = 0; j < points.Count; j++)
                new GameObject("Waypoint " + j, lane.Transform).Transform.Position = points[j];
            paths[i] = path;
        }
        var traffic = new GameObject("Traffic").AddComponent<TrafficSystem>();
        traffic.VehicleTemplates = TrafficCars.Templates();
        traffic.Lanes = paths;
        traffic.TrafficSpeed = 50f;
        traffic.SpawnDistanceMin = 60f;
        traffic.SpawnDistanceMax = 220f;
        // Kept above SpawnDistanceMax: a car placed at the farthest 220 still has 80 to go before
        // it is removed, so new cars don't vanish at once.
        traffic.DespawnDistance = 300f;
        traffic.NumberOfVehicles = TrafficVehicles;
        return traffic;
    }

    private static ChaseCamera BuildCamera(TrafficSystem traffic)
    {
        var camera = SceneKit.MainCamera();
        var cameraObject = camera.GameObject;
        // Twice the 750 given to the fog in BuildSun, so distant ground is lost in fog before the
        // clip plane could cut it off. Raise both together.
        camera.FarClip = 1500f;
        camera.Depth = 1;
        cameraObject.AddComponent<AudioListener>();
        traffic.ViewCamera = camera;
        return cameraObject.AddComponent<ChaseCamera>();
    }

    /// <summary>The road network as the minimap's lines, highways broader and brighter than streets.</summary>
    public static IReadOnlyList<MapGraphic.Polyline> MinimapRoads(IReadOnlyList<RoadLine> roads)
    {
        var lines = new List<MapGraphic.Polyline>(roads.Count);
        // The order of kinds is the order of the lines: dirt first and highways last, so a map
        // that draws the list in order puts highways on top. A kind missing from this array gets
        // no line at all. Widths are raised to at least 6, so a road 4 wide is drawn as 6 and one
        // 12 wide stays 12; city streets and ramps share the default colour.
        foreach (var kind in new[] { RoadKind.Dirt, RoadKind.City, RoadKind.Ramp, RoadKind.Highway })
            foreach (var road in roads.Where(r => r.Kind == kind))
                lines.Add(new MapGraphic.Polyline(road.Points.Select(Minimap.ToMap).ToArray(), MathF.Max(road.Width, 6f),
                    kind switch
                    {
                        RoadKind.Highway => new Color(0.95f, 0.78f, 0.4f),
                        RoadKind.Dirt => new Color(0.62f, 0.5f, 0.34f),
                        _ => new Color(0.86f, 0.87f, 0.9f),
                    }, road.Closed));
        return lines;
    }

    /// <summary>
    /// The marker has no parent, so the pose is used directly as its place in the world.
    /// </summary>
    private static Transform Marker(string name, WorldPose pose)
    {
        var marker = new GameObject(name);
        marker.Transform.Position = pose.Position;
        marker.Transform.Rotation = pose.Rotation;
        return marker.Transform;
    }
}
