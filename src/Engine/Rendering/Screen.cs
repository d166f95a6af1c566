/*
 * Forwards to the ScreenState of whichever runtime is current, looked up anew on each access, so
 * callers follow along when another runtime is started and no state stays here.
 */
namespace Shahrah.Engine;

/// <summary>The current runtime's screen.</summary>
public static class Screen
{
    public static ScreenState State => ScreenState.For(EngineRuntime.Current);

    public static Resolution CurrentResolution => State.CurrentResolution;
    public static int Width => State.Width;
    public static int Height => State.Height;

    public static bool FullScreen
    {
        get => State.FullScreen;
        set => State.FullScreen = value;
    }

    public static void SetResolution(int width, int height, bool fullScreen) => State.SetResolution(width, height, fullScreen);
}
