using System.Diagnostics;
using System.Text;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// One Xvfb server. It runs under a small shell wrapper whose input is a pipe from the test host: when the host
/// ends, however it ends, the pipe closes and the wrapper stops Xvfb with SIGTERM, which removes its lock file.
/// Disposing closes the pipe the same way.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    // fd 3 keeps the host's pipe for the watcher: a background job's own input is /dev/null. Xvfb picks a free
    // display and writes its number to fd 1; the wrapper ends when Xvfb does.
    public const string WrapperScript = """
        exec 3<&0 </dev/null
        Xvfb -displayfd 1 -screen 0 "$1" -nolisten tcp 3<&- &
        xvfb=$!
        { cat <&3; kill -TERM "$xvfb"; } >/dev/null 2>&1 &
        exec 3<&-
        wait "$xvfb"
        """;

    private readonly Process wrapper;
    private readonly StringBuilder errors;

    private VirtualDisplay(Process wrapper, StringBuilder errors, string name, int width, int height)
    {
        this.wrapper = wrapper;
        this.errors = errors;
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>The display's name, as DISPLAY takes it (":3").</summary>
    public string Name { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>False once the server has ended.</summary>
    public bool IsRunning => !wrapper.HasExited;

    /// <summary>What Xvfb has written to its error output.</summary>
    public string Errors
    {
        get { lock (errors) return errors.ToString(); }
    }

    public static VirtualDisplay Start(int width, int height)
    {
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-c", WrapperScript, "xvfb-wrapper", $"{width}x{height}x24" }) start.ArgumentList.Add(a);
        var wrapper = Process.Start(start)!;
        var errors = new StringBuilder();
        wrapper.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (errors) errors.AppendLine(e.Data); };
        wrapper.BeginErrorReadLine();
        var line = wrapper.StandardOutput.ReadLineAsync();
        if (!line.Wait(WindowRun.Limit) || string.IsNullOrWhiteSpace(line.Result))
        {
            wrapper.StandardInput.Close();
            wrapper.WaitForExit(WindowRun.Limit);
            lock (errors) throw new InvalidOperationException($"Xvfb did not say which display it opened: {errors}");
        }
        return new VirtualDisplay(wrapper, errors, ":" + line.Result.Trim(), width, height);
    }

    public void Dispose()
    {
        // The wrapper sends SIGTERM to Xvfb once its input closes; it never needs a SIGKILL.
        try { wrapper.StandardInput.Close(); } catch (IOException) { }
        wrapper.WaitForExit(TimeSpan.FromSeconds(30));
        wrapper.Dispose();
    }
}

/// <summary>
/// The virtual screens the window tests share, started on first use and kept for the run: one per game window
/// that runs at a time, keyed by size. They are stopped when the test host ends.
/// </summary>
public static class VirtualScreen
{
    private static readonly Dictionary<(int, int), Stack<VirtualDisplay>> idle = new();
    private static readonly List<VirtualDisplay> all = new();

    static VirtualScreen()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();
    }

    public static bool IsAvailable => WindowRun.FindOnPath("Xvfb") is not null;

    /// <summary>The game's entry assembly, built beside the tests.</summary>
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "Shahrah.dll");

    /// <summary>A screen of the size for one game, to be given back with <see cref="Return"/>.</summary>
    public static VirtualDisplay Lease(int width, int height)
    {
        lock (idle)
        {
            if (idle.TryGetValue((width, height), out var free))
                while (free.Count > 0)
                {
                    var screen = free.Pop();
                    if (screen.IsRunning) return screen;
                }
        }
        var started = VirtualDisplay.Start(width, height);
        lock (idle) all.Add(started);
        return started;
    }

    public static void Return(VirtualDisplay screen)
    {
        lock (idle)
        {
            if (!screen.IsRunning) return;
            if (!idle.TryGetValue((screen.Width, screen.Height), out var free)) idle[(screen.Width, screen.Height)] = free = new Stack<VirtualDisplay>();
            free.Push(screen);
        }
    }

    private static void StopAll()
    {
        VirtualDisplay[] screens;
        lock (idle)
        {
            screens = all.ToArray();
            all.Clear();
            idle.Clear();
        }
        foreach (var screen in screens) screen.Dispose();
    }
}
