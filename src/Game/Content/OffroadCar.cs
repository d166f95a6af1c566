using Shahrah.Engine;
using Shahrah.Game.Content.Models;
using Shahrah.Game.Content.Parts;
using Shahrah.Game.State;

namespace Shahrah.Game.Content;

/// <summary>
/// The car of off-road mode and off-road races: a high-riding pickup on big beadlock wheels that the showroom
/// does not sell. Made once per run, with its own catalogue entry and the shared parts catalogue.
/// </summary>
public static class OffroadCar
{
    public const string RecordName = "Offroad";

    /// <summary>The running game's off-road car, made the first time it is asked for.</summary>
    public static CatalogCar Current => EngineRuntime.Current.GetService(() => Create(CarCatalog.Current.Resources));

    public static CarModel Model() => new()
    {
        Name = "OffroadPickup",
        Length = 5.0f,
        Width = 2.05f,
        Wheelbase = 3.05f,
        Track = 1.82f,
        WheelRadius = 0.52f,
        SuspensionDistance = 0.34f,
        Mass = 2100f,
        SillHeight = 0.86f,
        // A long bonnet and a load bed behind a short double cab.
        BodyLine = [new(-2.5f, 1.22f), new(-2.46f, 1.42f), new(1.95f, 1.46f), new(2.4f, 1.38f), new(2.5f, 1.18f)],
        CabinLine = [new(-0.75f, 0f), new(-0.7f, 2.22f), new(0.85f, 2.24f), new(1.55f, 0f)],
        RoofWidth = 0.84f,
        SpoilerZ = -2.35f,
        SpoilerHeight = 1.47f,
        WindowColor = new Color(0.08f, 0.1f, 0.12f),
    };

    public static CatalogCar Create(CarResources resources)
    {
        var model = Model();
        var paint = new CarData.Color(0.86f, 0.46f, 0.1f, 1);
        var carSO = new CarSO
        {
            Name = RecordName,
            CarData = new CarData
            {
                Name = RecordName,
                FrontWheelSus = model.SuspensionDistance,
                RearWheelSus = model.SuspensionDistance,
                BodySmoothness = 0.35f,
                BodyColor = paint,
                HeadLightColor = new CarData.Color(1f, 0.95f, 0.8f, 1),
                SpoilerColor = paint,
                WheelColor = new CarData.Color(0.2f, 0.2f, 0.21f, 1),
                Windowolor = new CarData.Color(model.WindowColor.R, model.WindowColor.G, model.WindowColor.B, 1),
                GearBox = [130],
                EngineTorqueRPM = [2600],
                EngineTorque = [560],
                PlaquesText = "۷۷ ط ۴۴۴ ایران ۲۲",
                BoughtSpoilers = new bool[resources.Spoilers.Length],
                BoughtWheels = new bool[resources.Wheels.Length],
                BoughtTexture = [true, .. new bool[resources.CarTexture.Length - 1]],
                DefaultSpoiler = true,
                DefaultWheel = true,
                CarBought = true,
            },
        };
        var template = CarAssembler.Build(model, carSO, resources, WheelModels.Beadlock());
        template.Name = RecordName;
        return new CatalogCar(carSO, template);
    }
}
