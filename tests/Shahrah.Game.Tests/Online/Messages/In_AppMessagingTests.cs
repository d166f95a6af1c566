/*
 * Runs In_AppMessaging in a headless scene, with pictures served in memory by PictureServer and
 * opened links caught by a recording launcher. Each test puts its messages in force with InForce,
 * then calls StartScene, which loads the scene, steps it and returns the filled copies of the
 * template. That order matters, because the panels are built from the values in force at the
 * scene's start. Part, TitleOf and CloseWithBox then read or click a copy's children by name. The
 * values, the web transport and the environment variable are process-wide, so Dispose puts them
 * back for other tests.
 */
using System.Net;
using System.Numerics;
using Shahrah.DevServer;
using Shahrah.Engine;
using Shahrah.Game.Online;
using Message = Shahrah.Game.Online.GrabOnlineValues.In_AppMessage;
using Values = Shahrah.Game.Online.GrabOnlineValues.Constant_values;

namespace Shahrah.Game.Tests.Online.Messages;

public sealed class In_AppMessagingTests : IDisposable
{
    private const string SceneName = "Messages";
    private const string Picture = "http://pictures.test/road.bmp";

    private readonly HeadlessRunner runner = new();
    private readonly PictureServer server = new();
    private readonly IDisposable transport;
    private readonly RecordingUrlLauncher launcher = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// constructor clears the variable.
    /// </summary>
    private readonly string? environmentAddress = Environment.GetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable);
    private readonly Texture2D placeholder = new(2, 2) { Name = "placeholder" };
    private GameObject? template;
    private bool registered;

    /// <summary>
    /// Clears the address variable so that a configuration address set on the machine cannot reach
    /// the loader used in one of the tests.
    /// </summary>
    public In_AppMessagingTests()
    {
        transport = WebTransport.Use(server);
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, null);
        UrlOpener.UseLauncher(launcher);
        // The 8 by 4 size differs from the 2 by 2 placeholder, so a test can tell which of the two
        // a panel holds.
        server.Pictures[Picture] = MessagePicture.Bmp(8, 4);
    }

    public void Dispose()
    {
        // If the variable was unset at the start, the saved value is null, and setting null
        // removes the variable again.
        Environment.SetEnvironmentVariable(RemoteConfigAddress.EnvironmentVariable, environmentAddress);
        GrabOnlineValues.ConstValues = new Values();
        transport.Dispose();
        runner.Dispose();
    }

    /// <summary>
    /// Builds the body and button text from the title, so a test can work out what a panel should
    /// show: the title "دو" gives "متن دو" and "دکمه دو". By default there is no link, and the
    /// picture is one the server has.
    /// </summary>
    private static Message Note(string title, bool haveLink = false, string url = "", string image = Picture) => new()
    {
        Title = title,
        Message = "متن " + title,
        ButtonTitle = "دکمه " + title,
        ImageURL = image,
        HaveLink = haveLink,
        URL = url,
    };

    /// <summary>
    /// Called with no arguments it puts an empty array in force, and null entries are allowed, so
    /// both kinds of empty list can be tried.
    /// </summary>
    private static void InForce(params Message?[] messages) => GrabOnlineValues.ConstValues = new Values { In_AppMessage = messages };

    /// <summary>Starts (or starts again) the scene with the messaging component and lets it show its panels.</summary>
    private List<GameObject> StartScene()
    {
        // Registers the builder once per test; later calls only load the scene again. A test that
        // registers its own builder under SceneName sets the flag itself, so that this one does
        // not take its place.
        if (!registered)
        {
            runner.RegisterScene(SceneName, _ =>
            {
                var canvas = Canvas.Create();
                template = BuildTemplate(canvas.Transform);
                var messaging = new GameObject("Messages").AddComponent<In_AppMessaging>();
                messaging.MessagePannel = template;
            });
            registered = true;
        }
        runner.LoadScene(SceneName);
        runner.Step(2);
        return Panels();
    }

    /// <summary>
    /// Finds the copies as live siblings of the template that bear its name, in child order, which
    /// the tests compare with list order. Destroyed panels are filtered out by Exists. The template
    /// is set by the scene's builder, so StartScene must have run first.
    /// </summary>
    private List<GameObject> Panels() => template!.Transform.Parent!.Children
        .Select(t => t.GameObject)
        .Where(g => g != template && g.Name == template.Name && EngineObject.Exists(g))
        .ToList();

    /// <summary>
    /// Names the children by the component's own constants, because that is how both the component
    /// and Part find them.
    /// </summary>
    private GameObject BuildTemplate(Transform parent)
    {
        var panel = UIFactory.CreatePanel(parent, "Message Panel", new Vector2(600, 400));
        var p = panel.Transform;
        UIFactory.CreateLabel(p, In_AppMessaging.TitleChild, "");
        UIFactory.CreateLabel(p, In_AppMessaging.DescriptionChild, "");
        UIFactory.CreateButton(p, In_AppMessaging.OkButtonChild, "");
        UIFactory.CreateButton(p, In_AppMessaging.CloseButtonChild, "×");
        UIFactory.CreateRawImage(p, In_AppMessaging.ImageChild, new Vector2(200, 100), placeholder);
        UIFactory.CreateToggle(p, In_AppMessaging.DontShowAgainChild, "دیگر نشان نده");
        // The template stays hidden, so a visible panel must be a copy that the component has
        // activated.
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Looks in the named child and below it, so asking for a Label under the OK button gives the
    /// button's caption. Inactive objects are included because the tests also read the hidden
    /// template. The child must exist, or the call fails on null.
    /// </summary>
    private static T Part<T>(GameObject panel, string child) where T : class
        => panel.Transform.Find(child)!.GameObject.GetComponentInChildren<T>(includeInactive: true)!;

    private static string TitleOf(GameObject panel) => Part<Label>(panel, In_AppMessaging.TitleChild).Text;

    /// <summary>
    /// The box is set before the click, since the closing click is what makes the choice count.
    /// </summary>
    private static void CloseWithBox(GameObject panel, bool ticked)
    {
        Part<Toggle>(panel, In_AppMessaging.DontShowAgainChild).IsOn = ticked;
        Part<Button>(panel, In_AppMessaging.CloseButtonChild).Click();
    }

    /// <summary>
    /// Matches a failure of any picture, not a given one, so a test using it should have just one
    /// picture that can fail.
    /// </summary>
    private bool LoggedPictureFailure() => runner.Runtime.Log.Recent.Any(e => e.Message.StartsWith("In-app message picture not fetched"));

    /// <summary>
    /// The null between the two messages must be skipped without leaving a gap: three entries give
    /// two panels, and panels[1] is the third entry.
    /// </summary>
    [Fact]
    public void Each_message_gets_a_filled_copy_of_the_template_in_list_order_with_the_last_on_top()
    {
        InForce(Note("یک"), null, Note("دو"));
        var panels = StartScene();

        Assert.Equal(["یک", "دو"], panels.Select(TitleOf));
        Assert.All(panels, p => Assert.True(p.ActiveSelf));
        Assert.Equal("متن دو", Part<Label>(panels[1], In_AppMessaging.DescriptionChild).Text);
        Assert.Equal("دکمه دو", Part<Label>(panels[1], In_AppMessaging.OkButtonChild).Text);
        var siblings = template!.Transform.Parent!.Children.ToList();
        Assert.Equal(siblings.Count - 1, siblings.IndexOf(panels[1].Transform));
        Assert.False(template.ActiveSelf);
        // An empty title here shows that the texts were written to the copies and not to the
        // template they are made from.
        Assert.Equal("", Part<Label>(template, In_AppMessaging.TitleChild).Text);
    }

    /// <summary>
    /// Covers an array of length zero and one holding only nulls; the second StartScene loads the
    /// scene afresh with the new list.
    /// </summary>
    [Fact]
    public void An_empty_list_shows_nothing()
    {
        InForce();
        Assert.Empty(StartScene());
        InForce(null, null);
        Assert.Empty(StartScene());
    }

    [Fact]
    public void A_loader_in_the_same_scene_puts_its_values_in_force_before_the_panels_are_built()
    {
        // If the panels were built before the loader had set its values, they would show this
        // title and the test would fail.
        InForce(Note("قدیمی"));
        // Keeps StartScene from registering its usual builder over the one below.
        registered = true;
        runner.RegisterScene(SceneName, _ =>
        {
            var canvas = Canvas.Create();
            template = BuildTemplate(canvas.Transform);
            // The messaging component is made first, so it would start first.
            new GameObject("Messages").AddComponent<In_AppMessaging>().MessagePannel = template;
            var loader = new GameObject("Online Values").AddComponent<GrabOnlineValues>();
            loader.FirstEntryValues = new Values { In_AppMessage = [Note("تازه")] };
        });

        Assert.Equal(["تازه"], StartScene().Select(TitleOf));
    }

    /// <summary>
    /// The choice is stored under the title plus "Taken Message", so messages with the same title
    /// share it. Ticking the box on the first of the two closes only that panel for now; its twin
    /// stays open until the next start, when both are left out.
    /// </summary>
    [Fact]
    public void Closing_with_the_box_ticked_hides_every_message_of_that_title_for_good_and_unticked_shows_it_again()
    {
        InForce(Note("مشترک"), Note("مشترک"), Note("دیگر"));
        var panels = StartScene();
        Assert.Equal(3, panels.Count);

        CloseWithBox(panels[0], ticked: true);
        CloseWithBox(panels[2], ticked: false);
        runner.Step();
        Assert.Equal([panels[1]], Panels());
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt("مشترکTaken Message", -1));
        Assert.False(Preferences.HasKey("دیگرTaken Message"));

        Assert.Equal(["دیگر"], StartScene().Select(TitleOf));
        // A second restart checks that the hidden title stays hidden and that the unticked one
        // keeps coming back.
        Assert.Equal(["دیگر"], StartScene().Select(TitleOf));
    }

    [Fact]
    public void The_ok_button_without_a_link_closes_the_panel_and_honours_the_box()
    {
        InForce(Note("بی‌پیوند"));
        var panel = Assert.Single(StartScene());
        Part<Toggle>(panel, In_AppMessaging.DontShowAgainChild).IsOn = true;
        Part<Button>(panel, In_AppMessaging.OkButtonChild).Click();
        runner.Step();

        Assert.Empty(Panels());
        Assert.True(Preferences.HasKey("بی‌پیوندTaken Message"));
        Assert.Empty(launcher.Opened);
    }

    /// <summary>
    /// The panel survives the first click, so the second click opens the same address again and the
    /// launcher records it twice.
    /// </summary>
    [Fact]
    public void The_ok_button_with_a_link_opens_it_and_leaves_the_panel_until_the_close_button()
    {
        InForce(Note("پیوند", haveLink: true, url: "https://example.test/offer?id=3"));
        var panel = Assert.Single(StartScene());
        Part<Button>(panel, In_AppMessaging.OkButtonChild).Click();
        Part<Button>(panel, In_AppMessaging.OkButtonChild).Click();
        runner.Step();

        Assert.Equal(["https://example.test/offer?id=3", "https://example.test/offer?id=3"], launcher.Opened);
        Assert.Equal([panel], Panels());

        CloseWithBox(panel, ticked: false);
        runner.Step();
        Assert.Empty(Panels());
    }

    /// <summary>
    /// Other schemes, an empty string and plain text must all be turned down. The panel stays open
    /// even so, unlike a message with HaveLink false, whose OK button closes it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("mailto:someone@example.test")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=game")]
    [InlineData("")]
    [InlineData("not an address")]
    public void A_link_that_is_no_web_address_is_not_opened(string url)
    {
        InForce(Note("پیوند بد", haveLink: true, url: url));
        var panel = Assert.Single(StartScene());
        Part<Button>(panel, In_AppMessaging.OkButtonChild).Click();
        runner.Step();

        Assert.Empty(launcher.Opened);
        Assert.Equal([panel], Panels());
    }

    [Fact]
    public void A_downloaded_picture_replaces_the_template_picture()
    {
        InForce(Note("تصویر"));
        var view = Part<RawImage>(Assert.Single(StartScene()), In_AppMessaging.ImageChild);
        // Waits for a change of reference, since the copy starts out with the template's own
        // placeholder texture.
        runner.WaitFor(() => view.Texture != placeholder, "the downloaded picture to replace the placeholder");

        Assert.Equal((8, 4), (view.Texture!.Width, view.Texture.Height));
        Assert.Same(placeholder, Part<RawImage>(template!, In_AppMessaging.ImageChild).Texture);
    }

    /// <summary>
    /// The second value picks how the server is set up. "bad address" has no case in the switch,
    /// because there the address itself is the trouble.
    /// </summary>
    [Theory]
    [InlineData("http://pictures.test/missing.png", "status")]
    [InlineData("http://pictures.test/text.png", "not a picture")]
    [InlineData("http://pictures.test/down.png", "refused")]
    [InlineData("ftp://pictures.test/road.bmp", "bad address")]
    [InlineData("", "bad address")]
    public void A_picture_that_cannot_be_had_leaves_the_template_picture_and_the_message_shown(string address, string trouble)
    {
        switch (trouble)
        {
            case "status": server.Statuses[address] = HttpStatusCode.NotFound; break;
            case "not a picture": server.Pictures[address] = "<html>hello</html>"u8.ToArray(); break;
            case "refused": server.Refused.Add(address); break;
        }
        InForce(Note("بدون تصویر", image: address));
        var panel = Assert.Single(StartScene());
        // The placeholder is there from the start, so checking it before the failure is logged
        // would prove nothing.
        runner.WaitFor(LoggedPictureFailure, "the picture's failure to be logged");
        runner.Step();

        Assert.Same(placeholder, Part<RawImage>(panel, In_AppMessaging.ImageChild).Texture);
        Assert.Equal([panel], Panels());
        Assert.Equal("بدون تصویر", TitleOf(panel));
    }

    [Fact]
    public void Closing_before_the_picture_comes_gives_up_its_download()
    {
        const string slow = "http://pictures.test/slow.png";
        server.NeverAnswered.Add(slow);
        InForce(Note("کند", image: slow), Note("سریع"));
        var panels = StartScene();
        // Both requests must have reached the server before the panel is closed; otherwise there
        // might be no download under way to give up.
        runner.WaitFor(() => server.Requests == 2, "two requests at the picture server");

        CloseWithBox(panels[0], ticked: false);
        // The server completes GivenUp when its endless wait ends, which happens through
        // cancellation of the request.
        runner.WaitFor(() => server.GivenUp.Task.IsCompleted, "the server to see the request given up");
        runner.WaitFor(LoggedPictureFailure, "the picture's failure to be logged");

        Assert.Equal([panels[1]], Panels());
        Assert.True(EngineObject.Exists(panels[1]));
        Assert.Equal(["سریع"], Panels().Select(TitleOf));
    }
}
