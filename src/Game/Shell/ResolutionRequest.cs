using Shahrah.Engine;

namespace Shahrah.Game.Shell;

/// <summary>Asks the screen for a full-screen resolution that is a fraction of a captured size.</summary>
public static class ResolutionRequest
{
    /// <summary>
    /// Asks for width × factor by height × factor, each cut towards zero. Before a display has been reported the
    /// captured size is 0, and a 0 × 0 screen is never asked for: the request is skipped.
    /// </summary>
    public static bool FullScreen(int width, int height, float factor)
    {
        int w = (int)(width * factor), h = (int)(height * factor);
        if (width <= 0 || height <= 0 || w <= 0 || h <= 0)
        {
            Log.Info($"Render resolution request skipped: {width} x {height} at {factor} gives no screen");
            return false;
        }
        Screen.SetResolution(w, h, true);
        return true;
    }
}
