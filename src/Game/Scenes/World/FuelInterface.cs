using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;
using Shahrah.Game.Online.Ads;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.World;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.World;

/// <summary>
/// The fuel gauge of the driving HUD and the refuel panel, right to left: the caption leads at the right and the
/// bar empties towards it. Object names are what scripts click.
/// </summary>
public static class FuelInterface
{
    public const string PanelTitle = "سوخت‌گیری";
    public const string PanelHint = "با سوخت کافی به راهت ادامه بده.";
    public const string BuyCaption = "خرید سوخت";
    public const string CloseCaption = "بستن";
    public const string GaugeCaption = "سوخت";
    public const string VideoCaption = "باک پر با تماشای ویدیو";
    public const string EmergencyCaption = "سوخت اضطراری رایگان";

    public static readonly Vector2 GaugeSize = new(300, 44);
    private static readonly Vector2 CardSize = new(460, 410);

    // The card grows upwards for the video row, so its buttons stay where a player met them.
    private const float CardLift = 40;

    // The emergency row, when offered, grows the card upwards again by its height and gap.
    private const float EmergencyRow = 56 + 14;

    /// <summary>The gauge where the HUD keeps it.</summary>
    public static FuelInfoUI BuildGauge(Transform parent, Placement at)
    {
        var frame = Widgets.Panel(parent, "Fuel Gauge", at);
        frame.RaycastTarget = false;
        Widgets.RightLabel(frame.Transform, "Fuel Caption", GaugeCaption, Right(12, 0, 70, 40), GameStyle.Font.Text);
        var track = Widgets.Panel(frame.Transform, "Fuel Track", Right(88, 0, 200, 18), GameStyle.QuietButton, 6);
        track.RaycastTarget = false;
        var bar = Widgets.Panel(track.Transform, "Fuel Bar", Right(2, 0, 196, 14), GameStyle.Accent, 5);
        bar.RaycastTarget = false;
        var barRect = bar.GetComponent<RectTransform>()!;
        // Pinned at its right end, so an emptying tank shortens it towards the caption.
        barRect.Pivot = new Vector2(1, 0.5f);
        barRect.AnchoredPosition = new Vector2(-2, 0);

        var gauge = frame.GameObject.AddComponent<FuelInfoUI>();
        gauge.BarRect = barRect;
        var warning = frame.GameObject.AddComponent<FuelLowWarning>();
        warning.Gauge = gauge;
        warning.Bar = bar;
        warning.WarnShare = EconomyValues.LowFuelShare;
        warning.NormalColor = GameStyle.Accent;
        warning.LowColor = GameStyle.Warning;
        return gauge;
    }

    /// <summary>
    /// The refuel panel under a full-screen shade, hidden; its holder stays active so the car and the stations
    /// find it. <paramref name="pause"/> adds the pause-while-shown behaviour to the panel object.
    /// </summary>
    public static FuelCheckerUI BuildPanel(Transform canvas, Action<GameObject>? pause = null)
    {
        var holder = Widgets.Rect(canvas, "Refuel", Fill());
        var ui = holder.GameObject.AddComponent<FuelCheckerUI>();
        ui.FuelCost = EconomyValues.FuelCost;
        ui.AddFuelAmount = EconomyValues.AddFuelAmount;
        ui.EmergencyFuelAmount = EconomyValues.EmergencyFuelAmount;
        ui.Hint = PanelHint;

        // The shade takes every click around the card while the panel is up.
        var shade = Widgets.Panel(holder.Transform, "Refuel Panel", Fill(), new Color(0, 0, 0, 0.55f), 0);
        var card = Widgets.Panel(shade.Transform, "Refuel Card", Centre(0, CardLift, CardSize.X, CardSize.Y), cornerRadius: GameStyle.Corner.Large);
        float inner = CardSize.X - 2 * GameStyle.Space.Screen;
        Widgets.Label(card.Transform, "Refuel Title", PanelTitle, Top(0, 24, inner, 52), GameStyle.Font.Price, bold: true);
        ui.HintText = Widgets.Label(card.Transform, "Refuel Hint", PanelHint, Top(0, 78, inner, 34), GameStyle.Font.Caption, GameStyle.MutedText);
        ui.AmountText = Widgets.Label(card.Transform, "Fuel Amount", "", Top(0, 124, inner, 40), GameStyle.Font.Medium);
        ui.PriceText = Widgets.Label(card.Transform, "Fuel Price", "", Top(0, 166, inner, 40), GameStyle.Font.Medium, GameStyle.Accent);

        // Right to left: the main action at the right.
        var buy = Widgets.Button(card.Transform, "Buy Fuel Button", BuyCaption, BottomRight(24, 24, 190, 64), color: GameStyle.Confirm);
        buy.OnClick.AddPersistentListener(ui.Buy);
        ui.FirstButton = buy;
        var close = Widgets.Button(card.Transform, "Close Fuel Button", CloseCaption, BottomLeft(24, 24, 190, 64), color: GameStyle.QuietButton);
        close.OnClick.AddPersistentListener(ui.Close);

        // A watched video fills the tank for nothing; one cut short gives nothing.
        var video = AdPanels.RewardButton(card.Transform, "Fuel Video Button", VideoCaption, Bottom(0, 24 + 64 + 14, inner, 56));
        var refill = video.GameObject.AddComponent<FuelForVideo>();
        refill.Panel = ui;
        video.RewardEvent.AddPersistentListener(refill.Reward);

        // Over the video row: free fuel for a dry tank and too few coins, shown only then.
        float emergencyBottom = 24 + 64 + 14 + 56 + 14;
        var emergency = Widgets.Button(card.Transform, "Emergency Fuel Button", EmergencyCaption, Bottom(0, emergencyBottom, inner, 56), color: GameStyle.Confirm);
        emergency.OnClick.AddPersistentListener(ui.TakeEmergencyFuel);
        emergency.GameObject.SetActive(false);
        ui.EmergencyButton = emergency;
        var cardRect = card.GetComponent<RectTransform>()!;
        ui.EmergencyShown.AddPersistentListener(shown =>
        {
            float grow = shown ? EmergencyRow : 0;
            Centre(0, CardLift + grow / 2, CardSize.X, CardSize.Y + grow).ApplyTo(cardRect);
        });

        ui.UIobj = shade.GameObject;
        // Hidden first, so a pause added here does not pause the game while the scene is made.
        shade.GameObject.SetActive(false);
        pause?.Invoke(shade.GameObject);
        return ui;
    }

    /// <summary>A drive-in trigger at each station's bay.</summary>
    public static List<FuelStation> BuildStations(Transform parent, IReadOnlyList<Content.World.WorldBox> bays)
    {
        var root = new GameObject("Fuel Stations", parent);
        var stations = new List<FuelStation>(bays.Count);
        for (int i = 0; i < bays.Count; i++)
        {
            var bay = new GameObject("Fuel Station " + (i + 1), root.Transform);
            bay.Transform.Position = bays[i].Center;
            bay.Transform.Rotation = bays[i].Rotation;
            var volume = bay.AddComponent<BoxCollider>();
            volume.Size = bays[i].Size;
            volume.IsTrigger = true;
            stations.Add(bay.AddComponent<FuelStation>());
        }
        return stations;
    }
}
