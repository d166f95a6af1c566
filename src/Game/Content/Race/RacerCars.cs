using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Race;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Content.Race;

/// <summary>
/// The computer racers' cars: five liveries on different bodies, each with an AI driver, control off until the
/// countdown ends, the racer tag on its body collider (which brake zones and the finish line look at), and lamps
/// that glow through their own materials without lighting the scene (the renderer has few real lights).
/// </summary>
public static class RacerCars
{
    private sealed record Kind(string Name, Color Body, Color Stripe, Vector3 Size, float Mass, float Wheelbase);

    private static readonly Kind[] Kinds =
    [
        new("Racer Simorgh", new Color(0.85f, 0.1f, 0.08f), Color.White, new Vector3(1.86f, 0.52f, 4.3f), 1250f, 2.7f),
        new("Racer Toofan", new Color(0.08f, 0.3f, 0.8f), new Color(0.98f, 0.74f, 0.18f), new Vector3(1.9f, 0.56f, 4.5f), 1350f, 2.8f),
        new("Racer Shahin", new Color(0.1f, 0.6f, 0.25f), new Color(0.08f, 0.08f, 0.09f), new Vector3(1.8f, 0.5f, 4.1f), 1180f, 2.6f),
        new("Racer Zagros", new Color(0.97f, 0.62f, 0.08f), new Color(0.08f, 0.08f, 0.09f), new Vector3(1.92f, 0.6f, 4.4f), 1400f, 2.75f),
        new("Racer Alborz", new Color(0.92f, 0.92f, 0.94f), new Color(0.55f, 0.08f, 0.65f), new Vector3(1.84f, 0.54f, 4.25f), 1280f, 2.68f),
    ];

    public static GameObject[] Templates() => Kinds.Select(Template).ToArray();

    private static GameObject Template(Kind kind)
    {
        var car = PrimitiveCarBuilder.Build(new PrimitiveCarOptions
        {
            Name = kind.Name,
            AsTemplate = true,
            BodyColor = kind.Body,
            BodySize = kind.Size,
            Mass = kind.Mass,
            Wheelbase = kind.Wheelbase,
            BodyTag = CGData.Data.RacerCarTag,
            // Five engines at full throttle would drown the player's own.
            EngineSound = false,
        });
        car.CanControl = false;
        car.LowBeamHeadLightsOn = true;
        var driver = car.GameObject.AddComponent<AIDriver>();
        driver.Mode = AIDriverMode.Racing;

        var body = car.Transform.Find("Body")!.GameObject;
        body.AddComponent<AIBreakHelper>().controller = driver;
        AddLivery(body, kind);
        AddGlowingLamps(car);
        return car.GameObject;
    }

    private static void AddLivery(GameObject body, Kind kind)
    {
        var stripe = new Material(kind.Name + " stripe") { Color = kind.Stripe, Glossiness = 0.7f };
        var size = kind.Size;
        var centre = new GameObject("Stripe", body.Transform);
        centre.Transform.LocalPosition = new Vector3(0, size.Y / 2 + 0.005f, 0);
        Draw(centre, PrimitiveMeshes.Box(new Vector3(size.X * 0.22f, 0.01f, size.Z * 1.001f)), stripe);
        var wing = new GameObject("Wing", body.Transform);
        wing.Transform.LocalPosition = new Vector3(0, size.Y / 2 + 0.28f, -size.Z / 2 + 0.25f);
        Draw(wing, PrimitiveMeshes.Box(new Vector3(size.X * 0.95f, 0.05f, 0.35f)), stripe);
        foreach (float side in new[] { -1f, 1f })
        {
            var post = new GameObject("Wing post", body.Transform);
            post.Transform.LocalPosition = new Vector3(side * size.X * 0.32f, size.Y / 2 + 0.14f, -size.Z / 2 + 0.25f);
            Draw(post, PrimitiveMeshes.Box(new Vector3(0.06f, 0.26f, 0.12f)), stripe);
        }
    }

    /// <summary>
    /// Each lamp keeps its lens in slot 0 and gets a glow layer in slot 1 that follows its light; the lights
    /// themselves are switched off, since the glow reads the light's colour and intensity whether it is on or not.
    /// </summary>
    private static void AddGlowingLamps(CarController car)
    {
        var lamps = car.LowBeamLights.Concat(car.BrakeLights).ToArray();
        foreach (var light in lamps)
        {
            var renderer = light.GameObject.GetComponent<MeshRenderer>()!;
            var glow = new Material("Lamp glow") { Color = Color.White, Unlit = true, Transparent = true };
            renderer.SharedMaterials = [renderer.Material, glow];
            var emission = light.GameObject.AddComponent<LightEmission2>();
            emission.lightRenderer = [renderer];
            emission.materialIndex = 1;
            emission.multiplier = light.Type == LightType.Point ? 1.5f : 1f;
        }
        foreach (var light in lamps.Concat(car.HighBeamLights)) light.Enabled = false;
        car.LowBeamLights = [];
        car.HighBeamLights = [];
        car.BrakeLights = [];
        car.HeadlightMaterials = [];
        car.BrakeLightMaterials = [];
    }

    private static void Draw(GameObject go, Mesh mesh, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
