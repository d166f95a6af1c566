/*
 * Plays scripts and command lines against the game and judges each run from outside: by exit code,
 * output and error text, the saved log and the pixels of its screenshots. The showcase test checks
 * that the run succeeded before it reads pictures, then compares areas of them with each other.
 * The remaining tests give a bad script, scene or display and expect a refusal that names the
 * cause. All of them go through one ScriptedRun, which supplies the folders and starts the game.
 */
using Shahrah.Engine;
using Xunit.Abstractions;

namespace Shahrah.Desktop.Tests;

/// <summary>The real game in a virtual screen, driven by scripts through the engine's input.</summary>
public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case has a ScriptedRun
    /// of its own.
    /// </summary>
    private readonly ScriptedRun run;

    public WindowTests(ITestOutputHelper log) => run = new ScriptedRun(log, "window");

    public void Dispose() => run.Dispose();

    [WindowFact]
    public void Showcase_script_clicks_types_and_saves_screenshots_that_show_the_scene()
    {
        var script = ScriptedRun.Script("showcase.txt");
        var result = run.Play(script, "Showcase");
        // Comes before the picture checks, so a run that failed reports its own error text and not
        // a missing screenshot.
        Assert.True(result.ExitCode == 0, $"the game exited with {result.ExitCode}: {result.Errors}");
        Assert.Contains("script finished", result.Output);
        // Quitting first tells the game it lost focus, which is when it saves.
        var log = File.ReadAllText(run.Saves.Inside("log.txt"));
        Assert.Contains("Showcase: application focus lost", log);

        // The list of pictures is read from the script itself: a line "screenshot shots/a.png"
        // gives the path "shots/a.png", stored below under the key "a". Two pictures with the same
        // file name would make ToDictionary throw.
        var expected = File.ReadLines(script)
            .Select(l => l.Trim())
            .Where(l => l.StartsWith("screenshot ", StringComparison.Ordinal))
            .Select(l => l["screenshot ".Length..])
            .ToList();
        // Without the count, a script that takes no screenshots would pass the loop below with
        // nothing checked.
        Assert.Equal(6, expected.Count);
        var shots = expected.ToDictionary(p => Path.GetFileNameWithoutExtension(p), p => run.Image(p));
        foreach (var (name, image) in shots)
            Assert.True(Pixels.DistinctColours(image) > 500, $"{name}.png looks blank");

        // The typed text is drawn in the field: dark letters across it where the grey placeholder stood.
        var field = HeadlessLayout.WidgetRect("Showcase", "Name Field");
        var (placeholderInk, _) = Pixels.Where(shots["01-start"], field, (r, g, b) => r < 80 && g < 80 && b < 80);
        var (typedInk, typedX) = Pixels.Where(shots["03-typing"], field, (r, g, b) => r < 80 && g < 80 && b < 80);
        // Two bounds: with 50 dark placeholder pixels the floor of 400 decides, with 150 the typed
        // text needs more than 600.
        Assert.True(typedInk > 400 && typedInk > 4 * placeholderInk, $"{typedInk} dark pixels of typed text in the field (placeholder {placeholderInk})");
        // The mean x of the dark pixels must lie 40 pixels inside either end, so ink gathered at
        // one edge does not pass for text.
        Assert.InRange(typedX, field.X + 40, field.XMax - 40);

        // The lighting presets change the sky above the scene: blue by day, orange at sunset, dark at night.
        var sky = new Rect(300, 110, 300, 60);
        var day = Pixels.Mean(shots["01-start"], sky);
        var sunset = Pixels.Mean(shots["04-sunset"], sky);
        var night = Pixels.Mean(shots["05-night"], sky);
        Assert.True(day.B > day.R + 40, $"day sky {day}");
        Assert.True(sunset.R > sunset.B + 40, $"sunset sky {sunset}");
        // Compares channel sums: a day sky of (120, 160, 210) adds up to 490, so the night must
        // stay below about 163.
        Assert.True(night.R + night.G + night.B < (day.R + day.G + day.B) / 3, $"night sky {night} against day {day}");

        // A third of the resolution: the same view with its edges spread over a few pixels each.
        var view = new Rect(0, 120, 600, 500);
        // A ratio of two pictures from one run, so the check does not hang on how much contrast
        // the scene has.
        double sharp = Pixels.EdgeEnergy(shots["05-night"], view), soft = Pixels.EdgeEnergy(shots["06-low-resolution"], view);
        Assert.True(sharp > 2 * soft, $"edge energy {sharp:0.0} at full resolution, {soft:0.0} at a third");

        // The red box stands left of the scene's centre line: the mirrored GL view must keep left on the left.
        var first = shots[Path.GetFileNameWithoutExtension(expected[0])];
        var (count, meanX) = Pixels.Where(first, (r, g, b) => r > 150 && g < 70 && b < 70);
        // Checked before the position, since the mean x of a few stray pixels says nothing about
        // the box.
        Assert.True(count > 2000, $"only {count} red pixels");
        Assert.True(meanX < 320, $"the red box is drawn at x = {meanX:0}, not at the left");
    }

    [WindowTheory]
    [InlineData("wait 2\nclick No Such Widget\nquit\n", "line 2", "No Such Widget")]
    [InlineData("wait 2\n\nscene Nowhere\n", "line 3", "Nowhere")]
    [InlineData("wait 2\nscene Loading\n", "line 2", "Loading")]
    [InlineData("wait 2\nscreenshot shots/not-a-picture.txt\n", "line 2", ".png")]
    public void A_failing_step_ends_the_run_with_an_error_naming_the_step(string text, string line, string detail)
    {
        var script = Path.Combine(run.Folder, "failing.txt");
        File.WriteAllText(script, text);
        var result = run.Play(script, "Showcase");
        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(line, result.Errors);
        Assert.Contains(detail, result.Errors);
    }

    [WindowTheory]
    [InlineData("Loading", "cannot be started on its own")]
    [InlineData("Nowhere", "there is no scene named 'Nowhere'")]
    public void A_start_scene_that_cannot_run_alone_is_refused_with_the_list_of_scenes(string scene, string why)
    {
        var result = run.RunGame(["--scene", scene, "--data-dir", run.Data]);
        Assert.Equal(Program.ExitUsage, result.ExitCode);
        Assert.Contains(why, result.Errors);
        // Takes what follows "Scenes: " to the end, so "Scenes: Garage, Logo" gives the two names.
        // The list must come last in the error text, or what follows would cling to the last name.
        var list = result.Errors[(result.Errors.IndexOf("Scenes: ", StringComparison.Ordinal) + "Scenes: ".Length)..].Trim().Split(", ");
        Assert.Contains("Garage", list);
        Assert.Contains("Logo", list);
        Assert.DoesNotContain("Loading", list);
    }

    /// <summary>
    /// Needs no virtual screen, hence a plain Theory. WAYLAND_DISPLAY is null in both cases, so
    /// that a desktop session on the machine is not used in place of DISPLAY.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":987")]
    public void Without_a_reachable_display_the_game_says_so_instead_of_crashing(string? display)
    {
        var result = run.RunGame(["--scene", "Showcase", "--data-dir", run.Data], screen: null,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(Program.ExitNoDisplay, result.ExitCode);
        Assert.Contains("no display", result.Errors);
    }

    [Fact]
    public void A_script_with_a_bad_line_is_rejected_before_the_window_opens()
    {
        var script = Path.Combine(run.Folder, "bad.txt");
        File.WriteAllText(script, "wait 1\njump 3\n");
        var result = run.RunGame(["--script", script], screen: null,
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null });
        // There is no display here either, so getting the usage code and not ExitNoDisplay proves
        // that the script is read first.
        Assert.Equal(Program.ExitUsage, result.ExitCode);
        Assert.Contains("line 2", result.Errors);
    }
}
