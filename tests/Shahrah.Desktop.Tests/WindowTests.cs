using StbImageSharp;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>The real game in a virtual screen, driven by scripts through the engine's input.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "shahrah-window-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper log;

    public WindowTests(ITestOutputHelper log)
    {
        this.log = log;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        // Kept for a look when asked; the README's command makes the same pictures.
        if (Environment.GetEnvironmentVariable("SHAHRAH_KEEP_SCREENSHOTS") is null)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private VirtualScreen.Result Play(string script, string scene = "Showcase")
    {
        var result = VirtualScreen.RunGame(folder, ["--scene", scene, "--script", script, "--data-dir", Path.Combine(folder, "data")]);
        log.WriteLine($"exit {result.ExitCode}\n{result.Output}\n{result.Errors}");
        return result;
    }

    [WindowFact]
    public void Showcase_script_clicks_types_and_saves_screenshots_that_show_the_scene()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "showcase.txt");
        var result = Play(script);
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");
        Assert.Contains("script finished", result.Output);
        // Quitting first tells the game it lost focus, which is when it saves.
        var log = File.ReadAllText(Path.Combine(folder, "data", "files", "log.txt"));
        Assert.Contains("Showcase: application focus lost", log);

        var expected = File.ReadLines(script)
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("screenshot ", StringComparison.Ordinal))
            .Select(l => Path.Combine(folder, l["screenshot ".Length..]))
            .ToList();
        Assert.Equal(6, expected.Count);
        foreach (var path in expected)
        {
            Assert.True(File.Exists(path), $"{path} was not written");
            var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((1280, 720), (image.Width, image.Height));
            Assert.True(DistinctColours(image) > 500, $"{Path.GetFileName(path)} looks blank");
        }

        // The red box stands left of the scene's centre line: the mirrored GL view must keep left on the left.
        var first = ImageResult.FromMemory(File.ReadAllBytes(expected[0]), ColorComponents.RedGreenBlueAlpha);
        var (count, meanX) = Where(first, (r, g, b) => r > 150 && g < 70 && b < 70);
        Assert.True(count > 2000, $"only {count} red pixels");
        Assert.True(meanX < 320, $"the red box is drawn at x = {meanX:0}, not at the left");
    }

    [WindowTheory]
    [InlineData("wait 2\nclick No Such Widget\nquit\n", "line 2", "No Such Widget")]
    [InlineData("wait 2\n\nscene Nowhere\n", "line 3", "Nowhere")]
    [InlineData("wait 2\nscreenshot shots/not-a-picture.txt\n", "line 2", ".png")]
    public void A_failing_step_ends_the_run_with_an_error_naming_the_step(string text, string line, string detail)
    {
        var script = Path.Combine(folder, "failing.txt");
        File.WriteAllText(script, text);
        var result = Play(script);
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(line, result.Errors);
        Assert.Contains(detail, result.Errors);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void Without_a_reachable_display_the_game_says_so_instead_of_crashing(string? display)
    {
        var result = VirtualScreen.RunGame(folder, ["--scene", "Showcase"], withScreen: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 60);
        Assert.Equal(Program.ExitNoDisplay, result.ExitCode);
        Assert.Contains("no display", result.Errors);
    }

    [Fact]
    public void A_script_with_a_bad_line_is_rejected_before_the_window_opens()
    {
        var script = Path.Combine(folder, "bad.txt");
        File.WriteAllText(script, "wait 1\njump 3\n");
        var result = VirtualScreen.RunGame(folder, ["--script", script], withScreen: false,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null }, timeoutSeconds: 60);
        Assert.Equal(Program.ExitUsage, result.ExitCode);
        Assert.Contains("line 2", result.Errors);
    }

    private static int DistinctColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        var d = image.Data;
        for (int i = 0; i < d.Length; i += 4 * 7) seen.Add(d[i] << 16 | d[i + 1] << 8 | d[i + 2]);
        return seen.Count;
    }

    private static (int count, double meanX) Where(ImageResult image, Func<byte, byte, byte, bool> match)
    {
        int count = 0;
        long sumX = 0;
        var d = image.Data;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                int i = (y * image.Width + x) * 4;
                if (!match(d[i], d[i + 1], d[i + 2])) continue;
                count++;
                sumX += x;
            }
        return (count, count == 0 ? double.NaN : (double)sumX / count);
    }
}
