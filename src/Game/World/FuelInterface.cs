using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Content;

namespace Shahrah.Game.World;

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

    public static readonly Vector2 GaugeSize = new(300, 44);

    /// <summary>The gauge, centred in its parent (place the returned object where the HUD keeps it).</summary>
    public static FuelInfoUI BuildGauge(Transform parent)
    {
        var frame = UIFactory.CreatePanel(parent, "Fuel Gauge", GaugeSize);
        frame.RaycastTarget = false;
        var caption = UIFactory.CreateLabel(frame.Transform, "Fuel Caption", GaugeCaption, 22, new Vector2(70, 40));
        caption.Alignment = TextAlignment.Right;
        caption.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-12 - 35, 0), new Vector2(70, 40));
        var track = UIFactory.CreatePanel(frame.Transform, "Fuel Track", new Vector2(200, 18), UIFactory.TrackColor);
        track.CornerRadius = 6;
        track.RaycastTarget = false;
        track.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-88 - 100, 0), new Vector2(200, 18));
        var bar = UIFactory.CreatePanel(track.Transform, "Fuel Bar", new Vector2(196, 14), UIFactory.FillColor);
        bar.CornerRadius = 5;
        bar.RaycastTarget = false;
        var barRect = bar.GetComponent<RectTransform>()!;
        barRect.Pivot = new Vector2(1, 0.5f);
        barRect.Place(new Vector2(1, 0.5f), new Vector2(-2, 0), new Vector2(196, 14));

        var gauge = frame.GameObject.AddComponent<FuelInfoUI>();
        gauge.BarRect = barRect;
        var warning = frame.GameObject.AddComponent<FuelLowWarning>();
        warning.Gauge = gauge;
        warning.Bar = bar;
        warning.WarnShare = EconomyValues.LowFuelShare;
        warning.NormalColor = UIFactory.FillColor;
        return gauge;
    }

    /// <summary>
    /// The refuel panel under a full-screen shade, hidden; its holder stays active so the car and the stations
    /// find it. <paramref name="pause"/> adds the pause-while-shown behaviour to the panel object.
    /// </summary>
    public static FuelCheckerUI BuildPanel(Transform canvas, Action<GameObject>? pause = null)
    {
        var holder = UIFactory.CreateRect(canvas, "Refuel", Vector2.Zero).Stretch();
        var ui = holder.GameObject.AddComponent<FuelCheckerUI>();
        ui.FuelCost = EconomyValues.FuelCost;
        ui.AddFuelAmount = EconomyValues.AddFuelAmount;

        // The shade takes every click around the card while the panel is up.
        var shade = UIFactory.CreatePanel(holder.Transform, "Refuel Panel", Vector2.Zero, new Color(0, 0, 0, 0.55f));
        shade.CornerRadius = 0;
        shade.GetComponent<RectTransform>()!.Stretch();
        var card = UIFactory.CreatePanel(shade.Transform, "Refuel Card", new Vector2(460, 330));
        card.CornerRadius = 16;

        var title = UIFactory.CreateLabel(card.Transform, "Refuel Title", PanelTitle, 34, new Vector2(420, 52));
        title.Bold = true;
        Top(title, 24, 420, 52);
        var hint = UIFactory.CreateLabel(card.Transform, "Refuel Hint", PanelHint, 20, new Vector2(420, 34), new Color(0.8f, 0.82f, 0.86f));
        Top(hint, 78, 420, 34);
        ui.AmountText = UIFactory.CreateLabel(card.Transform, "Fuel Amount", "", 26, new Vector2(420, 40));
        Top(ui.AmountText, 124, 420, 40);
        ui.PriceText = UIFactory.CreateLabel(card.Transform, "Fuel Price", "", 26, new Vector2(420, 40), UIFactory.FillColor);
        Top(ui.PriceText, 166, 420, 40);

        // Right to left: the main action at the right.
        var buy = UIFactory.CreateButton(card.Transform, "Buy Fuel Button", BuyCaption, new Vector2(190, 64), 26);
        buy.GetComponent<Image>()!.Color = new Color(0.15f, 0.62f, 0.35f);
        buy.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-24 - 95, 24 + 32), new Vector2(190, 64));
        buy.OnClick.AddPersistentListener(ui.Buy);
        var close = UIFactory.CreateButton(card.Transform, "Close Fuel Button", CloseCaption, new Vector2(190, 64), 26);
        close.GetComponent<Image>()!.Color = new Color(0.42f, 0.44f, 0.5f);
        close.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(24 + 95, 24 + 32), new Vector2(190, 64));
        close.OnClick.AddPersistentListener(ui.Close);

        ui.UIobj = shade.GameObject;
        // Hidden first, so a pause added here does not pause the game while the scene is made.
        shade.GameObject.SetActive(false);
        pause?.Invoke(shade.GameObject);
        return ui;
    }

    private static void Top(Component widget, float top, float width, float height)
        => widget.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -top - height / 2), new Vector2(width, height));
}
