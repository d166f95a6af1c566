/*
 * Builds the garage's tuning panel in one pass and keeps no state of its own beyond layout
 * constants. Build makes the eight pages first, then the shared purchase dialog, then the tabs,
 * and last the TuningPanel component, which receives the viewer, the dialog and the gloss slider.
 * After that the closures and components wired here do the work: ShowPage switches pages,
 * SwitchBetween switches pickers inside a page, and the rows, pickers and buy buttons call methods
 * of components added along the way. Pages are known by their position in an array, so the tab
 * order is part of the logic.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Garage;
using Shahrah.Game.Scenes.Kit;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Garage;

/// <summary>
/// The tuning panel at the right of an owned car: tabs for body designs, spoilers and wheels (item lists with the
/// shared purchase dialog under them), free paint with gloss, bought headlight and window colours, the plate, and
/// the performance and suspension pages.
/// Object names are what scripts click.
/// </summary>
internal static class GarageTuningInterface
{
    /// <summary>
    /// GarageInterface centres the panel at 640 - Margin - Width / 2, so a change of Width moves
    /// the left edge while the right edge stays at the margin.
    /// </summary>
    public const float Width = 424, Height = 470;
    public static readonly Vector2 Size = new(Width, Height);
    private const float Inset = GameStyle.Space.Panel;
    private const float Inner = Width - 2 * Inset;
    private const float PageTop = 104;
    /// <summary>
    /// 470 - 104 - 12 = 354, which leaves 12 free under every page.
    /// </summary>
    private const float PageHeight = Height - PageTop - 12;
    private const float ListHeight = 268;
    /// <summary>
    /// 104 + 268 + 10 = 382, in the panel's coordinates and not the page's, because the dialog is a
    /// sibling of the pages.
    /// </summary>
    private const float DialogTop = PageTop + ListHeight + 10;
    /// <summary>
    /// What the list leaves of the page: 354 - 268 - 10 = 76. The dialog therefore ends at 382 + 76
    /// = 458, level with the page's foot; a taller list shrinks the dialog by the same amount.
    /// </summary>
    private const float DialogHeight = PageHeight - ListHeight - 10;
    /// <summary>Where every page stands under the tabs.</summary>
    private static readonly Placement PageArea = TopRight(Inset, PageTop, Inner, PageHeight);
    /// <summary>The row at the foot of a page.</summary>
    private static readonly Placement FootRow = TopRight(0, PageHeight - 44, Inner, 40);

    /// <summary>Builds the panel, closed, under the owned car's panel so that it hides with it.</summary>
    public static TuningPanel Build(Transform owner, Placement at, ModelViewer viewer, GameObject infoPanel, GarageCamera camera, Transform spoilerView)
    {
        var panelImage = Widgets.Panel(owner, "Tuning Panel", at, cornerRadius: GameStyle.Corner.Large);
        var p = panelImage.Transform;

        var resources = CarCatalog.Current.Resources;
        // The first three entries must stay the item lists, with the spoilers second: ShowPage
        // shows the dialog for index < 3 and the spoiler viewpoint goes on pages[1]. The pages are
        // built while this array is filled, and PaintPage hands out the gloss slider on the way.
        var pages = new (string Name, string Caption, GameObject Page)[]
        {
            ("Designs Tab", "طرح بدنه", ItemPage(p, "Designs Page", viewer, resources.CarTexture.Length, TuningCatalog.TextureNames, "طرح", null, (go, i) =>
            {
                // Designs have no stock row, so i starts at 0 here and can be used as the index
                // and for the price without the handling Stockable gives the other two lists.
                var item = go.AddComponent<CarTexture>();
                item.index = i;
                item.Price = TuningCatalog.TexturePrice(i);
                return item.SelectTexture;
            })),
            ("Spoilers Tab", "اسپویلر", ItemPage(p, "Spoilers Page", viewer, resources.Spoilers.Length, TuningCatalog.SpoilerNames, "اسپویلر", "اسپویلر اصلی", (go, i) =>
                Stockable(go.AddComponent<SpoilerInstance>(), i, TuningCatalog.SpoilerPrice, spoiler => spoiler.Default = true))),
            ("Wheels Tab", "رینگ", ItemPage(p, "Wheels Page", viewer, resources.Wheels.Length, TuningCatalog.WheelNames, "رینگ", "رینگ اصلی", (go, i) =>
                Stockable(go.AddComponent<WheelInstance>(), i, TuningCatalog.WheelPrice, wheel => wheel.Deafault = true))),
            ("Paint Tab", "رنگ", PaintPage(p, out var gloss)),
            ("Lights Tab", "چراغ و شیشه", LightsPage(p)),
            ("Plate Tab", "پلاک", PlatePage(p)),
            ("Upgrades Tab", "ارتقا", GarageUpgradeInterface.UpgradePage(p, PageArea, Inner)),
            ("Suspension Tab", "تعلیق", GarageUpgradeInterface.SuspensionPage(p, PageArea, Inner, PageHeight, BuyRow)),
        };
        // One dialog serves all three lists. It has to exist before ShowPage first runs, since
        // that call switches the dialog and its three panels.
        var dialog = BuildDialog(p);
        // Placed on the spoiler page's own object, so it becomes active and inactive together with
        // that page.
        var spoilerShot = pages[1].Page.AddComponent<PartViewpoint>();
        spoilerShot.Orbit = camera;
        spoilerShot.View = spoilerView;

        var tabs = new Button[pages.Length];
        // Two rows of four tabs.
        const int perRow = 4;
        // Four tabs and the three gaps between them fill Inner exactly.
        const float tabWidth = (Inner - (perRow - 1) * GameStyle.Space.Gap) / perRow;
        // Reads tabs and dialog when it is called, not when it is declared, so the first call has
        // to wait until every tab has been created.
        void ShowPage(int index)
        {
            for (int j = 0; j < pages.Length; j++)
            {
                pages[j].Page.SetActive(j == index);
                tabs[j].GetComponent<Image>()!.Color = j == index ? GameStyle.Button : GameStyle.QuietButton;
            }
            // The dialog belongs to the item lists and starts empty on each of them.
            dialog.GameObject.SetActive(index < 3);
            // All three panels are closed on every switch, so a price or a fit button left from
            // the spoiler list cannot still stand under the wheel list. BuildDialog has already
            // set all three, which is why they are not checked for null.
            foreach (var panel in new[] { dialog.ChosenUI!, dialog.PurchaseUI!, dialog.DoneUI! }) panel.SetActive(false);
        }
        for (int i = 0; i < pages.Length; i++)
        {
            // A for loop has one variable for all its rounds. Without this copy every tab would
            // call ShowPage with the final value, 8, which matches no page and would hide them
            // all.
            int index = i;
            // Counted from the right, in whole-number division: tab 5 has column 5 % 4 = 1 and row
            // 5 / 4 = 1, so it is second from the right with its top at 12 + 44 = 56. The second
            // row ends at 94, 10 above the pages.
            tabs[i] = Widgets.Button(p, pages[i].Name, pages[i].Caption,
                TopRight(Inset + i % perRow * (tabWidth + GameStyle.Space.Gap), 12 + i / perRow * 44, tabWidth, 38), GameStyle.Font.Tiny);
            tabs[i].GetComponentInChildren<Label>()!.WordWrap = false;
            tabs[i].OnClick.AddPersistentListener(() => ShowPage(index));
        }
        // Only now are all tabs filled in. This also hides the other seven pages, which share one
        // area and would otherwise lie over each other.
        ShowPage(0);

        var tuning = panelImage.GameObject.AddComponent<TuningPanel>();
        tuning.modelViewer = viewer;
        tuning.InfoPanel = infoPanel;
        tuning.Dialog = dialog;
        tuning.GlossSlider = gloss;
        // Closed only after everything is wired. GarageInterface sets HiddenWhileOpen on the
        // returned component, and its tuning button later toggles this object.
        panelImage.GameObject.SetActive(false);
        return tuning;
    }

    /// <summary>A scrolling list of item buttons, the stock entry first when there is one; index -1 is the stock entry.</summary>
    private static GameObject ItemPage(Transform panel, string name, ModelViewer viewer, int count, string[] names, string fallback,
        string? stock, Func<GameObject, int, Action> makeItem)
    {
        var page = Widgets.Rect(panel, name, PageArea);
        // The list takes only the top 268 of the page; the strip below it is left for the purchase
        // dialog.
        var list = Widgets.ScrollList(page.Transform, name + " List", TopRight(0, 0, Inner, ListHeight), spacing: 6);
        list.GetComponent<Image>()!.Color = GameStyle.ListBackdrop;
        // Starting at -1 adds the stock row in front without shifting the others. Object names use
        // i + 1, so the stock row is "Item 0" and the part with index 0 is "Item 1" in every list.
        int first = stock is null ? 0 : -1;
        for (int i = first; i < count; i++)
        {
            // The count comes from the car resources and the names from the tuning catalogue, so
            // there may be fewer names than parts. With 3 names, the part with index 3 is
            // captioned with the fallback word and 4.
            string caption = i < 0 ? stock! : i < names.Length ? names[i] : $"{fallback} {i + 1}";
            // The list stacks its rows, so a row has only a size.
            var row = UIFactory.CreateButton(list.Content!.Transform, $"{name} Item {i + 1}", "", new Vector2(Inner - 28, 50), GameStyle.Font.Text);
            row.GetComponent<Image>()!.Color = GameStyle.QuietButton;
            Widgets.RightLabel(row.Transform, "Title", caption, TopRight(12, 0, 170, 50), GameStyle.Font.Text);
            var markLabel = Widgets.Label(row.Transform, "Mark", "", TopLeft(12, 0, 150, 50), GameStyle.Font.Caption, GameStyle.Accent, TextAlignment.Left);
            markLabel.RightToLeft = true;
            // makeItem adds the item's component to this row, sets its index and price, and
            // returns the method to run on a click.
            row.OnClick.AddPersistentListener(makeItem(row.GameObject, i));
            var mark = row.GameObject.AddComponent<PartItemMark>();
            mark.Mark = markLabel;
            mark.modelViewer = viewer;
        }
        return page.GameObject;
    }

    /// <summary>Sets up an item of a slot with a stock part: index -1 is the stock part, which costs nothing.</summary>
    private static Action Stockable<T>(T item, int index, Func<int, int> price, Action<T> markStock) where T : StockablePartItem
    {
        // The stock flag is what sets the stock row apart: its index -1 is stored as 0, the same
        // Index as the first part on sale.
        if (index < 0) markStock(item);
        item.Index = Math.Max(index, 0);
        // The price function is not called for the stock part, so it never receives -1. For the
        // others the price is read once, while the panel is built.
        item.Price = index < 0 ? 0 : price(index);
        return item.Set;
    }

    /// <summary>The shared purchase dialog under the item lists: price and buy, owned and fit, or fitted.</summary>
    private static GaragePurchaseManager BuildDialog(Transform panel)
    {
        // Lies over the foot of the page area, from 382 to 458 in the panel. A page's foot row
        // runs from 104 + 310 = 414 to 454, inside that strip, so the dialog must be hidden on
        // pages that have such a row.
        var area = Widgets.Rect(panel, "Purchase Dialog", TopRight(Inset, DialogTop, Inner, DialogHeight));
        var manager = area.GameObject.AddComponent<GaragePurchaseManager>();

        // The three panels fill the same area and all start hidden, so at most one of them should
        // be active at a time.
        var purchase = DialogPanel(area.Transform, "Purchase Panel");
        Widgets.RightLabel(purchase.Transform, "Price Caption", "قیمت", TopRight(12, 0, 60, DialogHeight), GameStyle.Font.Text, GameStyle.SoftText);
        var price = Widgets.Label(purchase.Transform, "Part Price Label", "", TopRight(76, 0, 100, DialogHeight), GameStyle.Font.Large, GameStyle.Accent, bold: true);
        Widgets.RightLabel(purchase.Transform, "Price Unit", PriceLabel.CoinWord, TopRight(180, 0, 44, DialogHeight), GameStyle.Font.Text, GameStyle.SoftText);
        var buy = DialogButton(purchase.Transform, "Part Buy Button", "خرید");
        // The handlers are bound before the manager's fields are set below; that works because a
        // click can come only after the panel is built.
        buy.OnClick.AddPersistentListener(manager.Buy);

        var done = DialogPanel(area.Transform, "Done Panel");
        DialogText(done.Transform, "Done Label", "این قطعه را دارید");
        var fit = DialogButton(done.Transform, "Fit Button", "نصب");
        // The fit button goes to Save, not Buy: this panel is for a part that is already owned.
        fit.OnClick.AddPersistentListener(manager.Save);

        var chosen = DialogPanel(area.Transform, "Chosen Panel");
        DialogText(chosen.Transform, "Chosen Label", "روی خودرو نصب است");

        manager.PurchaseUI = purchase;
        manager.DoneUI = done;
        manager.ChosenUI = chosen;
        manager.PriceTitle = price;
        return manager;
    }

    /// <summary>
    /// Starts hidden because ShowPage expects an empty dialog.
    /// </summary>
    private static GameObject DialogPanel(Transform area, string name)
    {
        var panel = Widgets.Panel(area, name, Fill(), GameStyle.DialogPanel, GameStyle.Corner.Dialog);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// As tall as the dialog, so the text has the whole strip to stand in and follows a change of
    /// ListHeight.
    /// </summary>
    private static void DialogText(Transform panel, string name, string text)
        => Widgets.RightLabel(panel, name, text, TopRight(12, 0, 220, DialogHeight), GameStyle.Font.Text);

    /// <summary>
    /// At the left, opposite the text. The height is 76 - 16 = 60, which leaves 8 above and 8
    /// below.
    /// </summary>
    private static Button DialogButton(Transform panel, string name, string caption)
        => Widgets.Button(panel, name, caption, TopLeft(GameStyle.Space.Gap, 8, 120, DialogHeight - 16), GameStyle.Font.Body, GameStyle.Confirm);

    /// <summary>Free paint for the body, spoiler and wheels, one picker each, and the body's gloss.</summary>
    private static GameObject PaintPage(Transform panel, out Slider gloss)
    {
        var page = Widgets.Rect(panel, "Paint Page", PageArea);
        var targets = new (string Name, string Caption, GarageColorFixer.Type Type)[]
        {
            ("Body Paint", "بدنه", GarageColorFixer.Type.Body),
            ("Spoiler Paint", "اسپویلر", GarageColorFixer.Type.Spoiler),
            ("Wheel Paint", "رینگ", GarageColorFixer.Type.Wheel),
        };
        var pickers = new GameObject[targets.Length];
        var buttons = new Button[targets.Length];
        // Three buttons and two gaps fill Inner exactly when Space.Gap is 8; SubTab steps by that
        // constant, while the 16 here is fixed.
        const float subWidth = (Inner - 16) / 3;
        for (int i = 0; i < targets.Length; i++)
        {
            var picker = Picker(page.Transform, targets[i].Name + " Picker");
            var fixer = picker.GameObject.AddComponent<GarageColorFixer>();
            fixer.type = targets[i].Type;
            // The handler is picked once, at build time. The last arm takes every type other than
            // body and spoiler, so a new target in the list above needs its own arm or it will
            // paint the wheels.
            picker.OnColorChanged.AddPersistentListener(targets[i].Type switch
            {
                GarageColorFixer.Type.Body => fixer.SetBodyColor,
                GarageColorFixer.Type.Spoiler => fixer.SetSpoilerColor,
                _ => fixer.SetWheelColor,
            });
            pickers[i] = picker.GameObject;
            buttons[i] = SubTab(page.Transform, targets[i].Name + " Button", targets[i].Caption, i, subWidth);
        }
        SwitchBetween(buttons, pickers);

        Widgets.RightLabel(page.Transform, "Gloss Label", "براقی رنگ", TopRight(0, PageHeight - 44, 110, 40), GameStyle.Font.Caption, GameStyle.SoftText);
        // Its middle is level with the label's: 313 + 17 = 310 + 20 = 330. The width stops 10
        // short of the page's left edge.
        gloss = Widgets.Slider(page.Transform, "Gloss Slider", 0, 1, 0.5f, TopRight(120, PageHeight - 41, Inner - 130, 34));
        gloss.Direction = SliderDirection.RightToLeft;
        var reflection = gloss.GameObject.AddComponent<SetBodyReflection>();
        // Added after the slider has its starting 0.5, so creating the slider does not call
        // SetReflection.
        gloss.OnValueChanged.AddPersistentListener(reflection.SetReflection);
        return page.GameObject;
    }

    /// <summary>Headlight colour and window tint: the picker previews, the buy button pays and stores.</summary>
    private static GameObject LightsPage(Transform panel)
    {
        var page = Widgets.Rect(panel, "Lights Page", PageArea);
        const float subWidth = (Inner - 8) / 2;

        var lightPicker = Picker(page.Transform, "Headlight Picker");
        // This fixer gets only its type. Unlike on the paint page, the picker's changes go to the
        // colour setter below, which also does the buying.
        lightPicker.GameObject.AddComponent<GarageColorFixer>().type = GarageColorFixer.Type.Light;
        var light = lightPicker.GameObject.AddComponent<LightColorSetter>();
        light.Price = TuningCatalog.HeadlightColorPrice;
        lightPicker.OnColorChanged.AddPersistentListener(light.SetHeadLight);
        var lightsOn = lightPicker.GameObject.AddComponent<TurnOnHeadLights>();
        // The price is passed as a function that reads the component, so the label is not tied to
        // the value at build time.
        var lightRow = BuyRow(page.Transform, "Headlight", "خرید رنگ چراغ", light.BuyAndSave, () => light.Price);
        // The buy row takes 156 + 96 = 252 from the right and this button 130 from the left, so
        // Inner must be at least 382 to keep them apart.
        var on = Widgets.Button(lightRow.Transform, "Lights On Button", "روشن کردن چراغ", TopLeft(0, 0, 130, 40), GameStyle.Font.Tiny, GameStyle.QuietButton);
        on.OnClick.AddPersistentListener(lightsOn.Set);
        // Light colours are seen best lit, so trying one lights the car.
        lightPicker.OnColorChanged.AddPersistentListener(_ => lightsOn.Set());

        var windowPicker = Picker(page.Transform, "Window Picker");
        windowPicker.GameObject.AddComponent<GarageColorFixer>().type = GarageColorFixer.Type.Window;
        var window = windowPicker.GameObject.AddComponent<WindowColorSetter>();
        window.Price = TuningCatalog.WindowTintPrice;
        windowPicker.OnColorChanged.AddPersistentListener(window.SetColor);
        var windowRow = BuyRow(page.Transform, "Window", "خرید رنگ شیشه", window.BuyAndSave, () => window.Price);

        var buttons = new[]
        {
            SubTab(page.Transform, "Headlight Colour Button", "چراغ جلو", 0, subWidth),
            SubTab(page.Transform, "Window Colour Button", "شیشه", 1, subWidth),
        };
        // The three arrays are matched by position: headlight first, window second. The buy rows
        // have to switch with the pickers because both stand in the same foot row.
        SwitchBetween(buttons, [lightPicker.GameObject, windowPicker.GameObject], [lightRow, windowRow]);
        return page.GameObject;
    }

    /// <summary>The plate text, typed in Persian, previewed on the car's plates and bought as typed.</summary>
    private static GameObject PlatePage(Transform panel)
    {
        // The character limit below is the longest plate text in the catalogue, with a car without
        // text counted as 0. It needs at least one car, since Max throws on an empty sequence.
        var page = Widgets.Rect(panel, "Plate Page", PageArea);
        var p = page.Transform;
        Widgets.RightLabel(p, "Plate Caption", "متن پلاک", TopRight(0, 8, Inner, 36), GameStyle.Font.Text, GameStyle.SoftText);
        var field = Widgets.TextInput(p, "Plate Input", "متن پلاک را بنویسید", TopRight(0, 50, Inner, 56), GameStyle.Font.Medium);
        // Room for every plate the cars ship with, so a shipped plate can be typed again.
        field.CharacterLimit = CarCatalog.Current.Cars.Max(c => c.CarSO.CarData.PlaquesText?.Length ?? 0);
        var plate = field.GameObject.AddComponent<PlaqueSetter>();
        plate.Price = TuningCatalog.PlatePrice;
        // Typing only passes the text to the preview; paying happens in BuyAndSet, from the buy
        // row.
        field.OnValueChanged.AddPersistentListener(plate.SetPlaque);
        Widgets.RightLabel(p, "Plate Hint", "پلاک هنگام نوشتن روی خودرو دیده می‌شود", TopRight(0, 114, Inner, 30), GameStyle.Font.Small, GameStyle.HintText);
        var row = BuyRow(p, "Plate", "خرید پلاک", plate.BuyAndSet, () => plate.Price);
        // BuyRow places its row at the page's foot, so it is moved up here to stand 16 below the
        // hint, which ends at 114 + 30 = 144.
        TopRight(0, 160, Inner, 40).ApplyTo(row.GetComponent<RectTransform>()!);
        return page.GameObject;
    }

    /// <summary>
    /// Every picker of a page gets this same place, so SwitchBetween must leave just one showing.
    /// It ends at 44 + 236 = 280, 30 above the foot row.
    /// </summary>
    private static ColorPicker Picker(Transform page, string name)
        => Widgets.ColorPicker(page, name, Color.White, TopRight(0, 44, Inner, 236));

    /// <summary>
    /// Index 0 stands at the right edge and higher ones follow to the left. The button does nothing
    /// until SwitchBetween gives it a handler.
    /// </summary>
    private static Button SubTab(Transform page, string name, string caption, int index, float width)
        => Widgets.Button(page, name, caption, TopRight(index * (width + GameStyle.Space.Gap), 0, width, 36), GameStyle.Font.Tab);

    /// <summary>The price and a buy button in one row under a picker (the row's left part is free for another button).</summary>
    private static GameObject BuyRow(Transform page, string name, string caption, Action buy, Func<int> price)
    {
        // Also handed to GarageUpgradeInterface.SuspensionPage as a delegate, so a change to this
        // method's parameters or placement reaches that page too.
        var row = Widgets.Rect(page, name + " Buy Row", FootRow);
        // Wide enough for the longest caption on one line ("خرید رنگ شیشه").
        var button = Widgets.Button(row.Transform, name + " Buy Button", caption, TopRight(0, 0, 150, 40), GameStyle.Font.Small, GameStyle.Confirm);
        button.GetComponentInChildren<Label>()!.WordWrap = false;
        button.OnClick.AddPersistentListener(buy);
        var label = Widgets.Label(row.Transform, name + " Price", "", TopRight(156, 0, 96, 40), GameStyle.Font.Small, GameStyle.Accent);
        label.WordWrap = false;
        var shown = label.GameObject.AddComponent<PriceLabel>();
        shown.Text = label;
        // Stores the function itself, not its result, so the label can ask for the price again
        // later.
        shown.Price = price;
        return row.GameObject;
    }

    /// <summary>Sub-tab buttons that each show their own pickers (and rows), the first one to begin with.</summary>
    private static void SwitchBetween(Button[] buttons, GameObject[] shown, GameObject[]? alsoShown = null)
    {
        // The choice outlives a change of page: ShowPage switches only the page object, so coming
        // back to the paint tab shows the picker that was last open.
        void Show(int index)
        {
            for (int j = 0; j < buttons.Length; j++)
            {
                // Both arrays need an entry for each button; a shorter one throws here. When
                // alsoShown is null, the next line is skipped as a whole.
                shown[j].SetActive(j == index);
                alsoShown?[j].SetActive(j == index);
                buttons[j].GetComponent<Image>()!.Color = j == index ? GameStyle.Button : GameStyle.QuietButton;
            }
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            // A copy for each button, as with the tabs; otherwise every click would pass the
            // button count and hide all the pickers.
            int index = i;
            buttons[i].OnClick.AddPersistentListener(() => Show(index));
        }
        // The pickers are created showing and on top of each other, so this first call is what
        // leaves one visible.
        Show(0);
    }
}
