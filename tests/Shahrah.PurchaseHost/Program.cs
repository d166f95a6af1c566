using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.State;

// The game's garage, headless, buying as fast as it can for a test that kills it at random instants:
// cars, engine and gear-box steps and the extras, in an order drawn from the seed. It says "ready" when the
// garage is up and "bought N" after each purchase; "done" when nothing more can be bought.
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int seed))
{
    Console.Error.WriteLine("usage: Shahrah.PurchaseHost DATA_DIRECTORY SEED");
    return 2;
}

using var runner = new HeadlessRunner(args[0]);
SceneCatalog.RegisterAll(runner.Runtime);
runner.LoadScene(GarageScene.SceneName);
runner.Step(2);
var viewer = EngineObject.FindObjectOfType<ModelViewer>()!;
var buyer = EngineObject.FindObjectOfType<CarBuyer>()!;
var upgrades = EngineObject.FindObjectsOfType<UpgradeInfoUpdater>(includeInactive: true).Single();
Action[] purchases =
[
    buyer.BuyCar,
    upgrades.UpgradeEngineTorque,
    upgrades.UpgradeGearBox,
    upgrades.SetNOS,
    upgrades.SetTurbo,
    upgrades.SetExahut,
    upgrades.SetPentimati,
];
Console.WriteLine("ready");
var random = new Random(seed);
int bought = 0, idle = 0;
while (idle < 500)
{
    if (random.Next(3) == 0) viewer.NextModel();
    int before = CGData.Data.Money;
    int pick = random.Next(purchases.Length);
    purchases[pick]();
    runner.Step();
    if (CGData.Data.Money < before)
    {
        Console.WriteLine($"bought {++bought}: {purchases[pick].Method.Name} on {viewer.GetCurrentCar().CarSO!.CarData.Name} for {before - CGData.Data.Money}");
        idle = 0;
    }
    else idle++;
}
Console.WriteLine("done");
return 0;
