/*
 * Extends ShowroomFixture with a purchase dialog and the items it sells. Open passes a builder to
 * the showroom's own Open, so the dialog and items sit under the same interface root as the buyer
 * and the toasts, and then runs one more frame. The fields stay null until Open has run. Tests
 * read the outcome through Shown and Record, and disposal goes through the showroom.
 */
using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.Garage;

/// <summary>
/// The showroom with the purchase dialog's three panels and one item of each kind: the stock and two catalogue
/// spoilers, the stock and two catalogue wheels, and two body textures, all at 300 coins.
/// </summary>
internal sealed class PurchaseDialogFixture : IDisposable
{
    public const int ItemPrice = 300;
    public readonly ShowroomFixture Garage = new();
    public GaragePurchaseManager Dialog = null!;
    public Label PriceTitle = null!;
    public SpoilerInstance[] Spoilers = null!;
    public WheelInstance[] Wheels = null!;
    public CarTexture[] Textures = null!;

    public void Open()
    {
        Garage.Open(ui =>
        {
            Dialog = ui.AddComponent<GaragePurchaseManager>();
            Dialog.ChosenUI = Panel(ui, "Chosen");
            Dialog.PurchaseUI = Panel(ui, "Purchase");
            Dialog.DoneUI = Panel(ui, "Done");
            PriceTitle = new GameObject("Price title", Dialog.PurchaseUI.Transform).AddComponent<Label>();
            Dialog.PriceTitle = PriceTitle;
            // The stock item takes position 0, so a catalogue item stands one place after its
            // index: Spoilers[2] has Index 1. The wheels follow the same order.
            Spoilers = [Item<SpoilerInstance>(ui, s => s.Default = true), Item<SpoilerInstance>(ui, s => s.Index = 0), Item<SpoilerInstance>(ui, s => s.Index = 1)];
            foreach (var s in Spoilers) s.Price = ItemPrice;
            Wheels = [Item<WheelInstance>(ui, w => w.Deafault = true), Item<WheelInstance>(ui, w => w.Index = 0), Item<WheelInstance>(ui, w => w.Index = 1)];
            foreach (var w in Wheels) w.Price = ItemPrice;
            // There is no stock texture, so here position and index agree.
            Textures = [Item<CarTexture>(ui, t => t.index = 0), Item<CarTexture>(ui, t => t.index = 1)];
            foreach (var t in Textures) t.Price = ItemPrice;
        });
        Garage.Runner.Step();
    }

    private static GameObject Panel(GameObject ui, string name)
    {
        var panel = new GameObject(name, ui.Transform);
        // The panels start hidden, so Shown gives "none" until the dialog opens one.
        panel.SetActive(false);
        return panel;
    }

    private static T Item<T>(GameObject ui, Action<T> set) where T : Component
    {
        var item = new GameObject(typeof(T).Name, ui.Transform).AddComponent<T>();
        set(item);
        return item;
    }

    /// <summary>
    /// Entry 0 is Test1, the car that is owned from the start.
    /// </summary>
    public CarData Record => Garage.Entries[0].CarData;

    /// <summary>Which panel shows: "chosen", "purchase", "done", or "none"; more than one shown at once fails.</summary>
    public string Shown
    {
        get
        {
            // Tests ActiveSelf, so a panel counts as shown even when a parent object is inactive.
            var shown = new[] { ("chosen", Dialog.ChosenUI!), ("purchase", Dialog.PurchaseUI!), ("done", Dialog.DoneUI!) }
                .Where(p => p.Item2.ActiveSelf).Select(p => p.Item1).ToArray();
            Assert.True(shown.Length <= 1, "more than one dialog panel shown: " + string.Join(", ", shown));
            return shown.Length == 0 ? "none" : shown[0];
        }
    }

    public void Dispose() => Garage.Dispose();
}
