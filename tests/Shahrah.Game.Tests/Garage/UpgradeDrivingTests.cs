/*
 * Measures what upgrades do by driving catalogue cars in a headless scene. Drive sets the engine
 * and gear-box levels in the car's record, places the car on a straight road, holds full throttle
 * for a simulated minute and returns the sprint time and top speed. The theory runs it for each
 * level of one table while the other stays at 0, and compares each result with the step before.
 * The price test needs no driving and works on the catalogue alone.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Vehicles;
using Xunit.Abstractions;

namespace Shahrah.Game.Tests.Garage;

/// <summary>Catalogue cars driven flat out on one long straight at different upgrade levels.</summary>
public sealed class UpgradeDrivingTests(ITestOutputHelper log)
{
    /// <summary>Seconds from rest to 100 km/h and the fastest speed within a minute of full throttle.</summary>
    private static (float ZeroTo100, float Top) Drive(int car, int engine, int gearBox)
    {
        // Each run gets a fixture of its own, disposed on return, so no scene or held key passes
        // to the next run.
        using var game = new GameFixture();
        var runner = game.Runner;
        CarController? controller = null;
        runner.LoadScene("Straight", _ =>
        {
            SceneKit.Ground("Road", "Road surface", 10_000, 100, new Material("Road"));
            var entry = CarCatalog.Current.Cars[car];
            // The levels go into the record before the template is instantiated, since a car takes
            // its torque from the record when it is assembled.
            entry.CarSO.CarData.CurrentEngineTorque = engine;
            entry.CarSO.CarData.CurrentGearBox = gearBox;
            controller = EngineObject.Instantiate(entry.Template, new Vector3(0, 0.3f, -4800), Quaternion.Identity).GetComponent<CarController>();
        });
        // The car is placed 0.3 above the ground; a second without throttle lets it settle, so the
        // clock starts from rest.
        runner.StepSeconds(1);
        runner.Input.SetKey(Key.Up, true);
        // NaN means 100 km/h was not reached yet. If it stays so, the comparison in the theory is
        // false and the test fails.
        float zeroTo100 = float.NaN, top = 0;
        // 3600 frames at 60 a second make one minute; reaching 100 at frame 300 gives 5 s.
        for (int frame = 1; frame <= 60 * 60; frame++)
        {
            runner.Step();
            top = MathF.Max(top, controller!.Speed);
            if (float.IsNaN(zeroTo100) && controller.Speed >= 100) zeroTo100 = frame / 60f;
        }
        return (zeroTo100, top);
    }

    [Fact]
    public void A_dearer_car_pays_more_for_every_upgrade()
    {
        var byPrice = new CarCatalog().Cars.Select(c => c.CarSO.CarData).OrderBy(r => r.CarPrice).ToArray();
        // Comparing neighbours in price order is enough, because "greater than" carries along the
        // chain.
        for (int i = 1; i < byPrice.Length; i++)
        {
            UpgradePrices cheaper = UpgradeCatalog.PricesOf(byPrice[i - 1]), dearer = UpgradeCatalog.PricesOf(byPrice[i]);
            // Both arrays must list the prices in the same order, since Zip pairs them by
            // position.
            int[] low = [cheaper.EngineStep, cheaper.GearboxStep, cheaper.NOS, cheaper.Turbo, cheaper.Exhaust, cheaper.Pentimati];
            int[] high = [dearer.EngineStep, dearer.GearboxStep, dearer.NOS, dearer.Turbo, dearer.Exhaust, dearer.Pentimati];
            Assert.All(low.Zip(high), p => Assert.True(p.Second > p.First, $"{byPrice[i].Name} pays {p.Second} where {byPrice[i - 1].Name} pays {p.First}"));
        }
    }

    public static TheoryData<int> CatalogueCars => new(Enumerable.Range(0, new CarCatalog().Cars.Count));

    [Theory]
    [MemberData(nameof(CatalogueCars))]
    public void Every_engine_step_shortens_the_sprint_to_100_and_every_gear_box_step_raises_the_top_speed(int car)
    {
        var record = new CarCatalog().Cars[car].CarSO.CarData;
        // Level 0 is the stock state, so four to six entries leave three to five steps to buy.
        Assert.InRange(record.EngineTorque!.Length, 4, 6);
        Assert.InRange(record.GearBox!.Length, 4, 6);

        var stock = Drive(car, 0, 0);
        // Holds the last step's result, so a step must beat the one before it and not just the
        // stock car. After 10 s, the next may take 9.9 s at most.
        var previous = stock;
        for (int engine = 1; engine < record.EngineTorque.Length; engine++)
        {
            var upgraded = Drive(car, engine, 0);
            log.WriteLine($"engine {engine}: 0-100 in {upgraded.ZeroTo100:0.00} s");
            // At least three frames sooner: a step the player cannot feel is no upgrade.
            Assert.True(upgraded.ZeroTo100 <= previous.ZeroTo100 * 0.99f,
                $"engine step {engine}: 0-100 in {upgraded.ZeroTo100} s against {previous.ZeroTo100} s");
            previous = upgraded;
        }

        // The gear-box runs use engine level 0, so they start again from the stock result.
        previous = stock;
        for (int gearBox = 1; gearBox < record.GearBox.Length; gearBox++)
        {
            var upgraded = Drive(car, 0, gearBox);
            log.WriteLine($"gear box {gearBox}: top {upgraded.Top:0.0} km/h");
            Assert.True(upgraded.Top >= previous.Top + 5, $"gear-box step {gearBox}: {upgraded.Top} km/h against {previous.Top}");
            // A higher top speed is not enough; the car must nearly reach the table's figure, so
            // an entry of 200 asks for 194.
            Assert.True(upgraded.Top >= record.GearBox[gearBox] * 0.97f, $"gear-box step {gearBox} reaches only {upgraded.Top} of {record.GearBox[gearBox]}");
            previous = upgraded;
        }
    }
}
