/*
 * Checks the car catalogue in two ways: first the records and parts as data, then the cars as they
 * stand in the running lineup scene. The fixture supplies the HeadlessRunner that loads and steps
 * the scene. xUnit makes a new instance of the class for each test, so each gets its own fixture
 * and disposes it afterwards.
 */
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Scenes;
using Shahrah.Game.State;
using Shahrah.Vehicles;
using Shahrah.Game.Scenes.Lineup;

namespace Shahrah.Game.Tests.Content;

public sealed class CarCatalogTests : IDisposable
{
    private readonly GameFixture game = new();
    private HeadlessRunner runner => game.Runner;

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_record_can_be_assembled_and_names_its_own_file()
    {
        var catalog = CarCatalog.Current;
        var resources = catalog.Resources;
        Assert.All(resources.Spoilers.Concat(resources.Wheels), part => Assert.NotNull(part.GetComponent<MaterialHolder>()?.material));
        // Exactly one car starts out bought, and the next line requires it to be the first.
        Assert.Single(catalog.Cars, c => c.CarSO.CarData.CarBought);
        Assert.True(catalog.Cars[0].CarSO.CarData.CarBought);
        // The two counts are equal only when no name repeats.
        Assert.Equal(catalog.Cars.Count, catalog.Cars.Select(c => c.CarSO.CarData.Name).Distinct().Count());
        foreach (var car in catalog.Cars)
        {
            var record = car.CarSO.CarData;
            Assert.Matches("^[A-Za-z0-9]+$", record.Name);
            Assert.Null(CarRecordCheck.FaultOf(record, record.Name!, resources));
            Assert.Same(car.CarSO, car.Template.GetComponent<Spawner>()!.CarSO);
        }
    }

    [Fact]
    public void The_lineup_cars_settle_on_their_wheels_dressed_from_their_records()
    {
        runner.LoadScene(CarLineupScene.SceneName, new CarLineupScene().Build);
        // The cars need simulated time to come to rest before contact, height and speed are
        // measured.
        runner.StepSeconds(2);

        var spawners = EngineObject.FindObjectsOfType<Spawner>();
        Assert.Equal(CarCatalog.Current.Cars.Count, spawners.Count);
        foreach (var spawner in spawners)
        {
            var car = spawner.GetComponent<CarController>()!;
            Assert.All(car.Wheels, w => Assert.True(w.WheelCollider!.IsGrounded, $"{spawner.GameObject.Name} {w.GameObject.Name} is off the ground"));
            Assert.InRange(spawner.Transform.Position.Y, -0.05f, 0.08f);
            Assert.InRange(car.Rigidbody!.Velocity.Length(), 0f, 0.05f);

            var record = spawner.CarSO!.CarData;
            Assert.Equal(record.GearBox![record.CurrentGearBox], car.MaxSpeed);
            Assert.All(spawner.Plaques, p => Assert.Equal(record.PlaquesText, p.Text));
            // Counts the siblings that share the spoiler's name, itself included, so 2 would mean
            // a second spoiler stands beside it.
            Assert.Equal(1, spawner.SpoilerTransform!.Parent!.GameObject.GetComponentsInChildren<Transform>()
                .Count(t => t.Parent == spawner.SpoilerTransform.Parent && t.GameObject.Name == spawner.SpoilerTransform.GameObject.Name));
            // Parts carry a MaterialHolder, as the test above requires, so finding one here points
            // to a fitted wheel part.
            Assert.NotNull(spawner.FLtransform!.GameObject.GetComponent<MaterialHolder>());
        }
    }
}
