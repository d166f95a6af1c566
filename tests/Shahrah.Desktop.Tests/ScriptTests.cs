/*
 * Checks what a scripted run depends on: parsing script text into steps, playing those steps into
 * an input state, and reading the command line options. Most runner tests go through Play, which
 * calls BeforeFrame once a frame while the status is Running and writes down the input after each
 * call. FakeHost answers the runner's requests with a fixed frame of 0.1 s, so durations become
 * exact frame counts: 0.2 s is two frames. Tests set its fields to choose which widgets exist and
 * which requests fail.
 */
using System.Numerics;
using Shahrah.Desktop.Hosting;
using Shahrah.Desktop.Scripting;
using Shahrah.Engine;

namespace Shahrah.Desktop.Tests;

/// <summary>Reading scripts, and playing them frame by frame into the engine's input.</summary>
public sealed class ScriptTests
{
    [Fact]
    public void Every_step_kind_is_read_with_its_arguments()
    {
        var steps = ScriptParser.Parse("""
            # comment
            wait 3
            wait 1.5s   # trailing comment
            press F11
            hold Up 2s
            click Toast Button
            click 10 20.5
            drag 1 2 3 4 0.5s
            type سلام #1 ABC
            screenshot out/a b.png
            scene Showcase
            skip 40s until Result Panel
            skip 2s
            autopilot

            quit
            """);
        // The # in the wait line starts a comment, while the type step keeps "#1" as text. Names
        // and paths keep their inner spaces. Blank and comment lines give no step, since the
        // collection must match in length as well as in order.
        Assert.Collection(steps,
            s => Assert.Equal(3, Assert.IsType<WaitFramesStep>(s).Frames),
            s => Assert.Equal(1.5, Assert.IsType<WaitSecondsStep>(s).Seconds),
            s => Assert.Equal(Key.F11, Assert.IsType<PressStep>(s).Key),
            s => Assert.Equal((Key.Up, 2.0), (Assert.IsType<HoldStep>(s).Key, ((HoldStep)s).Seconds)),
            s => Assert.Equal("Toast Button", Assert.IsType<ClickWidgetStep>(s).Name),
            s => Assert.Equal(new Vector2(10, 20.5f), Assert.IsType<ClickPointStep>(s).Point),
            s => Assert.Equal((new Vector2(1, 2), new Vector2(3, 4), 0.5), (Assert.IsType<DragStep>(s).From, ((DragStep)s).To, ((DragStep)s).Seconds)),
            s => Assert.Equal("سلام #1 ABC", Assert.IsType<TypeStep>(s).Text),
            s => Assert.Equal("out/a b.png", Assert.IsType<ScreenshotStep>(s).Path),
            s => Assert.Equal("Showcase", Assert.IsType<SceneStep>(s).Name),
            s => Assert.Equal((40.0, "Result Panel"), (Assert.IsType<SkipStep>(s).Seconds, ((SkipStep)s).Until)),
            s => Assert.Null(Assert.IsType<SkipStep>(s).Until),
            s => Assert.IsType<AutopilotStep>(s),
            s => Assert.IsType<QuitStep>(s));
        Assert.Equal(3, steps[1].Line);
    }

    /// <summary>
    /// Each reason is a fragment of the message. The unit decides how a wait is read: "2.5" without
    /// the s is a frame count and must be whole, while "1.5s" is a valid duration.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown step")]
    [InlineData("wait", "expected")]
    [InlineData("wait 2.5", "whole number")]
    [InlineData("wait -1s", "duration")]
    [InlineData("press Hyperspace", "key name")]
    [InlineData("hold Up", "expected")]
    [InlineData("drag 1 2 3 0.5s", "expected")]
    [InlineData("drag 1 2 x 4 1s", "not a number")]
    [InlineData("quit now", "takes nothing")]
    [InlineData("skip", "expected")]
    [InlineData("skip 5s when Panel", "expected")]
    [InlineData("skip 5s until", "expected")]
    [InlineData("autopilot please", "takes nothing")]
    public void Bad_lines_are_rejected_with_their_line_number(string line, string reason)
    {
        var e = Assert.Throws<ScriptSyntaxException>(() => ScriptParser.Parse("wait 1\n" + line));
        Assert.Equal(2, e.Line);
        Assert.Contains(reason, e.Message);
    }

    private sealed class FakeHost : IScriptHost
    {
        /// <summary>
        /// Serves both lookups: a name in here can be clicked at its position and also counts as
        /// shown for "skip ... until".
        /// </summary>
        public Dictionary<string, Vector2> Widgets = new();
        public List<string> Screenshots = new();
        public string? ScreenshotError;
        public double FrameTime => 0.1;
        public string? LastScreenshotError { get; private set; }

        public bool TryLocateWidget(string name, out Vector2 centre) => Widgets.TryGetValue(name, out centre);

        public void RequestScreenshot(string path)
        {
            Screenshots.Add(path);
            // The error appears only once a screenshot has been requested, so setting
            // ScreenshotError beforehand does not fail earlier steps.
            LastScreenshotError = ScreenshotError;
        }

        public bool LoadScene(string name) => name == "Known";

        public bool IsWidgetShown(string name) => Widgets.ContainsKey(name);

        public string? WheelRefusal;
        public int WheelTaken;

        /// <summary>
        /// Null means the wheel was taken and is counted; any other result is the reason for
        /// refusing, and the count stays as it was.
        /// </summary>
        public string? TakeTheWheel()
        {
            if (WheelRefusal is null) WheelTaken++;
            return WheelRefusal;
        }
    }

    /// <summary>Plays a script and records, per frame, what the input looked like.</summary>
    private static (List<string> frames, ScriptRunner runner) Play(string text, FakeHost host)
    {
        var input = new InputState();
        var runner = new ScriptRunner(ScriptParser.Parse(text), host, input);
        var frames = new List<string>();
        // The cap stops a script that never ends; it then stays Running and fails the caller's
        // status check. The call that finishes or fails the script adds no frame, so the list
        // holds just the frames that were played.
        for (int i = 0; i < 100 && runner.BeforeFrame() == ScriptStatus.Running; i++)
        {
            // A frame reads as held key, pointer button, position, typed text, for example "down
            // 50,60". Trim drops the space left when nothing was typed.
            frames.Add($"{(input.GetKey(Key.Up) ? "Up " : "")}{(input.GetPointerButton(0) ? "down " : "")}{input.PointerPosition.X:0},{input.PointerPosition.Y:0} {input.TextEntered}".Trim());
            // Must come after the recording, as it closes the frame: a character typed in this one
            // must not show up again in the next.
            input.BeginFrame();
        }
        return (frames, runner);
    }

    [Fact]
    public void Keys_clicks_drags_and_typing_take_the_frames_they_need()
    {
        var host = new FakeHost { Widgets = { ["OK"] = new Vector2(50, 60) } };
        var (frames, runner) = Play("press Up\nhold Up 0.2s\nclick OK\ndrag 0 0 20 0 0.2s\ntype اب", host);
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // State carries over between steps: the pointer stays at 20,0 while typing, because the
        // drag ended there. The drag covers 20 units in two frames, so it moves 10 a frame, with a
        // hover, a press and a release around that.
        Assert.Equal([
            "Up 0,0",                                  // press: one frame
            "Up 0,0", "Up 0,0",                        // hold 0.2 s at 0.1 s a frame
            "50,60", "down 50,60", "50,60",            // click: hover, press, release
            "0,0", "down 0,0", "down 10,0", "down 20,0", "20,0", // drag
            "20,0 ا", "20,0 ب",                        // one character a frame
        ], frames);
    }

    [Fact]
    public void A_missing_widget_fails_at_its_step()
    {
        var (_, runner) = Play("wait 2\nclick Nothing\nwait 5", new FakeHost());
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        // Current stays on the step that failed, which lets the failure be traced to its script
        // line; the later wait is not reached.
        Assert.Equal(2, runner.Current!.Line);
        Assert.Contains("Nothing", runner.Failure);
    }

    [Fact]
    public void Screenshots_and_scenes_report_their_failures()
    {
        var host = new FakeHost { ScreenshotError = "disk full" };
        var (_, runner) = Play("screenshot a.png\nwait 1", host);
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal("disk full", runner.Failure);
        Assert.Equal(["a.png"], host.Screenshots);

        (_, runner) = Play("scene Known\nscene Unknown", new FakeHost());
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Equal(2, runner.Current!.Line);
    }

    [Fact]
    public void A_skip_draws_one_frame_in_thirty_and_ends_once_its_widget_shows()
    {
        var host = new FakeHost();
        var input = new InputState();
        // Driven by hand instead of through Play, because the test reads DrawsFrame on each frame
        // and makes the widget appear midway.
        var runner = new ScriptRunner(ScriptParser.Parse("skip 100s until Result\nwait 1"), host, input);
        var drawn = new List<int>();
        int frame = 0;
        for (; frame < 200 && runner.BeforeFrame() == ScriptStatus.Running; frame++)
        {
            if (runner.DrawsFrame) drawn.Add(frame);
            // Set after BeforeFrame has run for frame 70, so the runner can first notice it on
            // frame 71.
            if (frame == 70) host.Widgets["Result"] = Vector2.Zero;
        }
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // Frames 0-70 skip, frame 71 sees the widget and goes on to the wait, which draws.
        Assert.Equal([29, 59, 71], drawn);
        // Frame 71 is the wait's only frame; the next call returns Finished and leaves the counter
        // at 72.
        Assert.Equal(72, frame);

        var (frames, failed) = Play("skip 1s until Result", new FakeHost());
        Assert.Equal(ScriptStatus.Failed, failed.Status);
        Assert.Contains("did not show within 1 s", failed.Failure);
        // One second at 0.1 s a frame gives ten skipped frames, and the call after them fails.
        Assert.Equal(10, frames.Count);
        Assert.True(failed.DrawsFrame, "a failed skip leaves drawing off");
    }

    [Fact]
    public void The_autopilot_step_reports_why_the_wheel_could_not_be_taken()
    {
        var host = new FakeHost();
        var (_, runner) = Play("autopilot\nwait 1", host);
        Assert.Equal((ScriptStatus.Finished, 1), (runner.Status, host.WheelTaken));

        (_, runner) = Play("wait 1\nautopilot", new FakeHost { WheelRefusal = "no race is running" });
        Assert.Equal(ScriptStatus.Failed, runner.Status);
        Assert.Contains("no race is running", runner.Failure);
    }

    [Fact]
    public void Quit_ends_the_script_before_later_steps()
    {
        var (frames, runner) = Play("wait 1\nquit\nwait 50", new FakeHost());
        Assert.Equal(ScriptStatus.Finished, runner.Status);
        // The single frame belongs to "wait 1"; quit finishes the script without using a frame.
        Assert.Single(frames);
    }

    /// <summary>
    /// Whole option objects are compared, so an option missing from the arguments must also keep
    /// its default. Rows without a sixth value expect Verbose to be false.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--scene", "Garage", "--data-dir", "/tmp/d" }, "Garage", null, "/tmp/d", false)]
    [InlineData(new[] { "--script", "s.txt" }, null, "s.txt", null, false)]
    [InlineData(new[] { "--help" }, null, null, null, true)]
    [InlineData(new[] { "--verbose", "--scene", "World" }, "World", null, null, false, true)]
    public void Options_are_read(string[] args, string? scene, string? script, string? dataDir, bool help, bool verbose = false)
        => Assert.Equal(new HostOptions { Scene = scene, ScriptPath = script, DataDirectory = dataDir, ShowHelp = help, Verbose = verbose },
            HostOptions.Parse(args));

    [Fact]
    public void The_window_size_is_read_and_the_data_path_is_a_folder_inside_the_data_dir()
    {
        var options = HostOptions.Parse(["--window-size", "2560x1080", "--data-dir", "/tmp/d/"]);
        Assert.Equal((2560, 1080), options.WindowSize);
        // The trailing slash of the argument must not end up doubled in the path. Without
        // --data-dir the path stays null, as checked next.
        Assert.Equal("/tmp/d/files", options.EngineDataDirectory);
        Assert.Null(HostOptions.Parse([]).EngineDataDirectory);
    }

    /// <summary>
    /// Covers a missing value, an option name where a value belongs, an option that is not
    /// accepted, and sizes that lack a height, are negative or, like 100x100, are well formed but
    /// still refused.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--scene", "--script", "x")]
    [InlineData("--fullscreen")]
    [InlineData("--window-size", "800")]
    [InlineData("--window-size", "800x-600")]
    [InlineData("--window-size", "100x100")]
    public void Bad_options_are_refused(params string[] args) => Assert.Throws<ArgumentException>(() => HostOptions.Parse(args));
}
