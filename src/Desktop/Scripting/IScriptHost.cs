using System.Numerics;

namespace Shahrah.Desktop.Scripting;

/// <summary>What a script needs from the program that runs it.</summary>
public interface IScriptHost
{
    /// <summary>Seconds of game time in one frame of the scripted run.</summary>
    double FrameTime { get; }

    /// <summary>The centre, in window pixels, of the active widget whose object has the given name.</summary>
    bool TryLocateWidget(string name, out Vector2 centre);

    /// <summary>Whether the active widget with the given name is on screen and not covered (never throws).</summary>
    bool IsWidgetShown(string name);

    /// <summary>Puts a computer driver in the player's race car; null once it drives, otherwise why not.</summary>
    string? TakeTheWheel();

    /// <summary>Asks for the frame about to be drawn to be saved as PNG; the result is known after the frame.</summary>
    void RequestScreenshot(string path);

    /// <summary>The error of the last screenshot, or null once it was saved.</summary>
    string? LastScreenshotError { get; }

    /// <summary>Loads a scene at the end of the coming frame; false when no startable scene has that name.</summary>
    bool LoadScene(string name);
}
