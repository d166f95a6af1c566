using System.Diagnostics;
using System.Text;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// A virtual X screen of its own with the game running on it, for tests that act from outside the game: real
/// pointer events through xdotool, signals to the game's process.
/// </summary>
public sealed class LiveScreen : IDisposable
{
    public static bool IsAvailable => VirtualScreen.IsAvailable && FindXdotool() is not null;

    public const string SkipReason = "Xvfb or xdotool is not installed (Debian: apt-get install xvfb xdotool).";

    private readonly Process server;
    private Process? game;
    private readonly StringBuilder gameOutput = new();

    public string Display { get; }

    private LiveScreen(Process server, string display)
    {
        this.server = server;
        Display = display;
    }

    /// <summary>Starts Xvfb on a free display number.</summary>
    public static LiveScreen Start(int width, int height)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not say which display it opened");
        }
        return new LiveScreen(server, ":" + line.Result.Trim());
    }

    public int GameProcessId => game?.Id ?? throw new InvalidOperationException("no game is running");

    public string GameOutput
    {
        get { lock (gameOutput) return gameOutput.ToString(); }
    }

    public void StartGame(string workingDirectory, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = workingDirectory,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(VirtualScreen.GameAssembly);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = Display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        game = Process.Start(start)!;
        game.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (gameOutput) gameOutput.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (gameOutput) gameOutput.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    /// <summary>Runs xdotool against this screen.</summary>
    public void Xdotool(params string[] arguments) => Run(FindXdotool() ?? "xdotool", arguments, withDisplay: true);

    /// <summary>Sends a signal (TERM, INT, HUP) to the game.</summary>
    public void Signal(string name) => Run("kill", ["-" + name, GameProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture)], withDisplay: false);

    /// <summary>Waits for the game to end; its exit code, or null when it did not end in time.</summary>
    public int? WaitForExit(int seconds)
    {
        if (game is null) return null;
        if (!game.WaitForExit(seconds * 1000)) return null;
        game.WaitForExit();
        return game.ExitCode;
    }

    /// <summary>Polls until the condition holds; false when it never did in time or the game ended first.</summary>
    public bool WaitUntil(Func<bool> condition, int seconds)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            if (game is { HasExited: true }) return condition();
            Thread.Sleep(100);
        }
        return false;
    }

    private void Run(string file, string[] arguments, bool withDisplay)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (withDisplay) start.Environment["DISPLAY"] = Display;
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(20_000)) p.Kill();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', arguments)} failed: {errors.Result}");
    }

    private static string? FindXdotool()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xdotool"))) return Path.Combine(dir, "xdotool");
        return null;
    }

    public void Dispose()
    {
        if (game is { HasExited: false })
        {
            try { game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        }
        game?.Dispose();
        try { server.Kill(); } catch (InvalidOperationException) { }
        server.WaitForExit(5000);
        server.Dispose();
    }
}

/// <summary>A test that needs its own virtual screen and xdotool; skipped, with the reason, where they are missing.</summary>
public sealed class LiveScreenFactAttribute : FactAttribute
{
    public LiveScreenFactAttribute()
    {
        Skip = MachineSetup.LiveScreenSkipReason;
    }
}
