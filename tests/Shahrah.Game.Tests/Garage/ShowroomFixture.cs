/*
 * Builds a garage scene in code for the tests and gives them handles to its parts. The constructor
 * makes only the car entries, so a test can change records or write car files first; Open then
 * builds the scene and runs one frame, and the scene handles are null before that. Tests act
 * through the viewer and buyer, and read results from ActiveModels, ToastTitle or Saved.
 */
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.Garage;
using Shahrah.Game.State;
using Shahrah.Game.Tests.Cars;

namespace Shahrah.Game.Tests.Garage;

/// <summary>
/// A small garage: three bare cars (Test1 owned at 100 coins, Test2 at 5000, Test3 at 20000) under a showroom,
/// a buyer with its two panels and the no-car notice inside the buy panel, and a toast component with layouts
/// 0 and 1. Car files lie beside a temporary data directory.
/// </summary>
internal sealed class ShowroomFixture : IDisposable
{
    /// <summary>
    /// Supplies the runner and the folder that car files are read from and written to; Dispose
    /// passes on to it.
    /// </summary>
    private readonly GameFixture game = new();
    private readonly TestCars cars = new();

    public HeadlessRunner Runner => game.Runner;
    public GameFixture Game => game;
    public readonly CarSO[] Entries;
    /// <summary>
    /// Assigned inside Open, so these fields must not be read before it has run.
    /// </summary>
    public ModelViewer Viewer = null!;
    public CarBuyer Buyer = null!;
    public Label Price = null!;
    public GameObject BuyPanel = null!, UpgradePanel = null!, Notice = null!;
    public Tolm_Notification Toast = null!;

    public ShowroomFixture()
    {
        Entries =
        [
            Entry("Test1", owned: true, price: 100),
            Entry("Test2", owned: false, price: 5000),
            Entry("Test3", owned: false, price: 20000),
        ];
    }

    /// <summary>
    /// Starts from the shared test record and overrides just ownership and price, the two values
    /// that set the three cars apart.
    /// </summary>
    private static CarSO Entry(string name, bool owned, int price)
    {
        var record = TestCars.Record(name);
        record.CarBought = owned;
        record.CarPrice = price;
        return new CarSO { Name = name, CarData = record };
    }

    public string CarFile(string name) => game.Folder.CarRecord(name);

    /// <summary>
    /// Reads the file rather than the live record, so it shows what was really written; null means
    /// the car has no file.
    /// </summary>
    public CarData? Saved(string name) => game.Folder.ReadCar(name);

    /// <summary>
    /// Writes a car file directly, bypassing the garage, to set up what it will find on disk.
    /// </summary>
    public void Save(CarData record) => game.Folder.WriteCar(record);

    /// <summary>Loads the garage, with any more interface under the same root, and runs its first frame.</summary>
    public void Open(Action<GameObject>? more = null)
    {
        Runner.LoadScene("Garage test", _ =>
        {
            // Models are built in the order of Entries, so an index means the same car in both.
            var models = Entries.Select(e =>
            {
                var car = cars.Build(e).GameObject;
                car.Name = e.Name;
                // Models start switched off, so an index in ActiveModels was turned on after this
                // point.
                car.SetActive(false);
                return car;
            }).ToArray();
            Viewer = new GameObject("Showroom").AddComponent<ModelViewer>();
            Viewer.Models = models;

            var ui = new GameObject("Interface");
            Buyer = ui.AddComponent<CarBuyer>();
            Price = new GameObject("Price", ui.Transform).AddComponent<Label>();
            BuyPanel = new GameObject("Buy panel", ui.Transform);
            UpgradePanel = new GameObject("Upgrade panel", ui.Transform);
            // Sits under the buy panel, so hiding that panel hides the notice too.
            Notice = new GameObject("Notice", BuyPanel.Transform);
            Notice.AddComponent<CarBoughtChecker>();
            Buyer.PriceTitle = Price;
            Buyer.BuyPanelUI = BuyPanel;
            Buyer.UpgradePanelUi = UpgradePanel;

            Toast = ui.AddComponent<Tolm_Notification>();
            Toast.Notifications = [Layout(ui, "Toast 0"), Layout(ui, "Toast 1")];
            // Called last, when the viewer, buyer and toast already exist, so added interface can
            // refer to them, yet still before the first frame.
            more?.Invoke(ui);
        });
        Runner.Step();
    }

    private static Tolm_Notification.Tolm_NotificationUI Layout(GameObject root, string name)
    {
        var panel = new GameObject(name, root.Transform);
        var layout = new Tolm_Notification.Tolm_NotificationUI
        {
            ShowTime = 1f,
            UI_obj = panel,
            TitleText = new GameObject("Title", panel.Transform).AddComponent<Label>(),
        };
        // Hidden at first, so ToastTitle stays null until a notification shows its layout.
        panel.SetActive(false);
        return layout;
    }

    public int[] ActiveModels => Viewer.Models.Select((m, i) => (m, i)).Where(x => x.m.ActiveSelf).Select(x => x.i).ToArray();

    /// <summary>
    /// Title of the first layout that is switched on; should both be on, layout 0 wins.
    /// </summary>
    public string? ToastTitle => Toast.Notifications.FirstOrDefault(l => l.UI_obj!.ActiveSelf)?.TitleText!.Text;

    public void Dispose() => game.Dispose();
}
