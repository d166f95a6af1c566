using System.Numerics;
using Raylib_cs;
using Shahrah.Desktop.Input;
using Shahrah.Desktop.Rendering;
using Shahrah.Desktop.Scripting;
using Shahrah.Desktop.Text;
using Shahrah.Desktop.UI;
using Shahrah.Desktop.Audio;
using Shahrah.Engine;

namespace Shahrah.Desktop.Hosting;

/// <summary>
/// The game's window: fills the engine's input from raylib (or from a script), runs a frame, draws the 3D view,
/// then the interface, then the pointer. Focus changes reach the game; closing the window first tells the game
/// it lost focus (so it saves), then quits.
/// </summary>
public sealed class DesktopHost : IDisposable, IScriptHost
{
    public const string WindowTitle = "شاهراه";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    private const double ScriptFrameTime = 1.0 / 60.0;

    private readonly EngineRuntime runtime;
    private readonly ScriptRunner? script;
    private readonly ManualClock? scriptClock;
    private readonly FontSet fonts;
    private readonly TextLayout layout;
    private GpuTextureCache? textures;
    private LabelTextureCache? labels;
    private SceneRenderer? sceneRenderer;
    private UiRenderer? uiRenderer;
    private SceneTarget? sceneTarget;
    private AudioOutput? audio;
    private readonly RaylibInputReader inputReader = new();
    private bool windowOpen;
    private bool focused = true;
    private bool fullScreen;
    private string? pendingScreenshot;
    private double lastFrameTime;

    /// <param name="runtime">A runtime whose scenes are registered.</param>
    /// <param name="script">Steps to play through the input (the runtime should then run on <paramref name="scriptClock"/>).</param>
    public DesktopHost(EngineRuntime runtime, FontSet fonts, IReadOnlyList<ScriptStep>? script = null, ManualClock? scriptClock = null)
    {
        this.runtime = runtime;
        this.fonts = fonts;
        this.scriptClock = scriptClock;
        layout = new TextLayout(fonts);
        if (script is not null) this.script = new ScriptRunner(script, this, runtime.Input);
    }

    public EngineRuntime Runtime => runtime;
    public SceneRenderer? SceneRenderer => sceneRenderer;
    public LabelTextureCache? Labels => labels;
    public bool IsScripted => script is not null;

    /// <summary>The step that failed, with the reason, when a scripted run failed.</summary>
    public string? ScriptFailure { get; private set; }

    public double FrameTime => ScriptFrameTime;
    public string? LastScreenshotError { get; private set; }

    /// <summary>Opens the window and installs the text shaper, audio output and screen size in the engine.</summary>
    public void Open(int width = DefaultWidth, int height = DefaultHeight)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (!IsScripted) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, WindowTitle);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a graphics driver with OpenGL 3.3 available?)");
        windowOpen = true;
        Raylib.SetWindowMinSize(640, 360);
        // Escape belongs to the game (menus, pausing); the window closes from its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.HideCursor();
        if (!IsScripted) Raylib.SetTargetFPS(Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));

        textures = new GpuTextureCache();
        labels = new LabelTextureCache(new TextRasterizer(layout));
        sceneRenderer = new SceneRenderer(textures, labels);
        uiRenderer = new UiRenderer(textures, labels);
        sceneTarget = new SceneTarget();

        var shaper = new RichTextShaper(layout);
        UISystem.For(runtime).TextShaper = shaper;
        runtime.Services[typeof(ITextShaper)] = shaper;
        audio = AudioOutput.TryOpen(runtime);
        ReportScreen();
        lastFrameTime = runtime.Clock.Now;
    }

    /// <summary>Runs frames until the window closes, the game quits or the script ends. Returns the exit code.</summary>
    public int Run()
    {
        if (!windowOpen) Open();
        while (true)
        {
            if (!RunOneFrame()) break;
        }
        Shutdown();
        return ScriptFailure is null ? 0 : 1;
    }

    /// <summary>One frame of input, game and drawing; false when the program should stop.</summary>
    public bool RunOneFrame()
    {
        if (Raylib.WindowShouldClose())
        {
            if (script is not null && script.Status == ScriptStatus.Running) Fail("the window was closed before the script ended");
            return false;
        }
        ReportScreen();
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
            inputReader.Read(input);
            double now = runtime.Clock.Now;
            dt = now - lastFrameTime;
            lastFrameTime = now;
        }

        if (input.GetKeyDown(Key.F11)) runtime.GetService(() => new ScreenState()).FullScreen = !fullScreen;
        ApplyFullScreen();

        runtime.Loop.RunFrame(dt);
        if (!CheckExceptions()) return false;
        audio?.Pump();

        Draw();
        input.BeginFrame();
        TrackFocus();
        if (!CheckExceptions()) return false;
        return !Application.IsQuitRequested;
    }

    private void Draw()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var screen = runtime.GetService(() => new ScreenState());
        Raylib.BeginDrawing();
        sceneTarget!.Draw(sceneRenderer!, runtime, width, height, screen.RenderScale);
        uiRenderer!.Draw(UISystem.For(runtime).ComputeLayout(new Vector2(width, height)));
        if (IsScripted || (focused && Raylib.IsCursorOnScreen())) SoftwareCursor.Draw(runtime.Input.PointerPosition, height / 720f);
        if (pendingScreenshot is not null)
        {
            LastScreenshotError = ScreenCapture.Save(pendingScreenshot);
            pendingScreenshot = null;
        }
        Raylib.EndDrawing();
        textures!.EndFrame();
        labels!.EndFrame();
    }

    private void ReportScreen()
    {
        var screen = runtime.GetService(() => new ScreenState());
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) screen.CurrentResolution = new Resolution(mw, mh);
        screen.Width = Raylib.GetScreenWidth();
        screen.Height = Raylib.GetScreenHeight();
        runtime.Input.ScreenSize = new Vector2(screen.Width, screen.Height);
    }

    private void ApplyFullScreen()
    {
        var screen = runtime.GetService(() => new ScreenState());
        if (screen.FullScreen == fullScreen) return;
        // Borderless full screen keeps the desktop's video mode, so switching is quick and safe.
        Raylib.ToggleBorderlessWindowed();
        fullScreen = screen.FullScreen;
    }

    private void TrackFocus()
    {
        // A scripted run keeps focus: the virtual screen has no window manager to give it.
        if (IsScripted) return;
        bool now = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
        if (now == focused) return;
        focused = now;
        SetFocus(now);
    }

    private void SetFocus(bool hasFocus)
    {
        runtime.GetService(() => new ApplicationState()).IsFocused = hasFocus;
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

    /// <summary>The game hears that it loses focus (and saves) before the window goes.</summary>
    private void Shutdown()
    {
        if (focused)
        {
            focused = false;
            SetFocus(false);
            CheckExceptions();
        }
    }

    bool IScriptHost.TryLocateWidget(string name, out Vector2 centre)
        => WidgetLocator.TryLocate(UISystem.For(runtime), runtime.Input.ScreenSize, name, out centre);

    void IScriptHost.RequestScreenshot(string path)
    {
        LastScreenshotError = null;
        pendingScreenshot = path;
    }

    bool IScriptHost.LoadScene(string name)
    {
        if (!runtime.Scenes.IsRegistered(name)) return false;
        runtime.Scenes.LoadScene(name);
        return true;
    }

    public void Dispose()
    {
        audio?.Dispose();
        sceneTarget?.Dispose();
        sceneRenderer?.Dispose();
        labels?.Dispose();
        textures?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}
