/*
 * Plays the garage as a player does, by clicking named widgets and then reading labels, sliders
 * and game state. The constructor registers a drive scene that only notes its name in loaded, then
 * Open loads the garage and runs two frames. A frame is run after each click before the widgets
 * are read, because they follow the state from frame to frame. Money and the chosen car live in
 * the static CGData.Data, which the fixture resets before and after each test.
 */
using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes;
using Shahrah.Game.State;
using Shahrah.Vehicles;
using Shahrah.Game.Scenes.Garage;

namespace Shahrah.Game.Tests.Garage;

/// <summary>The real garage scene with the game's catalogue, driven through its buttons.</summary>
public sealed class GarageSceneTests : IDisposable
{
    private readonly GameFixture game = new();
    private HeadlessRunner runner => game.Runner;
    /// <summary>
    /// Stays null until the drive scene is built, which shows that the Drive button worked.
    /// </summary>
    private string? loaded;

    public GarageSceneTests()
    {
        // Registered before the garage opens, so Drive finds a scene by that name without the real
        // world being built.
        runner.RegisterScene(GarageScene.DriveSceneName, _ => loaded = GarageScene.DriveSceneName);
        Open();
    }

    /// <summary>
    /// Can be called again to reopen the garage after a test has changed the stored game.
    /// </summary>
    private void Open()
    {
        runner.LoadScene(GarageScene.SceneName, scene => new GarageScene().Build(scene));
        runner.Step(2);
    }

    public void Dispose() => game.Dispose();

    private static T Widget<T>(string name) where T : Component => GameFixture.Widget<T>(name);

    /// <summary>
    /// Looked up on every use, because reopening the garage builds a new viewer.
    /// </summary>
    private static ModelViewer Viewer => EngineObject.FindObjectOfType<ModelViewer>()!;

    [Fact]
    public void The_buttons_browse_buy_and_drive()
    {
        Assert.Equal(0, CGData.Data.ChosenCar); // the first car comes owned
        Assert.Equal("نسیم", Widget<Label>("Car Title").Text);
        Assert.Equal("سکه: 8000", Widget<Label>("Coins Label").Text);

        Widget<Button>("Next Button").Click();
        runner.Step();
        Assert.Equal(1, Viewer.CurrentIndex);
        Assert.Equal("12000", Widget<Label>("Price Label").Text);

        // 12000 is more than the 8000 in hand, so the purchase must fail and leave both money and
        // choice as they were.
        Widget<Button>("Buy Button").Click();
        runner.Step();
        Assert.Equal(8000, CGData.Data.Money);
        Assert.Equal(CGData.PurchaseFailedTitle, EngineObject.FindObjectOfType<Tolm_Notification>()!.Notifications[0].TitleText!.Text);
        Assert.Equal(0, CGData.Data.ChosenCar);

        // SetMoney adds to the balance: 8000 + 10000 - 12000 leaves the 6000 expected below.
        CGData.SetMoney(10000);
        Widget<Button>("Buy Button").Click();
        runner.Step();
        Assert.Equal(6000, CGData.Data.Money);
        Assert.Equal(1, CGData.Data.ChosenCar);
        Assert.Equal("سکه: 6000", Widget<Label>("Coins Label").Text);

        Widget<Button>("Drive Button").Click();
        runner.Step(2);
        Assert.Equal(GarageScene.DriveSceneName, loaded);
    }

    [Fact]
    public void The_garage_opens_on_the_stored_chosen_car_and_keeps_a_purchase_when_the_player_leaves()
    {
        var stored = new CGSubData { ChosenCar = 1, Money = 40000 };
        game.Folder.WriteGame(stored);
        // Clears the state in memory, so the choice and the 40000 can only come from the file.
        CGData.Data = new CGSubData();
        Open();
        Assert.Equal(1, Viewer.CurrentIndex);
        Assert.Equal(40000, CGData.Data.Money);

        Widget<Button>("Next Button").Click();
        runner.Step();
        Widget<Button>("Buy Button").Click();
        runner.Step();
        // Losing focus is what triggers the save here; the test calls no save itself.
        runner.Runtime.SetApplicationFocus(false);

        var saved = game.Folder.ReadGame();
        // The third car costs 35000 of the 40000, and buying it also makes it the chosen one.
        Assert.Equal((5000, 2), (saved.Money, saved.ChosenCar));
        // Ownership is kept in the car's own file, apart from the money and choice in the game
        // file.
        Assert.True(game.Folder.ReadCar("Toofan")?.CarBought);
    }

    [Fact]
    public void The_information_panel_follows_the_shown_cars_live_values()
    {
        var controller = Viewer.CurrentModel!.GetComponent<CarController>()!;
        Assert.Equal(controller.MaxSpeed, Widget<Slider>("Speed Slider").Value);
        Assert.Equal(controller.MaxEngineTorqueAtRPM, Widget<Slider>("Motor Rpm Slider").Value);
        Assert.Equal(controller.BrakeTorque, Widget<ProgressBar>("Brake Slider").CurrentPercent);
        Assert.Equal(controller.SteerAngle, Widget<ProgressBar>("Control Slider").CurrentPercent);

        // A new gear-box step shows once the controller has it, not when only the record changes.
        var record = Viewer.GetCurrentCar().CarSO!.CarData;
        float before = controller.MaxSpeed;
        // Writes to the record alone, so the slider must not move until SetGearBox passes the step
        // to the controller.
        record.CurrentGearBox = 3;
        runner.Step();
        Assert.Equal(before, Widget<Slider>("Speed Slider").Value);
        Viewer.GetCurrentCar().SetGearBox(3);
        runner.Step();
        Assert.Equal(record.GearBox![3], Widget<Slider>("Speed Slider").Value);

        Widget<Button>("Next Button").Click();
        runner.Step();
        // Fetched again after browsing, since the panel must now follow the new model's controller
        // and not the first one's.
        var next = Viewer.CurrentModel!.GetComponent<CarController>()!;
        Assert.Equal(next.MaxEngineTorqueAtRPM, Widget<Slider>("Motor Rpm Slider").Value);
    }

    [Fact]
    public void The_gauges_write_each_cars_own_values_in_their_units_and_the_headlight_switch_follows_the_lights()
    {
        var shown = new List<string[]>();
        // Each pass compares the labels with the shown car's controller, then moves on to the next
        // car.
        for (int i = 0; i < Viewer.Models.Length; i++)
        {
            var car = Viewer.CurrentModel!.GetComponent<CarController>()!;
            var texts = new[] { "Speed Slider Value", "Motor Rpm Slider Value", "Brake Slider Value", "Control Slider Value" }
                .Select(n => Widget<Label>(n).Text).ToArray();
            Assert.Equal([$"{car.MaxSpeed:0} کیلومتر بر ساعت", $"{car.MaxEngineTorqueAtRPM:0} دور در دقیقه", $"{car.BrakeTorque:0} نیوتن‌متر",
                $"{car.SteerAngle:0} درجه"], texts);
            shown.Add(texts);
            Widget<Button>("Next Button").Click();
            runner.Step();
        }
        // Brakes and steering differ between the cars, not only speed and engine.
        Assert.True(shown.Select(t => t[2]).Distinct().Count() > 1 && shown.Select(t => t[3]).Distinct().Count() > 1);

        var lights = Widget<OnOffSwitch>("Headlight Switch");
        Assert.False(lights.IsOn);
        Viewer.GameObject.AddComponent<TurnOnHeadLights>().Set();
        runner.Step();
        Assert.True(lights.IsOn);
        // Spawn reassembles the car and turns its beams off, and the switch has to follow without
        // being clicked.
        Viewer.GetCurrentCar().Spawn();
        runner.Step();
        Assert.False(lights.IsOn);
    }

    [Fact]
    public void Escape_and_the_orbit_keys_only_move_the_camera()
    {
        var orbit = EngineObject.FindObjectOfType<GarageCamera>()!;
        Widget<Button>("Front View Button").Click();
        runner.Step();
        Assert.True(orbit.SpecialView);

        runner.Press(Key.Escape);
        // Held for 30 frames, half a second at the fixture's default rate, so the orbit has time
        // to turn.
        runner.Input.SetKey(Key.D, true);
        runner.Step(30);
        runner.Input.SetKey(Key.D, false);

        Assert.False(orbit.SpecialView);
        Assert.True(orbit.Move_Y > 0);
        // Neither key may browse to another car or spend money.
        Assert.Equal(0, Viewer.CurrentIndex);
        Assert.Equal(8000, CGData.Data.Money);
    }
}
