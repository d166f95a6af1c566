/*
 * Assembles a driving test scene in one Build call, with ProvingGroundLayout supplying the fixed
 * surroundings and this class adding the cars, traffic and camera. The racing line, the lanes and
 * the cars' starting places come from the same LoopRoad, so they stay aligned with the road
 * surface. The player car is built before the traffic and the camera because both take its
 * transform. Place turns a distance along the road and a sideways offset into a pose.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes.ProvingGround;

/// <summary>
/// A test bed for the vehicle package: flat ground, a loop road with three AI racers and traffic, a ramp,
/// a wall, buildings and a slow zone, and a drivable car (arrows or WASD, Space for the handbrake, Shift
/// for nitrous, L and H for the beams) followed by a chase camera (C changes the view). Escape goes back to the garage.
/// </summary>
public sealed class ProvingGroundScene : ISceneBuilder
{
    /// <summary>
    /// SceneCatalog finds this class by reflection and registers Build under this name, so the
    /// class needs a parameterless constructor.
    /// </summary>
    public string Name => "ProvingGround";

    public void Build(Scene scene)
    {
        new GameObject("Back To Garage").AddComponent<Shell.BackToScene>().SceneName = SceneCatalog.StartScene;
        ProvingGroundLayout.BuildSun();
        ProvingGroundLayout.BuildGround();
        ProvingGroundLayout.BuildObstacles();
        ProvingGroundLayout.BuildSlowZone();
        var racingLine = ProvingGroundLayout.BuildRacingLine();
        var lanes = ProvingGroundLayout.BuildTrafficLanes();
        var road = ProvingGroundLayout.Road;

        var player = PrimitiveCarBuilder.Build(new PrimitiveCarOptions
        {
            Name = "Player car",
            Tag = "Player",
            BodyTag = "PlayerBody",
            BodyColor = new Color(0.85f, 0.12f, 0.08f),
        });
        Place(player, road, 20f, 0f);
        player.UseNOS = true;
        player.UseTurbo = true;
        player.UseExhaustFlame = true;
        player.MaxSpeed = 200f;
        player.MaxEngineTorque = 380f;

        var racerColors = new[] { new Color(0.1f, 0.35f, 0.85f), new Color(0.95f, 0.75f, 0.1f), new Color(0.15f, 0.65f, 0.3f) };
        for (int i = 0; i < racerColors.Length; i++)
        {
            var racer = PrimitiveCarBuilder.Build(new PrimitiveCarOptions
            {
                Name = "Racer " + (i + 1),
                Tag = "RacerCarBody",
                BodyColor = racerColors[i],
            });
            // Starts are 14 apart on alternating sides: distances 40, 54 and 68 with offsets -3, 3
            // and -3, ahead of the player at 20.
            Place(racer, road, 40f + i * 14f, i % 2 == 0 ? -3f : 3f);
            racer.MaxSpeed = 170f + i * 10f;
            var driver = racer.GameObject.AddComponent<AIDriver>();
            driver.Path = racingLine;
        }

        var trafficCar = PrimitiveCarBuilder.Build(new PrimitiveCarOptions
        {
            Name = "Traffic car",
            AsTemplate = true,
            BodyColor = new Color(0.82f, 0.82f, 0.8f),
            BodySize = new Vector3(1.75f, 0.7f, 4.0f),
        });
        trafficCar.MaxSpeed = 140f;
        trafficCar.LowBeamHeadLightsOn = true;
        // The template's driver gets no Path here, unlike the racers; the lanes are handed to the
        // TrafficSystem instead.
        trafficCar.GameObject.AddComponent<AIDriver>();
        var traffic = new GameObject("Traffic").AddComponent<TrafficSystem>();
        traffic.VehicleTemplates = [trafficCar.GameObject];
        traffic.Lanes = lanes;
        traffic.TrafficSpeed = 55f;
        traffic.SpawnDistanceMin = 70f;
        traffic.SpawnDistanceMax = 260f;
        // Kept above SpawnDistanceMax, so a car spawned at 260 still has 70 to go before it counts
        // as too far.
        traffic.DespawnDistance = 330f;
        traffic.Player = player.Transform;
        traffic.NumberOfVehicles = 6;

        var camera = SceneKit.MainCamera();
        var cameraObject = camera.GameObject;
        camera.FarClip = 1200f;
        camera.Depth = 1;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<ChaseCamera>().Target = player.Transform;
        // The switch looks up the ChaseCamera on its own object in Awake, so that component is
        // added first.
        cameraObject.AddComponent<ProvingGroundCameraSwitch>();
        traffic.ViewCamera = camera;
    }

    private static void Place(CarController car, LoopRoad road, float distance, float offset)
    {
        var position = road.PointAt(distance, offset, out var direction);
        car.Transform.Position = position + Vector3.UnitY * 0.05f;
        car.Transform.Rotation = MathUtil.LookRotation(direction);
    }
}
