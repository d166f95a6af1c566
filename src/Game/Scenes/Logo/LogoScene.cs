using System.Numerics;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Logo;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Scenes;

/// <summary>
/// The logos at start-up, then on to the start scene through the loading scene. The scene controller that every
/// later change of scene goes through is made here and kept for the whole run.
/// </summary>
public sealed class LogoScene : ISceneBuilder
{
    public const string SceneName = "Logo";
    public const string GameTitle = "شاهراه";
    public const string Tagline = "یک بازی رانندگی";
    public const float LoadingWaitingTime = 2f;

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var controllerObject = new GameObject("Scene Controller");
        controllerObject.AddComponent<SceneController>().LoadingWaitingTime = LoadingWaitingTime;
        controllerObject.AddComponent<KeepAcrossScenes>();
        new GameObject("Screen Catcher").AddComponent<ScreenCatcher>();
        // Kept so that a download slower than the logos still lands.
        var online = new GameObject("Online Values");
        online.AddComponent<GrabOnlineValues>().FirstEntryValues = BuiltInConstantValues.Create();
        // Beside the loader, so the reminders are rebuilt from the values in force whenever the game is left.
        online.AddComponent<AndroidNotifications>();
        online.AddComponent<Tapsell_Initilizer>();
        online.AddComponent<KeepAcrossScenes>();

        var canvas = Canvas.Create("Canvas");
        var root = canvas.Transform;
        var background = UIFactory.CreatePanel(root, "Background", Vector2.Zero, new Color(0.03f, 0.04f, 0.06f));
        background.CornerRadius = 0;
        background.GetComponent<RectTransform>()!.Stretch();

        var emblem = Logo(root, "Emblem Logo", LogoArt.Emblem(), new Vector2(300, 300), new Vector2(0, 50));
        var title = Caption(emblem, "Title", GameTitle, 72, new Vector2(520, 110));
        title.Bold = true;
        title.Color = new Color(0.98f, 0.74f, 0.18f, 0);
        title.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, -70), new Vector2(520, 110));

        var sign = Logo(root, "Sign Logo", LogoArt.Sign(), new Vector2(600, 225), Vector2.Zero);
        var tagline = Caption(sign, "Tagline", Tagline, 56, Vector2.Zero);
        tagline.GetComponent<RectTransform>()!.Stretch(24, 16, 24, 16);

        var shower = new GameObject("Logos").AddComponent<LogoShower>();
        shower.logos = [emblem, sign];
        shower.FadeSpeed = 1.5f;
        shower.ShowTime = 1.5f;
        // Through the controller found by type: if this scene is ever loaded again, its own controller removes
        // itself and the kept one does the loading.
        var change = shower.GameObject.AddComponent<ChangeScene>();
        shower.DoneEvent.AddPersistentListener(() => change.Set(SceneCatalog.StartScene));
    }

    private static Image Logo(Transform parent, string name, Texture2D picture, Vector2 size, Vector2 position)
    {
        var logo = UIFactory.CreateImage(parent, name, size, picture, new Color(1, 1, 1, 0));
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        logo.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), position, size);
        return logo;
    }

    private static Label Caption(Image logo, string name, string text, float fontSize, Vector2 size)
    {
        var label = UIFactory.CreateLabel(logo.Transform, name, text, fontSize, size, new Color(1, 1, 1, 0));
        label.Alignment = TextAlignment.Center;
        var follow = label.GameObject.AddComponent<FollowOpacity>();
        follow.Source = logo;
        follow.Target = label;
        return label;
    }
}
