using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.State;

namespace Shahrah.Game.Scenes.Garage;

/// <summary>
/// The garage's right-to-left interface: coins and the car's name at the top, the handling panel at the right,
/// viewpoint buttons at the left, the buy or drive panel and the next and previous buttons at the bottom, and
/// the toast layouts 0 and 1. Object names are what scripts click.
/// </summary>
public static class GarageInterface
{
    public static void Build(ModelViewer viewer, GarageCamera camera, GarageViewpoints views, string[] carTitles, string driveScene)
    {
        var canvas = Canvas.Create("Canvas");
        var root = canvas.Transform;
        canvas.GameObject.Tag = "Canvas";

        var keys = canvas.GameObject.AddComponent<GarageKeys>();
        keys.modelViewer = viewer;
        keys.garageCamera = camera;

        BuildTopBar(root, viewer, carTitles);
        var info = BuildCarInfo(root, viewer);
        BuildViewButtons(root, camera, views);
        BuildPurchase(root, driveScene, viewer, info);

        var next = UIFactory.CreateButton(root, "Next Button", "بعدی", new Vector2(150, 64), 28);
        Anchor(next, new Vector2(0, 0), new Vector2(24 + 75, 40 + 32), new Vector2(150, 64));
        next.OnClick.AddPersistentListener(viewer.NextModel);
        var previous = UIFactory.CreateButton(root, "Previous Button", "قبلی", new Vector2(150, 64), 28);
        Anchor(previous, new Vector2(1, 0), new Vector2(-24 - 75, 40 + 32), new Vector2(150, 64));
        previous.OnClick.AddPersistentListener(viewer.PreviousModel);

        BuildToast(root);
    }

    private static void BuildTopBar(Transform root, ModelViewer viewer, string[] carTitles)
    {
        var coins = UIFactory.CreatePanel(root, "Coins Panel", new Vector2(240, 56));
        coins.CornerRadius = 12;
        Anchor(coins, new Vector2(1, 1), new Vector2(-24 - 120, -20 - 28), new Vector2(240, 56));
        var coinText = UIFactory.CreateFillLabel(coins.Transform, "Coins Label", "", 28, UIFactory.FillColor, 12);
        coinText.Bold = true;
        coins.GameObject.AddComponent<CoinBalanceLabel>().Text = coinText;

        var title = UIFactory.CreateLabel(root, "Car Title", "", 38, new Vector2(420, 56));
        title.Bold = true;
        Anchor(title, new Vector2(0.5f, 1), new Vector2(0, -20 - 28), new Vector2(420, 56));
        var position = UIFactory.CreateLabel(root, "Car Position", "", 20, new Vector2(420, 32), new Color(0.78f, 0.8f, 0.84f));
        Anchor(position, new Vector2(0.5f, 1), new Vector2(0, -78 - 16), new Vector2(420, 32));
        var titles = title.GameObject.AddComponent<CarTitleLabel>();
        titles.modelViewer = viewer;
        titles.Title = title;
        titles.Position = position;
        titles.Titles = carTitles;

        var hint = UIFactory.CreateLabel(root, "Hint Label", "برای چرخاندن دوربین بکشید یا W A S D را نگه دارید", 17,
            new Vector2(420, 30), new Color(0.72f, 0.74f, 0.78f));
        hint.Alignment = TextAlignment.Left;
        hint.RightToLeft = true;
        Anchor(hint, new Vector2(0, 1), new Vector2(24 + 210, -20 - 15), new Vector2(420, 30));
    }

    private static GameObject BuildCarInfo(Transform root, ModelViewer viewer)
    {
        const float width = 320, height = 400;
        var panel = UIFactory.CreatePanel(root, "Car Info Panel", new Vector2(width, height));
        panel.CornerRadius = 14;
        Anchor(panel, new Vector2(1, 0.5f), new Vector2(-24 - width / 2, 30), new Vector2(width, height));
        var p = panel.Transform;
        var heading = UIFactory.CreateLabel(p, "Car Info Title", "مشخصات خودرو", 26, new Vector2(width - 32, 40));
        heading.Bold = true;
        heading.Alignment = TextAlignment.Right;
        FromTop(heading, 16, 12, width - 32, 40);

        var info = panel.GameObject.AddComponent<CarInfoUI>();
        float top = 60;
        info.SpeedSlider = InfoSlider(p, "Speed Slider", "حداکثر سرعت", 100, 300, ref top, width);
        info.MotorRpmSlider = InfoSlider(p, "Motor Rpm Slider", "دور موتور در بیشترین گشتاور", 2000, 7000, ref top, width);
        info.BrakeSlider = InfoBar(p, "Brake Slider", "ترمز", 5000, ref top, width);
        info.ControlSlider = InfoBar(p, "Control Slider", "فرمان‌پذیری", 45, ref top, width);

        var lightsLabel = UIFactory.CreateLabel(p, "Headlight Label", "چراغ جلو", 22, new Vector2(160, 40));
        lightsLabel.Alignment = TextAlignment.Right;
        FromTop(lightsLabel, 16, top + 6, 160, 40);
        var lights = UIFactory.CreateOnOffSwitch(p, "Headlight Switch", isOn: false);
        FromTop(lights, width - 16 - 84, top + 6, 84, 40);
        lights.OnValueChanged.AddPersistentListener(viewer.SetHeadLight);
        return panel.GameObject;
    }

    private static Slider InfoSlider(Transform panel, string name, string caption, float min, float max, ref float top, float width)
    {
        InfoCaption(panel, name, caption, top, width);
        var slider = UIFactory.CreateSlider(panel, name, min, max, min, new Vector2(width - 32, 34));
        // A gauge, not a control: the car's values are written into it every frame.
        slider.Interactable = false;
        slider.Direction = SliderDirection.RightToLeft;
        FromTop(slider, 16, top + 30, width - 32, 34);
        top += 72;
        return slider;
    }

    private static ProgressBar InfoBar(Transform panel, string name, string caption, float max, ref float top, float width)
    {
        InfoCaption(panel, name, caption, top, width);
        var bar = UIFactory.CreateProgressBar(panel, name, 0, new Vector2(width - 56, 22));
        bar.MaxValue = max;
        bar.ValueSuffix = "";
        bar.ValueLabel!.GameObject.SetActive(false);
        FromTop(bar, 28, top + 36, width - 56, 22);
        top += 72;
        return bar;
    }

    private static void InfoCaption(Transform panel, string name, string caption, float top, float width)
    {
        var label = UIFactory.CreateLabel(panel, name + " Label", caption, 20, new Vector2(width - 32, 28), new Color(0.85f, 0.87f, 0.9f));
        label.Alignment = TextAlignment.Right;
        FromTop(label, 16, top, width - 32, 28);
    }

    private static void BuildViewButtons(Transform root, GarageCamera camera, GarageViewpoints views)
    {
        var buttons = new (string Name, string Caption, Action Click)[]
        {
            ("Orbit View Button", "نمای آزاد", camera.SetNormalView),
            ("Front View Button", "نمای جلو", () => camera.SetSpecialView(views.Front)),
            ("Side View Button", "نمای کنار", () => camera.SetSpecialView(views.Side)),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = UIFactory.CreateButton(root, buttons[i].Name, buttons[i].Caption, new Vector2(150, 50), 22);
            button.GetComponent<Image>()!.Color = UIFactory.TrackColor;
            Anchor(button, new Vector2(0, 0.5f), new Vector2(24 + 75, 90 - i * 64), new Vector2(150, 50));
            button.OnClick.AddPersistentListener(buttons[i].Click);
        }
    }

    private static void BuildPurchase(Transform root, string driveScene, ModelViewer viewer, GameObject info)
    {
        const float width = 560, ownedWidth = 640, height = 120;
        var buyer = root.GameObject.AddComponent<CarBuyer>();

        var buy = UIFactory.CreatePanel(root, "Buy Panel", new Vector2(width, height));
        buy.CornerRadius = 14;
        Anchor(buy, new Vector2(0.5f, 0), new Vector2(0, 24 + height / 2), new Vector2(width, height));
        var priceCaption = UIFactory.CreateLabel(buy.Transform, "Price Caption", "قیمت", 24, new Vector2(80, 40), new Color(0.85f, 0.87f, 0.9f));
        priceCaption.Alignment = TextAlignment.Right;
        FromTop(priceCaption, 20, 40, 80, 40);
        var price = UIFactory.CreateLabel(buy.Transform, "Price Label", "", 34, new Vector2(130, 44), UIFactory.FillColor);
        price.Bold = true;
        FromTop(price, 100, 38, 130, 44);
        var coinWord = UIFactory.CreateLabel(buy.Transform, "Price Unit", "سکه", 24, new Vector2(60, 40), new Color(0.85f, 0.87f, 0.9f));
        coinWord.Alignment = TextAlignment.Right;
        FromTop(coinWord, 232, 40, 60, 40);
        var buyButton = UIFactory.CreateButton(buy.Transform, "Buy Button", "خرید خودرو", new Vector2(220, 64), 26);
        buyButton.GetComponent<Image>()!.Color = new Color(0.15f, 0.62f, 0.35f);
        FromTop(buyButton, width - 20 - 220, 28, 220, 64);
        buyButton.OnClick.AddPersistentListener(buyer.BuyCar);

        // Shown with the buy panel only until a car has been chosen.
        var notice = UIFactory.CreatePanel(buy.Transform, "No Car Notice", new Vector2(width, 40), new Color(0.75f, 0.2f, 0.15f, 0.95f));
        notice.CornerRadius = 10;
        notice.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, 28), new Vector2(width, 40));
        UIFactory.CreateFillLabel(notice.Transform, "No Car Notice Text", "هنوز خودرویی ندارید؛ برای رانندگی یک خودرو بخرید", 20, Color.White, 12);
        notice.GameObject.AddComponent<CarBoughtChecker>();

        var owned = UIFactory.CreatePanel(root, "Upgrade Panel", new Vector2(ownedWidth, height));
        owned.CornerRadius = 14;
        Anchor(owned, new Vector2(0.5f, 0), new Vector2(0, 24 + height / 2), new Vector2(ownedWidth, height));
        // The tuning panel hangs from this one, so it hides with it for a car not owned; its centre stands where
        // the car's information does, at the screen's right.
        var infoCentre = new Vector2(640 - 24 - GarageTuningInterface.Width / 2, 360 + 30);
        var ownedTopRight = new Vector2(ownedWidth / 2, 24 + height);
        var tuning = GarageTuningInterface.Build(owned.Transform, infoCentre - ownedTopRight, viewer, info);
        var tune = UIFactory.CreateButton(owned.Transform, "Tuning Button", "تیونینگ", new Vector2(180, 64), 26);
        tune.GetComponent<Image>()!.Color = UIFactory.ButtonColor;
        FromTop(tune, 20, 28, 180, 64);
        tune.OnClick.AddPersistentListener(() => tuning.GameObject.SetActive(!tuning.GameObject.ActiveSelf));
        var ownedText = UIFactory.CreateLabel(owned.Transform, "Owned Label", "این خودرو مال شماست", 22, new Vector2(210, 44));
        ownedText.Alignment = TextAlignment.Right;
        FromTop(ownedText, 210, 38, 210, 44);
        var exit = owned.GameObject.AddComponent<GarageExit>();
        exit.DriveScene = driveScene;
        var drive = UIFactory.CreateButton(owned.Transform, "Drive Button", "رانندگی", new Vector2(190, 64), 28);
        drive.GetComponent<Image>()!.Color = new Color(0.15f, 0.62f, 0.35f);
        FromTop(drive, ownedWidth - 20 - 190, 28, 190, 64);
        drive.OnClick.AddPersistentListener(exit.Drive);

        buyer.PriceTitle = price;
        buyer.BuyPanelUI = buy.GameObject;
        buyer.UpgradePanelUi = owned.GameObject;
        // The buyer shows the right one on its first frame.
        buy.GameObject.SetActive(false);
        owned.GameObject.SetActive(false);
    }

    private static void BuildToast(Transform root)
    {
        var toastObject = new GameObject("Toasts", root);
        toastObject.AddComponent<RectTransform>().Stretch();
        var toast = toastObject.AddComponent<Tolm_Notification>();
        toast.Notifications =
        [
            ToastLayout(toastObject.Transform, "Toast", 2f, new Vector2(520, 64), withDescription: false),
            ToastLayout(toastObject.Transform, "Message Toast", 3.5f, new Vector2(520, 110), withDescription: true),
        ];
    }

    private static Tolm_Notification.Tolm_NotificationUI ToastLayout(Transform root, string name, float showTime, Vector2 size, bool withDescription)
    {
        var panel = UIFactory.CreatePanel(root, name, size, new Color(0.1f, 0.12f, 0.16f, 0.96f));
        panel.CornerRadius = 14;
        panel.RaycastTarget = false;
        // Left of centre, clear of the tuning panel on the right.
        panel.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(-125, -130 - size.Y / 2), size);
        var title = UIFactory.CreateLabel(panel.Transform, "Title", "", 26, new Vector2(size.X - 32, 40));
        title.Bold = true;
        var layout = new Tolm_Notification.Tolm_NotificationUI { ShowTime = showTime, UI_obj = panel.GameObject, TitleText = title };
        if (withDescription)
        {
            FromTop(title, 16, 10, size.X - 32, 40);
            var description = UIFactory.CreateLabel(panel.Transform, "Description", "", 20, new Vector2(size.X - 32, 50), new Color(0.85f, 0.87f, 0.9f));
            FromTop(description, 16, 52, size.X - 32, 50);
            layout.DescriptionText = description;
        }
        else
        {
            title.GetComponent<RectTransform>()!.Stretch(16, 0, 16, 0);
        }
        panel.GameObject.SetActive(false);
        return layout;
    }

    /// <summary>Puts a widget at a distance from the top-right corner of its parent (right-to-left layout).</summary>
    internal static void FromTop(Component widget, float right, float top, float width, float height)
        => widget.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-right - width / 2, -top - height / 2), new Vector2(width, height));

    private static void Anchor(Component widget, Vector2 anchor, Vector2 position, Vector2 size)
        => widget.GetComponent<RectTransform>()!.Place(anchor, position, size);
}
