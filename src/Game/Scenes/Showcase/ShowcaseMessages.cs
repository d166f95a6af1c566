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
        var template = MessagePanel.Build(root, ShowcasePictures.Sky());
        var button = Widgets.Button(root, ShowcaseScene.MessagesButtonName, "پیام‌ها", BottomLeft(20, 20, 160, 56));
        button.OnClick.AddPersistentListener(() =>
        {
            click.Play();
            var messaging = new GameObject("In-App Messages").AddComponent<In_AppMessaging>();
            messaging.MessagePannel = template;
            // The samples are shown, not put in force: the game's own messages stay those configured.
            if (!(GrabOnlineValues.ConstValues.In_AppMessage ?? []).Any(m => m is not null)) messaging.Messages = SampleMessages();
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
}
