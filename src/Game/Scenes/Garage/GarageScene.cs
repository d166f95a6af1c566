using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.State;

namespace Shahrah.Game.Scenes.Garage;

/// <summary>
/// The garage: one catalogue car at a time on a lit stand, an orbiting camera, and the right-to-left interface
/// to step through the cars, see their handling, buy them and drive the one chosen. Object names are what scripts click.
/// </summary>
public sealed class GarageScene : ISceneBuilder
{
    public const string SceneName = "Garage";
    public const string DriveSceneName = "World";

    private const float StandHeight = 0.12f;
    private const float CarYaw = 150f;
    private static readonly Vector3 StandCentre = Vector3.Zero;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // Read before the showroom opens on the stored chosen car; written when the player leaves the game.
        new GameObject("Game State").AddComponent<SaveController>();
        BuildStand();
        BuildLighting();
        var models = ParkCars();
        var viewer = new GameObject("Showroom").AddComponent<ModelViewer>();
        viewer.Models = models;
        viewer.GameObject.AddComponent<SpawnDefault>();

        var (camera, views) = BuildCamera();
        GarageInterface.Build(viewer, camera, views, CarTitles.ByIndex, DriveSceneName);
    }

    private static void BuildLighting()
    {
        RenderSettings.Current.SkyColor = new Color(0.16f, 0.17f, 0.2f);
        SceneKit.Ambient(sky: new Color(0.55f, 0.58f, 0.66f), equator: new Color(0.38f, 0.38f, 0.41f), ground: new Color(0.22f, 0.21f, 0.2f));
        SceneKit.Fog(new Color(0.16f, 0.17f, 0.2f), start: 14f, end: 40f);
        SceneKit.Sun(new Color(1f, 0.97f, 0.92f), 1.0f, MathUtil.Euler(55f, 30f, 0f));
        SceneKit.SpotLight("Key Light", new Vector3(-3.5f, 4.5f, -3f), StandCentre, new Color(1f, 0.95f, 0.85f), 1.6f, range: 12f, angle: 55f);
        SceneKit.SpotLight("Rim Light", new Vector3(3.5f, 4f, 3.5f), StandCentre, new Color(0.7f, 0.8f, 1f), 1.6f, range: 12f, angle: 55f);
    }

    private static void BuildStand()
    {
        SceneKit.Ground("Floor", "Floor surface", 60, 20f, new Material("Showroom floor")
        {
            Color = new Color(0.42f, 0.43f, 0.46f),
            MainTexture = SceneKit.GridTexture(new Color(0.3f, 0.3f, 0.33f), new Color(0.6f, 0.6f, 0.63f)),
            Glossiness = 0.45f,
        });

        // The stand is a low disc; its collider is a box just inside it so the wheels rest on its top.
        var stand = SceneKit.Solid("Car Stand", PrimitiveMeshes.Cylinder(2.7f, StandHeight, 64), new Material("Stand")
        {
            Color = new Color(0.2f, 0.21f, 0.24f),
            Glossiness = 0.7f,
        });
        stand.Transform.Position = StandCentre + new Vector3(0, StandHeight / 2, 0);
        stand.AddComponent<BoxCollider>().Size = new Vector3(3.8f, StandHeight, 3.8f);
        var ring = SceneKit.Solid("Stand Ring", PrimitiveMeshes.Cylinder(2.76f, StandHeight * 0.6f, 64), new Material("Stand ring")
        {
            Color = new Color(0.85f, 0.55f, 0.16f),
            EmissionColor = new Color(0.18f, 0.1f, 0.02f),
        });
        ring.Transform.Position = StandCentre + new Vector3(0, StandHeight * 0.3f, 0);
    }

    /// <summary>Every car waits inactive on the stand; the showroom shows one at a time.</summary>
    private static GameObject[] ParkCars() => CarCatalog.Current.Cars.Select(entry =>
    {
        var car = SceneKit.ParkedCar(entry, StandCentre + new Vector3(0, StandHeight + 0.02f, 0), MathUtil.Euler(0, CarYaw, 0));
        car.SetActive(false);
        return car;
    }).ToArray();

    private static (GarageCamera Camera, GarageViewpoints Views) BuildCamera()
    {
        var origin = new GameObject("Camera Origin");
        origin.Transform.Position = StandCentre + new Vector3(0, 0.75f, 0);

        var camera = SceneKit.MainCamera(fieldOfView: 50f);
        var orbit = camera.GameObject.AddComponent<GarageCamera>();
        orbit.CamOrigin = origin.Transform;
        orbit.camera = camera.Transform;
        orbit.Distance = 6f;
        orbit.Clamp = new Vector2(4f, 45f);
        orbit.Smoothness = 6f;
        orbit.Speed = 150f;
        // Where the orbit starts, so the first frames do not sweep in from elsewhere.
        var startRotation = MathUtil.Euler(orbit.Clamp.X, 0, 0);
        camera.Transform.Rotation = startRotation;
        camera.Transform.Position = origin.Transform.Position - Vector3.Transform(Vector3.UnitZ, startRotation) * orbit.Distance;

        var carForward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, CarYaw, 0));
        var carRight = Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, CarYaw, 0));
        var focus = origin.Transform.Position;
        return (orbit, new GarageViewpoints(Viewpoint("Front View", focus + carForward * 5.2f + new Vector3(0, 0.9f, 0), focus),
            Viewpoint("Side View", focus + carRight * 7f + new Vector3(0, 0.6f, 0), focus),
            // Behind the car and above its roof, looking down on the boot lid where a spoiler stands.
            Viewpoint("Rear View", focus - carForward * 6.6f + carRight * 2.6f + new Vector3(0, 2.3f, 0), focus + new Vector3(0, 0.1f, 0))));
    }

    private static Transform Viewpoint(string name, Vector3 position, Vector3 lookAt)
    {
        var view = new GameObject(name);
        view.Transform.Position = position;
        view.Transform.Rotation = MathUtil.LookRotation(lookAt - position);
        return view.Transform;
    }
}
