/*
 * Sets up the player's cars and the parts they share, all in the constructor. The parts come
 * first, then Entry runs once per car: it writes the starting record, has CarAssembler build a
 * template around it, and sets brakes and steering on the result. Resources must be assigned
 * before Cars, because Entry sizes the bought flags from its arrays. Current fetches the catalogue
 * through the engine's services and supplies the constructor as the way to make it.
 */
using Shahrah.Engine;
using Shahrah.Game.Content.Models;
using Shahrah.Game.Content.Parts;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Content;

/// <summary>
/// The game's cars and the parts every car can wear, made once per run: the shared CarResources, and for
/// each car its catalogue entry and its object template. The first car is owned from the start.
/// </summary>
public sealed class CarCatalog
{
    public const string FirstPlate = "۱۲ ب ۳۴۵ ایران ۶۷";

    public CarCatalog()
    {
        // Records refer to these parts by position, through indexes and bought flags, so
        // reordering an array changes what a record means. The plain texture must stay first, as
        // Entry marks the first texture as owned.
        Resources = new CarResources
        {
            Name = "Car parts",
            Spoilers = [SpoilerModels.Lip(), SpoilerModels.Touring(), SpoilerModels.Racing(), SpoilerModels.Ducktail()],
            Wheels = [WheelModels.TenSpoke(), WheelModels.MultiSpoke(), WheelModels.Dish(), WheelModels.Beadlock()],
            CarTexture = BodyTextures.All(),
        };
        // One steel wheel serves as the stock wheel of all the cars. It is not in
        // Resources.Wheels, so it has no index and no bought flag.
        var stockWheel = WheelModels.Steel();
        // A car's place here is its index, and CarTitles.ByIndex must follow the same order and
        // length. Within a car, gearBox, rpm and torque have equal lengths, such as four steps for
        // the first car and six for the third.
        Cars =
        [
            Entry(HatchbackModel.Create(), "Nasim", price: 0, owned: true, paint: new(0.9f, 0.9f, 0.88f), stockWheel,
                gearBox: [150, 160, 170, 180], rpm: [3800, 4000, 4200, 4400], torque: [150, 165, 180, 195], plate: FirstPlate,
                handling: new(BrakeTorque: 2200, SteerAngle: 38)),
            Entry(SedanModel.Create(), "Sepehr", price: 12000, owned: false, paint: new(0.1f, 0.22f, 0.55f), stockWheel,
                gearBox: [170, 180, 190, 200, 210], rpm: [3600, 3800, 4000, 4200, 4400], torque: [220, 240, 260, 280, 300],
                plate: "۴۵ ج ۶۷۸ ایران ۱۱", handling: new(BrakeTorque: 2600, SteerAngle: 35)),
            Entry(CoupeModel.Create(), "Toofan", price: 35000, owned: false, paint: new(0.8f, 0.08f, 0.06f), stockWheel,
                gearBox: [200, 215, 230, 245, 260, 275], rpm: [4500, 4700, 4900, 5100, 5300, 5500],
                torque: [250, 275, 300, 325, 350, 375],
                plate: "۸۸ د ۲۲۲ ایران ۳۳", handling: new(BrakeTorque: 3400, SteerAngle: 33)),
            Entry(OffroadTruckModel.Create(), "Kooh", price: 28000, owned: false, paint: new(0.32f, 0.38f, 0.22f), stockWheel,
                gearBox: [140, 150, 160, 170], rpm: [2800, 3000, 3200, 3400], torque: [380, 420, 460, 500],
                plate: "۳۱ س ۹۱۹ ایران ۵۵", handling: new(BrakeTorque: 2000, SteerAngle: 30)),
        ];
    }

    /// <summary>The catalogue of the running game, made the first time it is asked for.</summary>
    public static CarCatalog Current => EngineRuntime.Current.GetService(() => new CarCatalog());

    /// <summary>
    /// The same instance goes to every template's Spawner, so a change to it reaches all the cars.
    /// </summary>
    public CarResources Resources { get; }

    public IReadOnlyList<CatalogCar> Cars { get; }

    /// <summary>How hard a car brakes (brake torque) and how far its front wheels turn (degrees at low speed).</summary>
    private readonly record struct Handling(float BrakeTorque, float SteerAngle);

    /// <summary>
    /// Reads Resources, so it can only be called once that is assigned. The three arrays go into
    /// the record as they are, and both current steps start at 0, their first values.
    /// </summary>
    private CatalogCar Entry(CarModel model, string name, int price, bool owned, Color paint, GameObject stockWheel,
        float[] gearBox, float[] rpm, float[] torque, string plate, Handling handling)
    {
        // With four spoilers, four wheels and six textures, the record gets four false flags, four
        // false flags, and one true followed by five false. The spoiler and wheel indexes are 0
        // although those parts are not bought; the two Default flags are what mark the stock parts
        // as fitted. The spoiler starts in the body's paint.
        var carSO = new CarSO
        {
            Name = name,
            CarData = new CarData
            {
                Name = name,
                SpoilerIndex = 0,
                WheelIndex = 0,
                FrontWheelSus = model.SuspensionDistance,
                RearWheelSus = model.SuspensionDistance,
                FrontWheelCamber = 0,
                RearWheelCamber = 0,
                Cartextureindex = 0,
                BodySmoothness = 0.75f,
                BodyColor = new CarData.Color(paint.R, paint.G, paint.B, 1),
                HeadLightColor = new CarData.Color(1f, 0.96f, 0.86f, 1),
                SpoilerColor = new CarData.Color(paint.R, paint.G, paint.B, 1),
                WheelColor = new CarData.Color(0.75f, 0.75f, 0.77f, 1),
                Windowolor = new CarData.Color(model.WindowColor.R, model.WindowColor.G, model.WindowColor.B, 1),
                GearBox = gearBox,
                EngineTorqueRPM = rpm,
                EngineTorque = torque,
                CurrentGearBox = 0,
                CurrentEngineTorque = 0,
                PlaquesText = plate,
                BoughtSpoilers = new bool[Resources.Spoilers.Length],
                BoughtWheels = new bool[Resources.Wheels.Length],
                // The plain body is every car's own; the patterns are bought.
                BoughtTexture = [true, .. new bool[Resources.CarTexture.Length - 1]],
                DefaultSpoiler = true,
                DefaultWheel = true,
                CarBought = owned,
                CarPrice = price,
            },
        };
        // The record has to be complete by now: Build reads the paint from it and gives the entry
        // to the Spawner.
        var template = CarAssembler.Build(model, carSO, Resources, stockWheel);
        // Replaces the model's name, which Build gave the object, with the catalogue name.
        template.Name = name;
        var controller = template.GetComponent<CarController>()!;
        // Brake torque and steering angle live only on the template's controller, unlike gearbox
        // and engine values, which are in the record. Changing a record therefore leaves them as
        // they are.
        controller.BrakeTorque = handling.BrakeTorque;
        controller.SteerAngle = handling.SteerAngle;
        return new CatalogCar(carSO, template);
    }
}
