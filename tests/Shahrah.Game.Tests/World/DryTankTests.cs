using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Race;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using Shahrah.Game.World;
using Shahrah.Plugins.Ads;
using Shahrah.Vehicles;
using static Shahrah.Game.Race.RaceStarter;

namespace Shahrah.Game.Tests.World;

/// <summary>
/// A dry tank in the real world scene with too few coins for a refill and no ad server: the refuel panel closes
/// every way a player tries, the free emergency fill gets the car going, a dry tank saved in the game still lets
/// the player play after a restart, and no pedal stays held after the panel.
/// </summary>
public sealed class DryTankTests : IDisposable
{
    private const int FewCoins = 50;

    private readonly GameFixture game = new();

    public void Dispose()
    {
        game.Dispose();
        Time.TimeScale = 1;
    }

    private static GameSpawner Spawner => EngineObject.FindObjectOfType<GameSpawner>()!;
    private static CarController Car => Spawner.CurrentCar!.GetComponent<CarController>()!;
    private static FuelCheckerUI Refuel => EngineObject.FindObjectOfType<FuelCheckerUI>()!;
    private static PauseMenu Pause => EngineObject.FindObjectOfType<PauseMenu>()!;
    private static List<string> Toasts => EngineObject.FindObjectOfType<Tolm_Notification>()!.CurrentNotifications.Select(m => m.Title).ToList();

    /// <summary>Starts the game on a saved game and drives into the world, offline, the help already read.</summary>
    private void StartWorld(CGSubData saved)
    {
        game.Folder.WriteGame(saved);
        EnterWorld();
    }

    private void EnterWorld()
    {
        AdNetworkPlugin.Network.ServerAddress = null;
        Preferences.SetInt(HelpChecker.HelpKey, 0);
        game.Runner.LoadScene(WorldScene.SceneName, scene => new WorldScene().Build(scene));
        game.Runner.Step(3);
    }

    private void AssertEmergencyOffered()
    {
        Assert.True(Refuel.IsOpen, "a dry tank did not open the refuel panel");
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Refuel.EmergencyButton!.GameObject.ActiveInHierarchy, "no emergency fill for a dry tank and too few coins");
        Assert.Same(Refuel.EmergencyButton, UISystem.Current.Focused);
        Assert.Equal(FuelCheckerUI.EmergencyHint, Refuel.HintText!.Text);
    }

    public static TheoryData<string> Ways => new() { "close button", "escape", "gamepad B" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_panel_over_a_dry_tank_closes_every_way_stays_closed_and_the_pedal_asks_again(string way)
    {
        StartWorld(new CGSubData { fuel = 0, Money = FewCoins });
        AssertEmergencyOffered();
        var stoppedAt = Car.Transform.Position;

        switch (way)
        {
            case "close button": game.Click("Close Fuel Button"); break;
            case "escape": game.Runner.Press(Key.Escape); break;
            default: PressGamepadB(); break;
        }
        Assert.False(Refuel.IsOpen, $"{way} did not close the panel");
        Assert.Contains(FuelCheckerUI.DryTankToast, Toasts);
        game.Runner.Step(120);
        Assert.False(Refuel.IsOpen, $"the panel came back after {way}");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Pause.IsOpen);
        Assert.False(Car.EngineRunning);
        Assert.True(Vector3.Distance(stoppedAt, Car.Transform.Position) < 0.5f);

        // The menu is reachable again (back to the garage, the races); out of it, the pedal brings the panel back.
        game.Runner.Press(Key.Escape);
        Assert.True(Pause.IsOpen, "Escape did not open the pause menu over a dry tank");
        Assert.False(Refuel.IsOpen);
        game.Runner.Press(Key.Escape);
        Assert.False(Pause.IsOpen);
        game.Runner.Input.SetKey(Key.W, true);
        game.Runner.Step(3);
        game.Runner.Input.SetKey(Key.W, false);
        AssertEmergencyOffered();
        Assert.Equal(FewCoins, CGData.Data.Money);
    }

    [Fact]
    public void The_emergency_fill_gets_the_dry_car_driving_for_nothing_and_only_while_the_coins_fall_short()
    {
        StartWorld(new CGSubData { fuel = 0, Money = FewCoins });
        AssertEmergencyOffered();
        // The refill is still sold at its price: too few coins, the failure toast, the panel stays.
        game.Click("Buy Fuel Button");
        Assert.True(Refuel.IsOpen);
        Assert.Contains(CGData.PurchaseFailedTitle, Toasts);
        // No ad server: the video brings nothing, and the emergency fill is still there.
        game.Click("Fuel Video Button");
        game.Runner.Step(60);
        Assert.True(Refuel.IsOpen);
        Assert.True(Refuel.EmergencyButton!.GameObject.ActiveInHierarchy);

        // The emergency button has the focus: Enter takes it.
        UISystem.Current.SetFocus(Refuel.EmergencyButton, visible: true);
        game.Runner.Press(Key.Enter);
        Assert.False(Refuel.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(FewCoins, CGData.Data.Money);
        Assert.True(Car.EngineRunning);
        Assert.Equal(EconomyValues.EmergencyFuelAmount, Car.FuelTank, 1);
        Assert.Equal(EconomyValues.EmergencyFuelAmount, CGData.Data.fuel, 1);

        var from = Car.Transform.Position;
        game.Runner.Input.SetKey(Key.W, true);
        game.Runner.StepSeconds(4);
        game.Runner.Input.SetKey(Key.W, false);
        Assert.True(Vector3.Distance(from, Car.Transform.Position) > 15, "the car did not drive on its emergency fuel");
        Assert.True(Car.FuelTank is > 0 and < EconomyValues.EmergencyFuelAmount);
        Assert.False(Refuel.IsOpen);

        // Not dry, or with the coins for a refill, there is nothing free: the panel shows only what is sold.
        Refuel.Open();
        game.Runner.Step();
        Assert.False(Refuel.EmergencyButton.GameObject.ActiveInHierarchy);
        Assert.Same(GameFixture.Widget<Button>("Buy Fuel Button"), UISystem.Current.Focused);
        Assert.Equal(FuelInterface.PanelHint, Refuel.HintText!.Text);
        float level = Car.FuelTank;
        Refuel.TakeEmergencyFuel();
        Assert.Equal(level, Car.FuelTank);
        game.Click("Close Fuel Button");
        Car.FuelTank = 0;
        CGData.Data.Money = EconomyValues.FuelCost;
        game.Runner.Step(2);
        Assert.True(Refuel.IsOpen);
        Assert.False(Refuel.EmergencyButton.GameObject.ActiveInHierarchy);
        Refuel.TakeEmergencyFuel();
        Assert.True(Refuel.IsOpen);
        Assert.Equal(0f, Car.FuelTank);
    }

    // What a saved game may hold for a tank that ran dry: the last level above zero that driving left, an empty
    // tank, and damaged values.
    [Theory]
    [InlineData("as a drive left it")]
    [InlineData("empty")]
    [InlineData("below empty")]
    [InlineData("no number")]
    public void A_dry_tank_saved_in_the_game_lets_the_player_drive_after_a_restart(string saved)
    {
        if (saved == "as a drive left it")
        {
            StartWorld(new CGSubData { fuel = 0.05f, Money = FewCoins });
            game.Runner.Input.SetKey(Key.W, true);
            Assert.True(game.Runner.StepUntil(() => Refuel.IsOpen, 60 * 30), "the tank did not run dry");
            game.Runner.Input.SetKey(Key.W, false);
            Assert.InRange(CGData.Data.fuel, 1e-6f, 0.05f);
            // The player quits here: the saved game keeps the dry tank.
            game.Runner.Runtime.SetApplicationFocus(false);
            Assert.Equal(CGData.Data.fuel, game.Folder.ReadGame().fuel);
        }
        else
        {
            float fuel = saved switch { "empty" => 0f, "below empty" => -4f, _ => float.NaN };
            game.Folder.WriteGame(new CGSubData { fuel = fuel, Money = FewCoins });
        }

        game.Restart();
        CGData.Data = new CGSubData();
        EnterWorld();
        Assert.Equal(FewCoins, CGData.Data.Money);
        Assert.True(game.Runner.StepUntil(() => Refuel.IsOpen, 60 * 5), "the dry tank did not ask for fuel after the restart");
        game.Runner.Step();
        AssertEmergencyOffered();
        Assert.True(float.IsFinite(CGData.Data.fuel));

        game.Click("Emergency Fuel Button");
        var from = Car.Transform.Position;
        game.Runner.Input.SetKey(Key.W, true);
        game.Runner.StepSeconds(3);
        Assert.True(Vector3.Distance(from, Car.Transform.Position) > 8, "the car did not drive after the restart");
        Assert.False(Refuel.IsOpen);
        Assert.InRange(Gauge.BarRect!.SizeDelta.X, 1f, Gauge.rect.Width * 0.25f);
    }

    private static FuelInfoUI Gauge => EngineObject.FindObjectOfType<FuelInfoUI>()!;

    public static TheoryData<string, string> Pedals => new()
    {
        { "keyboard", "emergency button" },
        { "gas pedal on screen", "emergency button" },
        { "gamepad trigger", "escape" },
        { "keyboard", "gamepad B" },
    };

    [Theory]
    [MemberData(nameof(Pedals))]
    public void A_pedal_held_when_the_panel_opened_and_released_while_it_was_open_is_not_held_after_it(string pedal, string way)
    {
        StartWorld(new CGSubData { fuel = 0.05f, Money = FewCoins });
        if (pedal == "gas pedal on screen")
        {
            EngineObject.FindObjectOfType<ControlSetter>()!.Set(1);
            game.Runner.Step();
            game.Runner.Input.SetPointerPosition(GameFixture.Widget<RectTransform>("Gas Pedal").ScreenRect.Center);
            game.Runner.Step();
        }
        Hold(pedal, true);
        Assert.True(game.Runner.StepUntil(() => Refuel.IsOpen, 60 * 30), "the tank did not run dry");
        Assert.True(Car.Speed > 10, "the pedal did not drive the car");
        game.Runner.Step(10);
        Hold(pedal, false);
        game.Runner.Step(10);

        switch (way)
        {
            case "emergency button": game.Click("Emergency Fuel Button"); break;
            case "escape": game.Runner.Press(Key.Escape); break;
            default: PressGamepadB(); break;
        }
        Assert.False(Refuel.IsOpen);
        game.Runner.Step(30);
        Assert.Equal(0f, Car.CurrentInput.Throttle);
        Assert.Equal(0f, EngineRuntime.Current.Input.GetAxis("Vertical"));
        Assert.False(Refuel.IsOpen, "a released pedal asked for the panel again");
        float speed = Car.Speed;
        game.Runner.StepSeconds(2);
        Assert.True(Car.Speed <= speed + 0.1f, $"the car sped up with no pedal down ({speed} -> {Car.Speed} km/h)");
    }

    private void Hold(string pedal, bool down)
    {
        var input = game.Runner.Input;
        switch (pedal)
        {
            case "keyboard": input.SetKey(Key.Up, down); break;
            case "gamepad trigger": input.SetGamepadAxis(GamepadAxis.RightTrigger, down ? 1f : 0f); break;
            default: input.SetPointerButton(0, down); break;
        }
    }

    [Fact]
    public void A_race_started_on_a_dry_tank_leaves_the_player_a_way_on_and_a_way_out()
    {
        StartWorld(new CGSubData { fuel = 0.0001f, Money = FewCoins });
        Assert.True(game.Runner.StepUntil(() => Refuel.IsOpen, 60 * 5));
        game.Click("Close Fuel Button");
        var races = EngineObject.FindObjectOfType<RaceStarter>()!;
        races.StartRace();
        game.Runner.Step(2);
        Assert.NotEqual(GlobalState.OpenWorld, races.globalstate);

        // The race's fresh car is as dry as the saved game: the panel asks once and lets the player go.
        Assert.True(game.Runner.StepUntil(() => Refuel.IsOpen, 60 * 5), "the dry race car did not ask for fuel");
        AssertEmergencyOffered();
        game.Runner.Press(Key.Escape);
        Assert.False(Refuel.IsOpen);
        game.Runner.Step(120);
        Assert.False(Refuel.IsOpen);
        Assert.True(races.ExitRaceButton!.ActiveInHierarchy, "no way out of the race");

        // Past the countdown, the pedal brings the panel back.
        game.Runner.Input.SetKey(Key.W, true);
        Assert.True(game.Runner.StepUntil(() => Refuel.IsOpen, 60 * 10), "the pedal did not bring the panel back");
        game.Click("Emergency Fuel Button");
        Assert.True(Car.EngineRunning);
        Assert.Equal(EconomyValues.EmergencyFuelAmount, Car.FuelTank, 1);
    }

    private void PressGamepadB()
    {
        game.Runner.Input.SetGamepadButton(GamepadButton.B, true);
        game.Runner.Step();
        game.Runner.Input.SetGamepadButton(GamepadButton.B, false);
    }
}
