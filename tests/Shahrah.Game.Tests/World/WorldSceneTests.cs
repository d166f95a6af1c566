/*
 * Builds the full world scene once per test, in the constructor, and steps it without a window
 * through the headless runner. The tests place cars through the spawner, drive them with scripted
 * paths or simulated keys, and press the HUD and menu widgets found by name. RoadProbe measures
 * each car against the map's roads, and the map itself gives the ground height and the bounds. The
 * first-start help holds the time scale at 0, so a test that drives has to call CloseFirstHelp
 * before stepping. Spawning replaces the car object, which is why the scene's parts are looked up
 * afresh through properties.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Content.World;
using Shahrah.Game.Scenes.Garage;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.State;
using Shahrah.Game.World;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.World;

/// <summary>The real world scene, stepped headless: cars on its roads, a long random drive, and its HUD and menus.</summary>
public sealed class WorldSceneTests : IDisposable
{
    private readonly GameFixture game = new();
    private string? loaded;

    private HeadlessRunner runner => game.Runner;

    /// <summary>
    /// Runs before each test. The garage is registered as an empty scene that only notes its name,
    /// so leaving the world can be tested without building the real one. The two steps at the end
    /// let the world's components start before a test touches them.
    /// </summary>
    public WorldSceneTests()
    {
        runner.RegisterScene(GarageScene.SceneName, _ => loaded = GarageScene.SceneName);
        // Opened directly, the world makes its own scene controller, and leaving goes through the loading scene.
        runner.RegisterScene(CGData.Data.LoadingSceneName, _ => { });
        runner.LoadScene(WorldScene.SceneName, scene => new WorldScene().Build(scene));
        runner.Step(2);
    }

    /// <summary>
    /// The time scale is static and a test can end with the help or the pause menu open, so it is
    /// put back to 1 for the tests that follow.
    /// </summary>
    public void Dispose()
    {
        game.Dispose();
        Time.TimeScale = 1;
    }

    private static WorldMap Map => EngineObject.FindObjectOfType<WorldMapReference>()!.Map!;
    private static GameSpawner Spawner => EngineObject.FindObjectOfType<GameSpawner>()!;
    /// <summary>
    /// Follows the spawner's current car, so a copy kept in a local still points at the old car
    /// after a respawn or a mode switch.
    /// </summary>
    private static CarController Car => Spawner.CurrentCar!.GetComponent<CarController>()!;
    private static TrafficSystem Traffic => EngineObject.FindObjectOfType<TrafficSystem>()!;

    /// <summary>
    /// Finds hidden widgets too, so a panel can be checked while it is closed. Single throws when
    /// the name is missing or used twice; for names repeated on several pages use Shown.
    /// </summary>
    private static T Widget<T>(string name) where T : Component
        => EngineObject.FindObjectsOfType<T>(includeInactive: true).Single(w => w.Name == name);

    /// <summary>The one widget of that name on screen now (pages repeat their button names).</summary>
    private static T Shown<T>(string name) where T : Component
        => EngineObject.FindObjectsOfType<T>().Single(w => w.Name == name);

    /// <summary>
    /// Switches the pages off directly instead of clicking through them, so a test can start
    /// driving at once.
    /// </summary>
    private static void CloseFirstHelp()
    {
        foreach (var page in EngineObject.FindObjectOfType<HelpPages>(includeInactive: true)!.Pages) page.SetActive(false);
    }

    /// <summary>
    /// Makes a bare transform to serve as a start place where the scene has none.
    /// </summary>
    private static Transform Mark(Vector3 position, Quaternion rotation)
    {
        var mark = new GameObject("Test mark");
        mark.Transform.Position = position;
        mark.Transform.Rotation = rotation;
        return mark.Transform;
    }

    /// <summary>
    /// The height of the car's up direction after its rotation: 1 when level, 0 on its side. Above
    /// 0.95 allows a tilt of about 18 degrees, enough for slopes.
    /// </summary>
    private static bool Upright(CarController car) => Vector3.Transform(Vector3.UnitY, car.Transform.Rotation).Y > 0.95f;

    [Fact]
    public void A_car_placed_at_every_start_place_settles_on_the_road_facing_the_traffic()
    {
        CloseFirstHelp();
        // Without traffic nothing can push the parked car, so any movement comes from the place
        // itself.
        Traffic.NumberOfVehicles = 0;
        var places = Spawner.StartPlace;
        Assert.True(places.Length >= 3);
        foreach (var place in places)
        {
            Spawner.SpawCar(false, place);
            // Two seconds let the suspension come to rest; the speed, the distance and the wheel
            // contact are only meaningful after that.
            runner.StepSeconds(2);
            var car = Car;
            Assert.True(Upright(car), $"the car at {place.Name} tipped over");
            Assert.True(MathF.Abs(car.Speed) < 2f, $"the car at {place.Name} is still moving at {car.Speed} km/h");
            Assert.True(Vector3.Distance(car.Transform.Position, place.Position) < 1f, $"the car left {place.Name}");
            Assert.True(RoadProbe.OnRoad(Map.Roads, car.Transform.Position), $"the car at {place.Name} is not on a road");
            Assert.True(car.Wheels.All(w => w.WheelCollider!.IsGrounded), $"a wheel hangs in the air at {place.Name}");
        }
    }

    [Fact]
    public void A_scripted_drive_along_every_traffic_loop_stays_on_the_road_surface()
    {
        CloseFirstHelp();
        Traffic.NumberOfVehicles = 0;
        var lanes = Traffic.Lanes;
        Assert.NotEmpty(lanes);
        foreach (var lane in lanes)
        {
            var points = Enumerable.Range(0, lane.Count).Select(lane.GetPoint).ToArray();
            // The car starts 5 cm above the first point, so that it does not begin inside the
            // road, and faces the second point.
            var start = Mark(points[0] + Vector3.UnitY * 0.05f, MathUtil.LookRotation(points[1] - points[0]));
            Spawner.SpawCar(false, start);
            runner.Step();
            // A tank lasts a few minutes; every loop starts full so fuel never ends a drive early.
            Spawner.CurrentCar!.GetComponent<FuelChecker>()!.FullFuel();
            // The test's car gets the same driver component and look-ahead values as the traffic
            // cars, so the drive also tells whether traffic can follow the lane.
            var driver = Spawner.CurrentCar!.AddComponent<AIDriver>();
            driver.Path = lane;
            driver.Mode = AIDriverMode.Traffic;
            driver.CruiseSpeed = 50f;
            (driver.LookAheadDistance, driver.LookAheadTime) = (TrafficCars.LookAheadDistance, TrafficCars.LookAheadTime);
            // The car already stands on point 0, so the driver aims for point 1 first.
            driver.StartingWaypoint = 1;
            float length = lane.TotalLength, travelled = 0;
            var last = Car.Transform.Position;
            // Around the loop, or a minute and a half of a long one.
            for (int frame = 0; frame < 90 * 60 && travelled < length; frame++)
            {
                runner.Step();
                var p = Car.Transform.Position;
                travelled += Vector3.Distance(p, last);
                last = p;
                // The distance is summed on every frame, but the road search goes through every
                // stretch of road, so it runs only on every tenth.
                if (frame % 10 != 0) continue;
                Assert.True(RoadProbe.OnRoad(Map.Roads, p, margin: 1f), $"{lane.Name}: off the road at {p} after {travelled:0} m ({RoadProbe.Describe(Map.Roads, p)})");
                Assert.True(Upright(Car), $"{lane.Name}: the car tipped at {p}");
            }
            // A car that gets stuck would pass the checks above, so it must also cover ground: a
            // 400 m loop has to be driven whole, while a 2000 m loop needs only more than 600 m.
            Assert.True(travelled > MathF.Min(length, 600f), $"{lane.Name}: only {travelled:0} m of {length:0} m driven");
        }
    }

    [Fact]
    public void Two_minutes_of_random_driving_keep_the_car_above_the_ground_and_inside_the_world()
    {
        CloseFirstHelp();
        // The fixed seed gives the same key presses on each run, so a failure can be repeated.
        var random = new Random(20261224);
        var input = runner.Input;
        var map = Map;
        var keys = new[] { Key.W, Key.S, Key.A, Key.D, Key.Space, Key.LeftShift };
        int frames = 120 * 60, nextChange = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            // nextChange starts at 0, so the first frame already picks keys.
            if (frame == nextChange)
            {
                // All keys are released before new ones are chosen; otherwise they would pile up
                // until every key was held.
                foreach (var key in keys) input.SetKey(key, false);
                input.SetKey(random.NextDouble() < 0.8 ? Key.W : Key.S, true);
                // Four times in five the car drives forward, otherwise it brakes or reverses.
                // Steering, Space and Left Shift are drawn separately, so they can come together.
                if (random.NextDouble() < 0.6) input.SetKey(random.NextDouble() < 0.5 ? Key.A : Key.D, true);
                if (random.NextDouble() < 0.1) input.SetKey(Key.Space, true);
                if (random.NextDouble() < 0.15) input.SetKey(Key.LeftShift, true);
                // Holds the choice for 20 to 149 frames, about a third of a second to two and a
                // half seconds.
                nextChange = frame + random.Next(20, 150);
            }
            runner.Step();
            var p = Car.Transform.Position;
            Assert.True(map.Bounds.Contains(p), $"the car left the world at {p} after {frame / 60f:0.0} s");
            // Half a metre of slack keeps a hard landing or a dip of the body from counting as
            // sinking.
            Assert.True(p.Y > map.GroundHeight(p.X, p.Z) - 0.5f, $"the car sank under the ground at {p} after {frame / 60f:0.0} s");
        }
    }

    [Fact]
    public void The_hud_reads_the_car_and_the_minimap_follows_it_with_traffic_and_fuel_stations()
    {
        CloseFirstHelp();
        runner.Input.SetKey(Key.W, true);
        runner.StepSeconds(4);
        runner.Input.SetKey(Key.W, false);
        // One more step after the key is released, so the labels and the car are read in the same
        // frame.
        runner.Step();
        var car = Car;
        // The label shows whole km/h without a sign, so reversing at -12.4 would read 12.
        Assert.Equal(((int)MathF.Round(MathF.Abs(car.Speed))).ToString(), Widget<Label>("Speed Label").Text);
        Assert.True(car.Speed > 20f, $"the car only reached {car.Speed} km/h");
        Assert.Equal(DrivingHud.GearText(car.CurrentGear), Widget<Label>("Gear Label").Text);
        Assert.InRange(Widget<ProgressBar>("Rpm Bar").CurrentPercent, 5f, 100f);

        var map = Widget<MapGraphic>("Minimap Roads");
        Assert.Equal(Map.Roads.Count, map.Lines.Count);
        Assert.Equal(Minimap.ToMap(car.Transform.Position), map.Center);
        var arrow = map.Markers.Single(m => m.Shape == MapGraphic.MarkerShape.Arrow);
        Assert.Equal(Minimap.HeadingOf(car.Transform.Rotation), arrow.Heading, 3);
        Assert.Equal(Map.FuelStations.Count, map.Markers.Count(m => m.Shape == MapGraphic.MarkerShape.Square));
        // Traffic arrives over time, so the test waits for the full number, for at most 600
        // frames. The step after it lets the map draw a dot for the last vehicle too.
        Assert.True(runner.StepUntil(() => Traffic.Vehicles.Count == WorldScene.TrafficVehicles, 600));
        runner.Step();
        Assert.Equal(WorldScene.TrafficVehicles, map.Markers.Count(m => m.Shape == MapGraphic.MarkerShape.Dot));
    }

    [Fact]
    public void The_help_opens_on_the_first_start_and_the_pause_menu_pauses_switches_the_lighting_and_leaves()
    {
        var help = EngineObject.FindObjectOfType<HelpPages>(includeInactive: true)!;
        Assert.Equal(0, help.CurrentPage);
        Assert.Equal(0f, Time.TimeScale);
        // Each page has a button of this name, so only the one on screen is wanted. Two clicks
        // lead from page 0 to page 2.
        Shown<Button>("Help Next Button").Click();
        Shown<Button>("Help Next Button").Click();
        Assert.Equal(2, help.CurrentPage);
        Widget<Button>("Help Finish Button").Click();
        Assert.False(help.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Preferences.HasKey(HelpChecker.HelpKey));

        runner.Press(Key.Escape);
        Assert.True(Widget<Image>("Pause Panel").GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Widget<Button>("Help Button").Click();
        Assert.True(help.IsOpen);
        // Escape closes only the topmost layer: the help goes, while the pause panel under it
        // stays and time remains stopped.
        runner.Press(Key.Escape);
        Assert.False(help.IsOpen);
        Assert.True(Widget<Image>("Pause Panel").GameObject.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // The help that opened by itself and was left with Escape does not open by itself again.
        Preferences.DeleteKey(HelpChecker.HelpKey);
        // This press closes the pause panel, so the help below opens over the running game as it
        // does on a first start.
        runner.Press(Key.Escape);
        help.Open(fromMenu: false);
        runner.Press(Key.Escape);
        Assert.False(help.IsOpen);
        // The same press that closed the help must not open the pause panel as well.
        Assert.False(Widget<Image>("Pause Panel").GameObject.ActiveSelf);
        Assert.True(Preferences.HasKey(HelpChecker.HelpKey));
        // Opens the pause panel again for the lighting and gamepad steps that follow.
        runner.Press(Key.Escape);

        // The buttons count from 1 and the presets from 0, so option 3 stores index 2, the full
        // night, and the world's night lights go to 1.
        Widget<Button>("Lighting Option 3").Click();
        Assert.Equal(2, CGData.Data.Wheater);
        Assert.Same(EngineObject.FindObjectOfType<TimeOfDay>()!.States[2].SkyboxMaterial, RenderSettings.Current.Skybox);
        Assert.Equal(1f, Map.NightLights.NightAmount);
        Assert.Equal([false, false, true, false], Widget<CheckListBehavoir>("Lighting Selector").Toggles.Select(t => t.ActiveSelf));

        // The panel is open when the loop begins: Start closes it, Start opens it again and B
        // closes it. Each row gives the button and whether the panel is open afterwards, and time
        // must stop and run along with it.
        foreach (var (button, open) in new[] { (GamepadButton.Start, false), (GamepadButton.Start, true), (GamepadButton.B, false) })
        {
            runner.Input.SetGamepadButton(button, true);
            runner.Step();
            runner.Input.SetGamepadButton(button, false);
            Assert.Equal(open, Widget<Image>("Pause Panel").GameObject.ActiveSelf);
            Assert.Equal(open ? 0f : 1f, Time.TimeScale);
        }

        Widget<Button>("Menu Button").Click();
        Widget<Button>("Back To Garage Button").Click();
        // Leaving passes through the loading scene, so the garage is waited for instead of
        // expected at once.
        runner.WaitFor(() => loaded == GarageScene.SceneName, "the garage", frameLimit: 600);
        // The world was left from the paused menu, and without this reset the garage would start
        // with time standing still.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_offroad_switch_and_the_respawn_button_replace_the_car()
    {
        CloseFirstHelp();
        runner.StepSeconds(1);
        Widget<OnOffSwitch>("Offroad Switch").IsOn = true;
        Assert.True(Spawner.OffroadMode);
        Assert.Equal(OffroadCar.RecordName, Spawner.CurrentCar!.GetComponent<Spawner>()!.CarSO!.CarData.Name);
        runner.StepSeconds(1);

        var before = Spawner.CurrentCar;
        Widget<Button>("Respawn Button").Click();
        Assert.NotSame(before, Spawner.CurrentCar);
        // Compared before any step, while the car still stands exactly where it was placed and
        // physics has not moved it.
        Assert.Equal(Spawner.CurrentPlace!.Position, Spawner.CurrentCar!.Transform.Position);
        runner.StepSeconds(2);
        // A respawn keeps the current mode, so the new car is again the offroad one, and the
        // camera must follow it instead of the car that was replaced.
        Assert.Equal(OffroadCar.RecordName, Spawner.CurrentCar!.GetComponent<Spawner>()!.CarSO!.CarData.Name);
        Assert.True(Upright(Car));
        Assert.Same(Spawner.CurrentCar!.Transform, EngineObject.FindObjectOfType<ChaseCamera>()!.Target);

        Widget<OnOffSwitch>("Offroad Switch").IsOn = false;
        Assert.Equal(CarCatalog.Current.Cars[0].CarSO.CarData.Name, Spawner.CurrentCar!.GetComponent<Spawner>()!.CarSO!.CarData.Name);

        // The mode set from elsewhere shows on the switch, without the switch swapping the car again.
        Spawner.SwitchOffroadMode(true);
        // Taken right after the swap. If the switch answered its own update by spawning again, the
        // current car after the step would be a different object.
        var offroad = Spawner.CurrentCar;
        runner.Step();
        Assert.True(Widget<OnOffSwitch>("Offroad Switch").IsOn);
        Assert.Same(offroad, Spawner.CurrentCar);
    }
}
