using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Kit;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Kit;

/// <summary>
/// The ad pieces a scene places: the standard banner's holder, the native ad panel and the rewarded-video
/// button. Object names are what scripts click.
/// </summary>
public static class AdPanels
{
    /// <summary>Height the network's bottom banner takes, with a gap, that the game's bottom widgets stay above.</summary>
    public const float BottomBannerClearance = 50 + GameStyle.Space.Gap;

    public static readonly Vector2 NativeSize = new(340, 116);

    public static Tapsell_BannerStandard StandardBanner(Transform root)
        => new GameObject("Ad Banner", root).AddComponent<Tapsell_BannerStandard>();

    /// <summary>A panel of the game's own look that a native ad fills; hidden until an ad arrives.</summary>
    public static Tapsell_BannerNative NativeBanner(Transform root, Placement at)
    {
        var holder = Widgets.Rect(root, "Native Ad", at);
        var native = holder.GameObject.AddComponent<Tapsell_BannerNative>();
        var panel = Widgets.Panel(holder.Transform, "Native Ad Panel", Fill(), GameStyle.DialogPanel, GameStyle.Corner.Large);
        var p = panel.Transform;

        // The picture at the left under the close button and the mark; title, text and action at the right.
        var close = Widgets.Button(p, "Native Ad Close", "×", TopLeft(6, 6, 28, 28), GameStyle.Font.Body, GameStyle.QuietButton);
        close.GetComponent<Image>()!.CornerRadius = 14;
        close.GameObject.SetActive(false);
        var mark = Widgets.Panel(p, "Native Ad Mark", TopLeft(40, 9, 44, 22), GameStyle.Gold, 4);
        mark.RaycastTarget = false;
        Widgets.Label(mark.Transform, "Text", "تبلیغ", Fill(), GameStyle.Font.Tiny, new Color(0.1f, 0.1f, 0.1f));
        native.adImage = Widgets.RawImage(p, "Native Ad Picture", TopLeft(8, 40, 112, 63));
        const float text = 340 - 112 - 8 - 8 - 10;
        native.adHeadLine = Widgets.RightLabel(p, "Native Ad Headline", "", TopRight(10, 4, text, 30), GameStyle.Font.Text, bold: true);
        native.adDescripton = Widgets.RightLabel(p, "Native Ad Description", "", TopRight(10, 32, text, 46), GameStyle.Font.Tiny, GameStyle.SoftText);
        var action = Widgets.Panel(p, "Native Ad Action", BottomRight(10, 8, text, 30), GameStyle.Confirm, GameStyle.Corner.Dialog);
        native.adButtonText = Widgets.Label(action.Transform, "Native Ad Action Text", "", Fill(), GameStyle.Font.Small, GameStyle.Text, bold: true);
        native.CloseAdButton = close;
        native.Pannel = panel.GameObject;
        panel.GameObject.SetActive(false);
        return native;
    }

    /// <summary>A button that plays a rewarded video; the caller binds what the reward is.</summary>
    public static Tapsell_RewardAd RewardButton(Transform root, string name, string caption, Placement at, float fontSize = GameStyle.Font.Text)
    {
        var button = Widgets.Button(root, name, caption, at, fontSize, GameStyle.Gold);
        button.GetComponentInChildren<Label>()!.Color = new Color(0.12f, 0.1f, 0.05f);
        return button.GameObject.AddComponent<Tapsell_RewardAd>();
    }
}
