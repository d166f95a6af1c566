using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Scenes.Lineup;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes;

/// <summary>
/// Every catalogue car side by side on a showroom floor, each a copy of its template assembled by its own
/// Spawner and parked (no player control), under a camera that starts three-quarters from the front and
/// walks round them with the arrow keys; W, S and T try the catalogue's wheels, spoilers and textures on them.
/// </summary>
public sealed class CarShowcaseScene : ISceneBuilder
{
    public const string SceneName = "CarLineup";
    private const float Spacing = 3.4f;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.AmbientSkyColor = new Color(0.62f, 0.66f, 0.74f);
        settings.AmbientEquatorColor = new Color(0.45f, 0.45f, 0.47f);
        settings.AmbientGroundColor = new Color(0.25f, 0.24f, 0.23f);

        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        var surface = new GameObject("Floor surface", floor.Transform);
        surface.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Plane(60, 60, 15f);
        renderer.Material = new Material("Showroom floor") { Color = new Color(0.52f, 0.53f, 0.56f), MainTexture = Tiles(), Glossiness = 0.35f };

        var cars = CarCatalog.Current.Cars;
        float first = -(cars.Count - 1) * Spacing / 2;
        var placed = new List<Transform>();
        for (int i = 0; i < cars.Count; i++)
        {
            var car = EngineObject.Instantiate(cars[i].Template, new Vector3(first + i * Spacing, 0.02f, 0), Quaternion.Identity);
            car.Name = cars[i].CarSO.CarData.Name ?? car.Name;
            placed.Add(car.Transform);
            var controller = car.GetComponent<CarController>()!;
            controller.CanControl = false;
            var sound = car.GetComponent<EngineSound>();
            if (sound is not null) sound.Enabled = false;
        }

        var sunObject = new GameObject("Sun");
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.1f;
        sun.Color = new Color(1f, 0.97f, 0.9f);
        sunObject.Transform.Rotation = MathUtil.Euler(48f, 150f, 0f);
        settings.Sun = sun;

        var cameraObject = new GameObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        cameraObject.AddComponent<LineupCamera>().Cars = placed.ToArray();
        cameraObject.AddComponent<LineupPartCycler>().resources = CarCatalog.Current.Resources;
    }

    private static Texture2D Tiles()
    {
        var t = new Texture2D(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, x % 32 == 0 || y % 32 == 0 ? new Color(0.55f, 0.55f, 0.57f) : new Color(0.92f, 0.92f, 0.93f));
        t.Apply();
        return t;
    }
}
