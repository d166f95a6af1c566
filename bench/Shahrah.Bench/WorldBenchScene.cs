/*
 * Assembles a drivable world in code and lets its lighting be switched afterwards. Build creates
 * the map and the sun, publishes them in the static fields and applies the day preset, then adds
 * the volumes, the player, the traffic and the camera. ApplyPreset works only through those fields
 * and the current RenderSettings, so it can be called again at any time after Build to relight the
 * same world.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content.World;
using Shahrah.Vehicles;

namespace Shahrah.Bench;

/// <summary>
/// The world as the benchmark drives it when the game's own world scene is not registered: the built map, a
/// sun and sky, the player's car at the first start place, 15 traffic cars on the lanes, a trigger volume for
/// every respawn and fuel-station box, and a chase camera. Lighting presets match the four times of day.
/// </summary>
public static class WorldBenchScene
{
    public const string SceneName = "World bench";

    /// <summary>
    /// These are null until Build has run, and each further Build replaces them, so they refer to
    /// the world built last.
    /// </summary>
    public static WorldMap? Map;
    public static CarController? Player;
    public static Light? Sun;

    public static void Build(Scene scene)
    {
        var root = new GameObject("World root");
        var map = WorldBuilder.Build(root.Transform);
        Map = map;
        var sunObject = new GameObject("Sun");
        sunObject.Transform.Rotation = MathUtil.Euler(45, -35, 0);
        Sun = sunObject.AddComponent<Light>();
        Sun.Type = LightType.Directional;
        RenderSettings.Current.Sun = Sun;
        // Map and Sun must be assigned before this call: ApplyPreset skips whichever is null, and
        // the sun's colour or the night lights would then keep their initial state.
        ApplyPreset(0);

        var volumes = new GameObject("Volumes");
        foreach (var box in map.RespawnVolumes.Concat(map.FuelStationVolumes))
        {
            var go = new GameObject("Volume", volumes.Transform);
            go.Transform.SetPositionAndRotation(box.Center, box.Rotation);
            var c = go.AddComponent<BoxCollider>();
            c.Size = box.Size;
            c.IsTrigger = true;
        }

        var player = PrimitiveCarBuilder.Build(new PrimitiveCarOptions { Name = "Player car", Tag = "Player", BodyTag = "PlayerBody" });
        var start = map.StartPlaces[0];
        player.Transform.SetPositionAndRotation(start.Position + Vector3.UnitY * 0.05f, start.Rotation);
        player.MaxSpeed = 160f;
        Player = player;

        var template = PrimitiveCarBuilder.Build(new PrimitiveCarOptions { Name = "Traffic car", AsTemplate = true, BodyColor = new Color(0.8f, 0.8f, 0.78f) });
        template.MaxSpeed = 120f;
        // The driver goes on the template itself, so that vehicles made from it have one; the
        // traffic system is given only the template and the lanes.
        template.GameObject.AddComponent<AIDriver>();
        var traffic = new GameObject("Traffic").AddComponent<TrafficSystem>();
        traffic.VehicleTemplates = [template.GameObject];
        traffic.Lanes = map.TrafficLoops.Select((loop, i) => Path("Lane " + i, loop)).ToArray();
        traffic.Player = player.Transform;
        traffic.TrafficSpeed = 45f;
        traffic.NumberOfVehicles = 15;

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 1200f;
        camera.NearClip = 0.25f;
        camera.Depth = 1;
        cameraObject.AddComponent<ChaseCamera>().Target = player.Transform;
        // Set last because the camera follows the player and is created after the traffic system.
        traffic.ViewCamera = camera;
    }

    private static WaypointPath Path(string name, IReadOnlyList<Vector3> points)
    {
        var go = new GameObject(name);
        var path = go.AddComponent<WaypointPath>();
        path.Width = 3.5f;
        // The points reach the path only as child objects, so their creation order is the order of
        // the lane.
        for (int i = 0; i < points.Count; i++) new GameObject("Waypoint " + i, go.Transform).Transform.Position = points[i];
        return path;
    }

    /// <summary>0 day, 1 sunset, 2 night, 3 fog.</summary>
    public static void ApplyPreset(int preset)
    {
        // Any value other than 1, 2 or 3 gives day, so 0 and 7 look the same. The last two entries
        // are the amount of night lighting, from 0 by day to 1 at night, and whether the dense fog
        // is used.
        var (top, horizon, bottom, ambient, sun, pitch, night, fog) = preset switch
        {
            1 => (new Color(0.16f, 0.2f, 0.45f), new Color(0.98f, 0.56f, 0.3f), new Color(0.32f, 0.24f, 0.24f), new Color(0.56f, 0.44f, 0.42f), new Color(1f, 0.62f, 0.36f), 8f, 0.45f, false),
            2 => (new Color(0.012f, 0.02f, 0.06f), new Color(0.07f, 0.1f, 0.2f), new Color(0.03f, 0.03f, 0.05f), new Color(0.16f, 0.18f, 0.28f), new Color(0.2f, 0.24f, 0.38f), 40f, 1f, false),
            3 => (new Color(0.6f, 0.62f, 0.65f), new Color(0.74f, 0.75f, 0.76f), new Color(0.6f, 0.6f, 0.6f), new Color(0.54f, 0.56f, 0.6f), new Color(0.46f, 0.46f, 0.47f), 50f, 0.25f, true),
            _ => (new Color(0.2f, 0.42f, 0.82f), new Color(0.66f, 0.8f, 0.94f), new Color(0.46f, 0.5f, 0.5f), new Color(0.56f, 0.6f, 0.68f), new Color(1f, 0.96f, 0.88f), 45f, 0f, false),
        };
        var settings = RenderSettings.Current;
        var sky = new Material("Sky") { Unlit = true };
        sky.SetColor(RenderSettingsState.SkyTopColorProperty, top);
        sky.SetColor(RenderSettingsState.SkyHorizonColorProperty, horizon);
        sky.SetColor(RenderSettingsState.SkyBottomColorProperty, bottom);
        settings.Skybox = sky;
        settings.SkyColor = horizon;
        settings.AmbientSkyColor = ambient;
        // The lower ambient bands are dimmed copies of the sky band: by day a red of 0.56 above
        // becomes 0.448 at the equator and 0.252 from the ground.
        settings.AmbientEquatorColor = ambient * 0.8f;
        settings.AmbientGroundColor = ambient * 0.45f;
        settings.Fog = true;
        // Fog stays on in all presets. Outside the fog preset it takes the horizon colour, so far
        // geometry fades into the sky, and it ends at 1100, before the camera's far clip of 1200
        // would cut objects off visibly.
        settings.FogColor = fog ? new Color(0.72f, 0.73f, 0.74f) : horizon;
        settings.FogStartDistance = fog ? 15f : 250f;
        settings.FogEndDistance = fog ? 180f : 1100f;
        if (Sun is not null)
        {
            Sun.Color = sun;
            Sun.Intensity = preset == 2 ? 0.35f : 1.05f;
            // Only the pitch differs between presets; the yaw of -35 matches the one Build starts
            // with. Sunset's pitch of 8 gives a low sun and long shadows.
            Sun.Transform.Rotation = MathUtil.Euler(pitch, -35, 0);
        }
        Map?.NightLights.SetNightAmount(night);
    }
}
