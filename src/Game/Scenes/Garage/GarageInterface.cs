using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Garage;
using Shahrah.Game.Online.Ads;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Scenes.Settings;
using Shahrah.Game.Shell;
using Shahrah.Game.State;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Garage;

/// <summary>
/// The garage's right-to-left interface: coins and the car's name at the top, the handling panel at the right,
/// viewpoint buttons at the left, the buy or drive panel and the next and previous buttons at the bottom, and
/// the toast layouts 0 and 1. Object names are what scripts click.
/// </summary>
public static class GarageInterface
{
    private const float Margin = GameStyle.Space.Screen;
    private const float InfoWidth = 320, InfoHeight = 400, InfoShift = 30;
    private const float BuyWidth = 560, OwnedWidth = 640, BottomHeight = 120;
    // The bottom panels stand above the network's banner, which takes the middle of the bottom edge.
    private const float BottomInset = AdPanels.BottomBannerClearance;

    public static void Build(ModelViewer viewer, GarageCamera camera, GarageViewpoints views, string[] carTitles, string driveScene)
    {
        var root = SceneKit.Canvas();
        var keys = root.GameObject.AddComponent<GarageKeys>();
        keys.modelViewer = viewer;
        keys.garageCamera = camera;

        BuildTopBar(root, viewer, carTitles);
        var info = BuildCarInfo(root, viewer);
        var viewButtons = BuildViewButtons(root, camera, views);
        var tuning = BuildPurchase(root, driveScene, viewer, info, camera, views);

        var framing = root.GameObject.AddComponent<GarageFraming>();
        framing.Orbit = camera;
        framing.View = camera.GetComponent<Camera>();
        framing.LeftSide = viewButtons;
        framing.RightSide = [info.GetComponent<RectTransform>()!, tuning.GetComponent<RectTransform>()!];

        var next = Widgets.Button(root, "Next Button", "بعدی", BottomLeft(Margin, 40, 150, 64), GameStyle.Font.Large);
        next.OnClick.AddPersistentListener(viewer.NextModel);
        var previous = Widgets.Button(root, "Previous Button", "قبلی", BottomRight(Margin, 40, 150, 64), GameStyle.Font.Large);
        previous.OnClick.AddPersistentListener(viewer.PreviousModel);

        // Before the settings and the messages, which lie over them when open.
        BuildAds(root);
        // Above the buy and upgrade panels, which it would otherwise reach into at its right.
        MusicPanel.Build(root, "Garage Music Panel", BottomLeft(Margin, BottomInset + BottomHeight + 4, MusicPanel.Size.X, MusicPanel.Size.Y));
        var settings = SettingsPanel.Build(root, handlesBackKeys: true);
        Widgets.Button(root, "Settings Button", "تنظیمات", TopLeft(Margin, 60, 150, 50), GameStyle.Font.Text, GameStyle.QuietButton)
            .OnClick.AddPersistentListener(settings.Toggle);
        // Over the garage's own widgets; the messages and the toasts, which report its claims, stay over it.
        var rewards = World.RewardTableInterface.Build(root, [.. Content.CarCatalog.Current.Cars.Select(c => c.CarSO)]);
        var rewardsButton = World.RewardTableInterface.OpenButton(root, rewards, TopRight(Margin + 240 + 12, 84, 150, 40));
        var score = World.RewardTableInterface.ScorePanel(root, TopRight(Margin, 84, 240, 40), GameStyle.Palette.Panel);
        // The tuning panel reaches up beside the coins: the score row gives way while it is open.
        tuning.HiddenWhileOpen = [rewardsButton.GameObject, score.Transform.Parent!.GameObject];
        rewards.Transform.SetAsLastSibling();
        GarageMessages.Build(root);
        BuildToast(root);
    }

    /// <summary>
    /// The network's banner, a native ad at the left over the view buttons, a video that pays coins, and an
    /// interstitial on coming back from a race.
    /// </summary>
    private static void BuildAds(Transform root)
    {
        AdPanels.StandardBanner(root);
        root.GameObject.AddComponent<InterstitialAfterRace>();
        AdPanels.NativeBanner(root, TopLeft(Margin, 116, AdPanels.NativeSize.X, AdPanels.NativeSize.Y));
        var video = AdPanels.RewardButton(root, "Coins Video Button", "سکه‌ی رایگان", TopRight(Margin + 240 + 12, 20, 150, 56));
        var pay = video.GameObject.AddComponent<CoinsForVideo>();
        video.RewardEvent.AddPersistentListener(pay.Pay);
    }

    private static void BuildTopBar(Transform root, ModelViewer viewer, string[] carTitles)
    {
        var coins = Widgets.Panel(root, "Coins Panel", TopRight(Margin, 20, 240, 56));
        var coinText = Widgets.Label(coins.Transform, "Coins Label", "", Fill(12, 0), GameStyle.Font.Large, GameStyle.Accent, bold: true);
        coins.GameObject.AddComponent<CoinBalanceLabel>().Text = coinText;

        var title = Widgets.Label(root, "Car Title", "", Top(0, 20, 420, 56), GameStyle.Font.Title, bold: true);
        var position = Widgets.Label(root, "Car Position", "", Top(0, 78, 420, 32), GameStyle.Font.Caption, GameStyle.SubtitleText);
        var titles = title.GameObject.AddComponent<CarTitleLabel>();
        titles.modelViewer = viewer;
        titles.Title = title;
        titles.Position = position;
        titles.Titles = carTitles;

        var hint = Widgets.Label(root, "Hint Label", "برای چرخاندن دوربین بکشید یا W A S D را نگه دارید", TopLeft(Margin, 20, 420, 30),
            GameStyle.Font.Hint, GameStyle.HintText, TextAlignment.Left);
        hint.RightToLeft = true;
    }

    private static GameObject BuildCarInfo(Transform root, ModelViewer viewer)
    {
        const float inset = GameStyle.Space.Panel, inner = InfoWidth - 2 * inset;
        var panel = Widgets.Panel(root, "Car Info Panel", Right(Margin, InfoShift, InfoWidth, InfoHeight), cornerRadius: GameStyle.Corner.Large);
        var p = panel.Transform;
        Widgets.RightLabel(p, "Car Info Title", "مشخصات خودرو", TopRight(inset, 12, inner, 40), GameStyle.Font.Medium, bold: true);

        var info = panel.GameObject.AddComponent<CarInfoUI>();
        // One row a gauge: its caption with the value in its unit, then the gauge under it.
        const float row = 72;
        (info.SpeedSlider, info.SpeedText) = InfoSlider(p, "Speed Slider", "حداکثر سرعت", 100, 300, top: 60);
        (info.MotorRpmSlider, info.MotorRpmText) = InfoSlider(p, "Motor Rpm Slider", "اوج گشتاور", 2000, 7000, top: 60 + row);
        (info.BrakeSlider, info.BrakeText) = InfoBar(p, "Brake Slider", "ترمز", 5000, top: 60 + 2 * row);
        (info.ControlSlider, info.ControlText) = InfoBar(p, "Control Slider", "فرمان‌پذیری", 45, top: 60 + 3 * row);

        const float lightsTop = 60 + 4 * row + 6;
        Widgets.RightLabel(p, "Headlight Label", "چراغ جلو", TopRight(inset, lightsTop, 160, 40), GameStyle.Font.Text);
        var lights = Widgets.Switch(p, "Headlight Switch", isOn: false, TopLeft(inset, lightsTop, 84, 40));
        lights.OnValueChanged.AddPersistentListener(viewer.SetHeadLight);
        info.HeadlightSwitch = lights;
        return panel.GameObject;
    }

    private static (Slider, Label) InfoSlider(Transform panel, string name, string caption, float min, float max, float top)
    {
        var value = InfoCaption(panel, name, caption, top);
        var slider = Widgets.Slider(panel, name, min, max, min, TopRight(GameStyle.Space.Panel, top + 30, InfoWidth - 32, 34));
        // A gauge, not a control: the car's values are written into it every frame, so it has no knob to grab.
        slider.Interactable = false;
        slider.Direction = SliderDirection.RightToLeft;
        slider.HandleRect?.GameObject.SetActive(false);
        return (slider, value);
    }

    private static (ProgressBar, Label) InfoBar(Transform panel, string name, string caption, float max, float top)
    {
        var value = InfoCaption(panel, name, caption, top);
        var bar = Widgets.ProgressBar(panel, name, 0, TopRight(28, top + 36, InfoWidth - 56, 22));
        bar.MaxValue = max;
        bar.ValueSuffix = "";
        bar.ValueLabel!.GameObject.SetActive(false);
        return (bar, value);
    }

    /// <summary>The gauge's caption at the right and its value, in its unit, at the left of the same line.</summary>
    private static Label InfoCaption(Transform panel, string name, string caption, float top)
    {
        Widgets.RightLabel(panel, name + " Label", caption, TopRight(GameStyle.Space.Panel, top, 130, 28), GameStyle.Font.Caption, GameStyle.SoftText)
            .WordWrap = false;
        var value = Widgets.Label(panel, name + " Value", "", TopLeft(GameStyle.Space.Panel, top, InfoWidth - 32 - 134, 28), GameStyle.Font.Caption,
            GameStyle.Accent, TextAlignment.Left, bold: true);
        value.RightToLeft = true;
        value.WordWrap = false;
        return value;
    }

    private static RectTransform[] BuildViewButtons(Transform root, GarageCamera camera, GarageViewpoints views)
    {
        var buttons = new (string Name, string Caption, Action Click)[]
        {
            ("Orbit View Button", "نمای آزاد", camera.SetNormalView),
            ("Front View Button", "نمای جلو", () => camera.SetSpecialView(views.Front)),
            ("Side View Button", "نمای کنار", () => camera.SetSpecialView(views.Side)),
        };
        var rects = new RectTransform[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var button = Widgets.Button(root, buttons[i].Name, buttons[i].Caption, Left(Margin, 98 - i * 64, 150, 50), GameStyle.Font.Text, GameStyle.QuietButton);
            button.OnClick.AddPersistentListener(buttons[i].Click);
            rects[i] = button.GetComponent<RectTransform>()!;
        }
        return rects;
    }

    private static TuningPanel BuildPurchase(Transform root, string driveScene, ModelViewer viewer, GameObject info, GarageCamera camera,
        GarageViewpoints views)
    {
        var buyer = root.GameObject.AddComponent<CarBuyer>();

        var buy = Widgets.Panel(root, "Buy Panel", Bottom(0, BottomInset, BuyWidth, BottomHeight), cornerRadius: GameStyle.Corner.Large);
        var b = buy.Transform;
        Widgets.RightLabel(b, "Price Caption", "قیمت", TopRight(20, 40, 80, 40), GameStyle.Font.Body, GameStyle.SoftText);
        var price = Widgets.Label(b, "Price Label", "", TopRight(100, 38, 130, 44), GameStyle.Font.Price, GameStyle.Accent, bold: true);
        Widgets.RightLabel(b, "Price Unit", "سکه", TopRight(232, 40, 60, 40), GameStyle.Font.Body, GameStyle.SoftText);
        var buyButton = Widgets.Button(b, "Buy Button", "خرید خودرو", TopLeft(20, 28, 220, 64), GameStyle.Font.Medium, GameStyle.Confirm);
        buyButton.OnClick.AddPersistentListener(buyer.BuyCar);

        // Shown with the buy panel only until a car has been chosen.
        var notice = Widgets.Panel(b, "No Car Notice", Above(8, BuyWidth, 40), GameStyle.Warning, GameStyle.Corner.Dialog);
        Widgets.Label(notice.Transform, "No Car Notice Text", "هنوز خودرویی ندارید؛ برای رانندگی یک خودرو بخرید", Fill(12, 0), GameStyle.Font.Caption, GameStyle.Text);
        notice.GameObject.AddComponent<CarBoughtChecker>();

        var owned = Widgets.Panel(root, "Upgrade Panel", Bottom(0, BottomInset, OwnedWidth, BottomHeight), cornerRadius: GameStyle.Corner.Large);
        var o = owned.Transform;
        // The tuning panel hangs from this one, so it hides with it for a car not owned; its centre stands where
        // the car's information does, at the screen's right (on the 1280 by 720 canvas).
        var infoCentre = new Vector2(640 - Margin - GarageTuningInterface.Width / 2, 360 + InfoShift);
        var ownedTopRight = new Vector2(OwnedWidth / 2, BottomInset + BottomHeight);
        var tuning = GarageTuningInterface.Build(o, CentredFromTopRight(infoCentre - ownedTopRight, GarageTuningInterface.Size), viewer, info,
            camera, views.Rear);
        var tune = Widgets.Button(o, "Tuning Button", "تیونینگ", TopRight(20, 28, 180, 64), GameStyle.Font.Medium, GameStyle.Button);
        tune.OnClick.AddPersistentListener(() => tuning.GameObject.SetActive(!tuning.GameObject.ActiveSelf));
        Widgets.RightLabel(o, "Owned Label", "این خودرو مال شماست", TopRight(210, 38, 210, 44), GameStyle.Font.Text);
        var exit = owned.GameObject.AddComponent<GarageExit>();
        exit.DriveScene = driveScene;
        var drive = Widgets.Button(o, "Drive Button", "رانندگی", TopLeft(20, 28, 190, 64), GameStyle.Font.Large, GameStyle.Confirm);
        drive.OnClick.AddPersistentListener(exit.Drive);

        buyer.PriceTitle = price;
        buyer.BuyPanelUI = buy.GameObject;
        buyer.UpgradePanelUi = owned.GameObject;
        // The buyer shows the right one on its first frame.
        buy.GameObject.SetActive(false);
        owned.GameObject.SetActive(false);
        return tuning;
    }

    /// <summary>The toast layouts 0 and 1; the driving world shows its toasts the same way.</summary>
    internal static void BuildToast(Transform root)
    {
        var toasts = Widgets.Rect(root, "Toasts", Fill());
        var toast = toasts.GameObject.AddComponent<Tolm_Notification>();
        toast.Notifications =
        [
            ToastLayout(toasts.Transform, "Toast", 2f, new Vector2(520, 64), withDescription: false),
            ToastLayout(toasts.Transform, "Message Toast", 3.5f, new Vector2(520, 110), withDescription: true),
        ];
    }

    private static Tolm_Notification.Tolm_NotificationUI ToastLayout(Transform root, string name, float showTime, Vector2 size, bool withDescription)
    {
        // Left of centre, clear of the tuning panel on the right.
        var panel = Widgets.Panel(root, name, Top(-125, 130, size.X, size.Y), GameStyle.ToastPanel, GameStyle.Corner.Large);
        panel.RaycastTarget = false;
        var p = panel.Transform;
        float inner = size.X - 32;
        var layout = new Tolm_Notification.Tolm_NotificationUI { ShowTime = showTime, UI_obj = panel.GameObject };
        if (withDescription)
        {
            layout.TitleText = Widgets.Label(p, "Title", "", TopRight(16, 10, inner, 40), GameStyle.Font.Medium, bold: true);
            layout.DescriptionText = Widgets.Label(p, "Description", "", TopRight(16, 52, inner, 50), GameStyle.Font.Caption, GameStyle.SoftText);
        }
        else
        {
            layout.TitleText = Widgets.Label(p, "Title", "", Fill(16, 0), GameStyle.Font.Medium, bold: true);
        }
        panel.GameObject.SetActive(false);
        return layout;
    }
}
