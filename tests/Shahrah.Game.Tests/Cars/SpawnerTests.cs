/*
 * Checks how a Spawner dresses a car from the record in its CarSO, and how that record is saved to
 * and loaded from a car file. StartCar builds a small test car in a new scene and runs one frame,
 * after which the record, or a usable saved file in its place, has been applied. Files and the
 * fuel value must therefore be in place before that frame, while the live setters are called after
 * it. Tests keep hold of the CarSO or its CarData, because loading a file swaps the CarData object
 * inside the same CarSO.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Cars;

/// <summary>Car files lie beside the data directory, so each test gets a temporary parent to hold both.</summary>
public sealed class SpawnerTests : IDisposable
{
    private readonly GameFixture game = new();
    /// <summary>
    /// Created with each test's own class instance, so paint or parts changed by one test do not
    /// reach the next.
    /// </summary>
    private readonly TestCars cars = new();
    private HeadlessRunner runner => game.Runner;
    private string parent => game.Folder.Parent;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The file name follows the record's Name, so this path fits only cars whose record is called
    /// Test1.
    /// </summary>
    private string CarPath => game.Folder.CarRecord("Test1");

    /// <summary>
    /// The scene name is unique, so a test can start a second car after a restart. Without a
    /// stockSpoiler the car is built as one that has none.
    /// </summary>
    private Spawner StartCar(CarSO carSO, GameObject? stockSpoiler = null)
    {
        Spawner? spawner = null;
        runner.LoadScene("Cars" + Guid.NewGuid().ToString("N"), _ => spawner = cars.Build(carSO, stockSpoiler));
        runner.Step();
        return spawner!;
    }

    /// <summary>
    /// Wraps the record in a new CarSO on every call; with no argument it takes the standard test
    /// record.
    /// </summary>
    private static CarSO Entry(CarData? record = null) => new() { CarData = record ?? TestCars.Record() };

    /// <summary>
    /// Counts direct children only, leaving out the parent itself and deeper objects, and skips
    /// objects already destroyed.
    /// </summary>
    private static int PartsUnder(Transform parent) => parent.GameObject.GetComponentsInChildren<Transform>()
        .Count(t => t.Parent == parent && t.GameObject.IsAlive);

    [Fact]
    public void Start_applies_the_whole_record_and_seeds_the_tank()
    {
        // Fuel comes from the saved game state and not from the car's record, so it is set before
        // the car starts.
        CGData.Data.fuel = 3.5f;
        var spawner = StartCar(Entry());
        var car = spawner.GetComponent<CarController>()!;
        var body = spawner.CarBodyMaterial!;

        Assert.Equal(3.5f, car.FuelTank);
        // Level values picked from the record's tables: for top speed, level 0 gives 150 and level
        // 2 gives 190 in the tests below, and this record's level gives 170.
        Assert.Equal((170f, 3500f, 250f), (car.MaxSpeed, car.MaxEngineTorqueAtRPM, car.MaxEngineTorque));
        Assert.Equal((true, false, true), (car.UseNOS, car.UseTurbo, car.UseExhaustFlame));
        Assert.Same(cars.Resources.CarTexture[1], body.MainTexture);
        Assert.Equal(0.6f, body.GetFloat("_Glossiness"));
        Assert.Equal(new Color(1, 0, 0, 1), body.Color);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f, 1), spawner.CarWindowMaterial!.Color);
        Assert.All(spawner.HeadLights, l => Assert.Equal(new Color(1, 1, 0.5f, 1), l.Color));
        Assert.All(spawner.Plaques, p => Assert.Equal("۱۲ ب ۳۴۵", p.Text));
        // Front and rear expect different numbers, here and for camber, so mixing up the axles
        // would fail.
        Assert.All(spawner.FrontWheels, w => Assert.Equal(0.25f, w.SuspensionDistance));
        Assert.All(spawner.RearWheels, w => Assert.Equal(0.3f, w.SuspensionDistance));
        Assert.All(spawner.FrontWheels, w => Assert.Equal(-1.5f, w.GameObject.GetComponent<CarWheel>()!.Camber));
        Assert.All(spawner.RearWheels, w => Assert.Equal(-0.5f, w.GameObject.GetComponent<CarWheel>()!.Camber));

        // A prefix is compared because the instantiated copy has more after the part's name.
        Assert.StartsWith("Spoiler B", spawner.SpoilerTransform!.GameObject.Name);
        Assert.Equal(new Color(0, 1, 0, 1), spawner.SpoilerTransform.GameObject.GetComponent<MaterialHolder>()!.material!.Color);
        foreach (var wheel in new[] { spawner.FLtransform, spawner.FRtransform, spawner.RLtransform, spawner.RRtransform })
        {
            Assert.StartsWith("Wheel B", wheel!.GameObject.Name);
            Assert.Equal(new Color(0, 0, 1, 1), wheel.GameObject.GetComponent<MaterialHolder>()!.material!.Color);
        }
        // The catalogue's own parts stay as they were: each car paints copies.
        Assert.Equal(Color.White, cars.Resources.Wheels[1].GetComponent<MaterialHolder>()!.material!.Color);
    }

    [Fact]
    public void Spawning_again_replaces_the_parts_leaving_one_spoiler_and_four_wheels_in_their_places()
    {
        var spawner = StartCar(Entry());
        // Parents are kept because they outlive the parts: each Spawn replaces the spoiler and
        // wheel transforms.
        var spoilerParent = spawner.SpoilerTransform!.Parent!;
        var wheelParents = new[] { spawner.FLtransform!, spawner.FRtransform!, spawner.RLtransform!, spawner.RRtransform! }
            .Select(t => t.Parent!).ToArray();
        var spoilerPlace = spawner.SpoilerTransform.Position;
        var wheelPlace = spawner.FLtransform!.Position;

        // Four replacements in one frame, with no Step between them, so a part that was not
        // removed would show up as an extra child.
        spawner.Spawn();
        spawner.Spawn();
        spawner.SpawnWheel(0, false);
        spawner.SpawnSpoiler(0, false);
        runner.Step();

        // Counts parts with a MaterialHolder directly under the parent, where the wheel check
        // below counts every living child.
        Assert.Equal(1, spoilerParent.GameObject.GetComponentsInChildren<MaterialHolder>().Count(h => h.Transform.Parent == spoilerParent));
        Assert.All(wheelParents, p => Assert.Equal(1, PartsUnder(p)));
        Assert.Equal(4, wheelParents.Sum(PartsUnder));
        Assert.StartsWith("Spoiler A", spawner.SpoilerTransform!.GameObject.Name);
        // The last spoiler and wheel are other models than the first, yet must sit within 0.1 mm
        // of the same spot.
        Assert.True(Vector3.Distance(spoilerPlace, spawner.SpoilerTransform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(wheelPlace, spawner.FLtransform!.Position) < 1e-4f);
        Assert.Same(wheelParents[0], spawner.FLtransform.Parent);
    }

    [Fact]
    public void The_stock_spoiler_of_a_car_without_one_is_an_empty_object_that_takes_no_paint()
    {
        var record = TestCars.Record();
        // No stock spoiler is passed to StartCar, so the default asked for here has nothing to
        // show.
        record.DefaultSpoiler = true;
        record.DefaultWheel = true;
        var spawner = StartCar(Entry(record));

        var spoiler = spawner.SpoilerTransform!.GameObject;
        // The one component left is the Transform: no renderer and no MaterialHolder.
        Assert.Single(spoiler.Components);
        Assert.Equal(0, PartsUnder(spoiler.Transform));
        // With nothing to paint, the call must neither throw nor colour the catalogue's spoilers
        // instead.
        spawner.SetSpoilerColor(new Color(1, 0, 1, 1));
        Assert.All(cars.Resources.Spoilers, s => Assert.Equal(Color.White, s.GetComponent<MaterialHolder>()!.material!.Color));
        Assert.StartsWith("Stock wheel", spawner.FLtransform!.GameObject.Name);
    }

    [Fact]
    public void A_car_with_a_stock_spoiler_wears_it_when_the_record_asks_for_the_default()
    {
        var record = TestCars.Record();
        record.DefaultSpoiler = true;
        var spawner = StartCar(Entry(record), TestCars.Part("Stock spoiler"));

        Assert.StartsWith("Stock spoiler", spawner.SpoilerTransform!.GameObject.Name);
        Assert.Equal(new Color(0, 1, 0, 1), spawner.SpoilerTransform.GameObject.GetComponent<MaterialHolder>()!.material!.Color);
    }

    [Fact]
    public void Camber_and_suspension_set_on_the_car_are_read_back_into_the_record_without_a_file()
    {
        var carSO = Entry();
        var spawner = StartCar(carSO);

        // Four different values, so a mix-up of front with rear, or of camber with suspension,
        // shows in the record.
        spawner.SetFrontWheelCamber(-2.5f);
        spawner.SetRearWheelCamber(1f);
        spawner.SetFrontWheelSuspension(0.12f);
        spawner.SetRearWheelSuspension(0.18f);
        Assert.All(spawner.FrontWheels, w => Assert.Equal(-2.5f, w.GameObject.GetComponent<CarWheel>()!.Camber));
        // The setters act on the live wheels; this call copies the values from the car into the
        // record.
        spawner.SaveCarsuspensions();

        var record = carSO.CarData;
        Assert.Equal((0.12f, 0.18f, -2.5f, 1f), (record.FrontWheelSus, record.RearWheelSus, record.FrontWheelCamber, record.RearWheelCamber));
        // Only the record in memory changes here; writing the file is left to Save.
        Assert.False(File.Exists(CarPath));
    }

    [Fact]
    public void Spawn_switches_both_beams_off()
    {
        var spawner = StartCar(Entry());
        var car = spawner.GetComponent<CarController>()!;
        // Both are switched on by hand first, so finding them off afterwards is the work of Spawn.
        car.LowBeamHeadLightsOn = true;
        car.HighBeamHeadLightsOn = true;

        spawner.Spawn();

        Assert.False(car.LowBeamHeadLightsOn);
        Assert.False(car.HighBeamHeadLightsOn);
    }

    [Fact]
    public void Single_setters_change_only_their_own_controller_value()
    {
        var spawner = StartCar(Entry());
        var car = spawner.GetComponent<CarController>()!;

        // Level 2 raises the torque from 250 to 300 and must leave speed and rpm alone.
        spawner.SetEngineTroque(2);
        Assert.Equal((170f, 3500f, 300f), (car.MaxSpeed, car.MaxEngineTorqueAtRPM, car.MaxEngineTorque));
        // Level 0 lowers the speed from 170 to 150, and the torque has to stay at the 300 just
        // set.
        spawner.SetGearBox(0);
        Assert.Equal((150f, 3500f, 300f), (car.MaxSpeed, car.MaxEngineTorqueAtRPM, car.MaxEngineTorque));
    }

    [Fact]
    public void Copies_of_one_car_have_their_own_paint()
    {
        Spawner? first = null, second = null;
        var carSO = Entry();
        runner.LoadScene("Two", _ =>
        {
            first = cars.Build(carSO);
            // Copied before the first frame has run, and both cars share one CarSO, so any
            // separate paint has to come from each spawner itself.
            second = EngineObject.Instantiate(first.GameObject).GetComponent<Spawner>();
        });
        runner.Step();

        first!.SetBodyColor(new Color(0, 0, 0, 1));
        first.SetWheelColor(new Color(1, 1, 1, 1));

        Assert.Equal(new Color(1, 0, 0, 1), second!.CarBodyMaterial!.Color);
        Assert.Equal(new Color(0, 0, 1, 1), second.FLtransform!.GameObject.GetComponent<MaterialHolder>()!.material!.Color);
        // The renderers are checked as well as the property: the second car must be drawn with its
        // own material and never with the first one's.
        var drawn = second.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).ToList();
        Assert.Contains(second.CarBodyMaterial, drawn);
        Assert.DoesNotContain(first.CarBodyMaterial, drawn);
    }

    [Fact]
    public void A_saved_record_replaces_the_catalogue_record_at_the_next_start()
    {
        var spawner = StartCar(Entry());
        var record = spawner.CarSO!.CarData;
        record.PlaquesText = "۹۹ د ۱۱۱";
        // Level 2 stands for 190 in the gear box table, which the restarted car must show as its
        // top speed.
        record.CurrentGearBox = 2;
        record.BodyColor = new CarData.Color(0, 0.5f, 0, 1);
        spawner.Save();
        Assert.True(File.Exists(CarPath));

        // A new runner on the same folder, so only the file can carry the changes over.
        game.Restart();
        var fresh = Entry();
        // Held before the start, since loading the file replaces fresh.CarData with another
        // object.
        var catalogueRecord = fresh.CarData;
        var next = StartCar(fresh);

        Assert.NotSame(catalogueRecord, fresh.CarData);
        Assert.Equal("۹۹ د ۱۱۱", fresh.CarData.PlaquesText);
        Assert.Equal(190f, next.GetComponent<CarController>()!.MaxSpeed);
        Assert.Equal(new Color(0, 0.5f, 0, 1), next.CarBodyMaterial!.Color);
        Assert.All(next.Plaques, p => Assert.Equal("۹۹ د ۱۱۱", p.Text));
    }

    /// <summary>
    /// Each text must match a comparison in the test below; a kind that matches none would write a
    /// good record and test nothing.
    /// </summary>
    public static TheoryData<string> UnusableFiles => new() { "garbage", "level outside its table", "another car's name", "missing colour" };

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_car_file_is_kept_aside_the_player_is_told_and_the_car_is_assembled_as_it_ships(string kind)
    {
        byte[] content;
        if (kind == "garbage")
        {
            // Bytes that do not form a saved record, so reading itself fails; the other kinds can
            // be read but hold a wrong value.
            content = [0x00, 0x01, 0xFF, 0x42, 0x13];
        }
        else
        {
            var bad = TestCars.Record();
            if (kind == "level outside its table") bad.CurrentGearBox = 7;
            if (kind == "another car's name") bad.Name = "Other";
            if (kind == "missing colour") bad.WheelColor = null;
            content = BinarySaver.Serialize(bad);
        }
        File.WriteAllBytes(CarPath, content);
        CGData.Data.fuel = 3.5f;
        var carSO = Entry();
        var catalogueRecord = carSO.CarData;

        // StartCar is not used because the notification component has to be in the scene before
        // the car's first frame.
        Spawner? spawner = null;
        Tolm_Notification? toast = null;
        runner.LoadScene("Cars", _ =>
        {
            toast = new GameObject("Toasts").AddComponent<Tolm_Notification>();
            var panel = new GameObject("Toast 1", toast.Transform);
            // The failure is expected in slot 1, so only that slot gets title and description
            // labels.
            toast.Notifications =
            [
                new() { UI_obj = new GameObject("Toast 0", toast.Transform) },
                new() { UI_obj = panel, TitleText = panel.AddComponent<Label>(), DescriptionText = new GameObject("Description", panel.Transform).AddComponent<Label>() },
            ];
            spawner = cars.Build(carSO);
        });
        runner.Step();

        // The catalogue's record object must still be in place, not one read from the bad file.
        Assert.Same(catalogueRecord, carSO.CarData);
        var car = spawner!.GetComponent<CarController>()!;
        // The catalogue's record dresses the car: its tank, gear box, catalogue wheel and plate.
        Assert.Equal(3.5f, car.FuelTank);
        Assert.Equal(170f, car.MaxSpeed);
        Assert.Equal("Wheel B(Clone)", spawner.FLtransform!.GameObject.Name);
        Assert.All(spawner.Plaques, p => Assert.Equal(catalogueRecord.PlaquesText, p.Text));
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains(CarPath));
        var told = toast!.Notifications[1];
        Assert.True(told.UI_obj!.ActiveSelf);
        Assert.Equal("خودروی ذخیره‌شده خوانده نشد", told.TitleText!.Text);
        Assert.Equal("خودرو با تنظیمات کارخانه نشان داده می‌شود.", told.DescriptionText!.Text);

        // Exactly one file with the marker in its name: the bad file is moved aside once and not
        // deleted.
        var kept = Assert.Single(Directory.GetFiles(parent, "filesTest1" + UnreadableSaveFile.Marker + "*"));
        Assert.Equal(content, File.ReadAllBytes(kept));
        // Saving afterwards must write a new, readable file under the normal name and leave the
        // kept bytes untouched.
        spawner.Save();
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Equal("Test1", BinarySaver.ReadFromBinaryFile<CarData>(CarPath).Name);
    }

    [Fact]
    public void A_file_saved_before_parts_were_added_to_the_catalogue_loads_with_the_new_parts_not_owned()
    {
        var old = TestCars.Record();
        // The three lists stand for a short, an empty and an absent one, and none of them may make
        // the file count as unreadable.
        old.BoughtSpoilers = [true];
        old.BoughtWheels = [];
        old.BoughtTexture = null;
        old.PlaquesText = "۷۷ ه ۷۷۷";
        File.WriteAllBytes(CarPath, BinarySaver.Serialize(old));
        var carSO = Entry();

        var spawner = StartCar(carSO);

        Assert.Equal("۷۷ ه ۷۷۷", carSO.CarData.PlaquesText);
        // The list keeps its single entry and is not padded to the catalogue's length, so code
        // reading it must treat a missing index as not owned.
        Assert.Equal([true], carSO.CarData.BoughtSpoilers!);
        Assert.Empty(Directory.GetFiles(parent, "filesTest1" + UnreadableSaveFile.Marker + "*"));
        Assert.DoesNotContain(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.All(spawner.Plaques, p => Assert.Equal("۷۷ ه ۷۷۷", p.Text));
    }

    [Fact]
    public void A_save_that_fails_is_logged_and_the_game_goes_on()
    {
        var spawner = StartCar(Entry());
        // A directory where the car file should be: the write cannot replace it.
        Directory.CreateDirectory(CarPath);
        // The test would end here if the failed write threw; instead an error naming the car is
        // logged.
        spawner.Save();
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("Test1"));

        // A name that would lead out of the folder as a path must also end in a log entry, with no
        // file of that name beside the car records.
        spawner.CarSO!.CarData.Name = "../escape";
        spawner.Save();
        Assert.False(File.Exists(Path.Combine(parent, "escape")));
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("../escape"));
    }

    [Fact]
    public void The_catalogue_filler_reads_the_spawner_body_paint_and_left_wheels()
    {
        CarSO_Filler? filler = null;
        var carSO = Entry();
        runner.LoadScene("Filler", _ =>
        {
            var spawner = cars.Build(carSO);
            // Painted before the first frame, with the filler added after, so the filler starts on
            // a car already built.
            spawner.CarBodyMaterial!.Color = new Color(0.2f, 0.4f, 0.6f, 1);
            filler = spawner.GameObject.AddComponent<CarSO_Filler>();
        });
        runner.Step();

        // The filler must hold the car's own CarData object and not a copy.
        Assert.Same(filler!.data, carSO.CarData);
        Assert.Equal(carSO.CarData.FrontWheelSus, ((ICarSpawner)filler.spawner!).FrontLeftWheel.SuspensionDistance);
        // The record's front suspension is still the value it was created with after the filler
        // has run.
        Assert.Equal(0.25f, carSO.CarData.FrontWheelSus);
    }
}
