using System.Diagnostics;
using Xunit.Sdk;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// A virtual X screen of its own with the game running on it, for tests that act from outside the game: real
/// pointer events through xdotool, signals to the game's process.
/// </summary>
public sealed class LiveScreen : IDisposable
{
    public static bool IsAvailable => VirtualScreen.IsAvailable && WindowRun.FindOnPath("xdotool") is not null;

    public const string SkipReason = "Xvfb or xdotool is not installed (Debian: apt-get install xvfb xdotool).";

    private readonly VirtualDisplay screen;
    private GameProcess? game;

    private LiveScreen(VirtualDisplay screen) => this.screen = screen;

    public string Display => screen.Name;

    /// <summary>Starts a screen of this test's own: the pointer and the keys reach only its game.</summary>
    public static LiveScreen Start(int width, int height) => new(VirtualDisplay.Start(width, height));

    public int GameProcessId => game?.Id ?? throw new InvalidOperationException("no game is running");

    /// <summary>The game's output and errors so far.</summary>
    public string GameOutput => game?.AllOutput ?? "";

    public void StartGame(string workingDirectory, IEnumerable<string> arguments) =>
        game = GameProcess.Start(workingDirectory, arguments, Display);

    /// <summary>Runs xdotool against this screen.</summary>
    public void Xdotool(params string[] arguments) => Run(WindowRun.FindOnPath("xdotool") ?? "xdotool", arguments, withDisplay: true);

    /// <summary>Sends a signal (TERM, INT, HUP) to the game.</summary>
    public void Signal(string name) => Run("kill", ["-" + name, GameProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)], withDisplay: false);

    /// <summary>Waits for the game to end; its exit code, or null when it did not end within the tests' limit.</summary>
    public int? WaitForExit()
    {
        if (game is null || !game.WaitForExit(WindowRun.Limit)) return null;
        return game.ExitCode;
    }

    /// <summary>Polls until the condition holds; false when it never did within the tests' limit or the game ended first.</summary>
    public bool WaitUntil(Func<bool> condition) => WindowRun.WaitUntil(condition, () => game is { HasExited: true });

    private void Run(string file, string[] arguments, bool withDisplay)
    {
        var start = new ProcessStartInfo(file);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (withDisplay) start.Environment["DISPLAY"] = Display;
        var result = WindowRun.RunProcess(start, file);
        if (result.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed: {result.Errors}");
    }

    public void Dispose()
    {
        game?.Dispose();
        screen.Dispose();
    }
}

/// <summary>A test that needs its own virtual screen and xdotool; skipped, with the reason, where they are missing.</summary>
[TraitDiscoverer("Shahrah.Desktop.Tests.WindowTraitDiscoverer", "Shahrah.Desktop.Tests")]
public sealed class LiveScreenFactAttribute : FactAttribute, ITraitAttribute
{
    public LiveScreenFactAttribute()
    {
        Skip = MachineSetup.LiveScreenSkipReason;
    }
}
