/*
 * Checks that the garage scene shows the configured messages the first time it opens in a run, and
 * not on later visits until the game restarts. The constructor puts the messages into the static
 * values before a garage is opened, and Dispose empties them again for other tests.
 */
using Shahrah.Engine;
using Shahrah.Game.Online;
using Shahrah.Game.Scenes.Garage;
using Values = Shahrah.Game.Online.GrabOnlineValues.Constant_values;

namespace Shahrah.Game.Tests.Online.Messages;

/// <summary>The configured messages greet the player in the garage the game opens on, once a run.</summary>
public sealed class StartMessagesTests : IDisposable
{
    private readonly GameFixture game = new();

    public StartMessagesTests()
    {
        // The null between the two messages must be skipped without stopping the one after it:
        // three slots, two titles expected.
        GrabOnlineValues.ConstValues = new Values
        {
            In_AppMessage = [new() { Title = "خبر تازه", Message = "متن", ButtonTitle = "باشه" }, null!, new() { Title = "جایزه", ButtonTitle = "باشه" }],
        };
    }

    public void Dispose()
    {
        GrabOnlineValues.ConstValues = new Values();
        game.Dispose();
    }

    /// <summary>
    /// Sorted, so the expectation does not depend on the order in which the search finds the
    /// panels.
    /// </summary>
    private static string[] ShownTitles() => EngineObject.FindObjectsOfType<Label>()
        .Where(l => l.GameObject.Name == In_AppMessaging.TitleChild && l.GameObject.Transform.Parent?.Name == "Message Panel")
        .Select(l => l.Text).Order().ToArray();

    private void OpenGarage()
    {
        game.Runner.LoadScene(GarageScene.SceneName, scene => new GarageScene().Build(scene));
        game.Runner.Step(3);
    }

    [Fact]
    public void The_first_garage_of_a_run_shows_the_configured_messages_and_a_later_one_does_not()
    {
        OpenGarage();
        Assert.Equal(["جایزه", "خبر تازه"], ShownTitles());

        // Leaves the garage within the same run, so the next opening builds the scene anew and the
        // greeting could show again if it were remembered per scene.
        game.Runner.LoadScene("Elsewhere", _ => { });
        OpenGarage();
        Assert.Empty(ShownTitles());

        // A new run greets again.
        game.Restart();
        OpenGarage();
        Assert.Equal(2, ShownTitles().Length);
    }
}
