namespace Shahrah.Engine;

/// <summary>
/// The window and display as the host reports them, and the render resolution the game asks for. The 3D view
/// is drawn at <see cref="RenderScale"/> of the window size and scaled up; the interface always draws at full size.
/// </summary>
public sealed class ScreenState
{
    private float renderScale = 1f;

    /// <summary>The runtime's screen, made on first use.</summary>
    public static ScreenState For(EngineRuntime runtime) => runtime.GetService(static () => new ScreenState());

    /// <summary>The display's current mode, reported by the host (1280 × 720 when headless).</summary>
    public Resolution CurrentResolution { get; set; } = new(1280, 720);

    /// <summary>The window's drawable size in pixels.</summary>
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool FullScreen { get; set; }

    /// <summary>Fraction of the window size at which the 3D view renders, 0.1 to 1.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 1f) : 1f;
    }

    /// <summary>
    /// Asks for a render resolution in pixels: it becomes a fraction of the display width. A desktop window keeps
    /// its size and mode: the full-screen wish of a phone game is not forced on it (F11 and
    /// <see cref="FullScreen"/> switch it).
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width > 0 && CurrentResolution.Width > 0) RenderScale = (float)width / CurrentResolution.Width;
    }
}
