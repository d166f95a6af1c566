using System.Numerics;
using Shahrah.Engine;
using Shahrah.Vehicles;

namespace Shahrah.Game.Scenes.World;

/// <summary>The ambient traffic's cars: everyday saloons, hatches and vans in quiet colours, driven by the AI.</summary>
public static class TrafficCars
{
    /// <summary>A short look ahead keeps the cars round the city's tight corners instead of across the pavement.</summary>
    public const float LookAheadDistance = 4f;
    public const float LookAheadTime = 0.22f;

    private static readonly (string name, Color color, Vector3 size, float mass)[] Kinds =
    [
        ("Traffic saloon", new Color(0.82f, 0.82f, 0.8f), new Vector3(1.78f, 0.66f, 4.3f), 1300f),
        ("Traffic hatch", new Color(0.62f, 0.12f, 0.1f), new Vector3(1.7f, 0.7f, 3.8f), 1100f),
        ("Traffic taxi", new Color(0.95f, 0.76f, 0.12f), new Vector3(1.78f, 0.66f, 4.4f), 1300f),
        ("Traffic estate", new Color(0.16f, 0.24f, 0.4f), new Vector3(1.8f, 0.74f, 4.6f), 1450f),
        ("Traffic van", new Color(0.92f, 0.93f, 0.95f), new Vector3(1.9f, 1.1f, 4.8f), 1900f),
    ];

    public static GameObject[] Templates() => Kinds.Select(Template).ToArray();

    private static GameObject Template((string name, Color color, Vector3 size, float mass) kind)
    {
        var car = PrimitiveCarBuilder.Build(new PrimitiveCarOptions
        {
            Name = kind.name,
            AsTemplate = true,
            BodyColor = kind.color,
            BodySize = kind.size,
            Mass = kind.mass,
            // Fifteen engines droning at once drown the player's own.
            EngineSound = false,
        });
        car.MaxSpeed = 120f;
        // Glowing lamps but no real lights: the renderer has eight for the whole view.
        foreach (var light in car.LowBeamLights.Concat(car.HighBeamLights).Concat(car.BrakeLights)) light.Enabled = false;
        car.LowBeamLights = [];
        car.HighBeamLights = [];
        car.BrakeLights = [];
        car.LowBeamHeadLightsOn = true;
        var driver = car.GameObject.AddComponent<AIDriver>();
        driver.LookAheadDistance = LookAheadDistance;
        driver.LookAheadTime = LookAheadTime;
        return car.GameObject;
    }
}
