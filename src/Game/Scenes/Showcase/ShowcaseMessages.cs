using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Kit;
using static Shahrah.Game.Scenes.Kit.Placement;

namespace Shahrah.Game.Scenes.Showcase;

/// <summary>The in-app messages of the showcase: the button that shows them and the template they are copied from.</summary>
internal static class ShowcaseMessages
{
    /// <summary>
    /// A button at the bottom left of the screen that shows the in-app messages in force, as the game does when
    /// a scene with messages starts; with none configured it shows two samples, whose pictures are not fetched.
    /// </summary>
    public static void Build(Transform root, ClickSound click)
    {
        var template = BuildMessagePanel(root);
        var button = Widgets.Button(root, ShowcaseScene.MessagesButtonName, "پیام‌ها", BottomLeft(20, 20, 160, 56));
        button.OnClick.AddPersistentListener(() =>
        {
            click.Play();
            if (!(GrabOnlineValues.ConstValues.In_AppMessage ?? []).Any(m => m is not null))
                GrabOnlineValues.ConstValues.In_AppMessage = SampleMessages();
            var messaging = new GameObject("In-App Messages").AddComponent<In_AppMessaging>();
            messaging.MessagePannel = template;
        });
    }

    private static GrabOnlineValues.In_AppMessage[] SampleMessages() =>
    [
        new()
        {
            Title = "خوش آمدید",
            Message = "به شاهراه خوش آمدید! خودروی خود را در گاراژ بسازید و در جاده‌ها برانید.",
            ButtonTitle = "باشه",
        },
        new()
        {
            Title = "مسابقه‌ی تازه",
            Message = "مسابقه‌ی زمانی تازه‌ای در شهر برپاست. زودتر برسید و سکه‌ی بیشتری بگیرید.",
            ButtonTitle = "بیشتر بدانید",
            HaveLink = true,
            URL = "https://example.com/",
        },
    ];

    /// <summary>The hidden template the messages are copied from; its children carry the names the copies are filled by.</summary>
    private static GameObject BuildMessagePanel(Transform root)
    {
        var panel = Widgets.Panel(root, "Message Panel", Centre(0, 0, 560, 470), GameStyle.MessagePanel);
        var p = panel.Transform;

        Widgets.RightLabel(p, In_AppMessaging.TitleChild, "", TopRight(24, 18, 400, 48), GameStyle.Font.Heading, bold: true);
        Widgets.Button(p, In_AppMessaging.CloseButtonChild, "بستن", TopRight(440, 20, 96, 44), GameStyle.Font.Caption, GameStyle.QuietButton);
        Widgets.RawImage(p, In_AppMessaging.ImageChild, TopRight(24, 78, 512, 160), ShowcasePictures.Sky());
        var description = Widgets.RightLabel(p, In_AppMessaging.DescriptionChild, "", TopRight(24, 250, 512, 96), GameStyle.Font.Text);
        description.VerticalAlignment = VerticalTextAlignment.Top;
        Widgets.Toggle(p, In_AppMessaging.DontShowAgainChild, "دیگر نشان نده", isOn: false, TopRight(24, 396, 240, 48));
        Widgets.Button(p, In_AppMessaging.OkButtonChild, "", TopRight(336, 392, 200, 56), GameStyle.Font.Text);

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
