using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Kit;
using Shahrah.Game.Shell;

namespace Shahrah.Game.Scenes.Logo;

/// <summary>
/// The logos at start-up, then on to the start scene through the loading scene. The scene controller that every
/// later change of scene goes through is made here and kept for the whole run.
/// </summary>
public sealed class LogoScene : ISceneBuilder
{
    /// <summary>How long the loading scene stays before the next scene, in seconds.</summary>
    public const float LoadingWaitingTime = 2f;
    public const string SceneName = "Logo";
    public const string GameTitle = "شاهراه";
    public const string Tagline = "یک بازی رانندگی";

    public string Name => SceneName;

    public void Build(Scene scene)
    {
        var controllerObject = new GameObject("Scene Controller");
        controllerObject.AddComponent<SceneController>().LoadingWaitingTime = LoadingWaitingTime;
        controllerObject.AddComponent<KeepAcrossScenes>();
        new GameObject("Screen Catcher").AddComponent<ScreenCatcher>();
        // One for the whole run: when the logos show again, the kept one carries on with the values in force.
        if (EngineObject.FindObjectOfType<GrabOnlineValues>() is null) BuildOnlineValues();

        var root = SceneKit.Canvas();
        Widgets.Panel(root, "Background", Placement.Fill(), GameStyle.LogoBackground, cornerRadius: 0);

        var emblem = Picture(root, "Emblem Logo", LogoArt.Emblem(), Placement.Centre(0, 50, 300, 300));
        var title = Caption(emblem, "Title", GameTitle, Placement.Below(15, 520, 110), GameStyle.Font.Logo);
        title.Bold = true;
        title.Color = GameStyle.Gold.WithAlpha(0);

        var sign = Picture(root, "Sign Logo", LogoArt.Sign(), Placement.Centre(0, 0, 600, 225));
        Caption(sign, "Tagline", Tagline, Placement.Fill(24, 16), GameStyle.Font.Tagline);

        var shower = new GameObject("Logos").AddComponent<LogoShower>();
        shower.logos = [emblem, sign];
        shower.FadeSpeed = 1.5f;
        shower.ShowTime = 1.5f;
        // Through the controller found by type: if this scene is ever loaded again, its own controller removes
        // itself and the kept one does the loading.
        var change = shower.GameObject.AddComponent<ChangeScene>();
        shower.DoneEvent.AddPersistentListener(() => change.Set(SceneCatalog.StartScene));
    }

    /// <summary>Kept so that a download slower than the logos still lands.</summary>
    private static void BuildOnlineValues()
    {
        var online = new GameObject("Online Values");
        online.AddComponent<GrabOnlineValues>().FirstEntryValues = BuiltInConstantValues.Create();
        // Beside the loader, so the reminders are rebuilt from the values in force whenever the game is left.
        online.AddComponent<AndroidNotifications>();
        online.AddComponent<Tapsell_Initilizer>();
        online.AddComponent<KeepAcrossScenes>();
    }

    /// <summary>A logo picture, transparent until the shower fades it in.</summary>
    private static Image Picture(Transform parent, string name, Texture2D picture, Placement at)
    {
        var logo = Widgets.Image(parent, name, at, picture, new Color(1, 1, 1, 0));
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;
        return logo;
    }

    /// <summary>Text on a logo that fades with it.</summary>
    private static Label Caption(Image logo, string name, string text, Placement at, float fontSize)
    {
        var label = Widgets.Label(logo.Transform, name, text, at, fontSize, new Color(1, 1, 1, 0), TextAlignment.Center);
        var follow = label.GameObject.AddComponent<FollowOpacity>();
        follow.Source = logo;
        follow.Target = label;
        return label;
    }
}
