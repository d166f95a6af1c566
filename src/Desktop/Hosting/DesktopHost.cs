using System.Numerics;
using Raylib_cs;
using Shahrah.Desktop.Audio;
using Shahrah.Desktop.Input;
using Shahrah.Desktop.Rendering;
using Shahrah.Desktop.Scripting;
using Shahrah.Desktop.Text;
using Shahrah.Desktop.UI;
using Shahrah.Engine;

namespace Shahrah.Desktop.Hosting;

/// <summary>
/// The game's raylib window: a resizable window titled in Persian, the 3D view at the game's render scale,
/// the interface over it, then the pointer; input, sound and full screen (F11). Its <see cref="FrameLoop"/>
/// runs the frames.
/// </summary>
public sealed class DesktopHost : IDisposable, IHostWindow
{
    public const string WindowTitle = "شاهراه";

    private readonly EngineRuntime runtime;
    private readonly TextLayout layout;
    private readonly RaylibInputReader inputReader = new();
    private readonly EndSignals signals = EndSignals.Listen();
    private GpuTextureCache? textures;
    private LabelTextureCache? labels;
    private SceneRenderer? sceneRenderer;
    private UiRenderer? uiRenderer;
    private SceneTarget? sceneTarget;
    private AudioOutput? audio;
    private UISystem? ui;
    private ScreenState? screen;
    private bool windowOpen;
    private bool fullScreen;
    private string? rememberIn;
    private (int Width, int Height) windowedSize = (WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight);

    /// <param name="runtime">A runtime whose scenes are registered.</param>
    /// <param name="script">Steps to play through the input; the runtime should then run on <paramref name="scriptClock"/>.</param>
    public DesktopHost(EngineRuntime runtime, FontSet fonts, IReadOnlyList<ScriptStep>? script = null, ManualClock? scriptClock = null)
    {
        this.runtime = runtime;
        layout = new TextLayout(fonts);
        Loop = new FrameLoop(runtime, this, script, scriptClock);
    }

    public FrameLoop Loop { get; }
    public SceneRenderer? SceneRenderer => sceneRenderer;
    public LabelTextureCache? Labels => labels;
    public string? ScriptFailure => Loop.ScriptFailure;

    /// <summary>The signal that ended the run, if one did.</summary>
    public string? EndSignal => Loop.EndedBySystem ? signals.Signal?.ToString() ?? "a signal" : null;

    /// <summary>
    /// Opens the window, at the size asked for or else the one remembered in <paramref name="rememberIn"/> (which
    /// also keeps the size and full-screen state the window is left with), fitted to the display; then installs
    /// the text shaper, the sound output and the screen size in the engine.
    /// </summary>
    public void Open((int Width, int Height)? size = null, string? rememberIn = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HiddenWindow;
        if (!Loop.IsScripted) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight, WindowTitle);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a graphics driver with OpenGL 3.3 available?)");
        windowOpen = true;
        this.rememberIn = rememberIn;
        Place(WindowPlacement.Choose(rememberIn is null ? null : WindowPlacement.Load(rememberIn), size, DisplaySize()));
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Escape belongs to the game (menus, pausing); the window closes from its close button.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.HideCursor();
        if (!MouseButtonTaps.TryInstall(out var why)) runtime.Log.Write(LogLevel.Info, $"Quick clicks within one frame are not seen: {why}");
        if (!Loop.IsScripted) Raylib.SetTargetFPS(Math.Max(30, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor())));

        textures = new GpuTextureCache();
        labels = new LabelTextureCache(new TextRasterizer(layout));
        sceneRenderer = new SceneRenderer(textures, labels);
        uiRenderer = new UiRenderer(textures, labels);
        sceneTarget = new SceneTarget();

        ui = UISystem.For(runtime);
        screen = ScreenState.For(runtime);
        ui.TextShaper = new RichTextShaper(layout);
        // A scripted run keeps its clipboard to itself, so it never reads or changes the desktop's.
        if (!Loop.IsScripted) ui.Clipboard = new DesktopClipboard();
        audio = AudioOutput.TryOpen(runtime);
        ReportScreen(runtime);
    }

    // The display's size is only known once the window system is up, so the window opens hidden and is sized,
    // centred and made full screen before it is shown.
    private void Place(WindowPlacement placement)
    {
        Raylib.SetWindowMinSize(Math.Min(WindowPlacement.MinWidth, placement.Width), Math.Min(WindowPlacement.MinHeight, placement.Height));
        Raylib.SetWindowSize(placement.Width, placement.Height);
        windowedSize = (placement.Width, placement.Height);
        int monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        if (DisplaySize() is { } display)
            Raylib.SetWindowPosition((int)at.X + (display.Width - placement.Width) / 2, (int)at.Y + (display.Height - placement.Height) / 2);
        if (placement.FullScreen) ScreenState.For(runtime).FullScreen = true;
    }

    private static (int Width, int Height)? DisplaySize()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        return w > 0 && h > 0 ? (w, h) : null;
    }

    /// <summary>Runs the frames until the window closes, the game quits or the script ends; returns the exit code.</summary>
    public int Run()
    {
        if (!windowOpen) Open();
        return Loop.Run();
    }

    public bool RunOneFrame() => Loop.RunOneFrame();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool EndRequested => signals.Requested;

    public bool HasFocus => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (value == fullScreen) return;
            // Borderless full screen keeps the desktop's video mode, so switching is quick and safe.
            Raylib.ToggleBorderlessWindowed();
            fullScreen = value;
        }
    }

    public void ReportScreen(EngineRuntime target)
    {
        var s = screen ?? ScreenState.For(target);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) s.CurrentResolution = new Resolution(mw, mh);
        s.Width = Raylib.GetScreenWidth();
        s.Height = Raylib.GetScreenHeight();
        if (!fullScreen && !Raylib.IsWindowMinimized() && s.Width > 0 && s.Height > 0) windowedSize = (s.Width, s.Height);
        target.Input.ScreenSize = new Vector2(s.Width, s.Height);
    }

    public void ReadInput(InputState input) => inputReader.Read(input);

    public void PumpAudio() => audio?.Pump();

    public string? Draw(EngineRuntime target, string? screenshotPath, bool drawPointer, string? frameTimeText)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        string? error = null;
        Raylib.BeginDrawing();
        sceneTarget!.Draw(sceneRenderer!, target, width, height, screen!.RenderScale);
        uiRenderer!.Draw(ui!.ComputeLayout(new Vector2(width, height)));
        FocusRing.Draw(ui, height / 720f);
        if (!string.IsNullOrEmpty(frameTimeText)) FrameTimeOverlay.Draw(frameTimeText, height);
        if (drawPointer && (Loop.IsScripted || Raylib.IsCursorOnScreen())) SoftwareCursor.Draw(target.Input.PointerPosition, height / 720f);
        if (screenshotPath is not null) error = ScreenCapture.Save(screenshotPath);
        Raylib.EndDrawing();
        textures!.EndFrame();
        labels!.EndFrame();
        return error;
    }

    public void Dispose()
    {
        Loop.Stop();
        signals.Dispose();
        audio?.Dispose();
        sceneTarget?.Dispose();
        sceneRenderer?.Dispose();
        labels?.Dispose();
        textures?.Dispose();
        if (windowOpen && rememberIn is not null)
            new WindowPlacement(windowedSize.Width, windowedSize.Height, fullScreen).Save(rememberIn);
        if (windowOpen) Raylib.CloseWindow();
        windowOpen = false;
    }
}
