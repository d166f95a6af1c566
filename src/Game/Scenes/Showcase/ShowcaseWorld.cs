using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Scenes.Kit;

namespace Shahrah.Game.Scenes.Showcase;

/// <summary>
/// The showcase's world: a lit, fogged ground with shaded objects, a spinning car with Persian plates, a street
/// lamp and a glow; and the lighting presets the interface switches between. Holds what the widgets act on.
/// </summary>
internal sealed record ShowcaseWorld(Light Sun, Light Spot, Material CarPaint, RenderSettingsState Settings)
{
    public static ShowcaseWorld Build()
    {
        var settings = SceneKit.Fog(new Color(0.72f, 0.78f, 0.86f), start: 12f, end: 60f);
        settings.ReflectionTexture = ShowcasePictures.Sky();

        var camera = SceneKit.MainCamera(fieldOfView: 55f);
        // The interface covers the right half, so the camera looks past the objects to their right.
        camera.Transform.Position = new Vector3(5.5f, 4.4f, -9.5f);
        camera.Transform.LookAt(new Vector3(5f, 0.6f, 2f));

        // From the front left, so the left and front faces are the lit ones.
        var sun = SceneKit.Sun(new Color(1f, 0.96f, 0.88f), 1.05f, MathUtil.Euler(50f, 60f, 0f));

        var ground = SceneKit.Solid("Ground", PrimitiveMeshes.Plane(80, 80, 2f), new Material("Ground")
        {
            Color = new Color(0.55f, 0.62f, 0.5f),
            MainTexture = SceneKit.CheckerTexture(new Color(0.9f, 0.92f, 0.88f), new Color(0.72f, 0.76f, 0.7f)),
            Glossiness = 0.05f,
        });
        ground.Transform.Position = Vector3.Zero;

        // Left is red, right is blue: a mirrored view would show them swapped.
        var red = SceneKit.Solid("Red Box", PrimitiveMeshes.Box(new Vector3(1.6f, 1.6f, 1.6f)), SceneKit.Paint(new Color(0.85f, 0.12f, 0.1f), 0.5f));
        red.Transform.Position = new Vector3(-4.2f, 0.8f, 1f);
        red.Transform.Rotation = MathUtil.Euler(0, 25, 0);

        var sphere = SceneKit.Solid("Chrome Sphere", PrimitiveMeshes.Sphere(0.9f, 24, 48), SceneKit.Paint(new Color(0.85f, 0.86f, 0.9f), 0.95f));
        sphere.Transform.Position = new Vector3(-1.6f, 0.9f, 3.5f);

        var carPaint = SceneKit.Paint(new Color(0.1f, 0.35f, 0.9f), 0.7f);
        var car = SceneKit.Solid("Spinning Car", PrimitiveMeshes.Box(new Vector3(1.8f, 0.7f, 3.6f)), carPaint);
        car.Transform.Position = new Vector3(1.6f, 0.55f, 1.5f);
        car.AddComponent<Spinner>().DegreesPerSecond = 25f;
        var cabin = SceneKit.Solid("Cabin", PrimitiveMeshes.Box(new Vector3(1.5f, 0.55f, 1.7f)), SceneKit.Paint(new Color(0.1f, 0.12f, 0.16f), 0.9f), car.Transform);
        cabin.Transform.LocalPosition = new Vector3(0, 0.6f, -0.2f);
        foreach (var (x, z) in new[] { (-0.95f, 1.15f), (0.95f, 1.15f), (-0.95f, -1.15f), (0.95f, -1.15f) })
        {
            var wheel = SceneKit.Solid("Wheel", PrimitiveMeshes.Cylinder(0.38f, 0.3f), SceneKit.Paint(new Color(0.08f, 0.08f, 0.08f), 0.2f), car.Transform);
            wheel.Transform.LocalPosition = new Vector3(x, -0.2f, z);
            wheel.Transform.LocalRotation = MathUtil.Euler(0, 0, 90);
        }

        // Number plates at both ends; the rear one is seen from the camera behind the car.
        foreach (var (name, z, facing) in new[] { ("Rear Plate", -1.81f, 0f), ("Front Plate", 1.81f, 180f) })
        {
            var plate = SceneKit.Solid(name, PrimitiveMeshes.Box(new Vector3(0.62f, 0.16f, 0.02f)), SceneKit.Paint(new Color(0.96f, 0.96f, 0.92f), 0.4f), car.Transform);
            plate.Transform.LocalPosition = new Vector3(0, 0, z);
            plate.Transform.LocalRotation = MathUtil.Euler(0, facing, 0);
            var text = new GameObject("Plate Text", plate.Transform);
            text.Transform.LocalPosition = new Vector3(0, 0, -0.012f);
            var label = text.AddComponent<Label3D>();
            label.Text = "۱۲ ب ۳۴۵ ایران";
            label.FontSize = 0.085f;
            label.Bold = true;
            label.Color = new Color(0.08f, 0.08f, 0.1f);
        }

        var pillar = SceneKit.Solid("Yellow Pillar", PrimitiveMeshes.Cylinder(0.5f, 3f), SceneKit.Paint(new Color(0.95f, 0.78f, 0.1f), 0.3f));
        pillar.Transform.Position = new Vector3(5.5f, 1.5f, 6f);

        // A street lamp whose bulb glows and whose spot light pools on the ground.
        var pole = SceneKit.Solid("Lamp Post", PrimitiveMeshes.Cylinder(0.08f, 4f), SceneKit.Paint(new Color(0.25f, 0.25f, 0.28f), 0.4f));
        pole.Transform.Position = new Vector3(-1f, 2f, -0.5f);
        var bulb = SceneKit.Solid("Lamp Bulb", PrimitiveMeshes.Sphere(0.18f), new Material("Bulb")
        {
            Color = new Color(1f, 0.95f, 0.8f),
            EmissionColor = new Color(1f, 0.85f, 0.5f),
        });
        bulb.Transform.Position = new Vector3(-1f, 4f, -0.5f);
        var lampAt = new Vector3(-1f, 3.9f, -0.5f);
        var spot = SceneKit.SpotLight("Spot Light", lampAt, lampAt + new Vector3(0.15f, -1f, 0.35f), new Color(1f, 0.85f, 0.55f), 2.2f, range: 9f, angle: 60f);

        SceneKit.PointLight("Glow", new Vector3(3.5f, 1.2f, -1.5f), new Color(0.3f, 0.6f, 1f), 1.2f, range: 5f);

        return new ShowcaseWorld(sun, spot, carPaint, settings);
    }

    private sealed record Lighting(Color Sky, Color Fog, Color AmbientSky, Color AmbientEquator, Color Sun, float SunIntensity, Vector3 SunAngles);

    /// <summary>The weather list's presets: day, sunset, night.</summary>
    private static readonly Lighting[] Presets =
    [
        new(Sky: new(0.45f, 0.62f, 0.85f), Fog: new(0.72f, 0.78f, 0.86f), AmbientSky: new(0.55f, 0.6f, 0.7f), AmbientEquator: new(0.4f, 0.4f, 0.4f),
            Sun: new(1f, 0.96f, 0.88f), SunIntensity: 1.05f, SunAngles: new(50f, 60f, 0f)),
        new(Sky: new(0.95f, 0.6f, 0.4f), Fog: new(0.9f, 0.62f, 0.48f), AmbientSky: new(0.7f, 0.5f, 0.45f), AmbientEquator: new(0.45f, 0.32f, 0.3f),
            Sun: new(1f, 0.62f, 0.35f), SunIntensity: 0.8f, SunAngles: new(12f, 70f, 0f)),
        new(Sky: new(0.04f, 0.05f, 0.1f), Fog: new(0.05f, 0.06f, 0.1f), AmbientSky: new(0.1f, 0.12f, 0.2f), AmbientEquator: new(0.06f, 0.06f, 0.09f),
            Sun: new(0.5f, 0.6f, 0.9f), SunIntensity: 0.12f, SunAngles: new(40f, -30f, 0f)),
    ];

    /// <summary>One of the weather list's presets: 1 sunset, 2 night, anything else day.</summary>
    public void ApplyLighting(int preset)
    {
        var lighting = Presets[preset is 1 or 2 ? preset : 0];
        Settings.SkyColor = lighting.Sky;
        Settings.FogColor = lighting.Fog;
        Settings.AmbientSkyColor = lighting.AmbientSky;
        Settings.AmbientEquatorColor = lighting.AmbientEquator;
        Sun.Color = lighting.Sun;
        Sun.Intensity = lighting.SunIntensity;
        Sun.Transform.Rotation = MathUtil.Euler(lighting.SunAngles);
    }
}
