/*
 * Draws the garage's upgrade page and sells what it lists. OnEnable draws it once, and Update
 * redraws it when the viewer shows a different model. A button handler passes BuyStep or BuyExtra
 * the accessors for one upgrade; these fetch the current car's record, refresh the prices, test
 * the limit or ownership, pay, change the record, save and redraw. The price fields are shared by
 * drawing and buying, so TakePrices runs before either reads them.
 */
using System.Globalization;
using Shahrah.Engine;
using Shahrah.Game.Cars;
using Shahrah.Game.State;

namespace Shahrah.Game.Garage;

/// <summary>
/// The upgrade page: engine and gear-box steps with their values and prices, and the four one-time extras.
/// Purchases act on the car shown when the button is pressed. The page follows the shown car while it is open.
/// </summary>
public sealed class UpgradeInfoUpdater : Behaviour
{
    public const string LimitReachedTitle = "حد ارتقا پر شده است";

    /// <summary>
    /// Cell k is lit once the level is above k. Entries must not be null, unlike the single cells
    /// below, which may be left unset.
    /// </summary>
    public GameObject[] EngineUpgradeCell = [];
    public GameObject[] GearboxUpgradeCell = [];
    public GameObject? NOSCell, TurboCell, ExahutCell, Pentimati;

    public Label[] EngineTorqueTitles = [];
    public Label[] GearBoxTitles = [];

    public Label? EnginePriceTitle, GearboxPriceTitle, NOSUpgradePriceTitle, TurboUpgradePriceTitle, ExahutUpgradePriceTitle, PentimatiPriceTitle;

    public int NOSPrice, TurboSPrice, ExahutSPrice, PentimatiSPrice;
    public int EngineUpgradePrice, GearboxUpgradePrice;

    /// <summary>Each car's own prices, when they differ by car; they replace the six prices above at each refresh.</summary>
    public Func<CarData, UpgradePrices?>? PricesOf;

    /// <summary>
    /// The record last drawn; purchases fetch the current car's record again instead of using this
    /// one.
    /// </summary>
    public CarData? carData;

    /// <summary>
    /// The model last drawn, compared by reference in Update so that the page is not redrawn every
    /// frame.
    /// </summary>
    private GameObject? shownCar;

    protected override void OnEnable()
    {
        Clear();
        UpdateUI();
    }

    protected override void Update()
    {
        // Another car on the stand: its own levels and prices, not those of the last one.
        var car = EngineObject.FindObjectOfType<ModelViewer>()?.CurrentModel;
        if (car is null || ReferenceEquals(car, shownCar)) return;
        Clear();
        UpdateUI();
    }

    public void UpgradeEngineTorque() => BuyStep(r => r.EngineTorque, r => r.CurrentEngineTorque, r => r.CurrentEngineTorque++, () => EngineUpgradePrice);

    public void UpgradeGearBox() => BuyStep(r => r.GearBox, r => r.CurrentGearBox, r => r.CurrentGearBox++, () => GearboxUpgradePrice);

    public void SetNOS() => BuyExtra(r => r.UseNOS, r => r.UseNOS = true, () => NOSPrice);

    public void SetTurbo() => BuyExtra(r => r.UseTurbo, r => r.UseTurbo = true, () => TurboSPrice);

    public void SetExahut() => BuyExtra(r => r.UseExhausts, r => r.UseExhausts = true, () => ExahutSPrice);

    public void SetPentimati() => BuyExtra(r => r.Pentiumatic, r => r.Pentiumatic = true, () => PentimatiSPrice);

    /// <summary>
    /// The price comes as a function because TakePrices may replace the field first; a plain int
    /// argument would carry the old price.
    /// </summary>
    private void BuyStep(Func<CarData, float[]?> table, Func<CarData, int> level, Action<CarData> raise, Func<int> price)
    {
        var car = GarageLookup.CurrentCar;
        var record = GarageLookup.RecordOf(car);
        TakePrices(record);
        // Entry 0 of the table is the value before any step, so a table of 4 sells 3 steps: level
        // 2 may still buy, level 3 is full. A missing table gives -1, so even level 0 counts as
        // full. The test comes before payment, so a full table costs nothing.
        if (level(record) >= (table(record)?.Length ?? 0) - 1)
            Tolm_Notification.Notif(new Tolm_Notification_Message(1, 1f, LimitReachedTitle, "", null, null, null));
        else if (CGData.SetPurchase(price()))
        {
            raise(record);
            GarageLookup.SaveOrTell(car);
        }
        UpdateUI();
    }

    private void BuyExtra(Func<CarData, bool> owned, Action<CarData> own, Func<int> price)
    {
        var car = GarageLookup.CurrentCar;
        var record = GarageLookup.RecordOf(car);
        // Leaves before SetPurchase, so pressing the button of an owned extra takes no coins.
        if (owned(record)) return;
        TakePrices(record);
        if (CGData.SetPurchase(price()))
        {
            own(record);
            GarageLookup.SaveOrTell(car);
        }
        UpdateUI();
    }

    /// <summary>
    /// ShowLevels only switches cells on, so another car needs this first: going from level 3 to
    /// level 1 would otherwise leave cells 1 and 2 lit.
    /// </summary>
    private void Clear()
    {
        NOSCell?.SetActive(false);
        TurboCell?.SetActive(false);
        ExahutCell?.SetActive(false);
        foreach (var cell in EngineUpgradeCell) cell.SetActive(false);
        foreach (var cell in GearboxUpgradeCell) cell.SetActive(false);
    }

    private void UpdateUI()
    {
        var viewer = EngineObject.FindObjectOfType<ModelViewer>();
        // With no model on the stand shownCar stays as it was, and Update draws the page once a
        // different model appears.
        if (viewer?.CurrentModel is null) return;
        shownCar = viewer.CurrentModel;
        var record = carData = GarageLookup.RecordOf(viewer.GetCurrentCar());
        TakePrices(record);

        ShowLevels(EngineUpgradeCell, record.CurrentEngineTorque);
        ShowLevels(GearboxUpgradeCell, record.CurrentGearBox);
        NOSCell?.SetActive(record.UseNOS);
        TurboCell?.SetActive(record.UseTurbo);
        ExahutCell?.SetActive(record.UseExhausts);
        Pentimati?.SetActive(record.Pentiumatic);

        Write(EnginePriceTitle, EngineUpgradePrice);
        Write(GearboxPriceTitle, GearboxUpgradePrice);
        Write(NOSUpgradePriceTitle, NOSPrice);
        Write(TurboUpgradePriceTitle, TurboSPrice);
        Write(ExahutUpgradePriceTitle, ExahutSPrice);
        Write(PentimatiPriceTitle, PentimatiSPrice);

        WriteSteps(EngineTorqueTitles, record.EngineTorque);
        WriteSteps(GearBoxTitles, record.GearBox);
    }

    private void TakePrices(CarData record)
    {
        // Without a price source, or when it returns null for this car, the six fields keep their
        // present values.
        if (PricesOf?.Invoke(record) is not { } prices) return;
        EngineUpgradePrice = prices.EngineStep;
        GearboxUpgradePrice = prices.GearboxStep;
        NOSPrice = prices.NOS;
        TurboSPrice = prices.Turbo;
        ExahutSPrice = prices.Exhaust;
        PentimatiSPrice = prices.Pentimati;
    }

    /// <summary>Shows the indicators of the steps bought, never reaching past the scene's indicators.</summary>
    private static void ShowLevels(GameObject[] cells, int level)
    {
        // Level 3 with 5 cells lights 2, 1 and 0; level 7 lights all 5; level 0 skips the loop.
        for (int i = Math.Min(level, cells.Length) - 1; i >= 0; i--) cells[i].SetActive(true);
    }

    /// <summary>Label k shows step k + 1 of the table; labels past the car's steps are emptied and hidden.</summary>
    private static void WriteSteps(Label[] labels, float[]? table)
    {
        for (int k = 0; k < labels.Length; k++)
        {
            // With 5 labels and a table of 4, labels 0 to 2 show entries 1 to 3, and labels 3 and
            // 4 are hidden.
            bool step = table is not null && k + 1 < table.Length;
            labels[k].Text = step ? table![k + 1].ToString(CultureInfo.InvariantCulture) : "";
            labels[k].GameObject.SetActive(step);
        }
    }

    private static void Write(Label? label, int price)
    {
        if (label is not null) label.Text = price.ToString(CultureInfo.InvariantCulture);
    }
}
