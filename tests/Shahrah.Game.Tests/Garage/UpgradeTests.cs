/*
 * Runs the upgrade page and the suspension page against the small showroom. Tests set the coins in
 * CGData and any changes to the car records first, then call Open, which builds both pages under
 * the showroom's interface and activates the upgrade page once it is wired. They call the pages'
 * methods directly and check four places: the coins, the live record, the saved car file and the
 * toasts. The live record and the wheels are compared with the file where a preview must not count
 * as a purchase.
 */
using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.State;
using Shahrah.Vehicles;

namespace Shahrah.Game.Tests.Garage;

// The first test car's tables: gear box [150, 170, 190] at level 1, engine [200, 250, 300] at level 1; it owns
// nitrous and exhaust flames, not turbo nor the pneumatic suspension.
public sealed class UpgradeTests : IDisposable
{
    /// <summary>
    /// The prices all differ, so a charge taken from the wrong field changes the remaining coins.
    /// </summary>
    private const int EnginePrice = 500, GearboxPrice = 400, NosPrice = 900, TurboPrice = 700, ExhaustPrice = 300, PneumaticPrice = 600;
    private readonly ShowroomFixture garage = new();
    private UpgradeInfoUpdater page = null!;
    private HeightPurchase suspension = null!;

    public void Dispose() => garage.Dispose();

    private CarData Record => garage.Entries[0].CarData;

    /// <summary>The garage with an upgrade page of five indicators and labels a table, and a suspension page.</summary>
    private void Open(int slots = 5, int suspensionPrice = 250)
    {
        garage.Open(ui =>
        {
            var upgrades = new GameObject("Upgrade page", ui.Transform);
            // The page is inactive while its cells, labels and prices are assigned, so its
            // activation code finds them in place.
            upgrades.SetActive(false);
            page = upgrades.AddComponent<UpgradeInfoUpdater>();
            page.EngineUpgradeCell = Cells(upgrades, "Engine cell", slots);
            page.GearboxUpgradeCell = Cells(upgrades, "Gearbox cell", slots);
            // The single indicators are one-element arrays, of which the sole cell is taken.
            page.NOSCell = Cells(upgrades, "NOS", 1)[0];
            page.TurboCell = Cells(upgrades, "Turbo", 1)[0];
            page.ExahutCell = Cells(upgrades, "Exhaust", 1)[0];
            page.Pentimati = Cells(upgrades, "Pneumatic", 1)[0];
            page.EngineTorqueTitles = Labels(upgrades, "Torque", slots);
            page.GearBoxTitles = Labels(upgrades, "Speed", slots);
            (page.EnginePriceTitle, page.GearboxPriceTitle, page.NOSUpgradePriceTitle, page.TurboUpgradePriceTitle,
                page.ExahutUpgradePriceTitle, page.PentimatiPriceTitle) =
                (Labels(upgrades, "Engine price", 1)[0], Labels(upgrades, "Gearbox price", 1)[0], Labels(upgrades, "NOS price", 1)[0],
                    Labels(upgrades, "Turbo price", 1)[0], Labels(upgrades, "Exhaust price", 1)[0], Labels(upgrades, "Pneumatic price", 1)[0]);
            (page.EngineUpgradePrice, page.GearboxUpgradePrice, page.NOSPrice, page.TurboSPrice, page.ExahutSPrice, page.PentimatiSPrice) =
                (EnginePrice, GearboxPrice, NosPrice, TurboPrice, ExhaustPrice, PneumaticPrice);

            // Unlike the upgrade page, this object is active from the start and gets its price
            // right after the component is added.
            var heights = new GameObject("Suspension page", ui.Transform);
            suspension = heights.AddComponent<HeightPurchase>();
            suspension.Price = suspensionPrice;
        });
        // Activation comes after the whole scene is built, and the frame after it lets the page
        // settle before a test reads it.
        page.GameObject.SetActive(true);
        garage.Runner.Step();
    }

    /// <summary>
    /// Cells are created active, so one found inactive was switched off by the page.
    /// </summary>
    private static GameObject[] Cells(GameObject parent, string name, int count)
        => Enumerable.Range(0, count).Select(i => new GameObject($"{name} {i}", parent.Transform)).ToArray();

    private static Label[] Labels(GameObject parent, string name, int count)
        => Cells(parent, name, count).Select(o => o.AddComponent<Label>()).ToArray();

    private static bool[] Shown(GameObject[] cells) => cells.Select(c => c.ActiveSelf).ToArray();

    /// <summary>
    /// Reduced to tuples, which compare by value; Toasts[^1] is the last entry in the list.
    /// </summary>
    private (int Type, string Title)[] Toasts => garage.Toast.CurrentNotifications.Select(m => (m.Type, m.Title)).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Exactly_the_steps_of_the_table_can_be_bought_and_the_next_press_shows_the_limit_without_charging(int levels)
    {
        // A table of n levels has n - 1 steps to buy. With one level the loop below does not run
        // and the first press already meets the limit.
        Record.EngineTorque = Enumerable.Range(0, levels).Select(i => 200f + 50 * i).ToArray();
        Record.EngineTorqueRPM = Enumerable.Range(0, levels).Select(i => 3000f + 250 * i).ToArray();
        // Starts at the stock level, so the whole table is still to be bought.
        Record.CurrentEngineTorque = 0;
        CGData.Data.Money = 10_000;
        Open();
        var controller = garage.Viewer.GetCurrentCar().GetComponent<CarController>()!;

        for (int step = 1; step < levels; step++)
        {
            page.UpgradeEngineTorque();
            Assert.Equal(step, garage.Saved("Test1")!.CurrentEngineTorque);
            // After step 2 the five indicators read true, true, false, false, false.
            Assert.Equal(Enumerable.Range(0, 5).Select(i => i < step).ToArray(), Shown(page.EngineUpgradeCell));
        }
        // Four levels cost three steps: 10000 - 3 * 500 leaves 8500.
        Assert.Equal(10_000 - (levels - 1) * EnginePrice, CGData.Data.Money);
        // The controller keeps the stock torque until the car is assembled again.
        Assert.Equal(200f, controller.MaxEngineTorque);

        // One press past the end: coins and level stay as they are, and the limit toast is the
        // last one listed.
        page.UpgradeEngineTorque();
        Assert.Equal(10_000 - (levels - 1) * EnginePrice, CGData.Data.Money);
        Assert.Equal(levels - 1, Record.CurrentEngineTorque);
        Assert.Equal((1, "حد ارتقا پر شده است"), Toasts[^1]);
        // One success toast for each step bought, three for four levels and none for one; the
        // press at the limit adds none.
        Assert.Equal(levels - 1, Toasts.Count(t => t.Title == "خرید با موفقیت انجام شد"));
    }

    [Fact]
    public void Each_purchase_charges_the_price_written_in_its_own_label_and_an_owned_extra_charges_nothing()
    {
        CGData.Data.Money = 10_000;
        Open();
        // Each entry ties a purchase to the label that quotes it and to the change expected in the
        // saved file. Gear box and engine go from level 1 to 2, the last of their tables.
        var buys = new (Action Buy, Label Label, Func<CarData, bool> Bought)[]
        {
            (page.UpgradeGearBox, page.GearboxPriceTitle!, r => r.CurrentGearBox == 2),
            (page.UpgradeEngineTorque, page.EnginePriceTitle!, r => r.CurrentEngineTorque == 2),
            (page.SetTurbo, page.TurboUpgradePriceTitle!, r => r.UseTurbo),
            (page.SetPentimati, page.PentimatiPriceTitle!, r => r.Pentiumatic),
        };
        foreach (var (buy, label, bought) in buys)
        {
            // The label is read before the purchase, so the charge is held against what the player
            // saw.
            int before = CGData.Data.Money, shown = int.Parse(label.Text);
            buy();
            Assert.Equal(before - shown, CGData.Data.Money);
            Assert.True(bought(garage.Saved("Test1")!));
        }
        // 10000 - 400 - 500 - 700 - 600 leaves 7800.
        Assert.Equal(10_000 - GearboxPrice - EnginePrice - TurboPrice - PneumaticPrice, CGData.Data.Money);
        Assert.True(page.TurboCell!.ActiveSelf && page.Pentimati!.ActiveSelf);

        // Nitrous and exhaust flames are owned already: no coins, no toast.
        int toasts = Toasts.Length;
        page.SetNOS();
        page.SetExahut();
        Assert.Equal(10_000 - GearboxPrice - EnginePrice - TurboPrice - PneumaticPrice, CGData.Data.Money);
        Assert.Equal(toasts, Toasts.Length);
    }

    [Fact]
    public void Too_few_coins_store_nothing_and_show_the_failure_toast()
    {
        // 100 coins are fewer than either price tried below, 400 for the gear box and 700 for the
        // turbo.
        CGData.Data.Money = 100;
        Open();
        page.UpgradeGearBox();
        page.SetTurbo();
        Assert.Equal(100, CGData.Data.Money);
        // The record in memory must be untouched too, not just the file: the gear box is still at
        // its starting level 1.
        Assert.Equal((1, false), (Record.CurrentGearBox, Record.UseTurbo));
        // No car file exists, so the refused purchases wrote nothing at all.
        Assert.Null(garage.Saved("Test1"));
        Assert.Equal(["خرید نا موفق بود", "خرید نا موفق بود"], Toasts.Select(t => t.Title));
    }

    [Fact]
    public void The_page_shows_the_levels_bought_and_the_values_of_the_steps_and_empties_labels_past_the_table()
    {
        Open(slots: 4);
        // Level 1 of three levels: one indicator of each table; two steps to label, the other two slots empty.
        Assert.Equal([true, false, false, false], Shown(page.EngineUpgradeCell));
        Assert.Equal([true, false, false, false], Shown(page.GearboxUpgradeCell));
        // Labels begin with the first step after stock: the 200 at index 0 is left out, and slots
        // past the table are empty.
        Assert.Equal(["250", "300", "", ""], page.EngineTorqueTitles.Select(l => l.Text));
        Assert.Equal(["170", "190", "", ""], page.GearBoxTitles.Select(l => l.Text));
        // Slots without a step are switched off as well as emptied.
        Assert.Equal([true, true, false, false], page.GearBoxTitles.Select(l => l.GameObject.ActiveSelf));
        Assert.Equal([true, false, true, false], new[] { page.NOSCell!, page.TurboCell!, page.ExahutCell!, page.Pentimati! }.Select(c => c.ActiveSelf));
        Assert.Equal(
            [$"{EnginePrice}", $"{GearboxPrice}", $"{NosPrice}", $"{TurboPrice}", $"{ExhaustPrice}", $"{PneumaticPrice}"],
            new[] { page.EnginePriceTitle!, page.GearboxPriceTitle!, page.NOSUpgradePriceTitle!, page.TurboUpgradePriceTitle!, page.ExahutUpgradePriceTitle!, page.PentimatiPriceTitle! }.Select(l => l.Text));

        // A car record at a level beyond the scene's indicators lights all of them and reaches no further.
        Record.GearBox = Enumerable.Range(0, 8).Select(i => 150f + 10 * i).ToArray();
        // Level 7 is the last of the eight entries, while the page has four indicators.
        Record.CurrentGearBox = 7;
        // Switching the page off and on makes it read the changed record.
        page.GameObject.SetActive(false);
        page.GameObject.SetActive(true);
        Assert.Equal([true, true, true, true], Shown(page.GearboxUpgradeCell));
        // The four slots take table entries 1 to 4, 150 + 10 * 1 = 160 up to 190; the later
        // entries have no label.
        Assert.Equal(["160", "170", "180", "190"], page.GearBoxTitles.Select(l => l.Text));
    }

    [Fact]
    public void Each_car_on_the_stand_shows_and_pays_its_own_prices()
    {
        // Test2 has to be owned for its upgrades to be bought, and level 0 gives a page with no
        // indicator lit.
        garage.Entries[1].CarData.CarBought = true;
        garage.Entries[1].CarData.CurrentEngineTorque = 0;
        CGData.Data.Money = 10_000;
        Open();
        // Prices depend on the car's name here; a car other than Test2 gets null. The change of
        // car that follows makes the page ask for them.
        page.PricesOf = r => r.Name == "Test2" ? new UpgradePrices(2000, 1800, 5000, 4000, 1500, 3000) : null;
        garage.Viewer.NextModel();
        garage.Runner.Step();
        Assert.Equal("2000", page.EnginePriceTitle!.Text);
        Assert.Equal([false, false, false, false, false], Shown(page.EngineUpgradeCell));

        page.UpgradeEngineTorque();
        Assert.Equal(8000, CGData.Data.Money);
        Assert.Equal(1, garage.Saved("Test2")!.CurrentEngineTorque);
        // Test1 keeps its own level, so the purchase went to the car on the stand.
        Assert.Equal(1, Record.CurrentEngineTorque);
    }

    [Fact]
    public void A_suspension_purchase_stores_all_four_values_the_car_has_and_costs_nothing_with_free_tuning_while_upgrades_keep_their_price()
    {
        CGData.Data.Money = 1000;
        CGData.Data.S1 = true;
        Open();
        // Open assigned 250, yet the price now reads 0, so the purchase below leaves all 1000
        // coins.
        Assert.Equal(0, suspension.Price);
        Assert.Equal(EnginePrice, page.EngineUpgradePrice);

        suspension.SetFrontHeight(0.35f);
        suspension.Buy();
        var saved = garage.Saved("Test1")!;
        // The front height is the sole value changed; the other three are saved as the car already
        // had them.
        Assert.Equal((0.35f, 0.3f, -1.5f, -0.5f), (saved.FrontWheelSus, saved.RearWheelSus, saved.FrontWheelCamber, saved.RearWheelCamber));
        Assert.Equal(1000, CGData.Data.Money);

        page.UpgradeEngineTorque();
        Assert.Equal(1000 - EnginePrice, CGData.Data.Money);
    }

    [Fact]
    public void A_suspension_purchase_without_coins_stores_nothing_and_leaving_the_page_puts_the_stored_setting_back()
    {
        CGData.Data.Money = 100;
        Open();
        var car = garage.Viewer.GetCurrentCar();
        suspension.SetRearCamber(-4f);
        suspension.SetRearHeight(0.12f);
        // The unpaid settings are already visible on the wheels, which gives the restoring step
        // below something to undo.
        Assert.All(car.RearWheels, w => Assert.Equal((-4f, 0.12f), (w.GameObject.GetComponent<CarWheel>()!.Camber, w.SuspensionDistance)));
        suspension.Buy();
        Assert.Null(garage.Saved("Test1"));
        Assert.Equal("خرید نا موفق بود", Toasts[^1].Title);

        // Deactivating the page stands for leaving it, and the wheels go back to the record's -0.5
        // and 0.3.
        suspension.GameObject.SetActive(false);
        Assert.All(car.RearWheels, w => Assert.Equal((-0.5f, 0.3f), (w.GameObject.GetComponent<CarWheel>()!.Camber, w.SuspensionDistance)));
    }

    [Theory]
    [InlineData(GarageheightSetter.Type.FrontCamper, -1.5f)]
    [InlineData(GarageheightSetter.Type.ReareCamper, -0.5f)]
    [InlineData(GarageheightSetter.Type.FrontSus, 0.25f)]
    [InlineData(GarageheightSetter.Type.Rearsus, 0.3f)]
    [InlineData((GarageheightSetter.Type)9, 7f)]
    public void A_suspension_slider_opens_on_the_stored_value_without_previewing_it(GarageheightSetter.Type type, float shown)
    {
        Open();
        var car = garage.Viewer.GetCurrentCar();
        // The live front travel is set apart from the stored 0.25, so a slider showing 0.25 must
        // have read the record and not the wheel.
        car.SetFrontWheelSuspension(0.1f);
        var sliderObject = new GameObject("Slider");
        // The slider's range, value and type are set while the object is inactive, so the setter
        // starts with all of them in place.
        sliderObject.SetActive(false);
        var slider = sliderObject.AddComponent<Slider>();
        // The range takes in the negative cambers as well as the heights.
        slider.MinValue = -10;
        slider.MaxValue = 10;
        // 7 is not a stored value, so a known type must move the slider, while the undefined type
        // 9 leaves it at 7.
        slider.SetValueWithoutNotify(7);
        float? previewed = null;
        slider.OnValueChanged.AddListener(v => previewed = v);
        sliderObject.AddComponent<GarageheightSetter>().type = type;

        sliderObject.SetActive(true);
        Assert.Equal(shown, slider.Value);
        // The listener was not called, so the opening value was set without notifying.
        Assert.Null(previewed);
        // The wheel keeps the 0.1 given above; opening the slider did not push the stored value
        // onto the car.
        Assert.Equal(0.1f, car.FrontWheels[0].SuspensionDistance);
    }
}
