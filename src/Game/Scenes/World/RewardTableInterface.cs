/*
 * Builds the rewards screen and the small score and coin counters that go with it. Build lays out
 * the card, makes one hidden item as a template and gives it, with the cars and a source of
 * rewards, to a RewardTable on the card. The RewardTableScreen returned sits on an outer holder
 * and owns the shade as its Panel, so it stays active while the shade is hidden. OpenButton needs
 * that screen, so Build has to run first; ScorePanel stands alone and reuses Counter.
 */
using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.State;
using Shahrah.Game.World;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.World;

/// <summary>
/// The rewards screen, right to left, under a full-screen shade: the player's score and coins, the list of prizes
/// (the item itself is the claim button; a received prize shows its mark at the left) and a close button.
/// </summary>
public static class RewardTableInterface
{
    public const string Title = "جوایز امتیاز";
    public const string ScoreCaption = "امتیاز شما:";
    public const string CoinsCaption = "سکه:";
    public const string ReceivedCaption = "دریافت شد";
    public const string CloseCaption = "بازگشت";
    public const string ItemName = "Reward Item";

    public static readonly Vector2 CardSize = new(720, 560);
    public const float ItemHeight = 92;

    /// <summary>The screen, hidden; <paramref name="pause"/> adds the pause-while-shown behaviour to its panel.</summary>
    public static RewardTableScreen Build(Transform canvas, CarSO[] carSOs, Action<GameObject>? pause = null)
    {
        var holder = Widgets.Rect(canvas, "Rewards", Fill());
        var screen = holder.GameObject.AddComponent<RewardTableScreen>();
        var shade = Widgets.Panel(holder.Transform, "Rewards Panel", Fill(), new Color(0, 0, 0, 0.6f), 0);
        // The card is 560 high: the counters end at 124, the list runs from 136 to 456, and the
        // close button, 60 high and 22 from the bottom, starts at 478. A taller list or header has
        // to fit these gaps.
        var card = Widgets.Panel(shade.Transform, "Rewards Card", Centre(0, 0, CardSize.X, CardSize.Y), cornerRadius: GameStyle.Corner.Large);
        const float edge = 28;

        Widgets.RightLabel(card.Transform, "Rewards Title", Title, TopRight(edge, 20, 300, 56), GameStyle.Font.Title, bold: true);
        var score = Counter(card.Transform, "Score", ScoreCaption, TopRight(edge, 84, 240, 40));
        score.GameObject.AddComponent<ScoreInfo>().Text = score;
        // Second counter from the right: the edge of 28, the score's width of 240 and a gap of 16
        // put it 284 from the card's right side.
        var coins = Counter(card.Transform, "Credit", CoinsCaption, TopRight(edge + 240 + 16, 84, 240, 40));
        coins.GameObject.AddComponent<CreditInfo>().Text = coins;

        var list = Widgets.ScrollList(card.Transform, "Rewards List", Top(0, 136, CardSize.X - 2 * 24, 320), GameStyle.Space.Gap);
        list.GetComponent<Image>()!.Color = GameStyle.ListBackdrop;
        var template = Item(list.Content!.Transform);

        var close = Widgets.Button(card.Transform, "Close Rewards Button", CloseCaption, Bottom(0, 22, 200, 60), color: GameStyle.QuietButton);
        close.OnClick.AddPersistentListener(screen.Close);

        var table = card.GameObject.AddComponent<RewardTable>();
        table.carSOs = carSOs;
        table.UIItem = template;
        // A delegate, not a value: the rewards are looked up when the table asks for them, so a
        // table that replaces ConstValues after the screen is built is still picked up.
        table.Rewards = () => GrabOnlineValues.ConstValues.RewardsTable;
        screen.Panel = shade.GameObject;
        shade.GameObject.SetActive(false);
        // The caller chooses what pausing means, and a null leaves the game running behind the
        // screen. The panel is already inactive when the behaviour is added.
        pause?.Invoke(shade.GameObject);
        return screen;
    }

    public const string OpenCaption = "جوایز";

    /// <summary>The button that opens the rewards screen, in the garage and the pause menu.</summary>
    public static Button OpenButton(Transform parent, RewardTableScreen screen, Placement at)
    {
        var button = Widgets.Button(parent, "Rewards Button", OpenCaption, at, GameStyle.Font.Medium, GameStyle.Gold);
        // Dark text, for contrast on the gold button. The label has to exist among the button's
        // children, or this line throws.
        button.GetComponentInChildren<Label>()!.Color = new Color(0.16f, 0.1f, 0.02f);
        button.OnClick.AddPersistentListener(screen.Open);
        return button;
    }

    /// <summary>The score beside its caption, for a screen's top bar.</summary>
    public static ScoreInfo ScorePanel(Transform parent, Placement at, Color? backdrop = null)
    {
        var label = Counter(parent, "Score", ScoreCaption, at, backdrop);
        var info = label.GameObject.AddComponent<ScoreInfo>();
        info.Text = label;
        return info;
    }

    /// <summary>A caption and its number side by side; returns the number's label.</summary>
    internal static Label Counter(Transform parent, string name, string caption, Placement at, Color? backdrop = null)
    {
        // In a 240-wide box the caption takes 130 from the right and the number 110 from the left,
        // which fills it exactly; a narrower placement makes them overlap. Without a backdrop the
        // panel is a faint white.
        var box = Widgets.Panel(parent, name + " Panel", at, backdrop ?? new Color(1, 1, 1, 0.06f), GameStyle.Corner.Dialog);
        Widgets.RightLabel(box.Transform, name + " Caption", caption, Right(10, 0, 120, 36), GameStyle.Font.Text, GameStyle.MutedText);
        var value = Widgets.Label(box.Transform, name + " Label", "", Left(10, 0, 100, 36), GameStyle.Font.Body, GameStyle.Accent,
            TextAlignment.Left, bold: true);
        // The caption reads right to left, but the number must keep its left-to-right order.
        value.RightToLeft = false;
        return value;
    }

    /// <summary>
    /// Makes the pattern for one prize. Its child names come from RewardTable's constants, so the
    /// table and the template agree on them; renaming a child here alone would break that link.
    /// </summary>
    private static GameObject Item(Transform content)
    {
        var background = Widgets.Panel(content, ItemName, Top(0, 0, 0, ItemHeight), GameStyle.DialogPanel);
        var button = background.GameObject.AddComponent<Button>();
        // The whole background is the button's graphic, so the item reacts as one piece.
        button.TargetGraphic = background;

        Widgets.RightLabel(background.Transform, RewardTable.RewardTitleChild, "", TopRight(18, 10, 460, 40), GameStyle.Font.Large, bold: true);
        Widgets.RightLabel(background.Transform, RewardTable.RequiredScoreChild, "", BottomRight(18, 10, 460, 32), GameStyle.Font.Text,
            GameStyle.MutedText);

        var received = Widgets.Panel(background.Transform, RewardTable.ReceivedChild, Left(18, 0, 150, 44), GameStyle.Success, GameStyle.Corner.Dialog);
        // The mark takes no pointer hits, so it does not cover part of the item's button.
        received.RaycastTarget = false;
        Widgets.Label(received.Transform, "Text", ReceivedCaption, Fill(6, 0), GameStyle.Font.Text, bold: true);
        received.GameObject.SetActive(false);

        // Left inactive because it is a pattern for rows and not a prize to show.
        background.GameObject.SetActive(false);
        return background.GameObject;
    }
}
