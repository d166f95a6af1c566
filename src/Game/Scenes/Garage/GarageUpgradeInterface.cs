/*
 * Builds two pages of the tuning panel under a transform the caller supplies and returns each
 * page's root object. On each page one component does the work: UpgradeInfoUpdater for the steps
 * and extras, HeightPurchase for ride height and camber. The builders create the widgets, bind the
 * buttons and sliders to that component's methods, and store the labels and cells it needs in its
 * fields. StepRow and ExtraRowOf both take their price and button from BuyCorner, so the two kinds
 * of row share its widths. The class keeps no state between calls.
 */
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes.Kit;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Garage;

/// <summary>
/// The tuning panel's performance pages: engine and gear-box steps with the four extras, and ride height and
/// camber with one purchase. Object names are what scripts click.
/// </summary>
internal static class GarageUpgradeInterface
{
    /// <summary>Step indicators and labels on the page: one per step of the longest table the catalogue may hold.</summary>
    public const int StepSlots = 5;

    /// <summary>
    /// The extras start below both step blocks: 2 * 86 + 8 = 180. A taller StepBlock moves the
    /// gearbox block and all the extras down with it.
    /// </summary>
    private const float StepBlock = 86, ExtraRow = 40, ExtrasTop = 2 * StepBlock + 8;
    /// <summary>
    /// BuyCorner, the unit label in StepRow and the owned mark in ExtraRowOf all measure from these
    /// two widths, so a change here keeps them lined up.
    /// </summary>
    private const float BuyWidth = 96, PriceWidth = 96;
    /// <summary>Opaque, so the price under an owned extra's mark does not show through.</summary>
    private static readonly Color OwnedMark = new(GameStyle.Success.R, GameStyle.Success.G, GameStyle.Success.B);

    public static GameObject UpgradePage(Transform panel, Placement area, float inner)
    {
        var page = Widgets.Rect(panel, "Upgrades Page", area);
        var p = page.Transform;
        var updater = page.GameObject.AddComponent<UpgradeInfoUpdater>();
        updater.PricesOf = UpgradeCatalog.PricesOf;

        // The out arguments write straight into the updater's fields, and the returned cells are
        // the very objects it can switch on. The gearbox call below differs only in its top, one
        // StepBlock lower.
        updater.EngineUpgradeCell = StepRow(p, "Engine", "موتور", "نیوتن‌متر", 0, inner, updater.UpgradeEngineTorque,
            out updater.EngineTorqueTitles, out updater.EnginePriceTitle);
        updater.GearboxUpgradeCell = StepRow(p, "Gearbox", "گیربکس", "کیلومتر بر ساعت", StepBlock, inner, updater.UpgradeGearBox,
            out updater.GearBoxTitles, out updater.GearboxPriceTitle);

        // The number after the caption is the row's position, 0 to 3 from the top; two extras
        // given the same one would overlap.
        updater.NOSCell = ExtraRowOf(p, "Nitro", "نیترو", 0, inner, updater.SetNOS, out updater.NOSUpgradePriceTitle);
        updater.TurboCell = ExtraRowOf(p, "Turbo", "توربو", 1, inner, updater.SetTurbo, out updater.TurboUpgradePriceTitle);
        updater.ExahutCell = ExtraRowOf(p, "Exhaust", "شعلهٔ اگزوز", 2, inner, updater.SetExahut, out updater.ExahutUpgradePriceTitle);
        updater.Pentimati = ExtraRowOf(p, "Pneumatic", "تعلیق بادی", 3, inner, updater.SetPentimati, out updater.PentimatiPriceTitle);
        return page.GameObject;
    }

    /// <summary>A table's caption, price and buy button over a row of step slots, each a value with its indicator bar.</summary>
    private static GameObject[] StepRow(Transform page, string name, string caption, string unit, float top, float inner, Action buy,
        out Label[] titles, out Label? price)
    {
        Widgets.RightLabel(page, name + " Caption", caption, TopRight(0, top, 84, 36), GameStyle.Font.Text, bold: true).WordWrap = false;
        // The unit fills what is left between the caption at the right and the price at the left:
        // with inner 500 it is 500 - 88 - 96 - 96 - 6 = 214 wide. An inner of 286 or less leaves
        // it no room.
        var unitLabel = Widgets.RightLabel(page, name + " Unit", unit, TopRight(88, top, inner - 88 - BuyWidth - PriceWidth - 6, 36), GameStyle.Font.Tiny, GameStyle.HintText);
        unitLabel.WordWrap = false;
        price = BuyCorner(page, name, top, buy, "ارتقا");

        float slot = inner / StepSlots;
        // Made before the cells so that they lie over it. Both are centred on top + 77, the cells
        // standing out 2 above and below.
        Widgets.Panel(page, name + " Step Track", TopRight(4, top + 74, inner - 8, 6), GameStyle.QuietButton, 3);
        var cells = new GameObject[StepSlots];
        titles = new Label[StepSlots];
        // Steps run from right to left, the first at the right as the text does.
        for (int k = 0; k < StepSlots; k++)
        {
            // With inner 500 a slot is 100 wide, so k = 1 puts the label 100 from the right edge
            // and its cell at 104, 92 wide.
            titles[k] = Widgets.Label(page, $"{name} Step {k + 1}", "", TopRight(k * slot, top + 40, slot, 30), GameStyle.Font.Small, GameStyle.SoftText);
            titles[k].WordWrap = false;
            var cell = Widgets.Panel(page, $"{name} Step {k + 1} Cell", TopRight(k * slot + 4, top + 72, slot - 8, 10), GameStyle.Accent, 4);
            cell.RaycastTarget = false;
            cells[k] = cell.GameObject;
            // Labels start empty and cells hidden, so a slot that nothing fills shows only the
            // track.
            cells[k].SetActive(false);
        }
        return cells;
    }

    /// <summary>An extra's name, price and buy button; its owned mark covers the price and button once bought.</summary>
    private static GameObject ExtraRowOf(Transform page, string name, string caption, int index, float inner, Action buy, out Label? price)
    {
        // Rows are 44 apart, the height plus a gap of 4: index 2 lands at 180 + 2 * 44 = 268.
        float top = ExtrasTop + index * (ExtraRow + 4);
        var row = Widgets.Panel(page, name + " Row", TopRight(0, top, inner, ExtraRow), GameStyle.DialogPanel, GameStyle.Corner.Dialog);
        Widgets.RightLabel(row.Transform, name + " Caption", caption, TopRight(12, 0, 150, ExtraRow), GameStyle.Font.Caption);
        price = BuyCorner(row.Transform, name, 2, buy, "خرید", ExtraRow - 4);
        // Spans 2 to 200 from the left, past the coin word's end at 192, and is added after those
        // widgets so that it covers them.
        var owned = Widgets.Panel(row.Transform, name + " Owned", TopLeft(2, 2, BuyWidth + PriceWidth + 6, ExtraRow - 4), OwnedMark, GameStyle.Corner.Dialog);
        Widgets.Label(owned.Transform, name + " Owned Label", "نصب شده", Fill(), GameStyle.Font.Small, bold: true);
        owned.GameObject.SetActive(false);
        return owned.GameObject;
    }

    /// <summary>The buy button at the left with the price beside it; the price label is what the page writes into.</summary>
    private static Label BuyCorner(Transform parent, string name, float top, Action buy, string caption, float height = 36)
    {
        var button = Widgets.Button(parent, name + " Buy Button", caption, TopLeft(2, top, BuyWidth, height), GameStyle.Font.Small, GameStyle.Confirm);
        button.GetComponentInChildren<Label>()!.WordWrap = false;
        button.OnClick.AddPersistentListener(buy);
        // The figure takes 102 to 158 from the left and the coin word 158 to 192, so the two meet
        // without overlapping.
        var price = Widgets.Label(parent, name + " Price", "", TopLeft(BuyWidth + 6, top, PriceWidth - 40, height), GameStyle.Font.Small, GameStyle.Accent, TextAlignment.Left, bold: true);
        price.WordWrap = false;
        Widgets.Label(parent, name + " Price Unit", PriceLabel.CoinWord, TopLeft(BuyWidth + PriceWidth - 34, top, 34, height), GameStyle.Font.Tiny, GameStyle.SoftText);
        return price;
    }

    /// <summary>Front and rear ride height and camber: the sliders preview on the car and one purchase stores all four.</summary>
    public static GameObject SuspensionPage(Transform panel, Placement area, float inner, float pageHeight,
        Func<Transform, string, string, Action, Func<int>, GameObject> buyRow)
    {
        var page = Widgets.Rect(panel, "Suspension Page", area);
        var p = page.Transform;
        var purchase = page.GameObject.AddComponent<HeightPurchase>();
        purchase.Price = UpgradeCatalog.SuspensionPrice;

        // Heights carry a scale of 100 with a centimetre unit, so 0.08 stands for 8; camber is in
        // degrees already and has a scale of 1. The scale also tells the two kinds apart in the
        // loop below.
        var rows = new (string Name, string Caption, GarageheightSetter.Type Type, float Min, float Max, Action<float> Preview, float Scale, string Unit)[]
        {
            ("Front Height Slider", "ارتفاع جلو", GarageheightSetter.Type.FrontSus, 0.08f, 0.4f, purchase.SetFrontHeight, 100, "سانتی‌متر"),
            ("Rear Height Slider", "ارتفاع عقب", GarageheightSetter.Type.Rearsus, 0.08f, 0.4f, purchase.SetRearHeight, 100, "سانتی‌متر"),
            ("Front Camber Slider", "کمبر جلو", GarageheightSetter.Type.FrontCamper, -6f, 6f, purchase.SetFrontCamber, 1, "درجه"),
            ("Rear Camber Slider", "کمبر عقب", GarageheightSetter.Type.ReareCamper, -6f, 6f, purchase.SetRearCamber, 1, "درجه"),
        };
        const float row = 70;
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i];
            Widgets.RightLabel(p, r.Name + " Label", r.Caption, TopRight(0, i * row, 200, 30), GameStyle.Font.Caption, GameStyle.SoftText);
            var value = Widgets.Label(p, r.Name + " Value", "", TopLeft(0, i * row, 160, 30), GameStyle.Font.Small, GameStyle.Accent, TextAlignment.Left);
            value.RightToLeft = true;
            // Created at its minimum before the preview listener is added, so this starting value
            // is not previewed on the car.
            var slider = Widgets.Slider(p, r.Name, r.Min, r.Max, r.Min, TopRight(0, i * row + 30, inner, 36));
            slider.Direction = SliderDirection.RightToLeft;
            // A height moves by 0.01, one whole centimetre in the readout; camber moves by half a
            // degree, which is why its format below keeps one decimal.
            slider.KeyStep = r.Scale > 1 ? 0.01f : 0.5f;
            slider.OnValueChanged.AddPersistentListener(r.Preview);
            slider.GameObject.AddComponent<GarageheightSetter>().type = r.Type;
            var readout = slider.GameObject.AddComponent<SliderReadout>();
            readout.Slider = slider;
            readout.Text = value;
            readout.Scale = r.Scale;
            readout.Format = r.Scale > 1 ? "0" : "0.0";
            readout.Unit = r.Unit;
        }
        // The price is passed as a function, so each call reads the value HeightPurchase holds at
        // that moment.
        var buy = buyRow(p, "Suspension", "خرید تنظیم", purchase.Buy, () => purchase.Price);
        // The row built by the caller's buyRow must contain a label with exactly this name;
        // otherwise First throws and the page is not finished.
        purchase.PriceTitle = buy.GetComponentsInChildren<Label>().First(l => l.Name == "Suspension Price");
        return page.GameObject;
    }
}
