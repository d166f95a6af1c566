using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Garage;

namespace Shahrah.Game.Scenes.Garage;

/// <summary>
/// The tuning panel at the right of an owned car: tabs for body designs, spoilers and wheels (item lists with the
/// shared purchase dialog under them), free paint with gloss, bought headlight and window colours, and the plate.
/// Object names are what scripts click.
/// </summary>
internal static class GarageTuningInterface
{
    public const float Width = 400, Height = 470;
    private const float Inner = Width - 32;
    private const float PageTop = 104;
    private const float PageHeight = Height - PageTop - 12;
    private const float ListHeight = 268;
    private const float DialogTop = PageTop + ListHeight + 10;
    private const float DialogHeight = PageHeight - ListHeight - 10;

    private static readonly string[] TextureNames = ["ساده", "راه‌راه", "شعله", "استتار", "کربن", "شطرنجی"];
    private static readonly string[] SpoilerNames = ["لبه‌ای", "تورینگ", "مسابقه‌ای", "دم‌اردکی"];
    private static readonly string[] WheelNames = ["ده‌پره", "چندپره", "بشقابی", "قفل‌دار"];

    private static readonly Color TabColor = UIFactory.TrackColor;
    private static readonly Color BuyColor = new(0.15f, 0.62f, 0.35f);
    private static readonly Color SoftText = new(0.85f, 0.87f, 0.9f);

    /// <summary>
    /// Builds the panel, closed, under the owned car's panel so that it hides with it; <paramref name="offset"/>
    /// puts its centre at the screen's right, where the car's information stands, from the owner's top-right corner.
    /// </summary>
    public static TuningPanel Build(Transform owner, Vector2 offset, ModelViewer viewer, GameObject infoPanel)
    {
        var panelImage = UIFactory.CreatePanel(owner, "Tuning Panel", new Vector2(Width, Height));
        panelImage.CornerRadius = 14;
        panelImage.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), offset, new Vector2(Width, Height));
        var p = panelImage.Transform;

        var resources = CarCatalog.Current.Resources;
        var pages = new (string Name, string Caption, GameObject Page)[]
        {
            ("Designs Tab", "طرح بدنه", ItemPage(p, "Designs Page", viewer, resources.CarTexture.Length, TextureNames, "طرح", null, (go, i) =>
            {
                var item = go.AddComponent<CarTexture>();
                item.index = i;
                item.Price = 600 + 300 * i;
                return item.SelectTexture;
            })),
            ("Spoilers Tab", "اسپویلر", ItemPage(p, "Spoilers Page", viewer, resources.Spoilers.Length, SpoilerNames, "اسپویلر", "اسپویلر اصلی", (go, i) =>
            {
                var item = go.AddComponent<SpoilerInstance>();
                item.Default = i < 0;
                item.Index = Math.Max(i, 0);
                item.Price = item.Default ? 0 : 1200 + 500 * i;
                return item.Set;
            })),
            ("Wheels Tab", "رینگ", ItemPage(p, "Wheels Page", viewer, resources.Wheels.Length, WheelNames, "رینگ", "رینگ اصلی", (go, i) =>
            {
                var item = go.AddComponent<WheelInstance>();
                item.Deafault = i < 0;
                item.Index = Math.Max(i, 0);
                item.Price = item.Deafault ? 0 : 1000 + 400 * i;
                return item.Set;
            })),
            ("Paint Tab", "رنگ", PaintPage(p, out var gloss)),
            ("Lights Tab", "چراغ و شیشه", LightsPage(p)),
            ("Plate Tab", "پلاک", PlatePage(p)),
        };
        var dialog = BuildDialog(p);

        var tabs = new Button[pages.Length];
        const float tabWidth = (Inner - 16) / 3;
        void ShowPage(int index)
        {
            for (int j = 0; j < pages.Length; j++)
            {
                pages[j].Page.SetActive(j == index);
                tabs[j].GetComponent<Image>()!.Color = j == index ? UIFactory.ButtonColor : TabColor;
            }
            // The dialog belongs to the item lists and starts empty on each of them.
            dialog.GameObject.SetActive(index < 3);
            foreach (var panel in new[] { dialog.ChosenUI!, dialog.PurchaseUI!, dialog.DoneUI! }) panel.SetActive(false);
        }
        for (int i = 0; i < pages.Length; i++)
        {
            int index = i;
            tabs[i] = UIFactory.CreateButton(p, pages[i].Name, pages[i].Caption, new Vector2(tabWidth, 38), 18);
            tabs[i].GetComponentInChildren<Label>()!.WordWrap = false;
            GarageInterface.FromTop(tabs[i], 16 + i % 3 * (tabWidth + 8), 12 + i / 3 * 44, tabWidth, 38);
            tabs[i].OnClick.AddPersistentListener(() => ShowPage(index));
        }
        ShowPage(0);

        var tuning = panelImage.GameObject.AddComponent<TuningPanel>();
        tuning.modelViewer = viewer;
        tuning.InfoPanel = infoPanel;
        tuning.Dialog = dialog;
        tuning.GlossSlider = gloss;
        panelImage.GameObject.SetActive(false);
        return tuning;
    }

    /// <summary>A scrolling list of item buttons, the stock entry first when there is one; index -1 is the stock entry.</summary>
    private static GameObject ItemPage(Transform panel, string name, ModelViewer viewer, int count, string[] names, string fallback,
        string? stock, Func<GameObject, int, Action> makeItem)
    {
        var page = UIFactory.CreateRect(panel, name, new Vector2(Inner, PageHeight));
        GarageInterface.FromTop(page, 16, PageTop, Inner, PageHeight);
        var list = UIFactory.CreateScrollList(page.Transform, name + " List", new Vector2(Inner, ListHeight), 6);
        list.GetComponent<Image>()!.Color = new Color(0, 0, 0, 0.18f);
        GarageInterface.FromTop(list, 0, 0, Inner, ListHeight);
        int first = stock is null ? 0 : -1;
        for (int i = first; i < count; i++)
        {
            string caption = i < 0 ? stock! : i < names.Length ? names[i] : $"{fallback} {i + 1}";
            var row = UIFactory.CreateButton(list.Content!.Transform, $"{name} Item {i + 1}", "", new Vector2(Inner - 28, 50), 22);
            row.GetComponent<Image>()!.Color = UIFactory.TrackColor;
            var title = UIFactory.CreateLabel(row.Transform, "Title", caption, 22, new Vector2(170, 50));
            title.Alignment = TextAlignment.Right;
            GarageInterface.FromTop(title, 12, 0, 170, 50);
            var markLabel = UIFactory.CreateLabel(row.Transform, "Mark", "", 20, new Vector2(150, 50), UIFactory.FillColor);
            markLabel.Alignment = TextAlignment.Left;
            markLabel.RightToLeft = true;
            markLabel.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(12 + 75, -25), new Vector2(150, 50));
            row.OnClick.AddPersistentListener(makeItem(row.GameObject, i));
            var mark = row.GameObject.AddComponent<PartItemMark>();
            mark.Mark = markLabel;
            mark.modelViewer = viewer;
        }
        return page.GameObject;
    }

    /// <summary>The shared purchase dialog under the item lists: price and buy, owned and fit, or fitted.</summary>
    private static GaragePurchaseManager BuildDialog(Transform panel)
    {
        var area = UIFactory.CreateRect(panel, "Purchase Dialog", new Vector2(Inner, DialogHeight));
        GarageInterface.FromTop(area, 16, DialogTop, Inner, DialogHeight);
        var manager = area.GameObject.AddComponent<GaragePurchaseManager>();

        var purchase = DialogPanel(area.Transform, "Purchase Panel");
        var caption = UIFactory.CreateLabel(purchase.Transform, "Price Caption", "قیمت", 22, new Vector2(60, DialogHeight), SoftText);
        caption.Alignment = TextAlignment.Right;
        GarageInterface.FromTop(caption, 12, 0, 60, DialogHeight);
        var price = UIFactory.CreateLabel(purchase.Transform, "Part Price Label", "", 28, new Vector2(100, DialogHeight), UIFactory.FillColor);
        price.Bold = true;
        GarageInterface.FromTop(price, 76, 0, 100, DialogHeight);
        var unit = UIFactory.CreateLabel(purchase.Transform, "Price Unit", PriceLabel.CoinWord, 22, new Vector2(44, DialogHeight), SoftText);
        unit.Alignment = TextAlignment.Right;
        GarageInterface.FromTop(unit, 180, 0, 44, DialogHeight);
        var buy = DialogButton(purchase.Transform, "Part Buy Button", "خرید");
        buy.OnClick.AddPersistentListener(manager.Buy);

        var done = DialogPanel(area.Transform, "Done Panel");
        DialogText(done.Transform, "Done Label", "این قطعه را دارید");
        var fit = DialogButton(done.Transform, "Fit Button", "نصب");
        fit.OnClick.AddPersistentListener(manager.Save);

        var chosen = DialogPanel(area.Transform, "Chosen Panel");
        DialogText(chosen.Transform, "Chosen Label", "روی خودرو نصب است");

        manager.PurchaseUI = purchase;
        manager.DoneUI = done;
        manager.ChosenUI = chosen;
        manager.PriceTitle = price;
        return manager;
    }

    private static GameObject DialogPanel(Transform area, string name)
    {
        var panel = UIFactory.CreatePanel(area, name, Vector2.Zero, new Color(0.2f, 0.23f, 0.3f, 0.95f));
        panel.CornerRadius = 10;
        panel.GetComponent<RectTransform>()!.Stretch();
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static void DialogText(Transform panel, string name, string text)
    {
        var label = UIFactory.CreateLabel(panel, name, text, 22, new Vector2(220, DialogHeight));
        label.Alignment = TextAlignment.Right;
        GarageInterface.FromTop(label, 12, 0, 220, DialogHeight);
    }

    private static Button DialogButton(Transform panel, string name, string caption)
    {
        var button = UIFactory.CreateButton(panel, name, caption, new Vector2(120, DialogHeight - 16), 24);
        button.GetComponent<Image>()!.Color = BuyColor;
        GarageInterface.FromTop(button, Inner - 8 - 120, 8, 120, DialogHeight - 16);
        return button;
    }

    /// <summary>Free paint for the body, spoiler and wheels, one picker each, and the body's gloss.</summary>
    private static GameObject PaintPage(Transform panel, out Slider gloss)
    {
        var page = UIFactory.CreateRect(panel, "Paint Page", new Vector2(Inner, PageHeight));
        GarageInterface.FromTop(page, 16, PageTop, Inner, PageHeight);
        var targets = new (string Name, string Caption, GarageColorFixer.Type Type)[]
        {
            ("Body Paint", "بدنه", GarageColorFixer.Type.Body),
            ("Spoiler Paint", "اسپویلر", GarageColorFixer.Type.Spoiler),
            ("Wheel Paint", "رینگ", GarageColorFixer.Type.Wheel),
        };
        var pickers = new GameObject[targets.Length];
        var buttons = new Button[targets.Length];
        const float subWidth = (Inner - 16) / 3;
        for (int i = 0; i < targets.Length; i++)
        {
            var picker = Picker(page.Transform, targets[i].Name + " Picker");
            var fixer = picker.GameObject.AddComponent<GarageColorFixer>();
            fixer.type = targets[i].Type;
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

        var caption = UIFactory.CreateLabel(page.Transform, "Gloss Label", "براقی رنگ", 20, new Vector2(110, 40), SoftText);
        caption.Alignment = TextAlignment.Right;
        GarageInterface.FromTop(caption, 0, PageHeight - 44, 110, 40);
        gloss = UIFactory.CreateSlider(page.Transform, "Gloss Slider", 0, 1, 0.5f, new Vector2(Inner - 130, 34));
        gloss.Direction = SliderDirection.RightToLeft;
        GarageInterface.FromTop(gloss, 120, PageHeight - 41, Inner - 130, 34);
        var reflection = gloss.GameObject.AddComponent<SetBodyReflection>();
        gloss.OnValueChanged.AddPersistentListener(reflection.SetReflection);
        return page.GameObject;
    }

    /// <summary>Headlight colour and window tint: the picker previews, the buy button pays and stores.</summary>
    private static GameObject LightsPage(Transform panel)
    {
        var page = UIFactory.CreateRect(panel, "Lights Page", new Vector2(Inner, PageHeight));
        GarageInterface.FromTop(page, 16, PageTop, Inner, PageHeight);
        const float subWidth = (Inner - 8) / 2;

        var lightPicker = Picker(page.Transform, "Headlight Picker");
        lightPicker.GameObject.AddComponent<GarageColorFixer>().type = GarageColorFixer.Type.Light;
        var light = lightPicker.GameObject.AddComponent<LightColorSetter>();
        light.Price = 2500;
        lightPicker.OnColorChanged.AddPersistentListener(light.SetHeadLight);
        var lightsOn = lightPicker.GameObject.AddComponent<TurnOnHeadLights>();
        var lightRow = BuyRow(page.Transform, "Headlight", "خرید رنگ چراغ", light.BuyAndSave, () => light.Price);
        var on = UIFactory.CreateButton(lightRow.Transform, "Lights On Button", "روشن کردن چراغ", new Vector2(130, 40), 16);
        on.GetComponent<Image>()!.Color = UIFactory.TrackColor;
        GarageInterface.FromTop(on, Inner - 130, 0, 130, 40);
        on.OnClick.AddPersistentListener(lightsOn.Set);
        // Light colours are seen best lit, so trying one lights the car.
        lightPicker.OnColorChanged.AddPersistentListener(_ => lightsOn.Set());

        var windowPicker = Picker(page.Transform, "Window Picker");
        windowPicker.GameObject.AddComponent<GarageColorFixer>().type = GarageColorFixer.Type.Window;
        var window = windowPicker.GameObject.AddComponent<WindowColorSetter>();
        window.Price = 2000;
        windowPicker.OnColorChanged.AddPersistentListener(window.SetColor);
        var windowRow = BuyRow(page.Transform, "Window", "خرید رنگ شیشه", window.BuyAndSave, () => window.Price);

        var buttons = new[]
        {
            SubTab(page.Transform, "Headlight Colour Button", "چراغ جلو", 0, subWidth),
            SubTab(page.Transform, "Window Colour Button", "شیشه", 1, subWidth),
        };
        SwitchBetween(buttons, [lightPicker.GameObject, windowPicker.GameObject], [lightRow, windowRow]);
        return page.GameObject;
    }

    /// <summary>The plate text, typed in Persian, previewed on the car's plates and bought as typed.</summary>
    private static GameObject PlatePage(Transform panel)
    {
        var page = UIFactory.CreateRect(panel, "Plate Page", new Vector2(Inner, PageHeight));
        GarageInterface.FromTop(page, 16, PageTop, Inner, PageHeight);
        var caption = UIFactory.CreateLabel(page.Transform, "Plate Caption", "متن پلاک", 22, new Vector2(Inner, 36), SoftText);
        caption.Alignment = TextAlignment.Right;
        GarageInterface.FromTop(caption, 0, 8, Inner, 36);
        var field = UIFactory.CreateTextInput(page.Transform, "Plate Input", "متن پلاک را بنویسید", new Vector2(Inner, 56), 26);
        GarageInterface.FromTop(field, 0, 50, Inner, 56);
        field.CharacterLimit = 12;
        var plate = field.GameObject.AddComponent<PlaqueSetter>();
        plate.Price = 1500;
        field.OnValueChanged.AddPersistentListener(plate.SetPlaque);
        var hint = UIFactory.CreateLabel(page.Transform, "Plate Hint", "پلاک هنگام نوشتن روی خودرو دیده می‌شود", 18,
            new Vector2(Inner, 30), new Color(0.72f, 0.74f, 0.78f));
        hint.Alignment = TextAlignment.Right;
        GarageInterface.FromTop(hint, 0, 114, Inner, 30);
        var row = BuyRow(page.Transform, "Plate", "خرید پلاک", plate.BuyAndSet, () => plate.Price);
        GarageInterface.FromTop(row.GetComponent<RectTransform>()!, 0, 160, Inner, 40);
        return page.GameObject;
    }

    private static ColorPicker Picker(Transform page, string name)
    {
        var picker = UIFactory.CreateColorPicker(page, name, Color.White);
        GarageInterface.FromTop(picker, 0, 44, Inner, 236);
        return picker;
    }

    private static Button SubTab(Transform page, string name, string caption, int index, float width)
    {
        var button = UIFactory.CreateButton(page, name, caption, new Vector2(width, 36), 19);
        GarageInterface.FromTop(button, index * (width + 8), 0, width, 36);
        return button;
    }

    /// <summary>The price and a buy button in one row under a picker (the row's left part is free for another button).</summary>
    private static GameObject BuyRow(Transform page, string name, string caption, Action buy, Func<int> price)
    {
        var row = UIFactory.CreateRect(page, name + " Buy Row", new Vector2(Inner, 40));
        GarageInterface.FromTop(row, 0, PageHeight - 44, Inner, 40);
        var button = UIFactory.CreateButton(row.Transform, name + " Buy Button", caption, new Vector2(130, 40), 18);
        button.GetComponent<Image>()!.Color = BuyColor;
        GarageInterface.FromTop(button, 0, 0, 130, 40);
        button.OnClick.AddPersistentListener(buy);
        var label = UIFactory.CreateLabel(row.Transform, name + " Price", "", 18, new Vector2(96, 40), UIFactory.FillColor);
        label.WordWrap = false;
        GarageInterface.FromTop(label, 136, 0, 96, 40);
        var shown = label.GameObject.AddComponent<PriceLabel>();
        shown.Text = label;
        shown.Price = price;
        return row.GameObject;
    }

    /// <summary>Sub-tab buttons that each show their own pickers (and rows), the first one to begin with.</summary>
    private static void SwitchBetween(Button[] buttons, GameObject[] shown, GameObject[]? alsoShown = null)
    {
        void Show(int index)
        {
            for (int j = 0; j < buttons.Length; j++)
            {
                shown[j].SetActive(j == index);
                alsoShown?[j].SetActive(j == index);
                buttons[j].GetComponent<Image>()!.Color = j == index ? UIFactory.ButtonColor : TabColor;
            }
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            int index = i;
            buttons[i].OnClick.AddPersistentListener(() => Show(index));
        }
        Show(0);
    }
}
