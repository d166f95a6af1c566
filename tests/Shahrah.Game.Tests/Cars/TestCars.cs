/*
 * Builds a small car in code that tests can hand to a Spawner. Build makes the hierarchy of root,
 * wheels, pivots and anchors, then passes the same lights and wheels to both the CarController and
 * the Spawner, so the two agree. Record supplies car data whose indexes point into the two-entry
 * lists of Resources, and Part makes the templates that fill them. Resources and StockWheel belong
 * to the instance, so cars built from one TestCars share them.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Cars;

/// <summary>
/// A bare car for spawner tests: a controller on four wheels (no body physics), a wheel anchor under each
/// wheel's pivot, a spoiler anchor, two plates and two headlights, and a parts catalogue of two spoilers,
/// two wheels and two textures.
/// </summary>
internal sealed class TestCars
{
    /// <summary>
    /// Two entries per list make index 1, which Record selects, both valid and distinguishable from
    /// index 0.
    /// </summary>
    public readonly CarResources Resources = new()
    {
        Spoilers = [Part("Spoiler A"), Part("Spoiler B")],
        Wheels = [Part("Wheel A"), Part("Wheel B")],
        CarTexture = [Texture2D.Solid(Color.White), Texture2D.Solid(Color.Black)],
    };

    public readonly GameObject StockWheel = Part("Stock wheel");

    /// <summary>
    /// Each call returns a new object, so a test may change one record without touching another.
    /// The selected spoiler, wheel and texture sit at index 1 and are marked as bought there, and
    /// CurrentGearBox 1 picks 170 out of 150, 170 and 190.
    /// </summary>
    public static CarData Record(string name = "Test1") => new()
    {
        Name = name,
        SpoilerIndex = 1,
        WheelIndex = 1,
        FrontWheelSus = 0.25f,
        RearWheelSus = 0.3f,
        FrontWheelCamber = -1.5f,
        RearWheelCamber = -0.5f,
        Cartextureindex = 1,
        BodySmoothness = 0.6f,
        BodyColor = new CarData.Color(1, 0, 0, 1),
        HeadLightColor = new CarData.Color(1, 1, 0.5f, 1),
        SpoilerColor = new CarData.Color(0, 1, 0, 1),
        WheelColor = new CarData.Color(0, 0, 1, 1),
        Windowolor = new CarData.Color(0.1f, 0.1f, 0.1f, 1),
        UseNOS = true,
        UseTurbo = false,
        UseExhausts = true,
        GearBox = [150, 170, 190],
        EngineTorqueRPM = [3000, 3500, 4000],
        EngineTorque = [200, 250, 300],
        CurrentGearBox = 1,
        CurrentEngineTorque = 1,
        PlaquesText = "۱۲ ب ۳۴۵",
        BoughtSpoilers = [false, true],
        BoughtWheels = [false, true],
        BoughtTexture = [true, true],
        DefaultSpoiler = false,
        DefaultWheel = false,
        CarBought = true,
        CarPrice = 100,
    };

    /// <summary>A car in the active scene (call inside a scene builder, so its fields are set before Awake).</summary>
    public Spawner Build(CarSO carSO, GameObject? stockSpoiler = null)
    {
        var root = new GameObject("Test car");
        var car = root.AddComponent<CarController>();
        // These materials are new for each car. The instances put on the renderers here are the
        // ones handed to the spawner below, so they must stay the same objects.
        var body = new Material("Body");
        var window = new Material("Window");
        Visual(new GameObject("Body", root.Transform), body);
        Visual(new GameObject("Cabin", root.Transform), window);

        var wheels = new List<CarWheel>();
        var anchors = new List<Transform>();
        // The order matters: the lists filled here are read by index below as front left, front
        // right, rear left, rear right. Positive Z is the front and negative X the left.
        foreach (var (name, x, z) in new[] { ("FL", -0.8f, 1.3f), ("FR", 0.8f, 1.3f), ("RL", -0.8f, -1.3f), ("RR", 0.8f, -1.3f) })
        {
            var wheelObject = new GameObject(name, root.Transform);
            wheelObject.Transform.LocalPosition = new Vector3(x, 0.4f, z);
            wheelObject.AddComponent<WheelCollider>();
            var wheel = wheelObject.AddComponent<CarWheel>();
            // The anchor hangs under the pivot that CarWheel holds as its model, so whatever moves
            // the pivot carries the anchor along.
            var pivot = new GameObject(name + " Pivot", wheelObject.Transform);
            wheel.WheelModel = pivot.Transform;
            anchors.Add(new GameObject(name + " Wheel", pivot.Transform).Transform);
            wheels.Add(wheel);
        }
        car.FrontLeftWheel = wheels[0];
        car.FrontRightWheel = wheels[1];
        car.RearLeftWheel = wheels[2];
        car.RearRightWheel = wheels[3];
        var low = new GameObject("Low beam", root.Transform).AddComponent<Light>();
        var high = new GameObject("High beam", root.Transform).AddComponent<Light>();
        car.LowBeamLights = [low];
        car.HighBeamLights = [high];

        var spoilerAnchor = new GameObject("Spoiler", root.Transform);
        spoilerAnchor.Transform.LocalPosition = new Vector3(0, 1, -2);

        var spawner = root.AddComponent<Spawner>();
        spawner.resources = Resources;
        spawner.CarSO = carSO;
        spawner.SpoilerTransform = spoilerAnchor.Transform;
        spawner.FLtransform = anchors[0];
        spawner.FRtransform = anchors[1];
        spawner.RLtransform = anchors[2];
        spawner.RRtransform = anchors[3];
        // The colliders are read back through CarWheel, which relies on the WheelCollider
        // component added to the same object above. The ! only quiets the compiler and would let a
        // null into the array.
        spawner.FrontWheels = [wheels[0].WheelCollider!, wheels[1].WheelCollider!];
        spawner.RearWheels = [wheels[2].WheelCollider!, wheels[3].WheelCollider!];
        spawner.CarBodyMaterial = body;
        spawner.CarWindowMaterial = window;
        spawner.HeadLights = [low, high];
        spawner.Plaques = [Plate(root.Transform, "Front plate"), Plate(root.Transform, "Rear plate")];
        spawner.DeafaultWheel = StockWheel;
        // Null unless the caller passes one, whereas the stock wheel is set on every car.
        spawner.DeafultSpoiler = stockSpoiler;
        return spawner;
    }

    /// <summary>A part template whose one renderer draws with the material its holder names.</summary>
    public static GameObject Part(string name)
    {
        var part = GameObject.CreateTemplate(name);
        // One material goes to both the renderer and the holder; with two instances, the holder
        // would name a material that nothing draws with.
        var material = new Material(name) { Color = Color.White };
        Visual(part, material);
        part.AddComponent<MaterialHolder>().material = material;
        return part;
    }

    private static void Visual(GameObject go, Material material)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cube();
        renderer.Material = material;
    }

    private static Label3D Plate(Transform root, string name) => new GameObject(name, root).AddComponent<Label3D>();
}
