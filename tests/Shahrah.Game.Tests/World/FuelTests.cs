/*
 * Follows fuel from a full tank to a dry one and back: burning, refuelling by purchase or at a
 * station, and the gauge and low-fuel warning that report the level. Apart from the last test,
 * which opens the garage, each builds an EconomyWorldFixture with a chosen fuel level, and most
 * then hold the throttle and step until something happens, with a step limit so that a failure
 * ends instead of hanging. The level lives both in the car's tank and in CGData.Data.fuel, so
 * several tests check the two together.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.State;
using Shahrah.Game.World;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.World;

public sealed class FuelTests
{
    [Fact]
    public void A_car_driven_dry_stops_the_panel_opens_a_purchase_refuels_it_and_it_drives_on()
    {
        using var f = new EconomyWorldFixture(fuel: 0.4f);
        Assert.InRange(f.Car.FuelTank, 0.39f, 0.4f); // seeded from the game state, then two frames of idling
        f.Driver.Throttle = 1;
        Assert.True(f.Runner.StepUntil(() => f.Car.FuelTank <= 0, 60 * 60));

        f.Runner.Step();
        Assert.False(f.Car.EngineRunning);
        Assert.True(f.Panel.IsOpen);
        Assert.InRange(CGData.Data.fuel, 1e-6f, 0.05f); // the last level above 0, never 0 itself
        Assert.Equal("قیمت: 120 سکه", f.Panel.PriceText!.Text);
        Assert.Equal("مقدار: 15 لیتر", f.Panel.AmountText!.Text);

        // The engine is off: the car rolls to a stop with the pedal still down.
        float dry = f.Car.Speed;
        // The fixture's panel is given no pause action here, so time runs on while it is open and
        // the car can be seen to slow down.
        f.Runner.StepSeconds(5);
        Assert.True(f.Car.Speed < dry - 5, $"a dry car slows down ({dry} -> {f.Car.Speed} km/h)");
        Assert.True(f.Runner.StepUntil(() => MathF.Abs(f.Car.Speed) < 0.5f, 60 * 120));
        Assert.True(f.Panel.IsOpen);

        int money = CGData.Data.Money;
        f.Button("Buy Fuel Button").Click();
        f.Runner.Step();
        Assert.Equal(money - EconomyValues.FuelCost, CGData.Data.Money);
        Assert.Contains(CGData.PurchaseSucceededTitle, f.QueuedToasts);
        Assert.False(f.Panel.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(f.Car.EngineRunning);
        // The lower limit allows for the fuel burnt in the step after the purchase, as the
        // throttle is still held.
        Assert.InRange(f.Car.FuelTank, EconomyValues.TankCapacity - 0.05f, EconomyValues.TankCapacity);

        float z = f.Car.Transform.Position.Z;
        f.Runner.StepSeconds(3);
        Assert.True(f.Car.Transform.Position.Z > z + 5, "the refuelled car drives on");
        Assert.False(f.Panel.IsOpen);
    }

    [Fact]
    public void Buying_without_enough_coins_keeps_the_panel_the_balance_and_the_dry_tank()
    {
        using var f = new EconomyWorldFixture(fuel: 0.05f);
        f.Driver.Throttle = 1;
        Assert.True(f.Runner.StepUntil(() => f.Panel.IsOpen, 60 * 30));
        // One coin short: the largest balance that must still be refused.
        CGData.Data.Money = EconomyValues.FuelCost - 1;

        f.Button("Buy Fuel Button").Click();
        f.Runner.Step();
        Assert.Equal(EconomyValues.FuelCost - 1, CGData.Data.Money);
        Assert.Contains(CGData.PurchaseFailedTitle, f.QueuedToasts);
        Assert.True(f.Panel.IsOpen);
        Assert.False(f.Car.EngineRunning);

        // Closing without buying: the panel stays closed with the pedal still down, and a dry tank asks again at
        // the next press of the pedal.
        f.Button("Close Fuel Button").Click();
        f.Runner.Step(30);
        Assert.False(f.Panel.IsOpen);
        Assert.False(f.Car.EngineRunning);
        f.Driver.Throttle = 0;
        f.Runner.Step(5);
        Assert.False(f.Panel.IsOpen);
        f.Driver.Throttle = 1;
        f.Runner.Step(3);
        Assert.True(f.Panel.IsOpen);
    }

    [Fact]
    public void FullFuel_on_a_dry_tank_restarts_the_engine_and_leaves_the_panel_to_the_player()
    {
        using var f = new EconomyWorldFixture(fuel: 0.05f);
        f.Driver.Throttle = 1;
        Assert.True(f.Runner.StepUntil(() => f.Panel.IsOpen, 60 * 30));
        var checker = f.Car.GetComponent<FuelChecker>()!;
        checker.FullFuel();
        // Exact equality with no step in between: FullFuel itself must bring both the car and the
        // game state to the full level.
        Assert.Equal((EconomyValues.TankCapacity, EconomyValues.TankCapacity), (f.Car.FuelTank, CGData.Data.fuel));
        Assert.True(f.Car.EngineRunning);
        Assert.True(f.Panel.IsOpen);

        // A refill above the capacity shows for a moment in the game state, then the tank holds its capacity.
        checker.AddFuel(5);
        Assert.Equal(EconomyValues.TankCapacity + 5, CGData.Data.fuel);
        f.Runner.Step(2);
        Assert.Equal(EconomyValues.TankCapacity, f.Car.FuelTank, 2);
        Assert.True(CGData.Data.fuel <= EconomyValues.TankCapacity);
    }

    [Fact]
    public void A_full_tank_lasts_several_minutes_and_a_new_game_starts_with_twelve_litres()
    {
        Assert.Equal(12f, new CGSubData().fuel);
        using var f = new EconomyWorldFixture(fuel: EconomyValues.TankCapacity);
        // Flat out is the quickest way to empty it; ordinary driving takes about twice as long.
        f.Driver.Throttle = 1;
        // Read from the game's clock, so the result is in driving minutes however fast the test
        // itself runs.
        double start = Time.CurrentTime;
        Assert.True(f.Runner.StepUntil(() => f.Car.FuelTank <= 0, 60 * 60 * 10));
        double minutes = (Time.CurrentTime - start) / 60;
        Assert.InRange(minutes, 3, 6);
    }

    [Fact]
    public void The_gauge_follows_the_player_car_not_a_traffic_car_and_measures_each_new_tank()
    {
        using var f = new EconomyWorldFixture(fuel: 6f);
        float width = f.Gauge.rect.Width;
        Assert.Same(f.Car, f.Gauge.carController);
        Assert.Equal(width / EconomyValues.TankCapacity, f.Gauge.Step, 4);
        Assert.Equal(width * 6f / EconomyValues.TankCapacity, f.Gauge.BarRect!.SizeDelta.X, 2);

        // A respawn: the old car goes, a new one with a bigger tank takes its place.
        EngineObject.Destroy(f.Car.GameObject);
        var bigger = f.PlayerCar("Respawned car", new Vector3(0, 0.05f, 20), capacity: 30f);
        f.Runner.Step(2);
        Assert.Same(bigger, f.Gauge.carController);
        Assert.Equal(width / 30f, f.Gauge.Step, 4);
        // The 6 litres carry over to the new car, but in a 30-litre tank they fill only a fifth of
        // the width.
        Assert.Equal(width * 6f / 30f, f.Gauge.BarRect.SizeDelta.X, 2);

        // A car without a tank: an empty gauge, never a division by zero.
        f.Gauge.PointAt(f.Traffic);
        // The capacity changes after the gauge has been pointed at the car, so pointing at it
        // again must measure the same car anew.
        f.Traffic.FuelTankCapacity = 0;
        f.Gauge.PointAt(f.Traffic);
        f.Runner.Step();
        Assert.Equal(0f, f.Gauge.Step);
        Assert.Equal(0f, f.Gauge.BarRect.SizeDelta.X);
        // Float division by zero does not throw: 0 / 0 gives NaN, so the share is tested for it
        // explicitly.
        Assert.False(float.IsNaN(f.Gauge.FuelShare));
    }

    [Fact]
    public void The_gauge_turns_red_and_warns_once_before_the_tank_is_empty()
    {
        // 30% of the tank is above the warning level, so the test sees the change happen rather
        // than a gauge that is already red.
        using var f = new EconomyWorldFixture(fuel: EconomyValues.TankCapacity * 0.3f);
        var warning = f.Gauge.GetComponent<FuelLowWarning>()!;
        var bar = f.Gauge.BarRect!.GetComponent<Image>()!;
        Assert.False(warning.IsLow);
        Assert.NotEqual(warning.LowColor, bar.Color);

        f.Driver.Throttle = 1;
        Assert.True(f.Runner.StepUntil(() => warning.IsLow, 60 * 120));
        f.Runner.Step();
        Assert.Equal(warning.LowColor, bar.Color);
        Assert.Equal(FuelLowWarning.WarningTitle, f.ToastOnDisplay);
        Assert.True(f.Car.FuelTank > 0);

        f.Runner.StepSeconds(5);
        // Five seconds outlast the one second the fixture's toasts are shown for. A warning raised
        // again on every frame of low fuel would still be on display or waiting here.
        Assert.DoesNotContain(f.Toast.CurrentNotifications, m => m.Title == FuelLowWarning.WarningTitle);

        // Filled up, the warning is armed again for the next time.
        f.Car.GetComponent<FuelChecker>()!.FullFuel();
        f.Runner.Step();
        Assert.False(warning.IsLow);
        Assert.Equal(warning.NormalColor, bar.Color);
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(EconomyValues.TankCapacity, false)]
    public void Driving_into_a_fuel_station_opens_the_panel_unless_the_tank_is_full(float fuel, bool opens)
    {
        // The station's trigger is 8 deep and centred on z = 25, so a car driving along +Z from
        // the origin meets it near z = 21 and leaves it near z = 29.
        using var f = new EconomyWorldFixture(fuel: fuel, station: new Vector3(0, 1, 25));
        f.Driver.Throttle = 0.6f;
        // Stepping ends when the panel opens or when the car is well past the bay at z = 40; the
        // second look at the panel tells the two endings apart.
        bool opened = f.Runner.StepUntil(() => f.Panel.IsOpen || f.Car.Transform.Position.Z > 40, 60 * 20) && f.Panel.IsOpen;
        // Even the full tank has lost a little on the way, so the station must treat a nearly full
        // tank as full.
        Assert.Equal(opens, opened);
        if (!opens) return;
        Assert.True(f.Station!.PlayerInside);

        // Closed while still in the bay, it does not open again until the car has left and come back.
        f.Panel.Close();
        f.Runner.Step(10);
        Assert.False(f.Panel.IsOpen);
    }

    [Fact]
    public void Every_catalogue_car_checks_its_fuel_and_a_garage_left_open_burns_none()
    {
        using var game = new GameFixture();
        Assert.All(CarCatalog.Current.Cars, c =>
        {
            Assert.NotNull(c.Template.GetComponent<FuelChecker>());
            var controller = c.Template.GetComponent<CarController>()!;
            // Consumption is switched on in each template, so a car on show could burn fuel unless
            // the garage keeps it from doing so.
            Assert.True(controller.UseFuelConsumption);
            Assert.Equal(EconomyValues.TankCapacity, controller.FuelTankCapacity);
        });
        game.Runner.LoadScene(Shahrah.Game.Scenes.Garage.GarageScene.SceneName, scene => new Shahrah.Game.Scenes.Garage.GarageScene().Build(scene));
        game.Runner.StepSeconds(60);
        // Exact equality with a new game's 12 litres: even slight idling over the minute would
        // show here.
        Assert.Equal(12f, CGData.Data.fuel);
    }
}
