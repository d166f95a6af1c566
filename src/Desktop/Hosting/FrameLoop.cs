using System.Numerics;
using Shahrah.Desktop.Scripting;
using Shahrah.Engine;

namespace Shahrah.Desktop.Hosting;

/// <summary>
/// One frame after another: input (from the player or a script), the engine's frame, sound, drawing. Focus
/// changes reach the game once each; closing the window or a quit request first tells the game it lost focus
/// (so it saves), then stops. A scripted run uses a fixed frame time and stops at the first failed step or
/// component exception.
/// </summary>
public sealed class FrameLoop : IScriptHost
{
    public const double ScriptFrameTime = 1.0 / 60.0;

    private readonly EngineRuntime runtime;
    private readonly IHostWindow window;
    private readonly ScriptRunner? script;
    private readonly ManualClock? scriptClock;
    private bool focused = true;
    private bool stopped;
    private string? pendingScreenshot;
    private double lastFrameTime;
    private readonly IRealtimeClock frameClock;
    private readonly FrameTimeMeter meter = new();
    // A scene loaded and not drawn yet: its first drawn frame is logged, which tools driving the window wait for.
    private string? sceneNotYetDrawn;

    /// <param name="scriptClock">The runtime's clock in a scripted run; advanced by the fixed frame time.</param>
    /// <param name="frameClock">What frame times are measured with; the runtime's clock unless scripted (whose clock is fixed).</param>
    public FrameLoop(EngineRuntime runtime, IHostWindow window, IReadOnlyList<ScriptStep>? script = null, ManualClock? scriptClock = null,
        IRealtimeClock? frameClock = null)
    {
        this.runtime = runtime;
        this.window = window;
        this.scriptClock = scriptClock;
        this.frameClock = frameClock ?? (script is null ? runtime.Clock : new StopwatchClock());
        if (script is not null) this.script = new ScriptRunner(script, this, runtime.Input);
        runtime.Scenes.SceneLoaded += scene =>
        {
            runtime.Log.Write(LogLevel.Info, $"Scene '{scene.Name}' loaded");
            sceneNotYetDrawn = scene.Name;
        };
        lastFrameTime = runtime.Clock.Now;
    }

    public bool IsScripted => script is not null;

    /// <summary>The failed step and why, when a scripted run failed.</summary>
    public string? ScriptFailure { get; private set; }

    /// <summary>The run ended because the system asked (a signal), not by the script or the player.</summary>
    public bool EndedBySystem { get; private set; }

    public double FrameTime => ScriptFrameTime;

    /// <summary>The frame-time display (F3) is on.</summary>
    public bool ShowFrameTime { get; set; }
    public string? LastScreenshotError { get; private set; }

    /// <summary>Runs until the window closes, the game quits or the script ends; 0, or 1 when the script failed.</summary>
    public int Run()
    {
        while (RunOneFrame()) { }
        Stop();
        return ScriptFailure is null ? 0 : 1;
    }

    /// <summary>One frame of input, game and drawing; false when the program should stop.</summary>
    public bool RunOneFrame()
    {
        if (stopped) return false;
        if (window.EndRequested)
        {
            EndedBySystem = true;
            return false;
        }
        if (window.CloseRequested)
        {
            if (script is { Status: ScriptStatus.Running }) Fail("the window was closed before the script ended");
            return false;
        }
        window.ReportScreen(runtime);
        var input = runtime.Input;
        double dt;
        if (script is not null)
        {
            var status = script.BeforeFrame();
            if (status == ScriptStatus.Failed)
            {
                Fail(script.Failure ?? "step failed");
                return false;
            }
            if (status == ScriptStatus.Finished) return false;
            scriptClock?.Advance(ScriptFrameTime);
            dt = ScriptFrameTime;
        }
        else
        {
            window.ReadInput(input);
            double now = runtime.Clock.Now;
            dt = now - lastFrameTime;
            lastFrameTime = now;
        }

        var screen = ScreenState.For(runtime);
        if (input.GetKeyDown(Key.F11)) screen.FullScreen = !screen.FullScreen;
        if (input.GetKeyDown(Key.F3)) ShowFrameTime = !ShowFrameTime;
        if (screen.FullScreen != window.FullScreen) window.FullScreen = screen.FullScreen;

        runtime.Loop.RunFrame(dt);
        if (!CheckExceptions()) return false;
        window.PumpAudio();

        if (script is not { DrawsFrame: false })
        {
            var shot = pendingScreenshot;
            pendingScreenshot = null;
            var error = window.Draw(runtime, shot, drawPointer: IsScripted || focused, ShowFrameTime ? meter.DisplayText : null);
            if (shot is not null) LastScreenshotError = error;
            if (sceneNotYetDrawn is { } drawn)
            {
                sceneNotYetDrawn = null;
                runtime.Log.Write(LogLevel.Info, $"Scene '{drawn}' drawn");
            }
            if (meter.FrameEnded(frameClock.Now) is { } summary) runtime.Log.Write(LogLevel.Info, summary);
        }
        input.BeginFrame();

        TrackFocus();
        if (!CheckExceptions()) return false;
        return !ApplicationState.For(runtime).QuitRequested;
    }

    /// <summary>Ends the run: the game hears that it lost focus before the window goes.</summary>
    public void Stop()
    {
        if (stopped) return;
        stopped = true;
        if (!focused) return;
        focused = false;
        SetFocus(false);
        CheckExceptions();
    }

    private void TrackFocus()
    {
        // A scripted run keeps focus: the virtual screen has no window manager to give it.
        if (IsScripted) return;
        bool now = window.HasFocus;
        if (now == focused) return;
        focused = now;
        SetFocus(now);
    }

    private void SetFocus(bool hasFocus)
    {
        runtime.Log.Write(LogLevel.Info, hasFocus ? "The game has the focus again" : "The game lost the focus");
        ApplicationState.For(runtime).IsFocused = hasFocus;
        runtime.SetApplicationFocus(hasFocus);
    }

    private bool CheckExceptions()
    {
        if (runtime.Exceptions.Count == 0) return true;
        var errors = runtime.TakeExceptions();
        if (script is null) return true; // logged already; the game goes on
        var (error, where) = errors[0];
        Fail($"{where} threw {error.GetType().Name}: {error.Message}{Environment.NewLine}{error}");
        return false;
    }

    private void Fail(string reason)
    {
        if (ScriptFailure is not null) return;
        var step = script?.Current;
        ScriptFailure = step is null ? reason : $"script {step}: {reason}";
        script?.Fail(reason);
    }

    // A widget that is found but off screen or under another fails the step: a player could not click it either.
    bool IScriptHost.TryLocateWidget(string name, out Vector2 centre)
    {
        var ui = UISystem.For(runtime);
        var size = runtime.Input.ScreenSize;
        if (!WidgetLocator.TryLocate(ui, size, name, out centre, out var widget, out var shown)) return false;
        if (WidgetLocator.WhyUnreachable(ui, size, widget!, shown) is { } why) throw new ScriptStepException(why);
        return true;
    }

    bool IScriptHost.IsWidgetShown(string name)
    {
        var ui = UISystem.For(runtime);
        var size = runtime.Input.ScreenSize;
        return WidgetLocator.TryLocate(ui, size, name, out _, out var widget, out var shown)
            && WidgetLocator.WhyUnreachable(ui, size, widget!, shown) is null;
    }

    string? IScriptHost.TakeTheWheel() => Shahrah.Game.Race.RaceTestDriver.TakeTheWheel();

    void IScriptHost.RequestScreenshot(string path)
    {
        LastScreenshotError = null;
        pendingScreenshot = path;
    }

    bool IScriptHost.LoadScene(string name)
    {
        if (!StartScenes.CanStart(runtime, name)) return false;
        runtime.Scenes.LoadScene(name);
        return true;
    }
}
