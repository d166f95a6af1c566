/*
 * Builds an inactive message panel whose children take their names from In_AppMessaging's
 * constants, and draws a small gradient for the picture when the caller passes none.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Kit;

/// <summary>The hidden template an in-app message is copied from; its children carry the names the copies are filled by.</summary>
public static class MessagePanel
{
    public static GameObject Build(Transform root, Texture2D? picture = null)
    {
        var panel = Widgets.Panel(root, "Message Panel", Centre(0, 0, 560, 470), GameStyle.MessagePanel);
        var p = panel.Transform;

        // Offsets run from the right edge: the title takes 24 to 424 and the close button 440 to
        // 536, which leaves the same margin of 24 on the left of the 560 wide panel.
        Widgets.RightLabel(p, In_AppMessaging.TitleChild, "", TopRight(24, 18, 400, 48), GameStyle.Font.Heading, bold: true);
        Widgets.Button(p, In_AppMessaging.CloseButtonChild, "بستن", TopRight(440, 20, 96, 44), GameStyle.Font.Caption, GameStyle.QuietButton);
        Widgets.RawImage(p, In_AppMessaging.ImageChild, TopRight(24, 78, 512, 160), picture ?? Placeholder());
        var description = Widgets.RightLabel(p, In_AppMessaging.DescriptionChild, "", TopRight(24, 250, 512, 96), GameStyle.Font.Text);
        description.VerticalAlignment = VerticalTextAlignment.Top;
        Widgets.Toggle(p, In_AppMessaging.DontShowAgainChild, "دیگر نشان نده", isOn: false, TopRight(24, 396, 240, 48));
        Widgets.Button(p, In_AppMessaging.OkButtonChild, "", TopRight(336, 392, 200, 56), GameStyle.Font.Text);

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>What the picture shows until the message's own arrives (or when it cannot be fetched): dusk over a road.</summary>
    public static Texture2D Placeholder()
    {
        var t = new Texture2D(64, 20);
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 64; x++)
            {
                // Runs from 0 at y = 0 to exactly 1 at y = 19, the last row.
                float v = y / 19f;
                // Rows 0 to 11 fall in the first blend and 12 to 19 in the second. Each part is
                // stretched back to 0 to 1, so y = 12 gives (0.632 - 0.6) / 0.4, about 0.08.
                var c = v < 0.6f
                    ? Color.Lerp(new Color(0.16f, 0.2f, 0.36f), new Color(0.95f, 0.6f, 0.32f), v / 0.6f)
                    : Color.Lerp(new Color(0.22f, 0.22f, 0.25f), new Color(0.12f, 0.12f, 0.14f), (v - 0.6f) / 0.4f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
