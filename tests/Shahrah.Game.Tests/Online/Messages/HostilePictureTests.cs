/*
 * Opens the garage with in-app messages whose pictures come from loopback servers that misbehave:
 * a huge claimed size, an endless body, forbidden redirects, or silence. The constructor sets up
 * the answers, OpenGarageWith publishes the messages and builds the scene, and each message
 * becomes a visible copy of a hidden template panel. Refusals are read from the runtime log, while
 * the panels show whether a picture was replaced or the template's own was kept. The messages
 * travel through the static values, which Dispose resets.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Garage;
using Message = Shahrah.Game.Online.GrabOnlineValues.In_AppMessage;
using Values = Shahrah.Game.Online.GrabOnlineValues.Constant_values;

namespace Shahrah.Game.Tests.Online.Messages;

/// <summary>
/// Message pictures from a hostile server on the loopback, over the garage the game opens on: each is refused
/// for its own reason, and its message still shows, with the panel's own picture, and closes.
/// </summary>
public sealed class HostilePictureTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly LoopbackServer server = new();
    /// <summary>
    /// Same host but another port, which is enough for a redirect to it to be refused. It records
    /// the paths asked for, so a followed redirect would show.
    /// </summary>
    private readonly LoopbackServer elsewhere = new();

    public HostilePictureTests()
    {
        // The header claims 256 million pixels, so the refusal has to rest on the claimed size and
        // quotes it in the log.
        server.Answer("/bomb.png", 200, PngFile.Claiming(16000, 16000), "image/png");
        server.Stream("/endless.png");
        server.Redirect("/moved.png", elsewhere.Url("/road.png"));
        server.Redirect("/file.png", "file:///etc/passwd");
        server.Answer("/road.png", 200, PngFile.Solid(32, 16), "image/png");
        // The redirect target holds a perfectly good picture, so a refusal can only be due to the
        // move itself and not to a missing or broken file.
        elsewhere.Answer("/road.png", 200, PngFile.Solid(32, 16), "image/png");
    }

    public void Dispose()
    {
        GrabOnlineValues.ConstValues = new Values();
        elsewhere.Dispose();
        server.Dispose();
        game.Dispose();
    }

    private HeadlessRunner Runner => game.Runner;

    /// <summary>
    /// The title doubles as the key by which tests find a panel again, so the titles within one
    /// test must differ.
    /// </summary>
    private Message Note(string title, string path) => new() { Title = title, Message = "متن " + title, ButtonTitle = "باشه", ImageURL = server.Url(path) };

    private void OpenGarageWith(params Message[] messages)
    {
        // Must be in place before the scene is built, because the panels are made from these
        // values in the frames that follow.
        GrabOnlineValues.ConstValues = new Values { In_AppMessage = messages };
        Runner.LoadScene(GarageScene.SceneName, scene => new GarageScene().Build(scene));
        Runner.Step(3);
    }

    /// <summary>
    /// Inactive objects are searched too, since the template is hidden. Requiring the image child
    /// leaves out other objects that share the name, and the shown flag separates the template from
    /// its visible copies.
    /// </summary>
    private static List<GameObject> MessagePanels(bool shown) => EngineObject.FindObjectsOfType<Transform>(includeInactive: true)
        .Where(t => t.Name == "Message Panel" && t.Find(In_AppMessaging.ImageChild) is not null && t.GameObject.ActiveSelf == shown)
        .Select(t => t.GameObject).ToList();

    private static string TitleOf(GameObject panel) => panel.Transform.Find(In_AppMessaging.TitleChild)!.GameObject.GetComponent<Label>()!.Text;

    private static RawImage PictureOf(GameObject panel) => panel.Transform.Find(In_AppMessaging.ImageChild)!.GameObject.GetComponent<RawImage>()!;

    private string[] PictureFailures() => Runner.Runtime.Log.Recent
        .Where(e => e.Message.StartsWith("In-app message picture not fetched")).Select(e => e.Message).ToArray();

    [Fact]
    public void Each_hostile_picture_is_refused_for_its_reason_and_its_message_shows_with_the_panel_picture()
    {
        OpenGarageWith(Note("تصویر غول‌پیکر", "/bomb.png"), Note("بی‌پایان", "/endless.png"), Note("جابه‌جا", "/moved.png"),
            Note("پرونده", "/file.png"), Note("درست", "/road.png"));
        // The only hidden panel is the template, and its texture is the reference for telling a
        // kept picture from a downloaded one.
        var template = Assert.Single(MessagePanels(shown: false));
        var placeholder = PictureOf(template).Texture;
        var panels = MessagePanels(shown: true).ToDictionary(TitleOf);
        Assert.Equal(5, panels.Count);

        // Downloads may finish in any order, so the wait covers the four refusals and the arrival
        // of the good picture together.
        Runner.WaitFor(() => PictureFailures().Length == 4 && PictureOf(panels["درست"]).Texture != placeholder, "four refusals and one picture");

        var failures = PictureFailures();
        Assert.Contains(failures, f => f.Contains("16000 × 16000"));
        Assert.Contains(failures, f => f.Contains("larger than the 8 MiB allowed"));
        Assert.Contains(failures, f => f.Contains("another port"));
        Assert.Contains(failures, f => f.Contains("a redirect to a file address"));
        // No request reached the second server, so the redirect was refused before it was followed
        // and not after the picture had been fetched.
        Assert.Empty(elsewhere.Paths);
        Assert.Equal((32, 16), (PictureOf(panels["درست"]).Texture!.Width, PictureOf(panels["درست"]).Texture!.Height));
        foreach (var title in new[] { "تصویر غول‌پیکر", "بی‌پایان", "جابه‌جا", "پرونده" })
        {
            Assert.True(panels[title].ActiveInHierarchy, title);
            Assert.Same(placeholder, PictureOf(panels[title]).Texture);
            Assert.Equal("متن " + title, panels[title].Transform.Find(In_AppMessaging.DescriptionChild)!.GameObject.GetComponent<Label>()!.Text);
        }

        // None of them leaves the player stuck behind a panel.
        foreach (var panel in panels.Values) panel.Transform.Find(In_AppMessaging.CloseButtonChild)!.GameObject.GetComponent<Button>()!.Click();
        // Closing is checked one frame after the clicks, once the panels have had time to go.
        Runner.Step();
        Assert.Empty(MessagePanels(shown: true));
        Assert.Empty(Runner.Runtime.Exceptions);
    }

    [Fact]
    public void A_picture_server_that_never_answers_is_given_up_within_the_request_time_and_the_message_stays()
    {
        server.NeverAnswer("/silent.png");
        // Shortens the request time limit to 300 ms before the garage sends its request, so the
        // test need not sit through the default.
        using var limits = WebTransport.UseLimits(WebRequestLimits.Default with { Timeout = TimeSpan.FromMilliseconds(300) });
        OpenGarageWith(Note("خاموش", "/silent.png"));
        var placeholder = PictureOf(Assert.Single(MessagePanels(shown: false))).Texture;

        Runner.WaitFor(() => PictureFailures().Length == 1, "the silent picture to be given up");

        Assert.Contains("timed out", PictureFailures()[0]);
        // Giving up on the picture must not take the message with it: the panel stays visible with
        // its title and the template's texture.
        var panel = Assert.Single(MessagePanels(shown: true));
        Assert.Equal("خاموش", TitleOf(panel));
        Assert.Same(placeholder, PictureOf(panel).Texture);
    }
}
