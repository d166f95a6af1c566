using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Content.World;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Scenes.World;
using Shahrah.Game.State;
using Shahrah.Game.World;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.World;

/// <summary>
/// A flat stretch of ground with the player's car on it (a throttle the test holds), a traffic car made before
/// it, the fuel gauge, the refuel panel and the two toast layouts; coins and a fuel station where a test asks.
/// The car faces +Z from the origin.
/// </summary>
internal sealed class EconomyWorldFixture : IDisposable
{
    private readonly GameFixture game;
    public readonly HeldThrottle Driver = new();
    public CarController Car = null!;
    public CarController Traffic = null!;
    public FuelInfoUI Gauge = null!;
    public FuelCheckerUI Panel = null!;
    public Tolm_Notification Toast = null!;
    public List<CoinPickup> Coins = new();
    public FuelStation? Station;

    public EconomyWorldFixture(float fuel = 12f, IReadOnlyList<Vector3>? coins = null, Vector3? station = null,
        Action<GameObject>? pausePanel = null, GameSaves.FileWriter? disk = null)
    {
        game = new GameFixture(new CGSubData { fuel = fuel });
        // With a disk of its own the world saves as the game's does, through a save controller.
        if (disk is not null) GameSaves.StartWith(Runner.Runtime, disk);
        Runner.LoadScene("Economy", _ =>
        {
            if (disk is not null) new GameObject("Game State").AddComponent<SaveController>();
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);

            Traffic = PrimitiveCarBuilder.Build(new PrimitiveCarOptions { Name = "Traffic car" });
            Traffic.Transform.Position = new Vector3(30, 0.05f, 0);
            Traffic.FuelTankCapacity = 99f;

            Car = PlayerCar("Player car", Vector3.UnitY * 0.05f);

            var canvas = Canvas.Create("Canvas");
            Gauge = FuelInterface.BuildGauge(canvas.Transform, Placement.TopRight(24, 24, 300, 44));
            Panel = FuelInterface.BuildPanel(canvas.Transform, pausePanel);
            Toast = Toasts(canvas.Transform);
            if (coins is not null) Coins = CoinLayout.Build(new GameObject("World").Transform, coins);
            if (station is { } at)
            {
                var volume = new GameObject("Fuel Station");
                volume.Transform.Position = at;
                var box = volume.AddComponent<BoxCollider>();
                box.Size = new Vector3(12, 4, 8);
                box.IsTrigger = true;
                Station = volume.AddComponent<FuelStation>();
            }
        });
        Runner.Step(2);
    }

    /// <summary>A player car as the world's templates make it: tagged colliders, a tank that empties, a fuel checker.</summary>
    public CarController PlayerCar(string name, Vector3 position, float capacity = EconomyValues.TankCapacity)
    {
        var car = PrimitiveCarBuilder.Build(new PrimitiveCarOptions { Name = name, Tag = "Player", BodyTag = "PlayerBody" });
        // The body carries its own tag, so the cabin is tagged separately; "Player" is also the
        // tag with which the coin tests' probes collect coins.
        car.Transform.Find("Cabin")!.GameObject.Tag = "Player";
        car.Transform.Position = position;
        car.FuelTankCapacity = capacity;
        car.UseFuelConsumption = true;
        car.FuelConsumptionRate = EconomyValues.FuelConsumptionRate;
        // Cars made here share the one Driver, so a second player car answers to the same throttle
        // as the first.
        car.InputSource = Driver;
        car.GameObject.AddComponent<FuelChecker>();
        return car;
    }

    private static Tolm_Notification Toasts(Transform canvas)
    {
        var root = new GameObject("Toasts", canvas);
        var toast = root.AddComponent<Tolm_Notification>();
        // The message type picks the layout by position: 0 is the plain toast and 1 the warning.
        toast.Notifications = [Layout(root, "Toast"), Layout(root, "Warning Toast")];
        return toast;
    }

    private static Tolm_Notification.Tolm_NotificationUI Layout(GameObject root, string name)
    {
        var panel = new GameObject(name, root.Transform);
        // Only a title label is set, with no description, icon or buttons, so toasts here run on
        // time and are told apart by title.
        var layout = new Tolm_Notification.Tolm_NotificationUI { ShowTime = 1f, UI_obj = panel, TitleText = new GameObject("Title", panel.Transform).AddComponent<Label>() };
        panel.SetActive(false);
        return layout;
    }

    public HeadlessRunner Runner => game.Runner;

    /// <summary>
    /// Entry 0 of the queue is the toast being shown and the others wait behind it, so its title is
    /// enough while Showing is set.
    /// </summary>
    public string? ToastOnDisplay => Toast.Showing ? Toast.CurrentNotifications[0].Title : null;

    /// <summary>Titles on display or waiting, in order.</summary>
    public List<string> QueuedToasts => Toast.CurrentNotifications.Select(m => m.Title).ToList();

    public Button Button(string name) => GameFixture.Widget<Button>(name);

    public void Dispose() => game.Dispose();
}

/// <summary>The player's pedals, held by the test.</summary>
internal sealed class HeldThrottle : IDriveInputSource
{
    /// <summary>
    /// Keeps its value until the test changes it; a test that wants the car to coast must set it
    /// back to 0.
    /// </summary>
    public float Throttle;

    public void GetDriveInput(CarController car, float deltaTime, ref DriveInput input)
    {
        // Writes the throttle alone and leaves the other fields of the input as the caller passed
        // them.
        input.Throttle = Throttle;

    }
}
