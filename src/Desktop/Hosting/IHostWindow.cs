using Shahrah.Engine;

namespace Shahrah.Desktop.Hosting;

/// <summary>The window side of the host: what the frame loop asks of it each frame.</summary>
public interface IHostWindow
{
    /// <summary>The player asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The system asked the game to end (a signal): it ends like a closed window, also in a scripted run.</summary>
    bool EndRequested { get; }

    /// <summary>Focused and not minimized.</summary>
    bool HasFocus { get; }

    bool FullScreen { get; set; }

    /// <summary>Tells the engine the window and display sizes.</summary>
    void ReportScreen(EngineRuntime runtime);

    /// <summary>Copies the player's keyboard, mouse, gamepad and typing into the engine's input.</summary>
    void ReadInput(InputState input);

    /// <summary>Sends the sound mixed this frame to the sound card.</summary>
    void PumpAudio();

    /// <summary>Draws the frame (3D, interface, the frame-time text when given, pointer); saves it as PNG when a path
    /// is given. Returns the save error, or null.</summary>
    string? Draw(EngineRuntime runtime, string? screenshotPath, bool drawPointer, string? frameTimeText);
}
