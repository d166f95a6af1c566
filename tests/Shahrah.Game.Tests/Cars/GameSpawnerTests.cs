/*
 * Checks how a GameSpawner picks, places and swaps the player's car on flat ground, and how the
 * garage's reset undoes previews on the car on show. Open builds a new scene with ground, three
 * start places and a configured spawner, runs one frame, and leaves the spawner and places in
 * fields that the tests read. Saved car records and CGData.Data have to be written before Open,
 * because the car has been chosen by the time it returns. After a swap the tests run another frame
 * before they count cars, so that the replaced one has gone.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Garage;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.Cars;

/// <summary>The world's car placement with the game's real car templates on flat ground.</summary>
public sealed class GameSpawnerTests : IDisposable
{
    /// <summary>
    /// Index 1 rather than 0, so that a fallback to the first car cannot pass for the player's
    /// choice.
    /// </summary>
    private readonly GameFixture game = new(new CGSubData { ChosenCar = 1 });
    /// <summary>
    /// Null until Open has run, and replaced by each further Open.
    /// </summary>
    private GameSpawner spawner = null!;
    private Transform[] places = [];

    private HeadlessRunner runner => game.Runner;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// May run several times in one test; each call loads a scene under a new name and overwrites
    /// the spawner and places fields.
    /// </summary>
    private void Open(int seed = 0, Action<GameSpawner>? configure = null)
    {
        runner.LoadScene("Spawner " + Guid.NewGuid().ToString("N"), _ =>
        {
            var ground = new GameObject("Ground");
            // The box is 1 high and centred half a unit down, so its top face lies at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            places = Enumerable.Range(0, 3).Select(i =>
            {
                var place = new GameObject("Start " + i);
                // Places stand at x = 0, 30 and 60 with yaws of 0, 40 and 80 degrees, so position
                // and heading each tell them apart.
                place.Transform.Position = new Vector3(i * 30f, 0.05f, 0);
                place.Transform.Rotation = MathUtil.Euler(0, i * 40f, 0);
                return place.Transform;
            }).ToArray();
            spawner = new GameObject("Spawner").AddComponent<GameSpawner>();
            spawner.Cars = CarCatalog.Current.Cars.Select(c => c.Template).ToArray();
            spawner.OffroadCar = OffroadCar.Current.Template;
            spawner.StartPlace = places;
            spawner.Seed = seed;
            // Runs after the defaults and before the first frame, so a test can override any of
            // them in time.
            configure?.Invoke(spawner);
        });
        runner.Step();
    }

    private static string RecordOf(GameObject car) => car.GetComponent<Spawner>()!.CarSO!.CarData.Name!;

    private static string CatalogueName(int index) => CarCatalog.Current.Cars[index].CarSO.CarData.Name!;

    /// <summary>
    /// A trigger box around the given centre: at y = 1 it spans y = -1 to 3, which takes in a car
    /// standing on the ground.
    /// </summary>
    private static GameObject Trigger(Vector3 at, float yaw)
    {
        var volume = new GameObject("Respawn volume");
        volume.Transform.Position = at;
        volume.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(8, 4, 8);
        box.IsTrigger = true;
        volume.AddComponent<LastLocationSetter>();
        return volume;
    }

    [Fact]
    public void The_first_car_stands_on_the_first_or_second_of_three_start_places_never_the_third()
    {
        var used = new HashSet<int>();
        for (int seed = 0; seed < 24; seed++)
        {
            Open(seed);
            var car = spawner.CurrentCar!;
            // FindIndex gives -1 when no place lies within a centimetre of the car, and the range
            // check below rejects that too.
            int at = Array.FindIndex(places, p => Vector3.Distance(p.Position, car.Transform.Position) < 0.01f);
            Assert.InRange(at, 0, 1);
            // Equal unit rotations have a dot product of 1. Neighbouring places, 40 degrees apart,
            // would give cos 20°, about 0.94.
            Assert.True(Quaternion.Dot(places[at].Rotation, car.Transform.Rotation) > 0.9999f);
            used.Add(at);
        }
        // Both allowed places have to turn up within the 24 seeds; a spawner that ignored its seed
        // would fail here.
        Assert.Equal(2, used.Count);
    }

    [Fact]
    public void The_car_is_the_chosen_one_tagged_as_the_players_and_a_debug_index_wins_over_the_choice()
    {
        Open();
        var car = spawner.CurrentCar!;
        Assert.Equal(CatalogueName(1), RecordOf(car));
        Assert.Equal("Player", car.Tag);
        var tags = car.GetComponentsInChildren<Collider>().Select(c => c.Tag).ToArray();
        // Exactly one collider may carry the body tag, while the others are tagged but not as the
        // body.
        Assert.Single(tags, "PlayerBody");
        Assert.Contains("Player", tags);
        Assert.DoesNotContain("Untagged", tags);
        Assert.Single(EngineObject.FindObjectsOfType<Spawner>());

        // The saved choice is still 1, so car 2 can only come from the debug index.
        Open(configure: s => (s.Debug, s.DebugIndex) = (true, 2));
        Assert.Equal(CatalogueName(2), RecordOf(spawner.CurrentCar!));
        // GetCurrentCar returns the template out of Cars, not the instance standing in the scene.
        Assert.Same(spawner.Cars[2], spawner.GetCurrentCar());
    }

    [Theory]
    [InlineData(CGSubData.NoCarChosen, "No car has been chosen")]
    [InlineData(9, "names none of the 4 cars")]
    [InlineData(-1, "names none of the 4 cars")]
    public void A_choice_that_names_no_car_places_the_first_owned_car_and_says_why(int chosen, string why)
    {
        // The second car is owned and the first is not, by their saved records.
        var first = CarCatalog.Current.Cars[0].CarSO.CarData.Clone();
        // Changed on a clone, so only the file written next says the car is not owned and the
        // catalogue's record keeps its value.
        first.CarBought = false;
        game.Folder.WriteCar(first);
        var second = CarCatalog.Current.Cars[1].CarSO.CarData.Clone();
        second.CarBought = true;
        game.Folder.WriteCar(second);
        CGData.Data.ChosenCar = chosen;

        Open();
        Assert.Equal(CatalogueName(1), RecordOf(spawner.CurrentCar!));
        // The log entry has to give the reason and end with the index of the car used instead.
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Message.Contains(why) && e.Message.EndsWith(", 1"));
    }

    [Fact]
    public void With_no_owned_car_the_world_falls_back_to_car_0()
    {
        // Only car 0 needs a file: the other cars count as not owned by the records they ship
        // with.
        var first = CarCatalog.Current.Cars[0].CarSO.CarData.Clone();
        first.CarBought = false;
        game.Folder.WriteCar(first);
        CGData.Data.ChosenCar = CGSubData.NoCarChosen;
        Open();
        Assert.Equal(CatalogueName(0), RecordOf(spawner.CurrentCar!));
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Message.Contains("no car is owned"));
    }

    [Fact]
    public void Offroad_mode_follows_the_switch_and_not_a_track_placement()
    {
        Open();
        // Half a second of frames lets the car settle, so the pose taken next is the car's own.
        runner.Step(30);
        var before = spawner.CurrentCar!;
        // Copied out now, because the switch below removes this car.
        var pose = (before.Transform.Position, before.Transform.Rotation);
        spawner.SwitchOffroadMode(true);
        var offroad = spawner.CurrentCar!;
        Assert.Equal(OffroadCar.RecordName, RecordOf(offroad));
        Assert.Equal(pose.Position, offroad.Transform.Position);
        // The old car is checked only after a frame has run, when its removal must have taken
        // effect.
        runner.Step();
        Assert.False(EngineObject.Exists(before));
        Assert.Single(EngineObject.FindObjectsOfType<Spawner>());

        // The mode is still on, so the respawn goes back to the recorded place but keeps the
        // off-road car.
        spawner.Respawn();
        Assert.Equal(spawner.CurrentPlace!.Position, spawner.CurrentCar!.Transform.Position);
        runner.Step();
        Assert.Equal(OffroadCar.RecordName, RecordOf(spawner.CurrentCar!));

        spawner.SwitchOffroadMode(false);
        Assert.Equal(CatalogueName(1), RecordOf(spawner.CurrentCar!));
        // A track's start mark with the off-road car leaves the mode alone: a respawn brings the chosen car.
        var created = spawner.SpawCar(true, places[2]);
        Assert.Same(created, spawner.CurrentCar);
        Assert.Equal(OffroadCar.RecordName, RecordOf(created));
        Assert.Equal(places[2].Position, created.Transform.Position);
        spawner.Respawn();
        runner.Step();
        Assert.Equal(CatalogueName(1), RecordOf(spawner.CurrentCar!));
        Assert.False(spawner.OffroadMode);
        Assert.Single(EngineObject.FindObjectsOfType<Spawner>());
    }

    [Fact]
    public void Only_the_players_car_moves_the_last_place_and_a_respawn_uses_the_last_volume_it_entered()
    {
        Open();
        var start = spawner.CurrentPlace!.Position;

        // A racer dropped into a volume changes nothing.
        var racer = EngineObject.Instantiate(CarCatalog.Current.Cars[2].Template, new Vector3(100, 0.3f, 100), Quaternion.Identity);
        // The racer differs from the player's car by its collider tags, which the volume must tell
        // apart.
        foreach (var c in racer.GetComponentsInChildren<Collider>()) c.Tag = CGData.Data.RacerCarTag;
        Trigger(new Vector3(100, 1, 100), 0);
        runner.Step(10);
        Assert.Equal(start, spawner.CurrentPlace!.Position);

        var first = Trigger(new Vector3(-60, 1, 60), 90);
        var second = Trigger(new Vector3(-120, 1, 60), 180);
        Vector3 recorded = default;
        foreach (var volume in new[] { first, second })
        {
            var mark = new GameObject("Mark");
            // Set near the ground instead of at the volume's centre, 1 m up, so the car does not
            // drop in.
            mark.Transform.Position = volume.Transform.Position with { Y = 0.05f };
            mark.Transform.Rotation = volume.Transform.Rotation;
            spawner.SpawCar(false, mark.Transform);
            runner.Step(10);
            // Heights are zeroed because only the ground distance matters; 3 m of slack allows for
            // the recorded pose being the car's and not the volume's centre.
            Assert.True(Vector3.Distance(volume.Transform.Position with { Y = 0 }, spawner.CurrentPlace!.Position with { Y = 0 }) < 3f);
            // The car's own pose, on its wheels: a new car put there does not fall.
            Assert.InRange(spawner.CurrentPlace.Position.Y, -0.1f, 0.3f);
            // Overwritten on each pass, so it ends as the pose recorded in the second volume.
            recorded = spawner.CurrentPlace.Position;
        }
        spawner.Respawn();
        // Exact equality holds because no frame runs between the respawn and this check.
        Assert.Equal(recorded, spawner.CurrentCar!.Transform.Position);
        // The second volume is turned 180 degrees, so forward becomes -Z. A car facing as in the
        // first volume, at 90 degrees, would give a dot product near 0.
        var forward = Vector3.Transform(Vector3.UnitZ, spawner.CurrentCar.Transform.Rotation);
        Assert.True(Vector3.Dot(forward, -Vector3.UnitZ) > 0.99f, $"the car faces {forward}");
    }
}

/// <summary>The garage's reset of the car on show to its record.</summary>
public sealed class SpawnDefaultTests : IDisposable
{
    private readonly GameFixture game = new();

    private HeadlessRunner runner => game.Runner;

    /// <summary>
    /// xUnit constructs the class anew for each test, so every test starts from a garage just
    /// opened.
    /// </summary>
    public SpawnDefaultTests()
    {
        runner.LoadScene(Shahrah.Game.Scenes.Garage.GarageScene.SceneName, scene => new Shahrah.Game.Scenes.Garage.GarageScene().Build(scene));
        runner.Step(2);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Reassembling_the_car_on_show_drops_previews_that_were_not_bought()
    {
        var car = EngineObject.FindObjectOfType<Shahrah.Game.Garage.ModelViewer>()!.GetCurrentCar();
        var record = car.CarSO!.CarData;
        // These three calls alter the car on show without buying anything.
        car.SetBodyColor(new Color(0.1f, 0.9f, 0.2f));
        car.SpawnSpoiler(2, false);
        car.SetPlaques("۹۹ ز ۹۹۹");
        runner.Step();

        EngineObject.FindObjectOfType<SpawnDefault>()!.SpawnDeafault();
        runner.Step();
        Assert.Equal(record.BodyColor!.GetColor(), car.CarBodyMaterial!.Color);
        Assert.Equal(record.PlaquesText, car.Plaques[0].Text);
        // Matched by prefix because an instantiated part's name has a suffix after the template's.
        // The frame above lets the replaced spoiler go first.
        Assert.DoesNotContain(car.GetComponentsInChildren<MaterialHolder>(), h => h.GameObject.Name.StartsWith(CarCatalog.Current.Resources.Spoilers[2].Name));
    }
}
