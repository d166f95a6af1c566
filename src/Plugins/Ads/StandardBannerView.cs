/*
 * Builds a standard banner on the ad overlay and keeps its response identifier. Create makes the
 * picture the root object, which also takes the clicks, and lays the title and the ad mark over
 * it. AdNetwork holds the returned view and hides, shows or destroys it through its game object.
 */
using System.Numerics;
using Shahrah.Engine;

namespace Shahrah.Plugins.Ads;

/// <summary>One standard banner on the network's canvas: the ad's picture with its title, a click opens the ad.</summary>
public sealed class StandardBannerView : Behaviour
{
    public const string ObjectNamePrefix = "Standard Banner ";

    public string ResponseId { get; private set; } = "";

    internal static StandardBannerView Create(string responseId, AdCreative ad, Texture2D picture, Vector2 size, Vector2 anchor)
    {
        var root = UIFactory.CreateRawImage(AdOverlay.Root, ObjectNamePrefix + responseId, size, picture);
        // Flush with the edge its gravity names, as a real banner sits.
        var offset = new Vector2((0.5f - anchor.X) * size.X, (0.5f - anchor.Y) * size.Y);
        // The offset moves the centre inward by half the size: a 320 by 50 banner anchored at the
        // bottom centre (0.5, 0) gets (0, 25), so its lower edge meets the screen's.
        root.GetComponent<RectTransform>()!.Place(anchor, offset, size);
        AdClickTarget.On(root.GameObject, ad.Url);

        var title = UIFactory.CreateLabel(root.Transform, "Banner Title", ad.Title, 20, new Vector2(size.X - 70, size.Y), new Color(1, 1, 1));
        title.Bold = true;
        title.Alignment = TextAlignment.Right;
        // The 60 units on the left keep the title clear of the mark, which is centred at 30 with a
        // width of 44 and so ends at 52.
        title.GetComponent<RectTransform>()!.Stretch(60, 0, 10, 0);
        var tag = UIFactory.CreatePanel(root.Transform, "Banner Ad Mark", new Vector2(44, 22), new Color(0.98f, 0.8f, 0.2f));
        tag.CornerRadius = 4;
        // Lets a press on the mark through to the picture beneath, which carries the click target.
        tag.RaycastTarget = false;
        tag.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(44, 22));
        UIFactory.CreateFillLabel(tag.Transform, "Text", "تبلیغ", 15, new Color(0.1f, 0.1f, 0.1f));

        var view = root.GameObject.AddComponent<StandardBannerView>();
        view.ResponseId = responseId;
        return view;
    }
}
