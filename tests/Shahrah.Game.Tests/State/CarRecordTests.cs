/*
 * Checks the car record itself and the code that hands it around. The first tests pin down the
 * record's fields, its shallow Clone and its colour conversion. The later ones run a headless
 * scene, where a copied component must share its catalogue assets and where CarSO_Filler must
 * carry values from a spawner into the record without writing a file. The nested classes supply
 * the component and the spawner that those scenes need.
 */
using System.Reflection;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.State;

public sealed class CarRecordTests
{
    [Fact]
    public void A_new_car_record_is_empty_and_its_fields_are_the_save_members_in_order()
    {
        var car = new CarData();
        Assert.Null(car.Name);
        Assert.Null(car.BodyColor);
        Assert.Null(car.GearBox);
        Assert.Null(car.BoughtTexture);
        Assert.Equal((0, false), (car.CarPrice, car.CarBought));
        // The field names and their order are part of the save layout, so renaming, adding or
        // moving a field of CarData fails here.
        Assert.Equal(SaveFixtures.CarMembers.Select(m => m.Name),
            typeof(CarData).GetFields(BindingFlags.Instance | BindingFlags.Public).Select(f => f.Name));
        Assert.Equal(["R", "G", "B", "A"], typeof(CarData.Color).GetFields().Select(f => f.Name));
    }

    [Fact]
    public void Clone_is_a_new_record_sharing_colours_strings_and_arrays()
    {
        var car = SaveFixtures.SampleCar();
        var copy = car.Clone();
        Assert.NotSame(car, copy);
        Assert.Same(car.BodyColor, copy.BodyColor);
        Assert.Same(car.GearBox, copy.GearBox);
        // The colour object is shared, so a change through the copy shows in the original. The
        // price is a plain value held by each record, so the change to it below does not.
        copy.BodyColor!.R = 0.25f;
        Assert.Equal(0.25f, car.BodyColor!.R);
        copy.CarPrice = 1;
        Assert.Equal(45000, car.CarPrice);
    }

    [Fact]
    public void A_colour_gives_the_engine_colour_with_its_components()
        => Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), new CarData.Color(0.1f, 0.2f, 0.3f, 0.4f).GetColor());

    [Fact]
    public void Catalogue_assets_are_shared_by_copies_of_a_car_object()
    {
        using var runner = new HeadlessRunner();
        var so = new CarSO();
        Assert.NotNull(so.CarData);
        Assert.Null(so.CarData.Name);
        var resources = new CarResources();
        CarHolder original = null!;
        runner.LoadScene("Garage", _ =>
        {
            // Assigned from inside the scene callback because the object has to be created in the
            // scene being loaded.
            original = new GameObject("Car").AddComponent<CarHolder>();
            original.CarSO = so;
            original.Resources = resources;
        });
        var copy = EngineObject.Instantiate(original);
        Assert.Same(so, copy.CarSO);
        Assert.Same(resources, copy.Resources);
    }

    [Fact]
    public void The_filler_copies_the_body_colour_and_left_wheel_suspension_into_the_record_without_saving()
    {
        using var runner = new HeadlessRunner();
        var so = new CarSO { CarData = SaveFixtures.SampleCar() };
        // Keeps hold of the old colour, to tell later whether the filler replaced the object or
        // wrote into it.
        var oldBody = so.CarData.BodyColor = new CarData.Color(0, 0, 1, 1);
        CarSO_Filler filler = null!;
        runner.LoadScene("Garage", _ =>
        {
            var car = new GameObject("Car");
            // The spawner gets its values before the filler is added, so they are in place
            // whenever the filler first looks.
            var spawner = car.AddComponent<FakeSpawner>();
            spawner.CarSO = so;
            spawner.CarBodyMaterial = new Material { Color = Color.Red };
            // The two distances differ, so front and rear cannot be swapped unnoticed.
            spawner.FrontLeftWheel = new FakeWheel(0.3f);
            spawner.RearLeftWheel = new FakeWheel(0.45f);
            filler = car.AddComponent<CarSO_Filler>();
        });
        runner.Step();

        Assert.Same(so.CarData, filler.data);
        Assert.Same(filler.GetComponent<FakeSpawner>(), filler.spawner);
        var body = so.CarData.BodyColor!;
        // Clones share colour objects, so writing into the old one would recolour other records as
        // well.
        Assert.NotSame(oldBody, body);
        Assert.Equal((1f, 0f, 0f, 1f), (body.R, body.G, body.B, body.A));
        Assert.Equal((0.3f, 0.45f), (so.CarData.FrontWheelSus, so.CarData.RearWheelSus));
        Assert.Equal((0f, 1f), (oldBody.R, oldBody.B)); // a new colour, the old object left alone
        // Looks beside the data directory for files whose names begin with its name; finding none
        // shows that nothing was saved there.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(runner.DataDirectory)!, Path.GetFileName(runner.DataDirectory) + "*"));
    }

    /// <summary>
    /// Its public fields give Instantiate two asset references to carry over to the copy.
    /// </summary>
    public sealed class CarHolder : Component
    {
        public CarSO? CarSO;
        public CarResources? Resources;
    }

    private sealed class FakeWheel(float distance) : IWheelSuspension
    {
        public float SuspensionDistance => distance;
    }

    /// <summary>
    /// The defaults keep the properties from being null, with wheels at distance 0, so a test sets
    /// just the values it checks.
    /// </summary>
    public sealed class FakeSpawner : Component, ICarSpawner
    {
        public CarSO CarSO { get; set; } = new();
        public Material CarBodyMaterial { get; set; } = new();
        public IWheelSuspension FrontLeftWheel { get; set; } = new FakeWheel(0);
        public IWheelSuspension RearLeftWheel { get; set; } = new FakeWheel(0);
    }
}
