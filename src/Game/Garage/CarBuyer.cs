using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>Shows the shown car's price and buy panel until it is owned, then the tuning panel; buys it for coins.</summary>
public sealed class CarBuyer : Behaviour
{
    public Label? PriceTitle;
    public GameObject? BuyPanelUI;
    public GameObject? UpgradePanelUi;
    public ModelViewer? modelViewer;

    protected override void Start() => modelViewer = FindObjectOfType<ModelViewer>();

    protected override void Update()
    {
        var record = Viewer.GetCurrentCar().CarSO!.CarData;
        if (!record.CarBought)
        {
            if (PriceTitle is not null && PriceTitle.Text != PriceText(record.CarPrice)) PriceTitle.Text = PriceText(record.CarPrice);
            SetShown(BuyPanelUI, true);
            SetShown(UpgradePanelUi, false);
        }
        else
        {
            SetShown(BuyPanelUI, false);
            SetShown(UpgradePanelUi, true);
        }
    }

    /// <summary>Pays for the shown car; the ledger's toast tells the player how it went.</summary>
    public void BuyCar()
    {
        var car = Viewer.GetCurrentCar();
        var record = car.CarSO!.CarData;
        // A second press on a car already owned must not charge for it again.
        if (record.CarBought) return;
        if (!CGData.SetPurchase(record.CarPrice)) return;
        record.CarBought = true;
        GarageLookup.SaveOrTell(car);
    }

    private string? priceText;
    private int priceOf;

    /// <summary>The price as a plain decimal number, made again only when the price changes.</summary>
    private string PriceText(int price)
    {
        if (priceText is null || priceOf != price)
        {
            priceText = price.ToString(CultureInfo.InvariantCulture);
            priceOf = price;
        }
        return priceText;
    }

    private ModelViewer Viewer => modelViewer ?? throw new InvalidOperationException("The garage has no ModelViewer");

    private static void SetShown(GameObject? panel, bool shown)
    {
        if (panel is not null && panel.ActiveSelf != shown) panel.SetActive(shown);
    }
}
