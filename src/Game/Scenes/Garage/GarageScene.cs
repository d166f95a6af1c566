using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes;

/// <summary>
/// The garage: one catalogue car at a time on a lit stand, an orbiting camera, and the right-to-left interface
/// to step through the cars, see their handling, buy them and drive the one chosen. Object names are what scripts click.
/// </summary>
public sealed class GarageScene : ISceneBuilder
{
    public const string SceneName = "Garage";
    public const string DriveSceneName = "ProvingGround";

    private const float StandHeight = 0.12f;
    private const float CarYaw = 150f;
    private static readonly Vector3 StandCentre = Vector3.Zero;

    /// <summary>Display names by car index, in the catalogue's order.</summary>
    public static readonly string[] CarTitles = ["نسیم", "سپهر", "طوفان", "کوه"];

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        // Read before the showroom opens on the stored chosen car; written when the player leaves the game.
        new GameObject("Game State").AddComponent<SaveController>();
        var models = BuildShowroom();
        var viewerObject = new GameObject("Showroom");
        var viewer = viewerObject.AddComponent<ModelViewer>();
        viewer.Models = models;

        var (camera, views) = BuildCamera();
        GarageInterface.Build(viewer, camera, views, CarTitles, DriveSceneName);
    }

    private static GameObject[] BuildShowroom()
    {
        var settings = RenderSettings.Current;
        settings.SkyColor = new Color(0.16f, 0.17f, 0.2f);
        settings.AmbientSkyColor = new Color(0.55f, 0.58f, 0.66f);
        settings.AmbientEquatorColor = new Color(0.38f, 0.38f, 0.41f);
        settings.AmbientGroundColor = new Color(0.22f, 0.21f, 0.2f);
        settings.Fog = true;
        settings.FogColor = new Color(0.16f, 0.17f, 0.2f);
        settings.FogStartDistance = 14f;
        settings.FogEndDistance = 40f;

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        Solid("Floor surface", PrimitiveMeshes.Plane(60, 60, 20f), new Material("Showroom floor")
        {
            Color = new Color(0.42f, 0.43f, 0.46f),
            MainTexture = Tiles(),
            Glossiness = 0.45f,
        }, floor.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);

        // The stand is a low disc; its collider is a box just inside it so the wheels rest on its top.
        var stand = Solid("Car Stand", PrimitiveMeshes.Cylinder(2.7f, StandHeight, 64), new Material("Stand")
        {
            Color = new Color(0.2f, 0.21f, 0.24f),
            Glossiness = 0.7f,
        });
        stand.Transform.Position = StandCentre + new Vector3(0, StandHeight / 2, 0);
        stand.AddComponent<BoxCollider>().Size = new Vector3(3.8f, StandHeight, 3.8f);
        var ring = Solid("Stand Ring", PrimitiveMeshes.Cylinder(2.76f, StandHeight * 0.6f, 64), new Material("Stand ring")
        {
            Color = new Color(0.85f, 0.55f, 0.16f),
            EmissionColor = new Color(0.18f, 0.1f, 0.02f),
        });
        ring.Transform.Position = StandCentre + new Vector3(0, StandHeight * 0.3f, 0);

        var sunObject = new GameObject("Sun");
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.0f;
        sun.Color = new Color(1f, 0.97f, 0.92f);
        sunObject.Transform.Rotation = MathUtil.Euler(55f, 30f, 0f);
        settings.Sun = sun;
        foreach (var (name, position, color) in new[]
                 {
                     ("Key Light", new Vector3(-3.5f, 4.5f, -3f), new Color(1f, 0.95f, 0.85f)),
                     ("Rim Light", new Vector3(3.5f, 4f, 3.5f), new Color(0.7f, 0.8f, 1f)),
                 })
        {
            var lightObject = new GameObject(name);
            var spot = lightObject.AddComponent<Light>();
            spot.Type = LightType.Spot;
            spot.Color = color;
            spot.Intensity = 1.6f;
            spot.Range = 12f;
            spot.SpotAngle = 55f;
            lightObject.Transform.Position = position;
            lightObject.Transform.Rotation = MathUtil.LookRotation(StandCentre - position);
        }

        // Every car waits inactive on the stand; the showroom shows one at a time.
        var cars = CarCatalog.Current.Cars;
        var models = new GameObject[cars.Count];
        for (int i = 0; i < cars.Count; i++)
        {
            var car = EngineObject.Instantiate(cars[i].Template, StandCentre + new Vector3(0, StandHeight + 0.02f, 0),
                MathUtil.Euler(0, CarYaw, 0));
            car.Name = cars[i].CarSO.CarData.Name ?? car.Name;
            car.GetComponent<CarController>()!.CanControl = false;
            var sound = car.GetComponent<EngineSound>();
            if (sound is not null) sound.Enabled = false;
            car.SetActive(false);
            models[i] = car;
        }
        return models;
    }

    private static (GarageCamera Camera, GarageViewpoints Views) BuildCamera()
    {
        var origin = new GameObject("Camera Origin");
        origin.Transform.Position = StandCentre + new Vector3(0, 0.75f, 0);

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        var orbit = cameraObject.AddComponent<GarageCamera>();
        orbit.CamOrigin = origin.Transform;
        orbit.camera = cameraObject.Transform;
        orbit.Distance = 6f;
        orbit.Clamp = new Vector2(4f, 45f);
        orbit.Smoothness = 6f;
        orbit.Speed = 150f;
        // Where the orbit starts, so the first frames do not sweep in from elsewhere.
        var startRotation = MathUtil.Euler(orbit.Clamp.X, 0, 0);
        cameraObject.Transform.Rotation = startRotation;
        cameraObject.Transform.Position = origin.Transform.Position - Vector3.Transform(Vector3.UnitZ, startRotation) * orbit.Distance;

        var carForward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0, CarYaw, 0));
        var carRight = Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0, CarYaw, 0));
        var focus = origin.Transform.Position;
        return (orbit, new GarageViewpoints(Viewpoint("Front View", focus + carForward * 5.2f + new Vector3(0, 0.9f, 0), focus),
            Viewpoint("Side View", focus + carRight * 7f + new Vector3(0, 0.6f, 0), focus)));
    }

    private static Transform Viewpoint(string name, Vector3 position, Vector3 lookAt)
    {
        var view = new GameObject(name);
        view.Transform.Position = position;
        view.Transform.Rotation = MathUtil.LookRotation(lookAt - position);
        return view.Transform;
    }


    private static GameObject Solid(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return go;
    }

    private static Texture2D Tiles()
    {
        var t = new Texture2D(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, x % 32 == 0 || y % 32 == 0 ? new Color(0.3f, 0.3f, 0.33f) : new Color(0.6f, 0.6f, 0.63f));
        t.Apply();
        return t;
    }
}
