/*
 * Assembles a whole car in code from one options object and returns its CarController with the
 * wheels, lamps and flame already assigned. Build makes the root and its rigid body, hangs the
 * body and cabin on it, sizes the suspension from the car's weight, then has Wheel, AddLights and
 * AddExhaust add their parts and pass them to the controller. Heights are measured from the ground
 * at y = 0, the nose points along +Z and the right side is +X. Part and Visual are the shared
 * steps for placing a child object and giving it a mesh.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Vehicles;

/// <summary>
/// Builds a drivable car out of boxes and cylinders: a rigid body with body and cabin colliders, four
/// wheel colliders with their wheel components and pictures, low and high beams with glowing lamps,
/// brake lamps, an exhaust with its flame and the engine sound. The object's origin is on the ground under the car's middle
/// when it rests on its wheels.
/// </summary>
public static class PrimitiveCarBuilder
{
    /// <summary>
    /// Used only to size the springs and the mounting height. It has to match the gravity the
    /// physics runs with, or the car settles above or below its intended ride height.
    /// </summary>
    private const float Gravity = 9.81f;

    /// <summary>
    /// Mass and SuspensionDistance must be above zero: with no travel the spring rate becomes
    /// infinite, and with no mass the rest height becomes NaN.
    /// </summary>
    public static CarController Build(PrimitiveCarOptions options, Transform? parent = null)
    {
        // A template takes priority over the parent, which is then ignored.
        var root = options.AsTemplate ? GameObject.CreateTemplate(options.Name)
            : parent is not null ? new GameObject(options.Name, parent) : new GameObject(options.Name);
        root.Tag = options.Tag;
        var t = root.Transform;
        var size = options.BodySize;
        // At rest the axles are one wheel radius above the ground, so the body's underside sits 2
        // cm higher than the axles: 0.36 m with the default 0.34 m wheels.
        float clearance = options.WheelRadius + 0.02f;

        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = options.Mass;
        rb.AngularDrag = 0.1f;
        rb.ContinuousCollision = true;
        rb.Friction = 0.3f;
        // Below the middle of the body, so the car leans less and is harder to tip: by default
        // 0.36 + 0.12 = 0.48 m up, while the body box is centred at 0.66 m.
        rb.CenterOfMass = new Vector3(0, clearance + size.Y * 0.2f, 0.05f);

        var bodyMaterial = new Material("Car body") { Color = options.BodyColor, Glossiness = 0.75f };
        var windowMaterial = new Material("Car window") { Color = options.WindowColor, Glossiness = 0.9f };
        var trimMaterial = new Material("Car trim") { Color = new Color(0.08f, 0.08f, 0.09f), Glossiness = 0.2f };

        var body = Part("Body", t, new Vector3(0, clearance + size.Y / 2, 0));
        body.Tag = options.BodyTag;
        Visual(body, PrimitiveMeshes.Box(size), bodyMaterial);
        body.AddComponent<BoxCollider>().Size = size;

        var cabinSize = new Vector3(size.X * 0.84f, size.Y * 0.8f, size.Z * 0.48f);
        var cabin = Part("Cabin", t, new Vector3(0, clearance + size.Y + cabinSize.Y / 2, -size.Z * 0.06f));
        Visual(cabin, PrimitiveMeshes.Box(cabinSize), windowMaterial);
        cabin.AddComponent<BoxCollider>().Size = cabinSize;
        // Placed relative to the cabin, and raised by half its 4 cm thickness so that it rests on
        // the cabin's top face. It has no collider of its own.
        var roof = Part("Roof", cabin.Transform, new Vector3(0, cabinSize.Y / 2 + 0.02f, 0));
        Visual(roof, PrimitiveMeshes.Box(new Vector3(cabinSize.X * 1.02f, 0.04f, cabinSize.Z * 0.9f)), bodyMaterial);

        var car = root.AddComponent<CarController>();
        float quarterMass = options.Mass / 4;
        // Chosen so that a quarter of the weight compresses the spring by 42% of its travel. By
        // default 300 kg × 9.81 = 2943 N over 0.084 m gives about 35,000 N/m.
        float spring = quarterMass * Gravity / (options.SuspensionDistance * 0.42f);
        // 2√(k·m) is critical damping for one corner. Taking 55% of it, about 3,570 N·s/m by
        // default, lets the body settle quickly with a slight bounce.
        float damper = 2 * MathF.Sqrt(spring * quarterMass) * 0.55f;
        // The travel left once the car's weight is on the spring, 0.2 − 0.084 = 0.116 m by
        // default. Mounting the wheel this far above its radius, at 0.456 m, puts the tyre's
        // bottom at y = 0 when the car is at rest.
        float restHang = options.SuspensionDistance - quarterMass * Gravity / spring;
        float mountY = options.WheelRadius + restHang;
        float halfTrack = options.Track / 2, front = options.Wheelbase / 2, rear = -options.Wheelbase / 2;
        car.FrontLeftWheel = Wheel("FL", t, new Vector3(-halfTrack, mountY, front), options, spring, damper, trimMaterial);
        car.FrontRightWheel = Wheel("FR", t, new Vector3(halfTrack, mountY, front), options, spring, damper, trimMaterial);
        car.RearLeftWheel = Wheel("RL", t, new Vector3(-halfTrack, mountY, rear), options, spring, damper, trimMaterial);
        car.RearRightWheel = Wheel("RR", t, new Vector3(halfTrack, mountY, rear), options, spring, damper, trimMaterial);

        AddLights(car, t, options, clearance);
        AddExhaust(car, t, options, clearance);
        // Must come after the CarController is added, because EngineSound looks it up once, in
        // Awake, and stays silent without it.
        if (options.EngineSound) root.AddComponent<EngineSound>();
        return car;
    }

    /// <summary>
    /// The position is in the parent's space, so a part also takes on its parent's rotation and
    /// scale.
    /// </summary>
    private static GameObject Part(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    private static void Visual(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    private static CarWheel Wheel(string name, Transform parent, Vector3 mount, PrimitiveCarOptions options, float spring, float damper, Material trim)
    {
        var go = Part(name, parent, mount);
        var collider = go.AddComponent<WheelCollider>();
        collider.Radius = options.WheelRadius;
        collider.SuspensionDistance = options.SuspensionDistance;
        collider.Spring = spring;
        collider.Damper = damper;
        var wheel = go.AddComponent<CarWheel>();

        // The pivot follows the wheel; the tyre and rim below it are the wheel's picture.
        var pivot = Part(name + " Pivot", go.Transform, new Vector3(0, -options.SuspensionDistance * 0.6f, 0));
        // Starts at 60% of the travel below the mount, close to the 58% where the loaded wheel
        // rests.
        wheel.WheelModel = pivot.Transform;
        var tyre = Part(name + " Wheel", pivot.Transform, Vector3.Zero);
        // Lays the cylinder's axis across the car, along the axle. The turn is on the tyre and not
        // on the pivot, so the pivot's own rotation stays free for the moving wheel.
        tyre.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Visual(tyre, PrimitiveMeshes.Cylinder(options.WheelRadius, options.WheelWidth, 18), trim);
        var rim = Part("Rim", tyre.Transform, Vector3.Zero);
        var rimMaterial = new Material("Rim") { Color = new Color(0.7f, 0.7f, 0.72f), Glossiness = 0.8f };
        // Inherits the tyre's turn, so its Y size runs along the axle. Being 4% wider than the
        // tyre, it shows about 5 mm on each side.
        Visual(rim, PrimitiveMeshes.Box(new Vector3(options.WheelRadius * 1.3f, options.WheelWidth * 1.04f, 0.09f)), rimMaterial);
        return wheel;
    }

    private static void AddLights(CarController car, Transform root, PrimitiveCarOptions options, float clearance)
    {
        var size = options.BodySize;
        float y = clearance + size.Y * 0.62f;
        float nose = size.Z / 2;
        var headlamp = new Material("Headlamp") { Color = new Color(0.95f, 0.95f, 0.9f), Glossiness = 0.9f };
        var tailLamp = new Material("Tail lamp") { Color = new Color(0.5f, 0.02f, 0.02f), Glossiness = 0.9f };
        var low = new List<Light>();
        var high = new List<Light>();
        var brake = new List<Light>();
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * size.X * 0.33f;
            // The lamp is 4 cm deep and centred 1 cm ahead of the nose, so 3 cm of it stands clear
            // of the body.
            var lamp = Part(side < 0 ? "Headlamp L" : "Headlamp R", root, new Vector3(x, y, nose + 0.01f));
            Visual(lamp, PrimitiveMeshes.Box(new Vector3(size.X * 0.2f, 0.12f, 0.04f)), headlamp);
            var beam = lamp.AddComponent<Light>();
            beam.Type = LightType.Spot;
            beam.Color = new Color(1f, 0.96f, 0.86f);
            beam.Intensity = 1.6f;
            beam.Range = 32f;
            beam.SpotAngle = 55f;
            low.Add(beam);
            // A child of the lamp, so both beams share one position and direction while each light
            // can be switched separately.
            var highObject = Part("High beam", lamp.Transform, Vector3.Zero);
            var highBeam = highObject.AddComponent<Light>();
            highBeam.Type = LightType.Spot;
            highBeam.Color = beam.Color;
            highBeam.Intensity = 2.6f;
            highBeam.Range = 75f;
            highBeam.SpotAngle = 28f;
            high.Add(highBeam);

            var tail = Part(side < 0 ? "Tail lamp L" : "Tail lamp R", root, new Vector3(x * 1.1f, y, -nose - 0.01f));
            Visual(tail, PrimitiveMeshes.Box(new Vector3(size.X * 0.22f, 0.1f, 0.04f)), tailLamp);
            var glow = tail.AddComponent<Light>();
            glow.Type = LightType.Point;
            glow.Color = new Color(1f, 0.1f, 0.05f);
            glow.Intensity = 0.8f;
            glow.Range = 4f;
            brake.Add(glow);
        }
        car.LowBeamLights = low.ToArray();
        car.HighBeamLights = high.ToArray();
        car.BrakeLights = brake.ToArray();
        // Both headlamps are given this one material, and both tail lamps the other, so one entry
        // covers the pair.
        car.HeadlightMaterials = [headlamp];
        car.BrakeLightMaterials = [tailLamp];
    }

    private static void AddExhaust(CarController car, Transform root, PrimitiveCarOptions options, float clearance)
    {
        var size = options.BodySize;
        var pipeMaterial = new Material("Exhaust") { Color = new Color(0.3f, 0.3f, 0.32f), Glossiness = 0.6f };
        var flameMaterial = new Material("Exhaust flame")
        {
            Color = new Color(1f, 0.55f, 0.15f),
            EmissionColor = new Color(3f, 1.4f, 0.3f),
            Unlit = true,
            Transparent = true,
        };
        var pipe = Part("Exhaust", root, new Vector3(size.X * 0.3f, clearance + 0.04f, -size.Z / 2 - 0.06f));
        // Turns the cylinder's axis from upright to run along the car.
        pipe.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        Visual(pipe, PrimitiveMeshes.Cylinder(0.05f, 0.2f, 10), pipeMaterial);
        // Parented to the root and not to the pipe, whose quarter turn would otherwise tip the
        // flame's long Z axis upright.
        var flame = Part("Exhaust Flame", root, new Vector3(size.X * 0.3f, clearance + 0.04f, -size.Z / 2 - 0.32f));
        flame.Transform.LocalScale = new Vector3(0.1f, 0.1f, 0.34f);
        Visual(flame, PrimitiveMeshes.Sphere(1f, 6, 10), flameMaterial);
        // Starts hidden, so no flame shows until the object is activated.
        flame.SetActive(false);
        car.ExhaustFlames = [flame];
    }
}
