/*
 * Turns a car model and its catalogue entry into one template object. Build starts from the car
 * PrimitiveCarBuilder makes, finds its parts by name through Part, and swaps their meshes for ones
 * shaped from the model. It then adds the underbody, bumpers, plates and spoiler anchor, and
 * finally hands the references to a Spawner on the same object. The part names are a contract with
 * the builder: a missing one throws while the template is being made. The nose points to positive
 * z and the tail to negative z.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content.Models;
using Shahrah.Game.Content.Parts;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Content;

/// <summary>
/// Makes the object template of a catalogue car: the vehicle package's drivable car in the model's size,
/// dressed in the model's body, cabin and roof, with number plates, part anchors and a Spawner wired to its
/// catalogue entry.
/// </summary>
public static class CarAssembler
{
    private static readonly Material PlateMaterial = new("Number plate") { Color = new Color(0.96f, 0.96f, 0.92f), Glossiness = 0.4f };
    private static readonly Material Underbody = new("Underbody") { Color = new Color(0.06f, 0.06f, 0.07f), Glossiness = 0.1f };
    private static readonly Material BumperMaterial = new("Bumper") { Color = new Color(0.13f, 0.13f, 0.14f), Glossiness = 0.35f };

    /// <summary>
    /// Width, height and thickness in metres. The thickness also goes to CarFittings.Plate and sets
    /// how far the text stands from the plate's middle, so all three uses must stay on this one
    /// value.
    /// </summary>
    public static readonly Vector3 PlateSize = new(0.52f, 0.13f, 0.02f);

    /// <summary>Plate text keeps this margin from the plate's ends; a longer text is drawn smaller.</summary>
    public const float PlateTextMargin = 0.03f;

    public static GameObject Build(CarModel model, CarSO carSO, CarResources resources, GameObject stockWheel)
    {
        var record = carSO.CarData;
        // Measured at the middle of the car, from the sill to the top of the body line.
        float bodyHeight = model.BodyTopAt(0) - model.SillHeight;
        // The record's paint is used, or white when it holds no body colour. The window colour
        // comes from the model, not the record.
        var car = PrimitiveCarBuilder.Build(new PrimitiveCarOptions
        {
            Name = model.Name,
            AsTemplate = true,
            BodyColor = record.BodyColor?.GetColor() ?? Color.White,
            WindowColor = model.WindowColor,
            BodySize = new Vector3(model.Width, bodyHeight, model.Length),
            Mass = model.Mass,
            WheelRadius = model.WheelRadius,
            Wheelbase = model.Wheelbase,
            Track = model.Track,
            SuspensionDistance = model.SuspensionDistance,
        });
        var root = car.Transform;
        var body = Part(root, "Body");
        var cabin = Part(root, "Cabin");
        var roof = Part(cabin, "Roof");
        var bodyRenderer = Renderer(body);
        var windowRenderer = Renderer(cabin);
        // The shapes are laid out in the car's coordinates, so each part's position is passed
        // negated to cancel where the builder put it. The roof hangs under the cabin, which is why
        // Position is used and not LocalPosition.
        bodyRenderer.Mesh = CarBodyShapes.Body(model, -body.Position);
        windowRenderer.Mesh = CarBodyShapes.Cabin(model, -cabin.Position);
        Renderer(roof).Mesh = CarBodyShapes.Roof(model, -roof.Position);
        // The track less one tyre width is the gap between the tyres' inner faces, and the further
        // 0.02 leaves a centimetre on each side. With a height of 0.28 centred 0.12 above the
        // sill, the box reaches from 0.02 below the sill to 0.26 above it.
        PartMeshes.Piece("Underbody", root, PrimitiveMeshes.Box(new Vector3(model.Track - ReferenceWheelWidth(model) - 0.02f,
                0.28f, model.Length * 0.9f)), Underbody, new Vector3(0, model.SillHeight + 0.12f, 0));

        PartMeshes.Piece("Front bumper", root, CarBodyShapes.Bumper(model, front: true), BumperMaterial, Vector3.Zero);
        PartMeshes.Piece("Rear bumper", root, CarBodyShapes.Bumper(model, front: false), BumperMaterial, Vector3.Zero);
        FitLamps(root, model);
        // A plate's text is on its negative z side, so the rear plate needs no turn and the front
        // one is turned by 180 degrees to be read from ahead.
        var plates = new[]
        {
            Plate("Front plate", root, CarFittings.Plate(model, front: true, PlateSize.Z), 180f),
            Plate("Rear plate", root, CarFittings.Plate(model, front: false, PlateSize.Z), 0f),
        };

        var spoilerAnchor = new GameObject("Spoiler", root);
        // A model may give its own spoiler height. Otherwise the anchor sits a centimetre below
        // the body top at that point, so a spoiler leaves no gap under it.
        spoilerAnchor.Transform.LocalPosition = new Vector3(0, model.SpoilerHeight ?? model.BodyTopAt(model.SpoilerZ) - 0.01f, model.SpoilerZ);

        // The order front left, front right, rear left, rear right is relied on below, where
        // anchors and wheel colliders are picked by index.
        var wheels = new[] { car.FrontLeftWheel!, car.FrontRightWheel!, car.RearLeftWheel!, car.RearRightWheel! };
        var anchors = wheels.Select(w => Part(w.WheelModel!, w.GameObject.Name + " Wheel")).ToArray();
        // Wheel models are made at ReferenceRadius, so scaling the pivot fits whatever hangs under
        // it to this car. The scale is uniform and widens the tyre too: a radius 1.1 times the
        // reference gives 1.1 times the width, which ReferenceWheelWidth repeats for the
        // underbody.
        foreach (var wheel in wheels) wheel.WheelModel!.LocalScale = Vector3.One * (model.WheelRadius / WheelModels.ReferenceRadius);

        // Every car made here is one the player drives; racers and traffic come from their own builders.
        car.FuelTankCapacity = EconomyValues.TankCapacity;
        // The tank starts full, level and capacity being the same constant.
        car.FuelTank = EconomyValues.TankCapacity;
        car.UseFuelConsumption = true;
        car.FuelConsumptionRate = EconomyValues.FuelConsumptionRate;
        car.GameObject.AddComponent<Game.World.FuelChecker>();

        // The engine volume of the settings.
        car.GameObject.AddComponent<Shahrah.Game.Shell.CarSoundController>();
        var spawner = car.GameObject.AddComponent<Spawner>();
        spawner.resources = resources;
        spawner.CarSO = carSO;
        spawner.SpoilerTransform = spoilerAnchor.Transform;
        spawner.FLtransform = anchors[0];
        spawner.FRtransform = anchors[1];
        spawner.RLtransform = anchors[2];
        spawner.RRtransform = anchors[3];
        spawner.FrontWheels = [wheels[0].WheelCollider!, wheels[1].WheelCollider!];
        spawner.RearWheels = [wheels[2].WheelCollider!, wheels[3].WheelCollider!];
        spawner.CarBodyMaterial = bodyRenderer.Material;
        spawner.CarWindowMaterial = windowRenderer.Material;
        spawner.HeadLights = [.. car.LowBeamLights, .. car.HighBeamLights];
        spawner.Plaques = plates;
        spawner.DeafaultWheel = stockWheel;
        // StockSpoiler may be null, and the field is then null as well.
        spawner.DeafultSpoiler = model.StockSpoiler?.Invoke();
        return car.GameObject;
    }

    /// <summary>The builder's tyre under each wheel pivot is replaced by the first Spawn; its width sets the underbody's.</summary>
    private static float ReferenceWheelWidth(CarModel model) => WheelModels.ReferenceWidth * model.WheelRadius / WheelModels.ReferenceRadius;

    /// <summary>The builder's lamps moved onto the nose and tail of the body, each with its own lens.</summary>
    private static void FitLamps(Transform root, CarModel model)
    {
        // Minus one is the left side and plus one the right; the sign also goes to CarFittings to
        // place the lamp.
        foreach (float side in new[] { -1f, 1f })
        {
            string suffix = side < 0 ? " L" : " R";
            var head = Part(root, "Headlamp" + suffix);
            head.LocalPosition = CarFittings.Headlamp(model, side);
            Renderer(head).Mesh = CarBodyShapes.Lamp(CarFittings.HeadlampHalfSize, facingForward: true);
            var tail = Part(root, "Tail lamp" + suffix);
            tail.LocalPosition = CarFittings.TailLamp(model, side);
            Renderer(tail).Mesh = CarBodyShapes.Lamp(CarFittings.TailLampHalfSize, facingForward: false);
        }
        var exhaust = Part(root, "Exhaust");
        // The builder's sideways position is read before it is overwritten, so the exhaust stays
        // on its side of the car.
        exhaust.LocalPosition = CarFittings.Exhaust(model, exhaust.LocalPosition.X);
        var flame = Part(root, "Exhaust Flame");
        // Must follow the exhaust's placement, since it copies that position and moves 0.26
        // towards the tail.
        flame.LocalPosition = exhaust.LocalPosition + new Vector3(0, 0, -0.26f);
    }

    /// <summary>
    /// Returns the label with no text set; Build passes both labels to the Spawner as Plaques.
    /// </summary>
    private static Label3D Plate(string name, Transform root, Vector3 position, float facing)
    {
        var plate = PartMeshes.Piece(name, root, PrimitiveMeshes.Box(PlateSize), PlateMaterial, position, MathUtil.Euler(0, facing, 0));
        var text = new GameObject("Plate text", plate.Transform);
        // Half the thickness plus two millimetres, so 0.012 from the plate's middle: just clear of
        // the face, where the two surfaces would otherwise flicker.
        text.Transform.LocalPosition = new Vector3(0, 0, -PlateSize.Z / 2 - 0.002f);
        var label = text.AddComponent<Label3D>();
        label.FontSize = 0.075f;
        // 0.52 less two margins of 0.03 leaves 0.46 for the text.
        label.FitWidth = PlateSize.X - 2 * PlateTextMargin;
        label.Bold = true;
        label.Color = new Color(0.08f, 0.08f, 0.1f);
        return label;
    }

    /// <summary>
    /// Throws with the part and parent named, so a renamed part shows up here and not as a null
    /// reference later.
    /// </summary>
    private static Transform Part(Transform parent, string name) =>
        parent.Find(name) ?? throw new InvalidOperationException($"The car builder made no '{name}' under '{parent.GameObject.Name}'");

    private static MeshRenderer Renderer(Transform part) => part.GameObject.GetComponent<MeshRenderer>()
        ?? throw new InvalidOperationException($"'{part.GameObject.Name}' has no renderer");
}
