/*
 * Checks the message panels that the showcase scene opens from its messages button: which messages
 * they show, and how they take pointer input while stacked. Tests load the scene from the catalog,
 * open the panels and count the title labels found on screen. The button is either clicked
 * directly through the widget or through simulated pointer input at a screen position, which is
 * what lets a panel lying above it catch the click. The configured list is static, so it is
 * replaced with a fresh one before and after each test.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes;
using Values = Shahrah.Game.Online.GrabOnlineValues.Constant_values;
using Shahrah.Game.Scenes.Showcase;

namespace Shahrah.Game.Tests.Online.Messages;

public sealed class ShowcaseMessagesTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public ShowcaseMessagesTests()
    {
        GrabOnlineValues.ConstValues = new Values();
        SceneCatalog.RegisterAll(runner.Runtime);
    }

    public void Dispose()
    {
        GrabOnlineValues.ConstValues = new Values();
        runner.Dispose();
    }

    /// <summary>Titles of the panels on screen (the hidden template is not found by the search).</summary>
    private static List<Label> ShownTitles() => EngineObject.FindObjectsOfType<Label>()
        .Where(l => l.GameObject.Name == In_AppMessaging.TitleChild)
        .ToList();

    [Fact]
    public void The_messages_button_shows_the_configured_messages_or_samples_when_there_are_none()
    {
        runner.LoadScene(ShowcaseScene.SceneName);
        Assert.Empty(ShownTitles());

        GameFixture.Widget<Button>(ShowcaseScene.MessagesButtonName).Click();
        runner.Step(2);
        Assert.Equal(2, ShownTitles().Count);
        // The samples are only shown: the game's configured list stays empty.
        Assert.All(GrabOnlineValues.ConstValues.In_AppMessage ?? [], Assert.Null);

        // Loading the scene again drops the two sample panels, so the single title expected below
        // comes from the configured list alone.
        GrabOnlineValues.ConstValues = new Values { In_AppMessage = [new() { Title = "پیکربندی" }] };
        runner.LoadScene(ShowcaseScene.SceneName);
        GameFixture.Widget<Button>(ShowcaseScene.MessagesButtonName).Click();
        runner.Step(2);
        Assert.Equal(["پیکربندی"], ShownTitles().Select(l => l.Text));
    }

    [Fact]
    public void Shown_messages_are_modal_a_click_behind_them_does_nothing_and_the_top_one_closes_first()
    {
        runner.LoadScene(ShowcaseScene.SceneName);
        var messagesButton = GameFixture.Widget<Button>(ShowcaseScene.MessagesButtonName);
        messagesButton.Click();
        runner.Step(2);
        Assert.Equal(2, ShownTitles().Count);

        // The messages button lies beside the panels, under their veil.
        PointerClick(messagesButton.GetComponent<RectTransform>()!.ScreenRect.Center);
        runner.Step(2);
        Assert.Equal(2, ShownTitles().Count);

        // Both copies sit in the same place: one click closes the top one only.
        var close = EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == In_AppMessaging.CloseButtonChild);
        // Read once, before the first click closes the panel that owns this button; the second
        // click reuses the position to reach the copy beneath.
        var at = close.GetComponent<RectTransform>()!.ScreenRect.Center;
        PointerClick(at);
        Assert.Single(ShownTitles());
        PointerClick(at);
        Assert.Empty(ShownTitles());
        // The same point that did nothing before now opens two panels, which shows that the veil
        // blocked the earlier click and not a wrong position.
        PointerClick(messagesButton.GetComponent<RectTransform>()!.ScreenRect.Center);
        runner.Step(2);
        Assert.Equal(2, ShownTitles().Count);
    }

    /// <summary>
    /// Press and release fall in separate frames, so the input is seen going down and then up. Both
    /// frames are stepped here, and callers can check the result at once.
    /// </summary>
    private void PointerClick(System.Numerics.Vector2 at)
    {
        runner.Input.SetPointerPosition(at);
        runner.Input.SetPointerButton(0, true);
        runner.Step();
        runner.Input.SetPointerButton(0, false);
        runner.Step();
    }
}
