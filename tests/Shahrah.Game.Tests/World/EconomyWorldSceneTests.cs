/*
 * Builds the complete world scene on a headless runner and checks that its economy parts are
 * connected: coins, fuel stations, gauge, refuel panel, rewards screen and the move to the garage.
 * Each test starts from the scene the constructor prepared, finds its objects through the static
 * properties or by widget name, and acts on them with keys, clicks or direct calls. Where a result
 * takes a frame to settle, the runner is stepped before it is read. Dispose resets the static
 * values and the time scale, which a test may leave changed.
 */
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Content;
using Shahrah.Game.Content.World;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using Shahrah.Game.World;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.World;

/// <summary>The economy in the real world scene: coins, stations, the HUD block, the refuel panel and the rewards screen.</summary>
public sealed class EconomyWorldSceneTests : IDisposable
{
    /// <summary>
    /// Only the fuel is set, so money and score keep a new game's defaults of 8000 and 0, which the
    /// tests below count from.
    /// </summary>
    private readonly GameFixture game = new(new CGSubData { fuel = 6f });

    public EconomyWorldSceneTests()
    {
        // Set before the scene is built, so that its reward table lists the shipped prizes, whose
        // number a later test compares.
        GrabOnlineValues.ConstValues = ShippedConfiguration.Values();
        game.Runner.LoadScene(WorldScene.SceneName, scene => new WorldScene().Build(scene));
        game.Runner.Step(2);
        foreach (var page in EngineObject.FindObjectOfType<HelpPages>(includeInactive: true)!.Pages) page.SetActive(false);
        game.Runner.Step();
    }

    public void Dispose()
    {
        game.Dispose();
        GrabOnlineValues.ConstValues = new GrabOnlineValues.Constant_values();
        // A test that fails while a panel is open would otherwise leave the time scale at 0 for
        // the next one.
        Time.TimeScale = 1;
    }

    private static WorldMap Map => EngineObject.FindObjectOfType<WorldMapReference>()!.Map!;
    private static GameSpawner Spawner => EngineObject.FindObjectOfType<GameSpawner>()!;
    /// <summary>
    /// Looked up afresh on each read, because a respawn replaces the car and a reference kept in a
    /// local goes stale.
    /// </summary>
    private static CarController Car => Spawner.CurrentCar!.GetComponent<CarController>()!;
    private static FuelInfoUI Gauge => EngineObject.FindObjectOfType<FuelInfoUI>()!;
    private static FuelCheckerUI Refuel => EngineObject.FindObjectOfType<FuelCheckerUI>()!;

    [Fact]
    public void Every_coin_and_station_is_in_the_world_and_the_gauge_follows_each_new_player_car_never_traffic()
    {
        var coins = EngineObject.FindObjectsOfType<CoinPickup>();
        // The fixed minimum catches a map that lost its coin spots, which the equality below would
        // accept on its own.
        Assert.True(coins.Count >= 200, $"only {coins.Count} coins");
        Assert.Equal(Map.CoinSpots.Count, coins.Count);
        Assert.Equal(Map.FuelStationVolumes.Count, EngineObject.FindObjectsOfType<FuelStation>().Count);
        Assert.Equal("8000", GameFixture.Widget<Label>("Credit Label").Text);
        Assert.Equal("0", GameFixture.Widget<Label>("Score Label").Text);

        float width = Gauge.rect.Width;
        Assert.True(width > 0);
        Assert.Same(Car, Gauge.carController);
        var others = EngineObject.FindObjectsOfType<CarController>().Where(c => c != Car).ToList();
        Assert.NotEmpty(others);
        Assert.All(others, c => Assert.Null(c.GetComponent<FuelChecker>()));

        var first = Car;
        Spawner.Respawn();
        game.Runner.Step(2);
        Assert.NotSame(first, Car);
        Assert.Same(Car, Gauge.carController);

        Spawner.SwitchOffroadMode(true);
        game.Runner.Step(2);
        Assert.Same(Car, Gauge.carController);
        Assert.NotNull(Car.GetComponent<FuelChecker>());
        // Step is the bar width for one litre, so it must be measured against the tank of the car
        // now driven.
        Assert.Equal(width / Car.FuelTankCapacity, Gauge.Step, 4);
        Assert.InRange(Car.FuelTank, 5.9f, 6f); // the tank follows the game state across the switch
    }

    [Fact]
    public void A_car_in_a_station_bay_opens_the_refuel_panel_which_pauses_the_game_until_the_fuel_is_bought()
    {
        var bay = Map.FuelStations[0];
        // SpawCar takes a Transform, so an empty object is placed at the bay to carry its position
        // and rotation.
        var mark = new GameObject("Bay");
        mark.Transform.Position = bay.Position;
        mark.Transform.Rotation = bay.Rotation;
        Spawner.SpawCar(false, mark.Transform);
        Assert.True(game.Runner.StepUntil(() => Refuel.IsOpen, 120), "the station did not open the panel");
        game.Runner.Step();
        Assert.Equal(0f, Time.TimeScale);

        // The buy button has the focus, which stays where the player moves it though the panel is asked for
        // again; Enter (or the gamepad's A) presses the focused button.
        Assert.Same(GameFixture.Widget<Button>("Buy Fuel Button"), UISystem.Current.Focused);
        game.Runner.Press(Key.Left);
        Refuel.Open();
        game.Runner.Step();
        Assert.Same(GameFixture.Widget<Button>("Close Fuel Button"), UISystem.Current.Focused);
        game.Runner.Press(Key.Right);
        Assert.Same(GameFixture.Widget<Button>("Buy Fuel Button"), UISystem.Current.Focused);
        game.Runner.Press(Key.Enter);
        Assert.False(Refuel.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        // At the panel's price of 120 coins, 8000 becomes 7880.
        Assert.Equal(8000 - EconomyValues.FuelCost, CGData.Data.Money);
        game.Runner.Step(2);
        Assert.Equal(EconomyValues.TankCapacity, Car.FuelTank, 2);
        Assert.Equal(CGData.PurchaseSucceededTitle, EngineObject.FindObjectOfType<Tolm_Notification>()!.CurrentNotifications[0].Title);

        // Escape leaves the panel without buying, and opens no pause menu over the road.
        Refuel.Open();
        game.Runner.Step();
        game.Runner.Press(Key.Escape);
        Assert.False(Refuel.IsOpen);
        Assert.False(EngineObject.FindObjectOfType<PauseMenu>()!.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(8000 - EconomyValues.FuelCost, CGData.Data.Money);
    }

    [Fact]
    public void A_video_watched_on_the_refuel_panel_fills_the_tank_for_nothing_and_resumes_the_game()
    {
        Refuel.Open();
        game.Runner.Step();
        Assert.Equal(0f, Time.TimeScale);

        // The ad network calls the reward only for a video watched to the end.
        GameFixture.Widget<Tapsell_RewardAd>("Fuel Video Button").RewardEvent.Invoke();
        // No step is run after the reward, so closing the panel, resuming time and filling both
        // the tank and the game state must all happen inside the event call.
        Assert.False(Refuel.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(8000, CGData.Data.Money);
        Assert.Equal(Car.FuelTankCapacity, Car.FuelTank, 2);
        Assert.Equal(Car.FuelTankCapacity, CGData.Data.fuel, 2);
    }

    [Fact]
    public void The_pause_menu_opens_the_rewards_screen_and_escape_goes_back_to_the_menu_still_paused()
    {
        var pause = EngineObject.FindObjectOfType<PauseMenu>()!;
        var rewards = EngineObject.FindObjectOfType<RewardTableScreen>()!;
        game.Runner.Press(Key.Escape);
        game.Runner.Step();
        Assert.True(pause.IsOpen);

        game.Click("Rewards Menu Button");
        game.Runner.Step();
        Assert.True(rewards.IsOpen);
        Assert.False(pause.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(ShippedConfiguration.Values().RewardsTable.Length, EngineObject.FindObjectOfType<RewardTable>()!.Items.Count);

        // Escape steps back one level: it closes the rewards screen and must not also close the
        // pause menu, which would resume the game.
        game.Runner.Press(Key.Escape);
        game.Runner.Step();
        Assert.False(rewards.IsOpen);
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, Time.TimeScale);

        game.Click("Rewards Menu Button");
        game.Click("Close Rewards Button");
        Assert.True(pause.IsOpen);
        game.Runner.Press(Key.Escape);
        game.Runner.Step();
        Assert.False(pause.IsOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void What_the_world_earned_is_still_there_in_the_garage(bool throughTheLoadingScene)
    {
        // The constructor built only the world, so the catalogue is registered to give the garage
        // button a scene to go to.
        Shahrah.Game.Scenes.SceneCatalog.RegisterAll(game.Runner.Runtime);
        if (throughTheLoadingScene)
        {
            var kept = new GameObject("Scene Controller");
            kept.AddComponent<Shahrah.Game.Shell.SceneController>().LoadingWaitingTime = 0.5f;
            // Without this the controller would be destroyed along with the world scene, in the
            // middle of the scene change.
            EngineObject.DontDestroyOnLoad(kept);
        }
        // The game was saved before this drive (the player left it a while ago).
        game.Folder.WriteGame(new CGSubData());
        // SetMoney adds to the balance: 8000 + 37 = 8037. The file written above still holds a new
        // game's 8000 and 0, so a garage that went back to it without the drive's earnings would
        // fail the last check.
        CGData.SetMoney(37);
        CGData.Data.Score = 250;
        GameFixture.Widget<Button>("Garage Button").Click();
        Assert.True(game.Runner.StepUntil(() => EngineObject.FindObjectOfType<Shahrah.Game.Garage.ModelViewer>() is not null, 60 * 30));
        Assert.Equal((8037, 250), (CGData.Data.Money, CGData.Data.Score));
    }
}
