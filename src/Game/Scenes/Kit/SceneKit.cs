using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes.Kit;

/// <summary>
/// The pieces every world scene is made of: solids, a walkable ground, the sun, lamps, the camera, the lighting
/// of the render settings, the interface's canvas and catalogue cars parked for show.
/// </summary>
public static class SceneKit
{
    /// <summary>An object drawn with a mesh and a material, under a parent or at the scene's root.</summary>
    public static GameObject Solid(string name, Mesh mesh, Material material, Transform? parent = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        Draw(go, mesh, material);
        return go;
    }

    /// <summary>Gives an object a mesh and a material to be drawn with.</summary>
    public static Material Draw(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return material;
    }

    /// <summary>A plain coloured material with a gloss.</summary>
    public static Material Paint(Color color, float gloss, string name = "Paint") => new(name) { Color = color, Glossiness = gloss };

    /// <summary>
    /// A square ground with its top at height zero: a collider one unit thick that cars stand on and a drawn
    /// surface on its top, named apart so that the surface can be found.
    /// </summary>
    public static GameObject Ground(string name, string surfaceName, float size, float tiling, Material material)
    {
        var ground = new GameObject(name);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        Solid(surfaceName, PrimitiveMeshes.Plane(size, size, tiling), material, ground.Transform).Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        return ground;
    }

    /// <summary>The directional light named "Sun", made the render settings' sun.</summary>
    public static Light Sun(Color color, float intensity, Quaternion rotation)
    {
        var sunObject = new GameObject("Sun");
        sunObject.Transform.Rotation = rotation;
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = intensity;
        sun.Color = color;
        RenderSettings.Current.Sun = sun;
        return sun;
    }

    /// <summary>A spot light at a position, shining towards a point.</summary>
    public static Light SpotLight(string name, Vector3 position, Vector3 towards, Color color, float intensity, float range, float angle)
    {
        var spot = Lamp(name, LightType.Spot, position, color, intensity, range);
        spot.Transform.Rotation = MathUtil.LookRotation(towards - position);
        spot.SpotAngle = angle;
        return spot;
    }

    /// <summary>A light shining all round from a point.</summary>
    public static Light PointLight(string name, Vector3 position, Color color, float intensity, float range)
        => Lamp(name, LightType.Point, position, color, intensity, range);

    private static Light Lamp(string name, LightType type, Vector3 position, Color color, float intensity, float range)
    {
        var lightObject = new GameObject(name);
        lightObject.Transform.Position = position;
        var light = lightObject.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>The three colours of the ambient light: from the sky, the horizon and the ground.</summary>
    public static RenderSettingsState Ambient(Color sky, Color equator, Color ground)
    {
        var settings = RenderSettings.Current;
        (settings.AmbientSkyColor, settings.AmbientEquatorColor, settings.AmbientGroundColor) = (sky, equator, ground);
        return settings;
    }

    /// <summary>Distance fog that starts and ends where given.</summary>
    public static RenderSettingsState Fog(Color color, float start, float end)
    {
        var settings = RenderSettings.Current;
        settings.Fog = true;
        (settings.FogColor, settings.FogStartDistance, settings.FogEndDistance) = (color, start, end);
        return settings;
    }

    /// <summary>The camera the scene is seen through, named "Main Camera".</summary>
    public static Camera MainCamera(float? fieldOfView = null)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        if (fieldOfView is { } fov) camera.FieldOfView = fov;
        return camera;
    }

    /// <summary>The interface's root, tagged "Canvas", with the game's palette in force for the widgets built under it.</summary>
    public static Transform Canvas(string name = "Canvas")
    {
        GameStyle.Apply();
        return Engine.Canvas.Create(name).Transform;
    }

    /// <summary>A copy of a catalogue car parked for show: named after its record, out of the player's hands and silent.</summary>
    public static GameObject ParkedCar(CatalogCar car, Vector3 position, Quaternion rotation)
    {
        var copy = EngineObject.Instantiate(car.Template, position, rotation);
        copy.Name = car.CarSO.CarData.Name ?? copy.Name;
        var controller = copy.GetComponent<CarController>()!;
        controller.CanControl = false;
        // A parked car does not idle: it would burn the player's fuel while the garage is open.
        controller.KillEngine();
        var sound = copy.GetComponent<EngineSound>();
        if (sound is not null) sound.Enabled = false;
        return copy;
    }

    /// <summary>A tiled floor texture: grid lines every half tile over a plain fill.</summary>
    public static Texture2D GridTexture(Color line, Color fill)
        => Pattern((x, y) => x % 32 == 0 || y % 32 == 0 ? line : fill);

    /// <summary>A checker of two colours, two squares a side.</summary>
    public static Texture2D CheckerTexture(Color a, Color b)
        => Pattern((x, y) => (x / 32 + y / 32) % 2 == 0 ? a : b);

    private static Texture2D Pattern(Func<int, int, Color> colorAt)
    {
        var t = new Texture2D(64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                t.SetPixel(x, y, colorAt(x, y));
        t.Apply();
        return t;
    }
}
