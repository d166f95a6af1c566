/*
 * Runs a `FrameLoop` over a headless runtime, with a window that only holds flags and records what
 * it is asked to draw. Each test usually loads a one-object scene, then steps the loop with
 * `RunOneFrame`, which returns true while the game goes on, or hands over to `Run`, which plays to
 * the end and returns the exit code. Between frames the tests change the window's flags, the
 * probe's switches or the keys, and afterwards read the recorded focus calls, drawn frames, log
 * and script failure.
 */
using Shahrah.Desktop.Hosting;
using Shahrah.Desktop.Scripting;
using Shahrah.Engine;

namespace Shahrah.Desktop.Tests;

/// <summary>The host's frame loop against a stand-in window: focus, closing, quitting, scripts and exceptions.</summary>
public sealed class FrameLoopTests : IDisposable
{
    /// <summary>
    /// With throwing off, a component's exception comes back to the loop instead of escaping into
    /// the test, so the loop's own handling can be checked.
    /// </summary>
    private readonly HeadlessRunner runner = new() { ThrowOnComponentException = false };
    private readonly FakeWindow window = new();
    private readonly List<string> focusCalls = new();

    public void Dispose() => runner.Dispose();

    private sealed class FakeWindow : IHostWindow
    {
        public bool CloseRequested { get; set; }
        public bool EndRequested { get; set; }
        public bool HasFocus { get; set; } = true;
        public bool FullScreen { get; set; }
        public int Frames;
        public List<string?> Screenshots = new();

        /// <summary>
        /// ReadInput leaves the input state alone, so a key a test sets stays down until the test
        /// releases it.
        /// </summary>
        public void ReportScreen(EngineRuntime runtime) { }
        public void ReadInput(InputState input) { }
        public void PumpAudio() { }

        public List<string?> FrameTimeTexts = new();

        /// <summary>
        /// Adds one frame time entry for each drawn frame, null included, so the last entry belongs
        /// to the latest frame. Screenshot paths are kept only for frames that asked for one.
        /// </summary>
        public string? Draw(EngineRuntime runtime, string? screenshotPath, bool drawPointer, string? frameTimeText)
        {
            Frames++;
            FrameTimeTexts.Add(frameTimeText);
            if (screenshotPath is not null) Screenshots.Add(screenshotPath);
            return null;
        }
    }

    private sealed class FocusProbe : Behaviour
    {
        public List<string>? Calls;
        public bool ThrowInUpdate;
        public bool QuitInUpdate;

        protected override void OnApplicationFocus(bool hasFocus) => Calls?.Add(hasFocus ? "gained" : "lost");

        protected override void Update()
        {
            if (QuitInUpdate) Application.Quit();
            if (ThrowInUpdate) throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// The probe gets its list only after the scene has loaded, so focus calls made during loading
    /// are not recorded.
    /// </summary>
    private FocusProbe Scene()
    {
        FocusProbe probe = null!;
        runner.LoadScene("probe", _ => probe = new GameObject("Probe").AddComponent<FocusProbe>());
        probe.Calls = focusCalls;
        return probe;
    }

    [Fact]
    public void Focus_changes_reach_the_game_once_and_closing_loses_focus_before_stopping()
    {
        Scene();
        var loop = new FrameLoop(runner.Runtime, window);
        Assert.True(loop.RunOneFrame());
        window.HasFocus = false;
        Assert.True(loop.RunOneFrame());
        // A second frame without focus must add no second "lost".
        Assert.True(loop.RunOneFrame());
        window.HasFocus = true;
        Assert.True(loop.RunOneFrame());
        window.CloseRequested = true;
        // The window still has focus here, so the last "lost" comes from the closing itself.
        Assert.Equal(0, loop.Run());
        Assert.Equal(["lost", "gained", "lost"], focusCalls);
        Assert.False(Application.IsFocused);
    }

    [Fact]
    public void A_quit_request_ends_the_loop_after_its_frame_with_focus_lost()
    {
        var probe = Scene();
        var loop = new FrameLoop(runner.Runtime, window);
        loop.RunOneFrame();
        probe.QuitInUpdate = true;
        Assert.Equal(0, loop.Run());
        // One frame before the request and the one that made it: the quitting frame is still
        // drawn.
        Assert.Equal(2, window.Frames);
        Assert.Equal(["lost"], focusCalls);
    }

    [Fact]
    public void A_component_exception_fails_a_scripted_run_at_the_running_step()
    {
        var probe = Scene();
        var script = ScriptParser.Parse("wait 3\nwait 10\nquit");
        var loop = new FrameLoop(runner.Runtime, window, script, runner.Clock);
        for (int i = 0; i < 5; i++) loop.RunOneFrame();
        probe.ThrowInUpdate = true;
        Assert.Equal(1, loop.Run());
        Assert.Contains("line 2", loop.ScriptFailure);
        Assert.Contains("FocusProbe.Update", loop.ScriptFailure);
        Assert.Contains("boom", loop.ScriptFailure);
    }

    [Fact]
    public void Without_a_script_exceptions_are_logged_and_the_game_goes_on()
    {
        var probe = Scene();
        probe.ThrowInUpdate = true;
        var loop = new FrameLoop(runner.Runtime, window);
        Assert.True(loop.RunOneFrame());
        Assert.True(loop.RunOneFrame());
        // The loop has taken the exceptions out of the runtime's list; the log is where they
        // remain.
        Assert.Empty(runner.Runtime.Exceptions);
        Assert.Contains(runner.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
    }

    [Fact]
    public void A_scripted_run_steps_a_fixed_frame_time_and_shoots_the_next_frame()
    {
        Scene();
        var script = ScriptParser.Parse("wait 1s\nscreenshot a.png\npress F11\nquit");
        var loop = new FrameLoop(runner.Runtime, window, script, runner.Clock);
        double start = runner.Clock.Now;
        Assert.Equal(0, loop.Run());
        // The one-second wait takes 60 frames of 1/60 s and the steps after it two more, so the
        // game clock moves 62/60 s.
        Assert.Equal(62, window.Frames);
        Assert.Equal(62 / 60.0, runner.Clock.Now - start, 6);
        Assert.Equal(["a.png"], window.Screenshots);
        Assert.True(window.FullScreen);
        Assert.Equal(["lost"], focusCalls);
    }

    [Fact]
    public void A_loaded_scene_is_logged_once_at_its_first_drawn_frame_which_a_skip_puts_off()
    {
        // Tools that drive the window from outside wait for this line before they act.
        var loop = new FrameLoop(runner.Runtime, window, ScriptParser.Parse("skip 1s\nwait 5\nquit"), runner.Clock);
        Scene();
        int Logged() => runner.Runtime.Log.Recent.Count(e => e.Message == "Scene 'probe' drawn");
        // The skip draws nothing for 29 calls; the 30th draws the first frame, and only then is
        // the scene logged.
        for (int i = 0; i < 29; i++) loop.RunOneFrame();
        Assert.Equal((0, 0), (window.Frames, Logged()));
        loop.RunOneFrame();
        Assert.Equal((1, 1), (window.Frames, Logged()));
        Assert.Equal(0, loop.Run());
        Assert.Equal(1, Logged());
    }

    [Fact]
    public void Closing_the_window_fails_a_script_that_has_not_ended()
    {
        Scene();
        var loop = new FrameLoop(runner.Runtime, window, ScriptParser.Parse("wait 100"), runner.Clock);
        loop.RunOneFrame();
        window.CloseRequested = true;
        Assert.Equal(1, loop.Run());
        Assert.Contains("closed", loop.ScriptFailure);
    }

    /// <summary>
    /// Unlike a closed window, a signal leaves even an unfinished script with exit code 0 and no
    /// failure.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_signal_ends_the_run_like_a_closed_window_with_focus_lost_and_no_failure(bool scripted)
    {
        Scene();
        var loop = scripted
            ? new FrameLoop(runner.Runtime, window, ScriptParser.Parse("wait 100"), runner.Clock)
            : new FrameLoop(runner.Runtime, window);
        Assert.True(loop.RunOneFrame());
        window.EndRequested = true;
        Assert.Equal(0, loop.Run());
        Assert.True(loop.EndedBySystem);
        Assert.Null(loop.ScriptFailure);
        Assert.Equal(["lost"], focusCalls);
    }

    [Fact]
    public void F3_toggles_the_frame_time_text_and_a_summary_reaches_the_log_once_a_minute()
    {
        Scene();
        // Frame times are measured on this clock, moved by hand, so the figures do not depend on
        // the machine's speed.
        var frames = new ManualClock();
        var loop = new FrameLoop(runner.Runtime, window, frameClock: frames);
        void Run(int count, double seconds)
        {
            for (int i = 0; i < count; i++)
            {
                frames.Advance(seconds);
                Assert.True(loop.RunOneFrame());
            }
        }

        Run(30, 0.020);
        Assert.All(window.FrameTimeTexts, Assert.Null);
        runner.Input.SetKey(Key.F3, true);
        Run(1, 0.020);
        // The key is released so that the press at the end counts as a new one.
        runner.Input.SetKey(Key.F3, false);
        Assert.Equal("50 fps, 20.0 ms", window.FrameTimeTexts[^1]);

        // One slow frame in the minute shows up as the slowest.
        Run(1, 0.250);
        // The frames now add up to 0.6 + 0.02 + 0.25 + 60 = 60.87 s, past one minute but short of
        // two, so exactly one summary is due.
        Run(3000, 0.020);
        var summaries = runner.Runtime.Log.Recent.Where(e => e.Message.StartsWith("Frame time over", StringComparison.Ordinal)).ToList();
        var summary = Assert.Single(summaries);
        Assert.Contains("slowest 250.0 ms", summary.Message);
        // The slow frame lifts the mean over nearly 3,000 frames only to about 20.1 ms, so the
        // digits after the point are left open.
        Assert.Contains("fps, 20.", summary.Message);

        runner.Input.SetKey(Key.F3, true);
        Run(1, 0.020);
        Assert.Null(window.FrameTimeTexts[^1]);
    }
}
