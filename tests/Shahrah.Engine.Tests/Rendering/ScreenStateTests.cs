/*
 * Checks how a requested resolution turns into a render scale between 0.1 and 1, and that a quit
 * request stays readable after a frame. ScreenState can be tested without a runner; the quit test
 * needs one for Application.
 */
using Shahrah.Engine;

namespace Shahrah.Engine.Tests.Rendering;

/// <summary>The render resolution the game asks for, and the quit request, as the host reads them.</summary>
public sealed class ScreenStateTests
{
    [Theory]
    [InlineData(1920, 2400, 0.8f)]
    [InlineData(2400, 2400, 1f)]
    [InlineData(9600, 2400, 1f)]
    [InlineData(10, 2400, 0.1f)]
    public void A_requested_resolution_becomes_a_fraction_of_the_display(int width, int displayWidth, float scale)
    {
        var screen = new ScreenState { CurrentResolution = new Resolution(displayWidth, 1080) };
        screen.SetResolution(width, 864, fullScreen: true);
        // The scale follows the width: 1920 / 2400 = 0.8, 9600 / 2400 = 4 is cut to 1, and 10 /
        // 2400 is raised to 0.1. The height ratio is 0.8 in all rows and doesn't affect the
        // result.
        Assert.Equal(scale, screen.RenderScale, 4);
        Assert.True(screen.FullScreen);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    public void The_render_scale_stays_in_range(float asked, float kept)
        => Assert.Equal(kept, new ScreenState { RenderScale = asked }.RenderScale);

    [Fact]
    public void A_zero_size_request_keeps_the_scale()
    {
        var screen = new ScreenState { RenderScale = 0.6f };
        screen.SetResolution(0, 0, fullScreen: false);
        // Zero is not treated as a tiny width, which would have given the lower limit of 0.1.
        Assert.Equal(0.6f, screen.RenderScale);
    }

    [Fact]
    public void Quit_is_a_request_the_host_reads_after_the_frame()
    {
        using var runner = new HeadlessRunner();
        Assert.False(Application.IsQuitRequested);
        runner.LoadScene("quit", _ => new GameObject("q"));
        Application.Quit();
        runner.Step();
        Assert.True(Application.IsQuitRequested);
    }
}
