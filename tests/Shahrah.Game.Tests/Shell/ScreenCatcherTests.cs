/*
 * Checks that ScreenCatcher copies the display's resolution, and not the different window size,
 * into the shared game state.
 */
using Shahrah.Engine;
using Shahrah.Game.Shell;
using Shahrah.Game.State;

namespace Shahrah.Game.Tests.Shell;

public sealed class ScreenCatcherTests
{
    [Fact]
    public void The_display_resolution_goes_into_the_game_state_when_the_catcher_starts()
    {
        using var game = new GameFixture();
        var runner = game.Runner;
        Screen.State.CurrentResolution = new Resolution(1920, 1080);
        Screen.State.Width = 800;
        Screen.State.Height = 600;
        runner.LoadScene("Catch", _ => new GameObject("Catcher").AddComponent<ScreenCatcher>());
        // Building the scene alone copies nothing; the values arrive with the first frame.
        Assert.Equal((0, 0), (CGData.Data.Width, CGData.Data.Height));
        runner.Step();
        // The display's mode, not the window's size.
        Assert.Equal((1920, 1080), (CGData.Data.Width, CGData.Data.Height));
    }
}
