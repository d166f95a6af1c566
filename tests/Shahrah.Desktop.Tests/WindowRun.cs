using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// The one place the tests start the game: on a shared virtual screen of the size asked for (or none), waited
/// for until it ends with one generous limit, never a budget per step. How long that limit is and how many game
/// windows run at once come from the environment.
/// </summary>
public static class WindowRun
{
    /// <summary>Minutes a test may wait for the game or for something inside a run; 15 unless set.</summary>
    public const string LimitVariable = "SHAHRAH_TEST_MINUTES";

    /// <summary>How many window tests run at once; 2 unless set.</summary>
    public const string WindowsVariable = "SHAHRAH_WINDOWS";

    public static TimeSpan Limit { get; } = TimeSpan.FromMinutes(Read(LimitVariable, 15));

    public static int Windows { get; } = (int)Math.Max(1, Read(WindowsVariable, 2));

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>
    /// Runs the game (or <paramref name="program"/>, a published one) with the arguments to its end, on a virtual
    /// screen of the size given, or outside one when <paramref name="screen"/> is null. An environment entry of
    /// null is removed.
    /// </summary>
    public static Result Run(string workingDirectory, IEnumerable<string> arguments, (int Width, int Height)? screen,
        IReadOnlyDictionary<string, string?>? environment = null, string? program = null)
    {
        var display = screen is { } size ? VirtualScreen.Lease(size.Width, size.Height) : null;
        try
        {
            using var game = GameProcess.Start(workingDirectory, arguments, display?.Name, environment, program);
            if (!game.WaitForExit(Limit))
                throw new TimeoutException($"the game did not end within {Limit.TotalMinutes:0.#} minutes (set {LimitVariable} for longer): {game.AllOutput}");
            return new Result(game.ExitCode, game.Output, game.Errors);
        }
        finally
        {
            if (display is not null) VirtualScreen.Return(display);
        }
    }

    /// <summary>Runs a program other than the game to its end, within the same limit.</summary>
    public static Result RunProcess(ProcessStartInfo start, string what)
    {
        using var process = GameProcess.Start(start);
        if (!process.WaitForExit(Limit))
            throw new TimeoutException($"{what} did not end within {Limit.TotalMinutes:0.#} minutes (set {LimitVariable} for longer): {process.AllOutput}");
        return new Result(process.ExitCode, process.Output, process.Errors);
    }

    /// <summary>Polls until the condition holds; false when it never did within the limit or <paramref name="ended"/> came first.</summary>
    public static bool WaitUntil(Func<bool> condition, Func<bool>? ended = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Limit)
        {
            if (condition()) return true;
            if (ended?.Invoke() == true) return condition();
            Thread.Sleep(100);
        }
        return condition();
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static double Read(string variable, double fallback) =>
        double.TryParse(Environment.GetEnvironmentVariable(variable), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}

/// <summary>A started game (or other program) whose output is read as it comes; killed if still running when disposed.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new(), errors = new(), all = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Add(output, e.Data);
        process.ErrorDataReceived += (_, e) => Add(errors, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the game on the display (or with the environment's own when null).</summary>
    public static GameProcess Start(string workingDirectory, IEnumerable<string> arguments, string? display,
        IReadOnlyDictionary<string, string?>? environment = null, string? program = null)
    {
        var start = new ProcessStartInfo(program ?? "dotnet") { WorkingDirectory = workingDirectory };
        if (program is null) start.ArgumentList.Add(VirtualScreen.GameAssembly);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        if (environment is not null)
            foreach (var (k, v) in environment)
            {
                if (v is null) start.Environment.Remove(k);
                else start.Environment[k] = v;
            }
        return Start(start);
    }

    public static GameProcess Start(ProcessStartInfo start)
    {
        InterruptDefault.Ensure();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return new GameProcess(Process.Start(start)!);
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public int ExitCode => process.ExitCode;

    public string Output => Read(output);

    public string Errors => Read(errors);

    /// <summary>Output and errors as they came.</summary>
    public string AllOutput => Read(all);

    /// <summary>Waits for the end and for the last of the output; false when the time ran out first.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit)) return false;
        process.WaitForExit();
        return true;
    }

    private void Add(StringBuilder to, string? line)
    {
        if (line is null) return;
        lock (all)
        {
            to.AppendLine(line);
            all.AppendLine(line);
        }
    }

    private string Read(StringBuilder from)
    {
        lock (all) return from.ToString();
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}

/// <summary>
/// A test run started in the background of a shell (or under nohup) ignores SIGINT, children inherit that, and the
/// runtime then keeps ignoring it: the game's Ctrl+C handling could never be seen. The games start with SIGINT at its
/// default instead; a SIGINT that the test host itself handles is left alone.
/// </summary>
internal static partial class InterruptDefault
{
    private const int SigInt = 2;
    private static readonly IntPtr Ignore = 1;
    private static int done;

    public static void Ensure()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref done, 1) == 1) return;
        var old = new SigAction();
        if (sigaction(SigInt, IntPtr.Zero, ref old) != 0 || old.Handler != Ignore) return;
        var reset = new SigAction();
        sigaction(SigInt, ref reset, IntPtr.Zero);
    }

    // glibc's struct sigaction on 64-bit Linux: the handler, a 128-byte mask, the flags and the restorer.
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private unsafe struct SigAction
    {
        public IntPtr Handler;
        public fixed byte Mask[128];
        public int Flags;
        public IntPtr Restorer;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", SetLastError = true)]
    private static partial int sigaction(int signal, IntPtr action, ref SigAction old);

    [System.Runtime.InteropServices.LibraryImport("libc", SetLastError = true)]
    private static partial int sigaction(int signal, ref SigAction action, IntPtr old);
}
