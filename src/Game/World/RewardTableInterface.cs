/*
 * Builds the rewards screen as a widget tree in code and wires it to the behaviours that run it.
 * Build nests a holder, a shade and a card, fills the card with help from Counter and Item, and
 * returns the RewardTableScreen that opens and closes the shade. The row made here is only a
 * template, which RewardTable clones per prize in its Start. That table's Rewards must be set
 * before its Start runs, since a null source yields an empty list.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.State;

namespace Shahrah.Game.World;

/// <summary>
/// The rewards screen, right to left, under a full-screen shade: the player's score and coins, the list of prizes
/// (the item itself is the claim button; a received prize shows its mark at the left) and a close button.
/// </summary>
public static class RewardTableInterface
{
    public const string Title = "جوایز امتیاز";
    public const string ScoreCaption = "امتیاز شما";
    public const string CoinsCaption = "سکه";
    public const string ReceivedCaption = "دریافت شد";
    public const string CloseCaption = "بازگشت";
    public const string ItemName = "Reward Item";

    /// <summary>
    /// Measured down from the card's top, the title takes 20 to 76, the counters 84 to 124, the
    /// list 132 to 452 and the close button 476 to 536; a new height means redoing the offsets in
    /// Build.
    /// </summary>
    public static readonly Vector2 CardSize = new(720, 560);
    public static readonly Vector2 ItemSize = new(0, 92);

    public static RewardTableScreen Build(Transform canvas, CarSO[] carSOs)
    {
        var holder = UIFactory.CreateRect(canvas, "Rewards", Vector2.Zero).Stretch();
        var screen = holder.GameObject.AddComponent<RewardTableScreen>();
        var shade = UIFactory.CreatePanel(holder.Transform, "Rewards Panel", Vector2.Zero, new Color(0, 0, 0, 0.6f));
        shade.CornerRadius = 0;
        shade.GetComponent<RectTransform>()!.Stretch();
        var card = UIFactory.CreatePanel(shade.Transform, "Rewards Card", CardSize);
        card.CornerRadius = 16;

        var title = UIFactory.CreateLabel(card.Transform, "Rewards Title", Title, 36, new Vector2(400, 56));
        title.Bold = true;
        title.Alignment = TextAlignment.Right;
        // Offsets run from the anchor to the widget's centre, so each is a margin plus half the
        // size: 28 + 200 in from the right, 20 + 28 down.
        title.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-28 - 200, -20 - 28), new Vector2(400, 56));

        var score = Counter(card.Transform, "Score", ScoreCaption, new Vector2(-28 - 110, -84 - 20));
        score.GameObject.AddComponent<ScoreInfo>().Text = score;
        // Clears the score's box: margin 28, its width 220, a gap of 24, then half of this box,
        // 110, puts the centre 382 from the right edge.
        var coins = Counter(card.Transform, "Credit", CoinsCaption, new Vector2(-28 - 220 - 24 - 110, -84 - 20));
        coins.GameObject.AddComponent<CreditInfo>().Text = coins;

        var list = UIFactory.CreateScrollList(card.Transform, "Rewards List", new Vector2(CardSize.X - 48, 320));
        list.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1), new Vector2(0, -132 - 160), new Vector2(CardSize.X - 48, 320));
        var template = Item(list.Content!.Transform);

        var close = UIFactory.CreateButton(card.Transform, "Close Rewards Button", CloseCaption, new Vector2(200, 60), 26);
        close.GetComponent<Image>()!.Color = new Color(0.42f, 0.44f, 0.5f);
        close.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 24 + 30), new Vector2(200, 60));
        close.OnClick.AddPersistentListener(screen.Close);

        var table = card.GameObject.AddComponent<RewardTable>();
        // A prize's CarIndex is a position in this array, so reordering it changes which car is
        // given; an index outside it gives no car, though the coins are still paid.
        table.carSOs = carSOs;
        table.UIItem = template;
        // The shade is switched rather than the holder, which carries the screen's component and
        // stays active while closed.
        screen.Panel = shade.GameObject;
        shade.GameObject.SetActive(false);
        return screen;
    }

    /// <summary>A caption and its number side by side; returns the number's label.</summary>
    private static Label Counter(Transform parent, string name, string caption, Vector2 rightTop)
    {
        var box = UIFactory.CreatePanel(parent, name + " Panel", new Vector2(220, 40), new Color(1, 1, 1, 0.06f));
        box.CornerRadius = 10;
        box.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), rightTop, new Vector2(220, 40));
        var label = UIFactory.CreateLabel(box.Transform, name + " Caption", caption + ":", 22, new Vector2(120, 36), new Color(0.8f, 0.82f, 0.86f));
        label.Alignment = TextAlignment.Right;
        label.GetComponent<RectTransform>()!.Place(new Vector2(1, 0.5f), new Vector2(-10 - 60, 0), new Vector2(120, 36));
        var value = UIFactory.CreateLabel(box.Transform, name + " Label", "", 24, new Vector2(90, 36), UIFactory.FillColor);
        value.Bold = true;
        value.Alignment = TextAlignment.Left;
        value.RightToLeft = false;
        value.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(10 + 45, 0), new Vector2(90, 36));
        return value;
    }

    private static GameObject Item(Transform content)
    {
        var background = UIFactory.CreatePanel(content, ItemName, ItemSize, new Color(0.2f, 0.23f, 0.3f));
        background.CornerRadius = 12;
        var button = background.GameObject.AddComponent<Button>();
        button.TargetGraphic = background;

        // RewardTable finds the labels and the mark by these child names, and skips a missing one
        // without a warning.
        var name = UIFactory.CreateLabel(background.Transform, RewardTable.RewardTitleChild, "", 28, new Vector2(440, 40));
        name.Bold = true;
        name.Alignment = TextAlignment.Right;
        name.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(-18 - 220, -10 - 20), new Vector2(440, 40));
        var required = UIFactory.CreateLabel(background.Transform, RewardTable.RequiredScoreChild, "", 21, new Vector2(440, 32),
            new Color(0.8f, 0.82f, 0.86f));
        required.Alignment = TextAlignment.Right;
        // The two labels meet exactly: 10 + 40 from the top and 10 + 32 from the bottom make up
        // the row's 92.
        required.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-18 - 220, 10 + 16), new Vector2(440, 32));

        var received = UIFactory.CreatePanel(background.Transform, RewardTable.ReceivedChild, new Vector2(150, 44), new Color(0.15f, 0.62f, 0.35f));
        received.CornerRadius = 10;
        // Lets a press on the mark reach the row's button behind it.
        received.RaycastTarget = false;
        received.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(18 + 75, 0), new Vector2(150, 44));
        UIFactory.CreateFillLabel(received.Transform, "Text", ReceivedCaption, 22, Color.White, 6).Bold = true;
        received.GameObject.SetActive(false);

        // Stays inactive so that no blank row shows; RewardTable activates its clones, not this
        // one.
        background.GameObject.SetActive(false);
        return background.GameObject;
    }
}
