using System.Diagnostics;

namespace Shahrah.Desktop.Tests;

/// <summary>Runs the built game in a virtual X screen (xvfb-run), as the window tests need.</summary>
public static class VirtualScreen
{
    public static readonly string? XvfbRun = FindOnPath("xvfb-run");

    public static bool IsAvailable => XvfbRun is not null && FindOnPath("Xvfb") is not null;

    /// <summary>The game's entry assembly, built beside the tests.</summary>
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "Shahrah.dll");

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Runs the game with the arguments in a working folder; outside a virtual screen when <paramref name="withScreen"/> is false.</summary>
    public static Result RunGame(string workingDirectory, IEnumerable<string> gameArguments, bool withScreen = true,
        IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 180, string screen = "1280x720")
    {
        var start = new ProcessStartInfo(withScreen ? XvfbRun! : "dotnet") { WorkingDirectory = workingDirectory };
        if (withScreen)
        {
            foreach (var a in new[] { "-a", "-s", $"-screen 0 {screen}x24", "dotnet" }) start.ArgumentList.Add(a);
        }
        start.ArgumentList.Add(GameAssembly);
        foreach (var a in gameArguments) start.ArgumentList.Add(a);
        return RunProcess(start, environment, timeoutSeconds, "the game");
    }

    /// <summary>Runs a program to its end with its output read; an environment entry of null is removed.</summary>
    public static Result RunProcess(ProcessStartInfo start, IReadOnlyDictionary<string, string?>? environment, int timeoutSeconds, string what)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{what} did not finish within {timeoutSeconds} s: {errors.Result}");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A test that runs the game in a virtual screen; skipped, with the reason, where Xvfb or a font is missing.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        Skip = MachineSetup.WindowSkipReason;
    }
}

public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        Skip = MachineSetup.WindowSkipReason;
    }
}
