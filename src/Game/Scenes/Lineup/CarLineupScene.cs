using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Scenes.Kit;

namespace Shahrah.Game.Scenes.Lineup;

/// <summary>
/// Every catalogue car side by side on a showroom floor, each a copy of its template assembled by its own
/// Spawner and parked (no player control), under a camera that starts three-quarters from the front and
/// walks round them with the arrow keys; W, S and T try the catalogue's wheels, spoilers and textures on them.
/// </summary>
public sealed class CarLineupScene : ISceneBuilder
{
    public const string SceneName = "CarLineup";
    private const float Spacing = 3.4f;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        SceneKit.Ambient(sky: new Color(0.62f, 0.66f, 0.74f), equator: new Color(0.45f, 0.45f, 0.47f), ground: new Color(0.25f, 0.24f, 0.23f));
        SceneKit.Ground("Floor", "Floor surface", 60, 15f, new Material("Showroom floor")
        {
            Color = new Color(0.52f, 0.53f, 0.56f),
            MainTexture = SceneKit.GridTexture(new Color(0.55f, 0.55f, 0.57f), new Color(0.92f, 0.92f, 0.93f)),
            Glossiness = 0.35f,
        });

        var cars = CarCatalog.Current.Cars;
        float first = -(cars.Count - 1) * Spacing / 2;
        var placed = cars.Select((car, i) => SceneKit.ParkedCar(car, new Vector3(first + i * Spacing, 0.02f, 0), Quaternion.Identity).Transform).ToArray();

        SceneKit.Sun(new Color(1f, 0.97f, 0.9f), 1.1f, MathUtil.Euler(48f, 150f, 0f));

        var camera = SceneKit.MainCamera(fieldOfView: 50f);
        camera.GameObject.AddComponent<LineupCamera>().Cars = placed;
        camera.GameObject.AddComponent<LineupPartCycler>().resources = CarCatalog.Current.Resources;
    }
}
