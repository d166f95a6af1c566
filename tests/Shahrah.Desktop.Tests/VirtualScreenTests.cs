using System.Diagnostics;
using System.Globalization;

namespace Shahrah.Desktop.Tests;

/// <summary>The window tests' virtual screens leave nothing behind, even when the test host is killed.</summary>
public sealed class VirtualScreenTests
{
    [WindowFact]
    public void A_screen_whose_host_is_killed_stops_its_server_which_removes_its_socket()
    {
        // A sleep holds the wrapper's input in the host's place; it prints its process id first.
        var start = new ProcessStartInfo("/bin/sh");
        foreach (var a in new[] { "-c", "{ sleep 600 & echo $! >&2; wait; } | /bin/sh -c \"$0\" xvfb-wrapper 640x480x24", VirtualDisplay.WrapperScript })
            start.ArgumentList.Add(a);
        using var pipeline = GameProcess.Start(start);
        Assert.True(WindowRun.WaitUntil(() => pipeline.Output.Length > 0 && Holder(pipeline) is not null, () => pipeline.HasExited),
            $"the screen did not start: {pipeline.AllOutput}");
        string socket = "/tmp/.X11-unix/X" + pipeline.Output.Trim();
        int server = ProcessesUnder(pipeline.Id).Single(p => Name(p) == "Xvfb");
        Assert.True(File.Exists(socket), $"no socket at {socket}");

        Process.GetProcessById(Holder(pipeline)!.Value).Kill(); // SIGKILL: nothing of it runs on the way out
        Assert.True(pipeline.WaitForExit(WindowRun.Limit), "the wrapper did not end once its input closed");
        Assert.False(Directory.Exists($"/proc/{server}"), "Xvfb outlived the host");
        Assert.False(File.Exists(socket), $"Xvfb was not stopped cleanly: {socket} is left");
        Assert.False(File.Exists($"/tmp/.X{pipeline.Output.Trim()}-lock"), "a lock file is left");
    }

    private static int? Holder(GameProcess pipeline) =>
        pipeline.Errors.Split('\n').Select(l => int.TryParse(l.Trim(), CultureInfo.InvariantCulture, out var pid) ? pid : (int?)null)
            .FirstOrDefault(pid => pid is not null);

    private static string? Name(int pid)
    {
        try { return File.ReadAllText($"/proc/{pid}/comm").Trim(); }
        catch (IOException) { return null; }
    }

    /// <summary>The processes descended from the one given, read from /proc.</summary>
    private static List<int> ProcessesUnder(int root)
    {
        var parents = new Dictionary<int, int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), CultureInfo.InvariantCulture, out var pid)) continue;
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // "pid (name) state ppid ...": the name may hold spaces, so read after its closing bracket.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                parents[pid] = int.Parse(fields[1], CultureInfo.InvariantCulture);
            }
            catch (IOException) { }
        }
        var found = new List<int>();
        var queue = new Queue<int>([root]);
        while (queue.Count > 0)
        {
            int parent = queue.Dequeue();
            foreach (var (pid, ppid) in parents)
                if (ppid == parent)
                {
                    found.Add(pid);
                    queue.Enqueue(pid);
                }
        }
        return found;
    }
}
