namespace Shahrah.Engine;

/// <summary>Requests from the game to the host that runs it; the host reads them after each frame.</summary>
public sealed class ApplicationState
{
    /// <summary>Set by <see cref="Application.Quit"/>; the host closes the window after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the window has focus, as last reported by the host.</summary>
    public bool IsFocused { get; set; } = true;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>The runtime's application state, made on first use.</summary>
    public static ApplicationState For(EngineRuntime runtime) => runtime.GetService(static () => new ApplicationState());
}

/// <summary>The running application, on the current runtime.</summary>
public static class Application
{
    private static ApplicationState State => ApplicationState.For(EngineRuntime.Current);

    /// <summary>Asks the host to quit once the current frame has finished.</summary>
    public static void Quit() => State.RequestQuit();

    public static bool IsQuitRequested => State.QuitRequested;

    public static bool IsFocused => State.IsFocused;
}
